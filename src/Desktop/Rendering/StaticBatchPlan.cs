using System.Numerics;
using System.Runtime.CompilerServices;
using Hushabye.Engine;
using EngineMaterial = Hushabye.Engine.Material;
using EngineMesh = Hushabye.Engine.Mesh;

namespace Hushabye.Desktop.Rendering;

/// <summary>
/// Which triangles of which static renderers go into which batch, counted before a vertex is
/// written: each batch is then written once, straight into buffers of its exact size in the GPU's
/// frame, one batch at a time. Merging into growing lists instead left the house's load some
/// 57 MB of garbage, much of it on the large-object heap, and the process's peak memory with it.
/// A batch holds one material's triangles in one chunk that the same static lights reach; a
/// renderer's triangles go to it in scene order, light set by light set, each set's corners
/// shared, and a batch is closed where raylib's 16-bit indices would run out. Its loops run once
/// a load, too few times for the runtime to recompile them from their quick first form, in which
/// vector maths is a call per operation: they are compiled optimised from the start.
/// </summary>
internal sealed class StaticBatchPlan
{
    private readonly List<Placement> _placements = [];
    private readonly List<Share> _shares = [];
    private readonly List<int> _nextShare = [];
    private readonly List<Part> _parts = [];
    private readonly List<int> _groupParts = [];
    private readonly Dictionary<(EngineMaterial Material, int X, int Y, int Z, ulong Lights, bool Small), int> _groupOf = [];
    private readonly List<int> _order = [];
    private readonly List<ulong> _masks = [];
    private readonly List<ulong> _traced = [];
    private readonly MeshData _placed = new();
    private int[] _seen = [];
    private int[] _remap = [];
    private int _stamp;

    /// <summary>Edge of a spatial chunk in scene units; what falls in one chunk is merged together.</summary>
    public float ChunkSize { get; set; } = 4f;

    /// <summary>
    /// Renderers no larger than this (the radius of a sphere round them, in scene units: books,
    /// handles, chair legs, small pads) are batched apart from the rest, so that the renderer can
    /// leave such small detail out where it cannot be seen.
    /// </summary>
    public float SmallRadius { get; set; } = 0.3f;

    /// <summary>The batches planned, in the order they are made.</summary>
    public int Count => _order.Count;

    public EngineMaterial MaterialOf(int batch) => _parts[_order[batch]].Material;

    public ulong LightsOf(int batch) => _parts[_order[batch]].Lights;

    public int VertexCountOf(int batch) => _parts[_order[batch]].VertexCount;

    public int IndexCountOf(int batch) => _parts[_order[batch]].IndexCount;

    /// <summary>Whether the batch holds only renderers of at most <see cref="SmallRadius"/>.</summary>
    public bool IsSmallDetail(int batch) => _parts[_order[batch]].Small;

    /// <summary>The renderers with triangles in the batch, one entry per light set they gave it.</summary>
    public List<MeshRenderer> MembersOf(int batch) => _parts[_order[batch]].Members;

