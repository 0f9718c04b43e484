using System.Numerics;
using Hushabye.Engine;

namespace Hushabye.Desktop.Rendering;

/// <summary>
/// Which of the scene's static lights can shine on a static surface, found when the scene's
/// batches are built: rays from the light to points on each triangle, stopped only by static,
/// solid colliders (a door may open, so it stops nothing). There are no shadow maps, so without
/// this a lamp would light the far side of its wall and the room next door; with it, a wall also
/// costs only the lamps of its own room. Engine frame throughout.
/// </summary>
internal sealed class StaticLightReach
{
    /// <summary>Static lights beyond this many are treated as reaching everything in range.</summary>
    public const int MaxLights = 64;

    /// <summary>Samples are lifted off the surface toward the light, so the surface's own collider does not hide them.</summary>
    private const float Lift = 0.03f;

    /// <summary>Spacing of the extra samples on a large triangle.</summary>
    private const float SampleSpacing = 0.75f;

    private const int MaxGridSamples = 256;

    private readonly PhysicsWorld _physics;
    private readonly List<Light> _lights = [];
    private readonly List<int> _versions = [];
    private readonly List<Vector3> _positions = [];
    private readonly List<float> _ranges = [];
    private readonly Dictionary<Light, int> _index = [];
    private readonly List<Vector3> _samples = [];
    private readonly Dictionary<MeshData, ulong> _meshKeys = [];
    private IReadOnlyDictionary<ulong, ulong[]>? _baked;

    public StaticLightReach(PhysicsWorld physics, IEnumerable<Light> lights)
    {
        _physics = physics;
        foreach (Light light in lights)
        {
            if (!light.SceneObject.IsStatic || light.Range <= 0f || _lights.Count == MaxLights)
            {
                continue;
            }

            _index[light] = _lights.Count;
            _lights.Add(light);
            _versions.Add(light.Transform.Version);
            _positions.Add(light.Transform.Position);
            _ranges.Add(light.Range);
        }
    }

    /// <summary>The static lights it traces.</summary>
    public int Count => _lights.Count;

    /// <summary>Rays cast while building, for the log.</summary>
    public int RaysCast { get; private set; }

    /// <summary>Surfaces whose lights came from the bake, and surfaces traced, for the log.</summary>
    public int SurfacesBaked { get; private set; }

    public int SurfacesTraced { get; private set; }

    /// <summary>The fingerprint of the lights and colliders the rays depend on, under which a bake is found.</summary>
    public ulong Setting => LightReachBake.Setting(_positions, _ranges, _physics);

    /// <summary>The bake's name for <paramref name="source"/> placed by <paramref name="world"/>; each mesh's shape is read once.</summary>
    public ulong SurfaceKey(MeshData source, Matrix4x4 world)
    {
        if (!_meshKeys.TryGetValue(source, out ulong meshKey))
        {
            meshKey = LightReachBake.MeshKey(source);
            _meshKeys[source] = meshKey;
        }

        return LightReachBake.SurfaceKey(meshKey, world);
    }

    /// <summary>Lets go of the meshes whose shapes it has read, for a caller that lets go of them too.</summary>
    public void ForgetShapes() => _meshKeys.Clear();

    /// <summary>Takes the lights of the surfaces a bake of this very setting holds, instead of tracing them.</summary>
    public void UseBake(IReadOnlyDictionary<ulong, ulong[]> surfaces) => _baked = surfaces;

    /// <summary>
    /// The static lights that reach each triangle of <paramref name="placed"/>, a surface in world
    /// space: from the bake when it holds the surface (<see cref="SurfaceKey"/>), else traced.
    /// </summary>
    public void Reach(MeshData placed, ulong surfaceKey, List<ulong> triangleLights)
    {
        if (Baked(surfaceKey, placed.TriangleCount) is { } masks)
        {
            triangleLights.Clear();
            triangleLights.AddRange(masks);
            return;
        }

        Trace(placed, triangleLights);
    }

