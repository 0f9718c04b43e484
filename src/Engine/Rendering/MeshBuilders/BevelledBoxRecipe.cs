using System.Numerics;

namespace Hushabye.Engine;

/// <summary>A box centred on its origin whose edges are rounded: a table top, a drawer front, a cabinet.</summary>
public sealed class BevelledBoxRecipe : MeshRecipe
{
    public const int MaxSegments = 16;

    [SceneData]
    public Vector3 Size { get; set; }

    /// <summary>How far the edges are rounded; 0 keeps them sharp.</summary>
    [SceneData]
    public float Radius { get; set; }

    /// <summary>Steps of equal angle round each rounded edge; an odd count is taken as the even one above it.</summary>
    [SceneData]
    public int Segments { get; set; } = 3;

    internal override void Check(Action<string, string> error)
    {
        if (!RecipeChecks.Size(Size, nameof(Size), error))
        {
            return;
        }

        RecipeChecks.Radius(Radius, MathF.Min(Size.X, MathF.Min(Size.Y, Size.Z)) / 2f, "half the box's smallest side", nameof(Radius), error);
        RecipeChecks.Count(Segments, 1, MaxSegments, nameof(Segments), error);
    }

    internal override void Build(MeshBuilder builder) =>
        RoundedBoxSurface.Add(builder, Vector3.Zero, Size / 2f, Radius, Radius > 0f ? Segments : 1, 1, 0f);
}
