using System.Numerics;

namespace Hushabye.Engine;

/// <summary>
/// Where agents can walk: convex polygons (rectangles of height-field cells, each keeping the
/// heights of its cells so the surface follows steps and ramps) and the links between them.
/// Queries reuse buffers owned by the mesh, so they allocate nothing in steady state; a mesh
/// is read from one thread, the one that steps the world.
/// </summary>
public sealed class NavigationMesh
{
    private const float Epsilon = 1e-4f;

    private readonly float[] _heights;
    private readonly Vector3[] _vertices;
    private Link[] _links = [];
    private NavigationPathSearch? _search;

    private readonly NavigationBuildSettings _settings;

    internal NavigationMesh(NavigationBuildSettings settings, Polygon[] polygons, float[] heights)
    {
        _settings = Copy(settings);
        CellSize = settings.CellSize;
        CellHeight = settings.CellHeight;
        StepHeight = settings.StepHeight;
        Polygons = polygons;
        _heights = heights;
        _vertices = new Vector3[polygons.Length * 4];
        for (int p = 0; p < polygons.Length; p++)
        {
            ref Polygon polygon = ref polygons[p];
            _vertices[p * 4] = Corner(p, polygon.MinX, polygon.MinZ);
            _vertices[(p * 4) + 1] = Corner(p, polygon.MinX, polygon.MaxZ);
            _vertices[(p * 4) + 2] = Corner(p, polygon.MaxX, polygon.MaxZ);
            _vertices[(p * 4) + 3] = Corner(p, polygon.MaxX, polygon.MinZ);
        }
    }

    /// <summary>The settings the mesh was baked with (a copy: changing it changes nothing).</summary>
    public NavigationBuildSettings Settings => Copy(_settings);

    public int PolygonCount => Polygons.Length;

    /// <summary>Links between neighbouring polygons, each counted from both sides.</summary>
    public int LinkCount => _links.Length;

    internal Polygon[] Polygons { get; }

    internal float CellSize { get; }

    internal float CellHeight { get; }

    internal float StepHeight { get; }

    internal Link[] Links => _links;

    /// <summary>Bakes a mesh from solid geometry; see docs/ARCHITECTURE.md for the method.</summary>
    public static NavigationMesh Bake(NavigationGeometry geometry, NavigationBuildSettings? settings = null) =>
        NavigationMeshBuilder.Build(geometry, settings ?? new NavigationBuildSettings());

    internal static NavigationMesh Empty(NavigationBuildSettings settings) => new(settings, [], []);

    /// <summary>The corners of polygon <paramref name="index"/>, in order round it.</summary>
    public ReadOnlySpan<Vector3> GetPolygon(int index) => _vertices.AsSpan(index * 4, 4);

    /// <summary>
    /// The point of the mesh nearest <paramref name="position"/>, when one lies within
    /// <paramref name="maxDistance"/>.
    /// </summary>
    public bool TryGetNearestPoint(Vector3 position, float maxDistance, out Vector3 point) =>
        FindPolygon(position, maxDistance, maxDistance, out point) != -1
        && Vector3.DistanceSquared(point, position) <= maxDistance * maxDistance;

    /// <summary>The point of the mesh nearest <paramref name="position"/>; the position itself when the mesh is empty.</summary>
    public Vector3 NearestPoint(Vector3 position) =>
        FindPolygon(position, float.PositiveInfinity, float.PositiveInfinity, out Vector3 point) == -1 ? position : point;

    /// <summary>
    /// True when <paramref name="position"/> stands over a polygon and within
    /// <paramref name="verticalTolerance"/> of its surface.
    /// </summary>
    public bool IsOnMesh(Vector3 position, float verticalTolerance = 0.5f)
    {
        int polygon = FindPolygon(position, Epsilon, verticalTolerance, out Vector3 point);
        return polygon != -1 && MathF.Abs(point.X - position.X) <= Epsilon && MathF.Abs(point.Z - position.Z) <= Epsilon;
    }

    /// <summary>
    /// Finds the shortest corridor of polygons between the points of the mesh nearest
    /// <paramref name="from"/> and <paramref name="to"/>, and pulls it straight into corners.
    /// </summary>
    public NavigationPathStatus FindPath(Vector3 from, Vector3 to, NavigationPath path)
    {
        int start = FindPolygon(from, float.PositiveInfinity, float.PositiveInfinity, out Vector3 startPoint);
        if (start == -1)
        {
            path.Clear();
            return NavigationPathStatus.None;
        }

        return FindPath(start, startPoint, to, path);
    }

    /// <summary>Adds every polygon edge as a line, for a development view.</summary>
    public void AddDebugLines(List<(Vector3 From, Vector3 To)> lines)
    {
        for (int p = 0; p < Polygons.Length; p++)
        {
            for (int i = 0; i < 4; i++)
            {
                lines.Add((_vertices[(p * 4) + i], _vertices[(p * 4) + ((i + 1) % 4)]));
            }
        }
    }