    /// <summary>
    /// The bake's lights for each of a surface's <paramref name="triangleCount"/> triangles, or
    /// null when the bake does not hold it. The array is the bake's own: read it, never change it.
    /// </summary>
    public ulong[]? Baked(ulong surfaceKey, int triangleCount)
    {
        if (_baked is not null && _baked.TryGetValue(surfaceKey, out ulong[]? masks) && masks.Length == triangleCount)
        {
            SurfacesBaked++;
            return masks;
        }

        return null;
    }

    /// <summary>The static lights that reach each triangle of <paramref name="placed"/>, traced with rays.</summary>
    public void Trace(MeshData placed, List<ulong> triangleLights)
    {
        triangleLights.Clear();
        SurfacesTraced++;
        for (int t = 0; t + 2 < placed.Indices.Count; t += 3)
        {
            int a = placed.Indices[t];
            int b = placed.Indices[t + 1];
            int c = placed.Indices[t + 2];
            triangleLights.Add(Reaching(placed.Positions[a], placed.Positions[b], placed.Positions[c], (placed.Normals[a], placed.Normals[b], placed.Normals[c])));
        }
    }

    /// <summary>
    /// The light's bit in the masks <see cref="Reaching"/> returns, or -1 for a light it knows
    /// nothing of (not static, one too many, or moved since): such a light is tested by range alone.
    /// </summary>
    public int IndexOf(Light light) =>
        _index.TryGetValue(light, out int i) && _versions[i] == light.Transform.Version ? i : -1;

    /// <summary>The static lights that can reach some point of the triangle, one bit each.</summary>
    public ulong Reaching(Vector3 a, Vector3 b, Vector3 c) => Reaching(a, b, c, null);

    /// <summary>
    /// The same, told the triangle's vertex normals: a flat triangle whose light is well behind
    /// it gets nothing from that light (the shader's wrap ends 98.6 degrees round), so no ray is
    /// cast for it. That is most of the hidden sides of walls.
    /// </summary>
    public ulong Reaching(Vector3 a, Vector3 b, Vector3 c, (Vector3 A, Vector3 B, Vector3 C)? normals)
    {
        ulong mask = 0;
        Vector3 normal = Vector3.Cross(b - a, c - a);
        normal = normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : Vector3.UnitY;
        Vector3? flat = normals is { } n ? FlatNormal(n.A, n.B, n.C) : null;
        for (int i = 0; i < _lights.Count; i++)
        {
            Vector3 light = _positions[i];
            Vector3 nearest = ClosestPointOnTriangle(light, a, b, c);
            if (Vector3.DistanceSquared(nearest, light) >= _ranges[i] * _ranges[i])
            {
                continue;
            }

            if (flat is { } facing && FacesAway(facing, light, a, b, c))
            {
                continue;
            }

            Samples(nearest, a, b, c);
            float side = Vector3.Dot(normal, light - nearest) >= 0f ? 1f : -1f;
            foreach (Vector3 sample in _samples)
            {
                if (Vector3.DistanceSquared(sample, light) < _ranges[i] * _ranges[i] && Unblocked(light, sample + (normal * (Lift * side))))
                {
                    mask |= 1UL << i;
                    break;
                }
            }
        }

        return mask;
    }

    /// <summary>The shared normal of a triangle whose vertex normals agree, else null (a curved surface).</summary>
    private static Vector3? FlatNormal(Vector3 na, Vector3 nb, Vector3 nc)
    {
        Vector3 sum = na + nb + nc;
        if (sum.LengthSquared() < 1e-8f)
        {
            return null;
        }

        Vector3 average = Vector3.Normalize(sum);
        bool agree = Vector3.Dot(average, Vector3.Normalize(na)) > 0.999f
            && Vector3.Dot(average, Vector3.Normalize(nb)) > 0.999f
            && Vector3.Dot(average, Vector3.Normalize(nc)) > 0.999f;
        return agree ? average : null;
    }