    /// <summary>
    /// Plans the static renderers among <paramref name="candidates"/> that are not in
    /// <paramref name="left"/>; <paramref name="data"/> gives a mesh's geometry. With
    /// <paramref name="reach"/>, each triangle goes to the batch of the static lights that can
    /// shine on it (the bake's, or traced); without it, to one batch that every light may reach.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Plan(List<MeshRenderer> candidates, IReadOnlySet<MeshRenderer> left, Func<EngineMesh, MeshData> data, StaticLightReach? reach)
    {
        _placements.Clear();
        _shares.Clear();
        _nextShare.Clear();
        _parts.Clear();
        _groupParts.Clear();
        _groupOf.Clear();
        _order.Clear();
        foreach (MeshRenderer renderer in candidates)
        {
            if (left.Contains(renderer) || renderer.Mesh is null)
            {
                continue;
            }

            MeshData source = data(renderer.Mesh);
            if (!StaticBatches.Mergeable(renderer, source))
            {
                continue;
            }

            Matrix4x4 world = renderer.Transform.LocalToWorld;
            Vector3 centre = Vector3.Transform(Centre(source), world);
            bool small = Radius(source, world) <= SmallRadius;
            ulong[] lights = TriangleLights(renderer, source, world, reach);
            int placement = _placements.Count;
            _placements.Add(new Placement(source, world, TextureProjection.For(renderer.Mesh, renderer.Material!) > 0f, lights));
            (int x, int y, int z) = (Cell(centre.X), Cell(centre.Y), Cell(centre.Z));

            _masks.Clear();
            foreach (ulong mask in lights)
            {
                if (!_masks.Contains(mask))
                {
                    _masks.Add(mask);
                }
            }

            foreach (ulong mask in _masks)
            {
                (int vertices, int indices) = CountShare(source, lights, mask);
                var key = (renderer.Material!, x, y, z, mask, small);
                if (!_groupOf.TryGetValue(key, out int group))
                {
                    group = _groupParts.Count;
                    _groupParts.Add(-1);
                    _groupOf[key] = group;
                }

                // A new batch where the whole renderer might not fit, as one batch's indices are 16 bits.
                int part = _groupParts[group];
                if (part < 0 || _parts[part].VertexCount + source.VertexCount > GpuMesh.MaxVertices)
                {
                    int next = _parts.Count;
                    _parts.Add(new Part(renderer.Material!, mask, []) { IsFirstOfGroup = part < 0, Small = small });
                    if (part >= 0)
                    {
                        _parts[part].NextInGroup = next;
                    }

                    _groupParts[group] = part = next;
                }

                Part target = _parts[part];
                int share = _shares.Count;
                _shares.Add(new Share(placement, mask));
                _nextShare.Add(-1);
                if (target.LastShare >= 0)
                {
                    _nextShare[target.LastShare] = share;
                }
                else
                {
                    target.FirstShare = share;
                }

                target.LastShare = share;
                target.VertexCount += vertices;
                target.IndexCount += indices;
                target.Members.Add(renderer);
            }
        }

        // Group by group in the order each was first met, and each group's batches in order.
        for (int part = 0; part < _parts.Count; part++)
        {
            if (_parts[part].IsFirstOfGroup)
            {
                for (int p = part; p >= 0; p = _parts[p].NextInGroup)
                {
                    _order.Add(p);
                }
            }
        }
    }

    /// <summary>Lets go of what the plan holds (the renderers' geometry and lights) once its batches are written.</summary>
    public void Forget()
    {
        _placements.Clear();
        _shares.Clear();
        _nextShare.Clear();
        _parts.Clear();
        _groupParts.Clear();
        _groupOf.Clear();
        _order.Clear();
        _placed.Clear();
        _traced.Clear();
    }

