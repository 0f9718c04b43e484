using System.Numerics;

namespace Hushabye.Engine;

/// <summary>What a piece of solid geometry is to the navigation bake.</summary>
public enum NavigationSurface
{
    /// <summary>Its upward faces may be walked on where they are flat enough and have head room.</summary>
    Walkable,

    /// <summary>It only blocks: nothing on top of it is walkable, and agents keep their radius away from it.</summary>
    Obstacle,
}

/// <summary>
/// The solid geometry a navigation mesh is baked from: triangles, and boxes as a convenience,
/// each marked walkable or obstacle-only. Scenes fill one at load (later from their colliders).
/// </summary>
public sealed class NavigationGeometry
{
    private readonly List<Vector3> _triangleVertices = [];
    private readonly List<NavigationSurface> _triangleSurfaces = [];
    private readonly List<AxisBox> _boxes = [];

    /// <summary>Triangles added so far, boxes that had to be turned into triangles included.</summary>
    public int TriangleCount => _triangleSurfaces.Count;

    /// <summary>Upright boxes added so far (rasterised directly, not as triangles).</summary>
    public int BoxCount => _boxes.Count;

    /// <summary>True when nothing has been added.</summary>
    public bool IsEmpty => _boxes.Count == 0 && _triangleSurfaces.Count == 0;

    internal IReadOnlyList<Vector3> TriangleVertices => _triangleVertices;
    internal IReadOnlyList<NavigationSurface> TriangleSurfaces => _triangleSurfaces;
    internal IReadOnlyList<AxisBox> Boxes => _boxes;

    /// <summary>Adds one triangle; its winding does not matter.</summary>
    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c, NavigationSurface surface)
    {
        _triangleVertices.Add(a);
        _triangleVertices.Add(b);
        _triangleVertices.Add(c);
        _triangleSurfaces.Add(surface);
    }

    /// <summary>Adds an indexed triangle list, each vertex moved by <paramref name="transform"/>.</summary>
    public void AddTriangles(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> indices, Matrix4x4 transform, NavigationSurface surface)
    {
        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException("a triangle list needs three indices per triangle", nameof(indices));
        }

        for (int i = 0; i < indices.Length; i += 3)
        {
            AddTriangle(
                Vector3.Transform(vertices[indices[i]], transform),
                Vector3.Transform(vertices[indices[i + 1]], transform),
                Vector3.Transform(vertices[indices[i + 2]], transform),
                surface);
        }
    }

    /// <summary>
    /// Adds a solid box centred on <paramref name="centre"/>, turned by <paramref name="rotation"/>,
    /// of full size <paramref name="size"/>. An upright box fills the height field directly.
    /// </summary>
    public void AddBox(Vector3 centre, Quaternion rotation, Vector3 size, NavigationSurface surface)
    {
        if (size.X <= 0f || size.Y <= 0f || size.Z <= 0f)
        {
            throw new ArgumentException("a box needs a positive size on every axis", nameof(size));
        }

        Vector3 half = size * 0.5f;
        if (IsUpright(rotation))
        {
            _boxes.Add(new AxisBox(centre - half, centre + half, surface));
            return;
        }

        Span<Vector3> corners = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            var local = new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            corners[i] = centre + Vector3.Transform(local, rotation);
        }

        ReadOnlySpan<int> faces =
        [
            0, 1, 3, 0, 3, 2, // bottom
            4, 6, 7, 4, 7, 5, // top
            0, 4, 5, 0, 5, 1, // back
            2, 3, 7, 2, 7, 6, // front
            0, 2, 6, 0, 6, 4, // left
            1, 5, 7, 1, 7, 3, // right
        ];
        for (int i = 0; i < faces.Length; i += 3)
        {
            AddTriangle(corners[faces[i]], corners[faces[i + 1]], corners[faces[i + 2]], surface);
        }
    }

    /// <summary>Adds an unturned box from its lowest to its highest corner.</summary>
    public void AddBox(Vector3 min, Vector3 max, NavigationSurface surface) =>
        AddBox((min + max) * 0.5f, Quaternion.Identity, max - min, surface);

    public void Clear()
    {
        _triangleVertices.Clear();
        _triangleSurfaces.Clear();
        _boxes.Clear();
    }

    internal bool TryGetBounds(out Vector3 min, out Vector3 max)
    {
        min = new Vector3(float.PositiveInfinity);
        max = new Vector3(float.NegativeInfinity);
        foreach (AxisBox box in _boxes)
        {
            min = Vector3.Min(min, box.Min);
            max = Vector3.Max(max, box.Max);
        }

        foreach (Vector3 v in _triangleVertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }

        return !IsEmpty;
    }

    private static bool IsUpright(Quaternion rotation)
    {
        // Identity, either sign of the quaternion.
        Quaternion q = Quaternion.Normalize(rotation);
        return MathF.Abs(MathF.Abs(q.W) - 1f) < 1e-6f;
    }

    internal readonly record struct AxisBox(Vector3 Min, Vector3 Max, NavigationSurface Surface);
}