    internal NavigationPathStatus FindPath(int startPolygon, Vector3 start, Vector3 to, NavigationPath path)
    {
        int end = FindPolygon(to, float.PositiveInfinity, float.PositiveInfinity, out Vector3 endPoint);
        _search ??= new NavigationPathSearch(this);
        return _search.Find(startPolygon, start, end, endPoint, path);
    }

    internal void SetLinks(Link[] links) => _links = links;

    /// <summary>
    /// The polygon nearest <paramref name="position"/> within a horizontal and a vertical reach,
    /// or -1, with the nearest point on it.
    /// </summary>
    internal int FindPolygon(Vector3 position, float horizontal, float vertical, out Vector3 nearest)
    {
        int best = -1;
        float bestDistance = float.PositiveInfinity;
        nearest = position;
        for (int p = 0; p < Polygons.Length; p++)
        {
            ref Polygon polygon = ref Polygons[p];
            float dx = MathF.Max(0f, MathF.Max(polygon.MinX - position.X, position.X - polygon.MaxX));
            float dz = MathF.Max(0f, MathF.Max(polygon.MinZ - position.Z, position.Z - polygon.MaxZ));
            if ((dx * dx) + (dz * dz) > horizontal * horizontal
                || position.Y < polygon.MinY - vertical
                || position.Y > polygon.MaxY + vertical)
            {
                continue;
            }

            Vector3 point = ClosestPoint(p, position);
            float dy = point.Y - position.Y;
            if (MathF.Abs(dy) > vertical)
            {
                continue;
            }

            float distance = (dx * dx) + (dz * dz) + (dy * dy);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = p;
                nearest = point;
            }
        }

