using System.Numerics;
using Hushabye.Engine;

namespace Hushabye.Desktop.Benchmark;

/// <summary>
/// The benchmark's flight at eye height, glancing left and right as it goes. Through a scene with
/// a navigation mesh it walks the mesh room by room (<see cref="Tour"/>): through the doorways, up
/// the stairs, every storey, as a player would see the house. Without one, a slow loop round the
/// middle of the scene, on the ground floor for the first half and a storey up for the second.
/// Either way the same scene gives the same flight.
/// </summary>
internal sealed class CameraPath
{
    public const float EyeHeight = 1.6f;
    public const float StoreyHeight = 3f;

    /// <summary>The tour passes through every cell of this size, on each floor, that the mesh covers.</summary>
    public const float TourCell = 4f;

    /// <summary>How far ahead along the tour the camera looks, so it turns before a corner, not at it.</summary>
    private const float LookAhead = 2f;

    /// <summary>A little down from level, as a player looks while walking.</summary>
    private const float Pitch = 0.12f;

    private readonly Vector3[] _points;
    private readonly float[] _along;
    private readonly Vector3 _min;
    private readonly Vector3 _max;

    private CameraPath(List<(Vector3 Point, bool Cut)> walk, Vector3 min, Vector3 max)
    {
        _points = new Vector3[walk.Count];
        _along = new float[walk.Count];
        _min = min;
        _max = max;
        for (int i = 0; i < walk.Count; i++)
        {
            _points[i] = walk[i].Point;
            // A cut takes no distance, so the camera never flies through the wall between.
            _along[i] = i == 0 ? 0f : _along[i - 1] + (walk[i].Cut ? 0f : Vector3.Distance(walk[i - 1].Point, walk[i].Point));
        }
    }

    /// <summary>Metres flown over the whole run (0 for the loop).</summary>
    public float Length => _along.Length > 0 ? _along[^1] : 0f;

    /// <summary>The tour of the scene's navigation mesh from the camera's place, or the loop when there is no mesh.</summary>
    public static CameraPath For(World world, Vector3 start)
    {
        if (world.Navigation.Mesh is { PolygonCount: > 0 } mesh)
        {
            List<(Vector3 Point, bool Cut)> walk = Tour(mesh, start);
            if (walk.Count > 1)
            {
                return new CameraPath(walk, default, default);
            }
        }

        (Vector3 min, Vector3 max) = RendererBounds(world);
        return new CameraPath([], min, max);
    }

    /// <summary>
    /// A walk on the mesh, as points on its floors: from the point nearest <paramref name="start"/>
    /// to the nearest cell not yet visited, and so on until every <see cref="TourCell"/> cell of every
    /// floor has been stood in, each leg a path on the mesh. A cell is stood in at the middle of its
    /// polygon nearest the cell's middle, so the tour never aims at a wall. Going up or down costs
    /// as if it were four times as far, so a floor is walked before the next. A cell that no path
    /// reaches from where the walk stands (a closed door bakes as a wall) is cut to, as a film cuts
    /// (<c>Cut</c> on the point it jumps to), once every cell that can be walked to has been.
    /// </summary>
    internal static List<(Vector3 Point, bool Cut)> Tour(NavigationMesh mesh, Vector3 start)
    {
        List<Vector3> stops = CellStops(mesh);
        var walk = new List<(Vector3 Point, bool Cut)>();
        var path = new NavigationPath();
        Vector3 here = mesh.NearestPoint(start);
        walk.Add((here, false));
        var left = Enumerable.Range(0, stops.Count).ToList();
        while (left.Count > 0)
        {
            // Nearest first; the first that a whole path reaches is walked to, else the nearest is cut to.
            Vector3 from = here;
            left.Sort((a, b) => Cost(from, stops[a]).CompareTo(Cost(from, stops[b])) is int order and not 0 ? order : a.CompareTo(b));
            int reached = left.FindIndex(i => mesh.FindPath(from, stops[i], path) == NavigationPathStatus.Complete);
            if (reached < 0)
            {
                here = stops[left[0]];
                left.RemoveAt(0);
                walk.Add((here, true));
                continue;
            }

            mesh.FindPath(from, stops[left[reached]], path);
            left.RemoveAt(reached);
            // The path starts where the walk stands; its other corners extend it.
            for (int i = 1; i < path.Count; i++)
            {
                walk.Add((path[i], false));
            }

            here = path.End;
        }

        return walk;
    }

    /// <summary>Where the camera is and where it looks at <paramref name="t"/>, from 0 to 1 of the run.</summary>
    public (Vector3 Position, Quaternion Rotation) At(double t) => _points.Length > 1 ? OnTour(t) : OnLoop(t);

