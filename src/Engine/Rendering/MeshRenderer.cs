namespace Hushabye.Engine;

/// <summary>Draws a mesh with a material at its object's transform.</summary>
public sealed class MeshRenderer : Behaviour
{
    [SceneData]
    public Mesh? Mesh { get; set; }

    /// <summary>Shared with every renderer that names the same material.</summary>
    [SceneData]
    public Material? Material { get; set; }
}
