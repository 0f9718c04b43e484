using System.Numerics;

namespace Hushabye.Desktop.Rendering;

/// <summary>
/// Geometry on the CPU in the engine's frame (left-handed, front faces clockwise): what primitives
/// are generated as and what static batches are merged into before they go to the GPU.
/// </summary>
internal sealed class MeshData
{
    public MeshData()
        : this(0, 0)
    {
    }

    /// <summary>Room for <paramref name="vertices"/> and <paramref name="indices"/> from the start, for geometry of a known size.</summary>
    public MeshData(int vertices, int indices)
    {
        Positions = new List<Vector3>(vertices);
        Normals = new List<Vector3>(vertices);
        TextureCoordinates = new List<Vector2>(vertices);
        Indices = new List<int>(indices);
    }

    public List<Vector3> Positions { get; }
    public List<Vector3> Normals { get; }
    public List<Vector2> TextureCoordinates { get; }
    public List<int> Indices { get; }

    public int VertexCount => Positions.Count;
    public int TriangleCount => Indices.Count / 3;

    public void Clear()
    {
        Positions.Clear();
        Normals.Clear();
        TextureCoordinates.Clear();
        Indices.Clear();
    }

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        Positions.Add(position);
        Normals.Add(normal);
        TextureCoordinates.Add(uv);
        return Positions.Count - 1;
    }

    /// <summary>Adds a triangle wound so that it faces along the normals of its corners.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        Vector3 face = Vector3.Cross(Positions[b] - Positions[a], Positions[c] - Positions[a]);
        Vector3 normal = Normals[a] + Normals[b] + Normals[c];
        if (Vector3.Dot(face, normal) < 0f)
        {
            (b, c) = (c, b);
        }

        Indices.Add(a);
        Indices.Add(b);
        Indices.Add(c);
    }

    public (Vector3 Min, Vector3 Max) Bounds()
    {
        if (Positions.Count == 0)
        {
            return (Vector3.Zero, Vector3.Zero);
        }

        Vector3 min = Positions[0];
        Vector3 max = Positions[0];
        foreach (Vector3 p in Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        return (min, max);
    }

    /// <summary>The geometry a mesh asset describes: a primitive, or the file's own arrays.</summary>
    public static MeshData From(Hushabye.Engine.Mesh mesh)
    {
        if (mesh.Primitive != Hushabye.Engine.PrimitiveShape.None)
        {
            return PrimitiveMeshes.Build(mesh.Primitive);
        }

        // Kept for the scene's life (a rebuild of the batches reads it): no room to spare.
        var data = new MeshData(mesh.Vertices.Length, mesh.Triangles.Length / 3 * 3);
        for (int i = 0; i < mesh.Vertices.Length; i++)
        {
            Vector3 normal = i < mesh.Normals.Length ? mesh.Normals[i] : Vector3.UnitY;
            Vector2 uv = i < mesh.TextureCoordinates.Length ? mesh.TextureCoordinates[i] : Vector2.Zero;
            data.AddVertex(mesh.Vertices[i], normal, uv);
        }

        // A file's triangles are kept as written: they are already in the engine's winding.
        for (int i = 0; i + 2 < mesh.Triangles.Length; i += 3)
        {
            data.Indices.Add(mesh.Triangles[i]);
            data.Indices.Add(mesh.Triangles[i + 1]);
            data.Indices.Add(mesh.Triangles[i + 2]);
        }

        return data;
    }
}
