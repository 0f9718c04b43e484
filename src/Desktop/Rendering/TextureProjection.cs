using Hushabye.Engine;
using EngineMaterial = Hushabye.Engine.Material;
using EngineMesh = Hushabye.Engine.Mesh;

namespace Hushabye.Desktop.Rendering;

/// <summary>
/// Where a draw's texture coordinates come from: projected from the faces of a built-in shape at
/// one density in scene units, so a chair's planks are as wide as the floor's, or the mesh's own.
/// </summary>
internal static class TextureProjection
{
    /// <summary>Scene units per repeat of a projected texture: a metre, a plank's length or eight tiles.</summary>
    public const float UnitsPerRepeat = 1f;

    /// <summary>
    /// Units per repeat for <paramref name="mesh"/> drawn with <paramref name="material"/>, or 0
    /// for its own coordinates: a mesh file, or a material that asks for them.
    /// </summary>
    public static float For(EngineMesh mesh, EngineMaterial material) =>
        mesh.Primitive != PrimitiveShape.None && material.TextureMapping == TextureMapping.Projected ? UnitsPerRepeat : 0f;
}
