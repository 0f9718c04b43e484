using System.Numerics;

namespace Hushabye.Engine;

/// <summary>The shapes the engine knows without a mesh file, each a unit shape centred on its origin.</summary>
public enum PrimitiveShape
{
    None,
    Box,
    Sphere,
    Cylinder,
    Capsule,
    Plane,
    Cone,
    Quad,
}

/// <summary>
/// Geometry for renderers: a built-in primitive, or vertices and triangles given in a mesh file.
/// </summary>
public sealed class Mesh : Asset
{
    [SceneData]
    public PrimitiveShape Primitive { get; set; }

    [SceneData]
    public Vector3[] Vertices { get; set; } = [];

    [SceneData]
    public Vector3[] Normals { get; set; } = [];

    [SceneData]
    public Vector2[] TextureCoordinates { get; set; } = [];

    [SceneData]
    public int[] Triangles { get; set; } = [];

    public static IReadOnlyList<PrimitiveShape> Primitives { get; } =
        [PrimitiveShape.Box, PrimitiveShape.Sphere, PrimitiveShape.Cylinder, PrimitiveShape.Capsule, PrimitiveShape.Plane, PrimitiveShape.Cone, PrimitiveShape.Quad];
}