    private (Vector3 Position, Quaternion Rotation) OnTour(double t)
    {
        float s = (float)Math.Clamp(t, 0.0, 1.0) * Length;
        Vector3 position = PointAt(s);
        Vector3 ahead = PointAt(s + LookAhead) - position;
        if (new Vector2(ahead.X, ahead.Z).LengthSquared() < 1e-4f)
        {
            ahead = position - PointAt(s - LookAhead);
        }

        // A glance to each side every few metres, so the walls and corners of each room are seen too.
        float yaw = MathF.Atan2(ahead.X, ahead.Z) + (0.5f * MathF.Sin(s * 0.9f));
        return (position + new Vector3(0f, EyeHeight, 0f), Quaternion.CreateFromYawPitchRoll(yaw, Pitch, 0f));
    }

    private Vector3 PointAt(float s)
    {
        s = Math.Clamp(s, 0f, Length);
        int i = Array.BinarySearch(_along, s);
        i = i >= 0 ? i : ~i;
        if (i == 0)
        {
            return _points[0];
        }

        float span = _along[i] - _along[i - 1];
        float f = span > 0f ? (s - _along[i - 1]) / span : 1f;
        return Vector3.Lerp(_points[i - 1], _points[i], f);
    }

    private (Vector3 Position, Quaternion Rotation) OnLoop(double t)
    {
        Vector3 centre = (_min + _max) * 0.5f;
        Vector3 half = (_max - _min) * 0.5f;
        bool upstairs = t >= 0.5 && _max.Y - _min.Y > StoreyHeight + 1f;
        float phase = (float)(t * 2.0 % 1.0) * MathF.Tau;
        float y = _min.Y + EyeHeight + (upstairs ? StoreyHeight : 0f);
        var position = new Vector3(centre.X + (MathF.Cos(phase) * half.X * 0.55f), y, centre.Z + (MathF.Sin(phase) * half.Z * 0.55f));
        var tangent = new Vector3(-MathF.Sin(phase) * half.X, 0f, MathF.Cos(phase) * half.Z);
        float yaw = MathF.Atan2(tangent.X, tangent.Z) + (0.6f * MathF.Sin(phase * 3f));
        return (position, Quaternion.CreateFromYawPitchRoll(yaw, Pitch, 0f));
    }

    private static float Cost(Vector3 from, Vector3 to) =>
        new Vector2(to.X - from.X, to.Z - from.Z).Length() + (4f * MathF.Abs(to.Y - from.Y));

    /// <summary>One stop per cell and floor the mesh covers, in the mesh's own order of polygons.</summary>
    private static List<Vector3> CellStops(NavigationMesh mesh)
    {
        var cells = new Dictionary<(int X, int Level, int Z), int>();
        var stops = new List<Vector3>();
        var gaps = new List<float>();
        for (int p = 0; p < mesh.PolygonCount; p++)
        {
            ReadOnlySpan<Vector3> corners = mesh.GetPolygon(p);
            Vector3 centre = (corners[0] + corners[1] + corners[2] + corners[3]) * 0.25f;
            var cell = ((int)MathF.Floor(centre.X / TourCell), (int)MathF.Round(centre.Y / (StoreyHeight * 0.5f)), (int)MathF.Floor(centre.Z / TourCell));
            var middle = new Vector3((cell.Item1 + 0.5f) * TourCell, centre.Y, (cell.Item3 + 0.5f) * TourCell);
            float gap = Vector3.DistanceSquared(centre, middle);
            if (!cells.TryGetValue(cell, out int stop))
            {
                cells[cell] = stops.Count;
                stops.Add(centre);
                gaps.Add(gap);
            }
            else if (gap < gaps[stop])
            {
                stops[stop] = centre;
                gaps[stop] = gap;
            }
        }

        return stops;
    }

    private static (Vector3 Min, Vector3 Max) RendererBounds(World world)
    {
        Vector3 min = new(float.MaxValue);
        Vector3 max = new(float.MinValue);
        var stack = new Stack<Transform>();
        foreach (SceneObject root in world.Scenes.ActiveScene.RootObjects)
        {
            stack.Push(root.Transform);
        }

        while (stack.Count > 0)
        {
            Transform t = stack.Pop();
            if (t.SceneObject.GetComponent<MeshRenderer>() is not null)
            {
                min = Vector3.Min(min, t.Position);
                max = Vector3.Max(max, t.Position);
            }

            foreach (Transform child in t.Children)
            {
                stack.Push(child);
            }
        }

        return min.X > max.X ? (new Vector3(-4, 0, -4), new Vector3(4, 3, 4)) : (min, max);
    }
}
