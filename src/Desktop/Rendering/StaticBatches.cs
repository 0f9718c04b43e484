using System.Numerics;
using System.Runtime.CompilerServices;
using Hushabye.Engine;
using EngineMaterial = Hushabye.Engine.Material;

namespace Hushabye.Desktop.Rendering;

/// <summary>
/// The scene's static meshes merged, when the scene loads, into one mesh per material and
/// spatial chunk: a house of hundreds of boxes costs a few dozen draw calls, and a chunk
/// behind the camera costs none. A merged renderer that moves, turns off or changes its mesh or
/// material after all is taken out and drawn on its own from then on.
/// </summary>
internal sealed class StaticBatches(ILog log) : IDisposable
{
    private readonly List<StaticBatch> _batches = [];
    private readonly HashSet<MeshRenderer> _merged = [];
    private readonly HashSet<MeshRenderer> _evicted = [];

    private readonly StaticBatchPlan _plan = new();
    private readonly Dictionary<Hushabye.Engine.Mesh, MeshData> _geometry = [];

    /// <summary>Edge of a spatial chunk in scene units; what falls in one chunk is merged together.</summary>
    public float ChunkSize
    {
        get => _plan.ChunkSize;
        set => _plan.ChunkSize = value;
    }

    public IReadOnlyList<StaticBatch> Batches => _batches;

    public bool IsMerged(MeshRenderer renderer) => _merged.Contains(renderer);

    /// <summary>
    /// Merges the static renderers among <paramref name="candidates"/>. With <paramref name="reach"/>,
    /// each triangle also goes to the batch of the static lights that can shine on it.
    /// </summary>
    public unsafe void Build(List<MeshRenderer> candidates, StaticLightReach? reach)
    {
        Clear();
        _plan.Plan(candidates, _evicted, Geometry, reach);
        for (int batch = 0; batch < _plan.Count; batch++)
        {
            int vertices = _plan.VertexCountOf(batch);
            int indices = _plan.IndexCountOf(batch);
            Raylib_cs.Mesh mesh = GpuMesh.Allocate(vertices, indices);
            (Vector3 min, Vector3 max) = _plan.Write(batch,
                new Span<float>(mesh.Vertices, vertices * 3), new Span<float>(mesh.Normals, vertices * 3),
                new Span<float>(mesh.TexCoords, vertices * 2), new Span<ushort>(mesh.Indices, indices));
            List<MeshRenderer> members = _plan.MembersOf(batch);
            _batches.Add(new StaticBatch(_plan.MaterialOf(batch), GpuMesh.Upload(mesh, min, max), members, _plan.LightsOf(batch), _plan.IsSmallDetail(batch)));
            _merged.UnionWith(members);
        }

        // Drawn material by material, so the driver switches textures as rarely as it can.
        _batches.Sort((a, b) => string.CompareOrdinal(a.Material.AssetName, b.Material.AssetName));

        // The driver holds the batches now; their meshes' geometry (3.5 MB in the house) is built
        // again for a rebuild, which only a static renderer that moves or goes out asks for.
        _plan.Forget();
        _geometry.Clear();
        reach?.ForgetShapes();
    }

    /// <summary>The engine-frame geometry of a mesh asset, built once for each build of the batches.</summary>
    private MeshData Geometry(Hushabye.Engine.Mesh mesh)
    {
        if (!_geometry.TryGetValue(mesh, out MeshData? data))
        {
            data = MeshData.From(mesh);
            _geometry[mesh] = data;
        }

        return data;
    }

    /// <summary>
    /// True when a merged renderer no longer matches its merged copy; those are evicted and the
    /// caller rebuilds.
    /// </summary>
    public bool CheckMembers()
    {
        bool stale = false;
        foreach (StaticBatch batch in _batches)
        {
            for (int i = 0; i < batch.Members.Count; i++)
            {
                MeshRenderer member = batch.Members[i];
                if (member.IsActiveAndEnabled && member.Transform.Version == batch.Versions[i]
                    && member.Material == batch.Material && member.Mesh == batch.Meshes[i])
                {
                    continue;
                }

                if (_evicted.Add(member) && member.IsActiveAndEnabled && member.Transform.Version != batch.Versions[i])
                {
                    log.Write($"{member.SceneObject.LogName} is static but moved; it is drawn on its own from now on");
                }

                stale = true;
            }
        }

        return stale;
    }

    public void Clear()
    {
        foreach (StaticBatch batch in _batches)
        {
            batch.Mesh.Dispose();
        }

        _batches.Clear();
        _merged.Clear();
    }

    /// <summary>Forgets the evictions too: for a new scene.</summary>
    public void Reset()
    {
        Clear();
        _evicted.Clear();
    }

    public void Dispose() => Clear();

