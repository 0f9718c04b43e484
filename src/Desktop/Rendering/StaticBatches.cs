using System.Numerics;
using Hushabye.Engine;
using EngineMaterial = Hushabye.Engine.Material;

namespace Hushabye.Desktop.Rendering;

/// <summary>
/// The scene's static meshes merged, when the scene loads, into one mesh per material and
/// spatial chunk: a house of hundreds of boxes costs a few dozen draw calls, and a chunk
/// behind the camera costs none. A merged renderer that moves, turns off or changes its mesh or
/// material after all is taken out and drawn on its own from then on.
/// </summary>
internal sealed class StaticBatches(GpuResources gpu, ILog log) : IDisposable
{
    private readonly List<StaticBatch> _batches = [];
    private readonly HashSet<MeshRenderer> _merged = [];
    private readonly HashSet<MeshRenderer> _evicted = [];

    /// <summary>Edge of a spatial chunk in scene units; what falls in one chunk is merged together.</summary>
    public float ChunkSize { get; set; } = 4f;

    public IReadOnlyList<StaticBatch> Batches => _batches;

    public bool IsMerged(MeshRenderer renderer) => _merged.Contains(renderer);

    /// <summary>
    /// Merges the static renderers among <paramref name="candidates"/>. With <paramref name="reach"/>,
    /// each triangle also goes to the batch of the static lights that can shine on it.
    /// </summary>
    public void Build(List<MeshRenderer> candidates, StaticLightReach? reach)
    {
        Clear();
        var groups = new Dictionary<(EngineMaterial Material, int X, int Y, int Z, ulong Lights), List<(MeshData Data, List<MeshRenderer> Members)>>();
        var placed = new MeshData();
        var triangleLights = new List<ulong>();
        var masks = new List<ulong>();
        int[] remap = [];
        foreach (MeshRenderer renderer in candidates)
        {
            if (_evicted.Contains(renderer) || renderer.Mesh is null || !Place(renderer, gpu.Data(renderer.Mesh), placed))
            {
                continue;
            }

            Vector3 centre = Vector3.Transform(Centre(gpu.Data(renderer.Mesh)), renderer.Transform.LocalToWorld);
            (int x, int y, int z) = (Cell(centre.X), Cell(centre.Y), Cell(centre.Z));
            if (reach is null)
            {
                triangleLights.Clear();
                triangleLights.AddRange(Enumerable.Repeat(ulong.MaxValue, placed.TriangleCount));
            }
            else
            {
                reach.Reach(placed, reach.SurfaceKey(gpu.Data(renderer.Mesh), renderer.Transform.LocalToWorld), triangleLights);
            }

            masks.Clear();
            foreach (ulong lights in triangleLights)
            {
                if (!masks.Contains(lights))
                {
                    masks.Add(lights);
                }
            }

            // The renderer's triangles go out light set by light set, each set's corners shared.
            if (remap.Length < placed.VertexCount)
            {
                remap = new int[placed.VertexCount];
            }

            foreach (ulong lights in masks)
            {
                var key = (renderer.Material!, x, y, z, lights);
                if (!groups.TryGetValue(key, out var parts))
                {
                    parts = [];
                    groups[key] = parts;
                }

                if (parts.Count == 0 || parts[^1].Data.VertexCount + placed.VertexCount > GpuMesh.MaxVertices)
                {
                    parts.Add((new MeshData(), []));
                }

                (MeshData target, List<MeshRenderer> members) = parts[^1];
                Array.Fill(remap, -1, 0, placed.VertexCount);
                for (int t = 0; t < triangleLights.Count; t++)
                {
                    if (triangleLights[t] != lights)
                    {
                        continue;
                    }

                    for (int corner = 0; corner < 3; corner++)
                    {
                        int v = placed.Indices[(t * 3) + corner];
                        if (remap[v] < 0)
                        {
                            remap[v] = target.AddVertex(placed.Positions[v], placed.Normals[v], placed.TextureCoordinates[v]);
                        }

                        target.Indices.Add(remap[v]);
                    }
                }

                members.Add(renderer);
            }

            _merged.Add(renderer);
        }

        foreach (var ((material, _, _, _, lights), parts) in groups)
        {
            foreach ((MeshData data, List<MeshRenderer> members) in parts)
            {
                _batches.Add(new StaticBatch(material, GpuMesh.Upload(data), members, lights));
            }
        }

        // Drawn material by material, so the driver switches textures as rarely as it can.
        _batches.Sort((a, b) => string.CompareOrdinal(a.Material.AssetName, b.Material.AssetName));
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
    /// A static renderer's mesh <paramref name="source"/> placed in the world as its batch holds it,
    /// into <paramref name="placed"/>; false for a renderer that is not merged (not static, no
    /// material, or a mesh too large for one batch).
    /// </summary>
    internal static bool Place(MeshRenderer renderer, MeshData source, MeshData placed)
    {
        if (!renderer.SceneObject.IsStatic || renderer.Mesh is null || renderer.Material is null
            || source.VertexCount == 0 || source.VertexCount > GpuMesh.MaxVertices)
        {
            return false;
        }

        placed.Clear();
        Append(placed, source, renderer.Transform.LocalToWorld, TextureProjection.For(renderer.Mesh, renderer.Material) > 0f);
        return true;
    }

    private int Cell(float coordinate) => (int)MathF.Floor(coordinate / ChunkSize);

    private static Vector3 Centre(MeshData data)
    {
        (Vector3 min, Vector3 max) = data.Bounds();
        return (min + max) * 0.5f;
    }

    /// <summary>Appends a mesh moved into world space; primitives get texture coordinates from the world.</summary>
    internal static void Append(MeshData target, MeshData source, Matrix4x4 world, bool worldMapped)
    {
        Matrix4x4.Invert(world, out Matrix4x4 inverse);
        Matrix4x4 normalMatrix = Matrix4x4.Transpose(inverse);
        bool mirrored = world.GetDeterminant() < 0f;
        int first = target.VertexCount;
        for (int i = 0; i < source.VertexCount; i++)
        {
            Vector3 p = Vector3.Transform(source.Positions[i], world);
            Vector3 n = Vector3.TransformNormal(source.Normals[i], normalMatrix);
            n = n.LengthSquared() > 0f ? Vector3.Normalize(n) : Vector3.UnitY;
            Vector2 uv = worldMapped ? WorldUv(p, n) : source.TextureCoordinates[i];
            target.AddVertex(p, n, uv);
        }

        for (int t = 0; t + 2 < source.Indices.Count; t += 3)
        {
            int a = first + source.Indices[t];
            int b = first + source.Indices[t + 1];
            int c = first + source.Indices[t + 2];
            target.Indices.Add(a);
            target.Indices.Add(mirrored ? c : b);
            target.Indices.Add(mirrored ? b : c);
        }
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

/// <summary>One merged mesh: a material's static triangles in one chunk that the same static lights reach.</summary>
internal sealed class StaticBatch
{
    public StaticBatch(EngineMaterial material, GpuMesh mesh, List<MeshRenderer> members, ulong lights)
    {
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

    public GpuMesh Mesh { get; }
    public List<MeshRenderer> Members { get; }
    public int[] Versions { get; }
    public Hushabye.Engine.Mesh?[] Meshes { get; }
}