        return best;
    }

    /// <summary>The point of polygon <paramref name="polygon"/> nearest <paramref name="position"/> seen from above.</summary>
    internal Vector3 ClosestPoint(int polygon, Vector3 position)
    {
        ref Polygon p = ref Polygons[polygon];
        float x = Math.Clamp(position.X, p.MinX, p.MaxX);
        float z = Math.Clamp(position.Z, p.MinZ, p.MaxZ);
        return new Vector3(x, SurfaceHeight(polygon, x, z), z);
    }

    /// <summary>The height of the surface of a polygon at (x, z), blended between its cells.</summary>
    internal float SurfaceHeight(int polygon, float x, float z)
    {
        ref Polygon p = ref Polygons[polygon];
        float cellSize = CellSize;
        float u = Math.Clamp(((x - p.MinX) / cellSize) - 0.5f, 0f, p.Width - 1);
        float v = Math.Clamp(((z - p.MinZ) / cellSize) - 0.5f, 0f, p.Depth - 1);
        int i0 = (int)u;
        int j0 = (int)v;
        int i1 = Math.Min(i0 + 1, p.Width - 1);
        int j1 = Math.Min(j0 + 1, p.Depth - 1);
        float fu = u - i0;
        float fv = v - j0;
        int row0 = p.HeightStart + (j0 * p.Width);
        int row1 = p.HeightStart + (j1 * p.Width);
        float near = _heights[row0 + i0] + ((_heights[row0 + i1] - _heights[row0 + i0]) * fu);
        float far = _heights[row1 + i0] + ((_heights[row1 + i1] - _heights[row1 + i0]) * fu);
        return near + ((far - near) * fv);
    }

    /// <summary>
    /// Moves from <paramref name="from"/> on <paramref name="polygon"/> towards
    /// <paramref name="to"/> across linked polygons, sliding along the mesh's edge where it would
    /// leave it. Returns the polygon it ends on; <paramref name="result"/> is on its surface.
    /// </summary>
    internal int MoveAlongSurface(int polygon, Vector3 from, Vector3 to, out Vector3 result)
    {
        int current = polygon;
        float px = from.X;
        float pz = from.Z;
        float toX = to.X;
        float toZ = to.Z;
        for (int step = 0; step < 64; step++)
        {
            ref Polygon p = ref Polygons[current];
            if (toX >= p.MinX - Epsilon && toX <= p.MaxX + Epsilon && toZ >= p.MinZ - Epsilon && toZ <= p.MaxZ + Epsilon)
            {
                px = Math.Clamp(toX, p.MinX, p.MaxX);
                pz = Math.Clamp(toZ, p.MinZ, p.MaxZ);
                break;
            }

            // The side through which the move leaves this polygon first.
            float dx = toX - px;
            float dz = toZ - pz;
            float tx = float.PositiveInfinity;
            float tz = float.PositiveInfinity;
            int sideX = -1;
            int sideZ = -1;
            if (toX > p.MaxX + Epsilon)
            {
                tx = (p.MaxX - px) / dx;
                sideX = 2;
            }
            else if (toX < p.MinX - Epsilon)
            {
                tx = (p.MinX - px) / dx;
                sideX = 0;
            }

            if (toZ > p.MaxZ + Epsilon)
            {
                tz = (p.MaxZ - pz) / dz;
                sideZ = 1;
            }
            else if (toZ < p.MinZ - Epsilon)
            {
                tz = (p.MinZ - pz) / dz;
                sideZ = 3;
            }

            bool leavesAcrossX = tx <= tz;
            float t = Math.Clamp(leavesAcrossX ? tx : tz, 0f, 1f);
            int side = leavesAcrossX ? sideX : sideZ;
            float exitX = Math.Clamp(px + (dx * t), p.MinX, p.MaxX);
            float exitZ = Math.Clamp(pz + (dz * t), p.MinZ, p.MaxZ);
            int next = LinkedPolygon(current, side, leavesAcrossX ? exitZ : exitX);
            float length = MathF.Sqrt((dx * dx) + (dz * dz));
            if (next == -1 && MathF.Abs(tx - tz) * length <= Epsilon * 10f)
            {
                // Leaving through a corner: the other side may be open.
                next = LinkedPolygon(current, leavesAcrossX ? sideZ : sideX, leavesAcrossX ? exitX : exitZ);
            }

            if (next == -1)
            {
                // At a corner shared with polygons that only touch this one there, the way on
                // may lie in one of those: look a hair along the move.
                next = TouchingPolygon(current, exitX + (dx / length * Epsilon * 4f), exitZ + (dz / length * Epsilon * 4f), SurfaceHeight(current, exitX, exitZ));
            }

            px = exitX;
            pz = exitZ;
            if (next != -1)
            {
                current = next;
                continue;
            }

            // A wall: slide along it, keeping only the part of the move along this side.
            if (leavesAcrossX)
            {
                toX = Math.Clamp(toX, p.MinX, p.MaxX);
            }
            else
            {
                toZ = Math.Clamp(toZ, p.MinZ, p.MaxZ);
            }
        }

        result = new Vector3(px, SurfaceHeight(current, px, pz), pz);
        return current;
    }

    // A polygon other than `polygon` that holds (x, z) at about `height`: a neighbour, a
    // neighbour's neighbour, or failing those any polygon there.
    private int TouchingPolygon(int polygon, float x, float z, float height)
    {
        ref Polygon p = ref Polygons[polygon];
        for (int l = p.LinkStart, end = p.LinkStart + p.LinkCount; l < end; l++)
        {
            int neighbour = _links[l].Neighbour;
            if (Holds(neighbour, x, z, height))
            {
                return neighbour;
            }

            ref Polygon n = ref Polygons[neighbour];
            for (int m = n.LinkStart, last = n.LinkStart + n.LinkCount; m < last; m++)
            {
                int further = _links[m].Neighbour;
                if (further != polygon && Holds(further, x, z, height))
                {
                    return further;
                }
            }
        }

        // Rare: a corner where many small polygons meet. Any polygon holding a point this close
        // (at about this height, so not another storey) touches this one there.
        int found = FindPolygon(new Vector3(x, height, z), Epsilon, StepHeight + CellHeight, out _);
        return found == polygon ? -1 : found;
    }

    private bool Holds(int polygon, float x, float z, float height)
    {
        ref Polygon p = ref Polygons[polygon];
        return x >= p.MinX && x <= p.MaxX && z >= p.MinZ && z <= p.MaxZ
            && MathF.Abs(SurfaceHeight(polygon, x, z) - height) <= StepHeight + CellHeight;
    }

    private int LinkedPolygon(int polygon, int side, float along)
    {
        ref Polygon p = ref Polygons[polygon];
        for (int l = p.LinkStart, end = p.LinkStart + p.LinkCount; l < end; l++)
        {
            ref Link link = ref _links[l];
            if (link.Side != side)
            {
                continue;
            }

            float low = side is 0 or 2 ? link.A.Z : link.A.X;
            float high = side is 0 or 2 ? link.B.Z : link.B.X;
            if (along >= low - Epsilon && along <= high + Epsilon)
            {
                return link.Neighbour;
            }
        }

        return -1;
    }

    private Vector3 Corner(int polygon, float x, float z) => new(x, SurfaceHeight(polygon, x, z), z);

    private static NavigationBuildSettings Copy(NavigationBuildSettings settings) => new()
    {
        AgentRadius = settings.AgentRadius,
        AgentHeight = settings.AgentHeight,
        MaxSlope = settings.MaxSlope,
        StepHeight = settings.StepHeight,
        CellSize = settings.CellSize,
        CellHeight = settings.CellHeight,
        MinIslandArea = settings.MinIslandArea,
    };

    /// <summary>An axis-aligned rectangle of cells; its cell heights are kept row by row.</summary>
    internal struct Polygon
    {
        public float MinX;
        public float MinZ;
        public float MaxX;
        public float MaxZ;
        public float MinY;
        public float MaxY;
        public int Width;
        public int Depth;
        public int HeightStart;
        public int LinkStart;
        public int LinkCount;
    }

    /// <summary>
    /// A shared piece of edge to a neighbour: on side -x, +z, +x or -z (0 to 3) of its polygon,
    /// from <see cref="A"/> to <see cref="B"/> in increasing order along that side.
    /// </summary>
    internal struct Link
    {
        public int Neighbour;
        public int Side;
        public Vector3 A;
        public Vector3 B;
    }
}