    /// <summary>
    /// Whether a renderer goes into a batch: static, with a material, and a mesh that is not empty
    /// and small enough for one batch.
    /// </summary>
    internal static bool Mergeable(MeshRenderer renderer, MeshData source) =>
        renderer.SceneObject.IsStatic && renderer.Mesh is not null && renderer.Material is not null
        && source.VertexCount > 0 && source.VertexCount <= GpuMesh.MaxVertices;

    /// <summary>
    /// A static renderer's mesh <paramref name="source"/> placed in the world as its batch holds it,
    /// into <paramref name="placed"/>; false for a renderer that is not merged (not static, no
    /// material, or a mesh too large for one batch).
    /// </summary>
    internal static bool Place(MeshRenderer renderer, MeshData source, MeshData placed)
    {
        if (!Mergeable(renderer, source))
        {
            return false;
        }

        placed.Clear();
        Append(placed, source, renderer.Transform.LocalToWorld, TextureProjection.For(renderer.Mesh!, renderer.Material!) > 0f);
        return true;
    }

    /// <summary>Appends a mesh moved into world space; primitives get texture coordinates from the world.</summary>
    internal static void Append(MeshData target, MeshData source, Matrix4x4 world, bool worldMapped)
    {
        var placing = new VertexPlacing(world, worldMapped);
        int first = target.VertexCount;
        for (int i = 0; i < source.VertexCount; i++)
        {
            placing.Place(source, i, out Vector3 p, out Vector3 n, out Vector2 uv);
            target.AddVertex(p, n, uv);
        }

        for (int t = 0; t + 2 < source.Indices.Count; t += 3)
        {
            int a = first + source.Indices[t];
            int b = first + source.Indices[t + 1];
            int c = first + source.Indices[t + 2];
            target.Indices.Add(a);
            target.Indices.Add(placing.Mirrored ? c : b);
            target.Indices.Add(placing.Mirrored ? b : c);
        }
    }
}

/// <summary>
/// How a batch holds a mesh's vertex: moved into world space, its normal turned with it, and a
/// primitive's texture coordinates taken from the world. A mirroring matrix turns the faces
/// inside out, so their corners are swapped.
/// </summary>
internal readonly struct VertexPlacing
{
    private readonly Matrix4x4 _world;
    private readonly Matrix4x4 _normalMatrix;
    private readonly bool _worldMapped;

    public VertexPlacing(Matrix4x4 world, bool worldMapped)
    {
        Matrix4x4.Invert(world, out Matrix4x4 inverse);
        _world = world;
        _normalMatrix = Matrix4x4.Transpose(inverse);
        _worldMapped = worldMapped;
        Mirrored = world.GetDeterminant() < 0f;
    }

    public bool Mirrored { get; }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Place(MeshData source, int i, out Vector3 position, out Vector3 normal, out Vector2 uv)
    {
        position = Vector3.Transform(source.Positions[i], _world);
        normal = Vector3.TransformNormal(source.Normals[i], _normalMatrix);
        normal = normal.LengthSquared() > 0f ? Vector3.Normalize(normal) : Vector3.UnitY;
        uv = _worldMapped ? WorldUv(position, normal) : source.TextureCoordinates[i];
    }

    /// <summary>Projects along the normal's strongest axis, so patterns keep one size on every wall.</summary>
    private static Vector2 WorldUv(Vector3 p, Vector3 n)
    {
        Vector3 a = Vector3.Abs(n);
        Vector2 uv = a.X >= a.Y && a.X >= a.Z ? new Vector2(p.Z * MathF.Sign(n.X), -p.Y)
            : a.Y >= a.Z ? new Vector2(p.X, p.Z)
            : new Vector2(-p.X * MathF.Sign(n.Z), -p.Y);
        return uv / TextureProjection.UnitsPerRepeat;
    }
}

/// <summary>One merged mesh: a material's static triangles in one chunk that the same static lights reach, small renderers apart.</summary>
internal sealed class StaticBatch
{
    public StaticBatch(EngineMaterial material, GpuMesh mesh, List<MeshRenderer> members, ulong lights, bool smallDetail)
    {
        SmallDetail = smallDetail;
        Material = material;
        Lights = lights;
        Mesh = mesh;
        Members = members;
        Versions = new int[members.Count];
        Meshes = new Hushabye.Engine.Mesh?[members.Count];
        for (int i = 0; i < members.Count; i++)
        {
            Versions[i] = members[i].Transform.Version;
            Meshes[i] = members[i].Mesh;
        }
    }

    public EngineMaterial Material { get; }

    /// <summary>The static lights that can shine on this batch, one bit per <see cref="StaticLightReach"/> index.</summary>
    public ulong Lights { get; }

    /// <summary>Only small renderers (<see cref="StaticBatchPlan.SmallRadius"/>): left out where they cannot be seen.</summary>
    public bool SmallDetail { get; }

    public GpuMesh Mesh { get; }
    public List<MeshRenderer> Members { get; }
    public int[] Versions { get; }
    public Hushabye.Engine.Mesh?[] Meshes { get; }
}
