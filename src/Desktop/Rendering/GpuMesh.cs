using System.Numerics;
using Raylib_cs;

namespace Hushabye.Desktop.Rendering;

/// <summary>A mesh uploaded to the GPU in the renderer's frame, with its bounds there.</summary>
internal sealed class GpuMesh : IDisposable
{
    /// <summary>Raylib's meshes index with 16 bits, so one mesh holds at most this many vertices.</summary>
    public const int MaxVertices = 65_535;

    private Raylib_cs.Mesh _mesh;

    private GpuMesh(Raylib_cs.Mesh mesh, Vector3 min, Vector3 max)
    {
        _mesh = mesh;
        Min = min;
        Max = max;
        Centre = (min + max) * 0.5f;
        Radius = (max - min).Length() * 0.5f;
    }

    public Raylib_cs.Mesh Mesh => _mesh;
    public Vector3 Min { get; }
    public Vector3 Max { get; }

    /// <summary>Centre and radius of a sphere round the bounds (local to the mesh).</summary>
    public Vector3 Centre { get; }
    public float Radius { get; }
    public int TriangleCount => _mesh.TriangleCount;

    /// <summary>Converts engine-frame geometry (z negated, triangles re-wound) and uploads it.</summary>
    public static unsafe GpuMesh Upload(MeshData data)
    {
        if (data.VertexCount > MaxVertices)
        {
            throw new ArgumentException($"a mesh of {data.VertexCount} vertices is more than one draw can index", nameof(data));
        }

        int vertices = data.VertexCount;
        int indices = data.Indices.Count;
        Raylib_cs.Mesh mesh = Allocate(vertices, indices);
        Vector3 min = new(float.MaxValue);
        Vector3 max = new(float.MinValue);
        for (int i = 0; i < vertices; i++)
        {
            Vector3 p = Space.Point(data.Positions[i]);
            Vector3 n = Space.Direction(data.Normals[i]);
            Vector2 uv = data.TextureCoordinates[i];
            mesh.Vertices[(i * 3) + 0] = p.X;
            mesh.Vertices[(i * 3) + 1] = p.Y;
            mesh.Vertices[(i * 3) + 2] = p.Z;
            mesh.Normals[(i * 3) + 0] = n.X;
            mesh.Normals[(i * 3) + 1] = n.Y;
            mesh.Normals[(i * 3) + 2] = n.Z;
            mesh.TexCoords[(i * 2) + 0] = uv.X;
            mesh.TexCoords[(i * 2) + 1] = uv.Y;
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        for (int t = 0; t + 2 < indices; t += 3)
        {
            // Clockwise in the engine, counter-clockwise for the GPU.
            mesh.Indices[t] = (ushort)data.Indices[t];
            mesh.Indices[t + 1] = (ushort)data.Indices[t + 2];
            mesh.Indices[t + 2] = (ushort)data.Indices[t + 1];
        }

        return vertices == 0 ? Upload(mesh, Vector3.Zero, Vector3.Zero) : Upload(mesh, min, max);
    }

    /// <summary>
    /// Raylib's buffers for a mesh of exactly <paramref name="vertices"/> and
    /// <paramref name="indices"/>, to be filled in the GPU's frame and handed to <see cref="Upload(Raylib_cs.Mesh, Vector3, Vector3)"/>.
    /// </summary>
    public static unsafe Raylib_cs.Mesh Allocate(int vertices, int indices)
    {
        if (vertices > MaxVertices)
        {
            throw new ArgumentException($"a mesh of {vertices} vertices is more than one draw can index", nameof(vertices));
        }

        return new Raylib_cs.Mesh
        {
            VertexCount = vertices,
            TriangleCount = indices / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(vertices * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(vertices * 3 * sizeof(float))),
            TexCoords = (float*)Raylib.MemAlloc((uint)(vertices * 2 * sizeof(float))),
            Indices = (ushort*)Raylib.MemAlloc((uint)(Math.Max(indices, 1) * sizeof(ushort))),
        };
    }

    /// <summary>Uploads a mesh filled in the GPU's frame, whose positions lie within <paramref name="min"/> and <paramref name="max"/>.</summary>
    public static unsafe GpuMesh Upload(Raylib_cs.Mesh mesh, Vector3 min, Vector3 max)
    {
        Raylib.UploadMesh(ref mesh, false);
        // The driver has its own copy of the vertices and indices now, and raylib draws from that:
        // the house's batches would otherwise be held twice for the whole night. Raylib only asks
        // whether a mesh has an index array, to draw it as indexed, so one index stands in for it
        // (and is what unloading frees). Nothing here reads a mesh's arrays back from raylib.
        Raylib.MemFree(mesh.Vertices);
        Raylib.MemFree(mesh.Normals);
        Raylib.MemFree(mesh.TexCoords);
        mesh.Vertices = null;
        mesh.Normals = null;
        mesh.TexCoords = null;
        if (mesh.Indices != null)
        {
            Raylib.MemFree(mesh.Indices);
            mesh.Indices = (ushort*)Raylib.MemAlloc(sizeof(ushort));
        }

        return new GpuMesh(mesh, min, max);
    }

    public void Dispose() => Raylib.UnloadMesh(_mesh);
}