    /// <summary>
    /// Writes batch <paramref name="batch"/> in the GPU's frame (z negated, triangles wound
    /// counter-clockwise): three floats a position and a normal, two a texture coordinate, three
    /// indices a triangle; the spans hold exactly <see cref="VertexCountOf"/> and
    /// <see cref="IndexCountOf"/>. Returns the bounds of its positions.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public (Vector3 Min, Vector3 Max) Write(int batch, Span<float> positions, Span<float> normals, Span<float> coordinates, Span<ushort> indices)
    {
        Part part = _parts[_order[batch]];
        var writer = new Writer(positions, normals, coordinates);
        int index = 0;
        for (int s = part.FirstShare; s >= 0; s = _nextShare[s])
        {
            Share share = _shares[s];
            Placement placement = _placements[share.Placement];
            MeshData source = placement.Source;
            NextStamp(source.VertexCount);
            var placing = new VertexPlacing(placement.World, placement.WorldMapped);
            for (int t = 0; t < placement.Lights.Length; t++)
            {
                if (placement.Lights[t] != share.Mask)
                {
                    continue;
                }

                int a = source.Indices[t * 3];
                int b = source.Indices[(t * 3) + 1];
                int c = source.Indices[(t * 3) + 2];
                if (placing.Mirrored)
                {
                    (b, c) = (c, b);
                }

                // Corners numbered in the engine's order, written re-wound for the GPU.
                int ra = Corner(ref writer, source, placing, a);
                int rb = Corner(ref writer, source, placing, b);
                int rc = Corner(ref writer, source, placing, c);
                indices[index] = (ushort)ra;
                indices[index + 1] = (ushort)rc;
                indices[index + 2] = (ushort)rb;
                index += 3;
            }
        }

        if (writer.Written != part.VertexCount || index != part.IndexCount)
        {
            throw new InvalidOperationException($"static batch {batch} was planned with {part.VertexCount} vertices and {part.IndexCount} indices but written with {writer.Written} and {index}");
        }

        return writer.Written == 0 ? (Vector3.Zero, Vector3.Zero) : (writer.Min, writer.Max);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int Corner(ref Writer writer, MeshData source, in VertexPlacing placing, int v)
    {
        if (_seen[v] != _stamp)
        {
            _seen[v] = _stamp;
            placing.Place(source, v, out Vector3 position, out Vector3 normal, out Vector2 uv);
            _remap[v] = writer.Add(Space.Point(position), Space.Direction(normal), uv);
        }

        return _remap[v];
    }

    /// <summary>The vertices and indices the triangles of <paramref name="mask"/> bring, their corners shared.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private (int Vertices, int Indices) CountShare(MeshData source, ulong[] lights, ulong mask)
    {
        NextStamp(source.VertexCount);
        int vertices = 0;
        int indices = 0;
        for (int t = 0; t < lights.Length; t++)
        {
            if (lights[t] != mask)
            {
                continue;
            }

            for (int corner = 0; corner < 3; corner++)
            {
                int v = source.Indices[(t * 3) + corner];
                if (_seen[v] != _stamp)
                {
                    _seen[v] = _stamp;
                    vertices++;
                }
            }

            indices += 3;
        }

        return (vertices, indices);
    }

    private ulong[] TriangleLights(MeshRenderer renderer, MeshData source, Matrix4x4 world, StaticLightReach? reach)
    {
        int triangles = source.TriangleCount;
        if (reach is null)
        {
            ulong[] every = new ulong[triangles];
            Array.Fill(every, ulong.MaxValue);
            return every;
        }

        ulong key = reach.SurfaceKey(source, world);
        if (reach.Baked(key, triangles) is { } baked)
        {
            return baked;
        }

        StaticBatches.Place(renderer, source, _placed);
        reach.Trace(_placed, _traced);
        return [.. _traced];
    }

    /// <summary>A fresh mark for the vertices of a mesh of <paramref name="vertices"/>, without clearing the marks.</summary>
    private void NextStamp(int vertices)
    {
        if (_seen.Length < vertices)
        {
            _seen = new int[vertices];
            _remap = new int[vertices];
            _stamp = 0;
        }

        _stamp++;
    }

    private int Cell(float coordinate) => (int)MathF.Floor(coordinate / ChunkSize);

    /// <summary>Half the diagonal of the mesh's bounds as <paramref name="world"/> places, turns and scales them.</summary>
    private static float Radius(MeshData data, Matrix4x4 world)
    {
        (Vector3 min, Vector3 max) = data.Bounds();
        Vector3 half = (max - min) * 0.5f;
        var scale = new Vector3(
            new Vector3(world.M11, world.M12, world.M13).Length(),
            new Vector3(world.M21, world.M22, world.M23).Length(),
            new Vector3(world.M31, world.M32, world.M33).Length());
        return (half * scale).Length();
    }

    private static Vector3 Centre(MeshData data)
    {
        (Vector3 min, Vector3 max) = data.Bounds();
        return (min + max) * 0.5f;
    }

    /// <summary>A merged renderer: its mesh, where it is, and the static lights of each of its triangles.</summary>
    private readonly record struct Placement(MeshData Source, Matrix4x4 World, bool WorldMapped, ulong[] Lights);

    /// <summary>A renderer's triangles of one light set in one batch; a batch's shares are chained in order.</summary>
    private readonly record struct Share(int Placement, ulong Mask);

    private sealed class Part(EngineMaterial material, ulong lights, List<MeshRenderer> members)
    {
        public EngineMaterial Material { get; } = material;
        public ulong Lights { get; } = lights;
        public List<MeshRenderer> Members { get; } = members;
        public int VertexCount { get; set; }
        public int IndexCount { get; set; }
        public bool Small { get; init; }
        public int FirstShare { get; set; } = -1;
        public int LastShare { get; set; } = -1;
        public int NextInGroup { get; set; } = -1;
        public bool IsFirstOfGroup { get; init; }
    }

    /// <summary>Appends vertices to a batch's buffers and keeps their bounds.</summary>
    private ref struct Writer(Span<float> positions, Span<float> normals, Span<float> coordinates)
    {
        private readonly Span<float> _positions = positions;
        private readonly Span<float> _normals = normals;
        private readonly Span<float> _coordinates = coordinates;

        public int Written { get; private set; }
        public Vector3 Min { get; private set; } = new(float.MaxValue);
        public Vector3 Max { get; private set; } = new(float.MinValue);

        public int Add(Vector3 position, Vector3 normal, Vector2 uv)
        {
            int i = Written;
            _positions[i * 3] = position.X;
            _positions[(i * 3) + 1] = position.Y;
            _positions[(i * 3) + 2] = position.Z;
            _normals[i * 3] = normal.X;
            _normals[(i * 3) + 1] = normal.Y;
            _normals[(i * 3) + 2] = normal.Z;
            _coordinates[i * 2] = uv.X;
            _coordinates[(i * 2) + 1] = uv.Y;
            Min = Vector3.Min(Min, position);
            Max = Vector3.Max(Max, position);
            Written = i + 1;
            return i;
        }
    }
}