    /// <summary>
    /// True when, at every point of the triangle, the light lies at least 0.2 (in cosine) behind
    /// the surface: the distance behind its plane over the farthest corner's distance bounds the
    /// cosine at every point, and at -0.2 the shader's wrapped term is already zero.
    /// </summary>
    private static bool FacesAway(Vector3 normal, Vector3 light, Vector3 a, Vector3 b, Vector3 c)
    {
        float behind = -Vector3.Dot(normal, light - a);
        if (behind <= 0f)
        {
            return false;
        }

        float farthest = MathF.Sqrt(MathF.Max(Vector3.DistanceSquared(light, a), MathF.Max(Vector3.DistanceSquared(light, b), Vector3.DistanceSquared(light, c))));
        return behind >= 0.2f * farthest;
    }

    /// <summary>The point nearest the light first, then the corners and the middles, then a grid on a large triangle.</summary>
    private void Samples(Vector3 nearest, Vector3 a, Vector3 b, Vector3 c)
    {
        _samples.Clear();
        Vector3 centre = (a + b + c) / 3f;

        // Pulled a little toward the middle: a corner often sits inside the wall it meets.
        void Add(Vector3 p) => _samples.Add(p + ((centre - p) * 0.02f));

        Add(nearest);
        Add(centre);
        Add(a);
        Add(b);
        Add(c);
        Add((a + b) * 0.5f);
        Add((b + c) * 0.5f);
        Add((c + a) * 0.5f);

        float longest = MathF.Sqrt(MathF.Max(Vector3.DistanceSquared(a, b), MathF.Max(Vector3.DistanceSquared(b, c), Vector3.DistanceSquared(c, a))));
        int steps = Math.Min((int)(longest / SampleSpacing), (int)MathF.Sqrt(MaxGridSamples * 2));
        for (int i = 1; i < steps; i++)
        {
            for (int j = 1; i + j < steps; j++)
            {
                float u = i / (float)steps;
                float v = j / (float)steps;
                Add(a + ((b - a) * u) + ((c - a) * v));
            }
        }
    }

    /// <summary>True when no static solid collider lies between the light and the point.</summary>
    private bool Unblocked(Vector3 from, Vector3 to)
    {
        Vector3 origin = from;
        for (int passes = 0; passes < 8; passes++)
        {
            Vector3 toward = to - origin;
            float distance = toward.Length();
            if (distance < 1e-4f)
            {
                return true;
            }

            RaysCast++;
            if (!_physics.Raycast(origin, toward, distance, out RaycastHit hit))
            {
                return true;
            }

            if (hit.Collider.SceneObject.IsStatic)
            {
                return false;
            }

            // A door or a toy: it may move, so the ray goes on past it.
            origin = hit.Point + (toward / distance * 0.01f);
        }

        return true;
    }

    /// <summary>The point of triangle abc nearest to p (the usual region-by-region test).</summary>
    public static Vector3 ClosestPointOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        Vector3 ab = b - a;
        Vector3 ac = c - a;
        Vector3 ap = p - a;
        float d1 = Vector3.Dot(ab, ap);
        float d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f)
        {
            return a;
        }

        Vector3 bp = p - b;
        float d3 = Vector3.Dot(ab, bp);
        float d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3)
        {
            return b;
        }

        float vc = (d1 * d4) - (d3 * d2);
        if (vc <= 0f && d1 >= 0f && d3 <= 0f)
        {
            return a + (ab * (d1 / (d1 - d3)));
        }

        Vector3 cp = p - c;
        float d5 = Vector3.Dot(ab, cp);
        float d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6)
        {
            return c;
        }

        float vb = (d5 * d2) - (d1 * d6);
        if (vb <= 0f && d2 >= 0f && d6 <= 0f)
        {
            return a + (ac * (d2 / (d2 - d6)));
        }

        float va = (d3 * d6) - (d5 * d4);
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f)
        {
            return b + ((c - b) * ((d4 - d3) / ((d4 - d3) + (d5 - d6))));
        }

        float denominator = 1f / (va + vb + vc);
        return a + (ab * (vb * denominator)) + (ac * (vc * denominator));
    }
}
