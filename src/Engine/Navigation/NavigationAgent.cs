using System.Numerics;

namespace Hushabye.Engine;

/// <summary>
/// Walks its object over the world's navigation mesh to a destination. Paths are computed at
/// once when a destination is set, so <see cref="PathPending"/> is never true. Each frame, in
/// the agents stage, it follows its path's corners with its speed, acceleration and turning
/// speed, keeps the object on the mesh's surface (height following floors, ramps and stairs),
/// and never leaves the mesh; a frame of zero game time holds it.
/// </summary>
/// <remarks>
/// <see cref="Radius"/> and <see cref="Height"/> describe the upright body the agent stands
/// for, a cylinder from the object's position up: they set how far it looks for the mesh under
/// it. As a trigger body, it meets trigger volumes through the colliders on its own object.
/// </remarks>
public sealed class NavigationAgent : Behaviour, ITriggerBody
{
    // Closer than this to the end (seen from above), the agent has arrived.
    private const float ArrivalDistance = 1e-3f;

    private readonly NavigationPath _path = new();
    private int _polygon = -1;
    private int _next;
    private bool _hasDestination;
    private Vector3 _requested;
    private Vector3 _lastWritten;
    private float _speed;
    private bool _blocked;

    /// <summary>Top speed, units a second.</summary>
    [SceneData]
    public float Speed { get; set; } = 3.5f;

    /// <summary>How fast it gains (and, braking, sheds) speed, units a second per second.</summary>
    [SceneData]
    public float Acceleration { get; set; } = 8f;

    /// <summary>How fast it turns to face where it walks, degrees a second.</summary>
    [SceneData]
    public float AngularSpeed { get; set; } = 360f;

    /// <summary>It stops this far (along the path) short of its destination.</summary>
    [SceneData]
    public float StoppingDistance { get; set; }

    /// <summary>On, it slows down to arrive at its destination; off, it keeps full speed all the way to it.</summary>
    [SceneData]
    public bool AutoBraking { get; set; } = true;

    /// <summary>The radius of the body it stands for.</summary>
    [SceneData]
    public float Radius { get; set; } = 0.4f;

    /// <summary>The height of the body it stands for.</summary>
    [SceneData]
    public float Height { get; set; } = 1.8f;

    /// <summary>A stopped agent keeps its destination and path but does not move.</summary>
    public bool IsStopped { get; set; }

    /// <summary>True while it stands on the mesh; off it, it does not move.</summary>
    public bool IsOnNavMesh { get; private set; }

    /// <summary>Always false: paths are computed at once when a destination is set.</summary>
    public bool PathPending => false;

    /// <summary>True when it has a destination and a path towards it.</summary>
    public bool HasPath => _hasDestination && _path.Count > 0;

    public NavigationPathStatus PathStatus => _hasDestination ? _path.Status : NavigationPathStatus.None;

    /// <summary>Its path: the start, the corners and the end. Read it, do not keep it.</summary>
    public NavigationPath Path => _path;

    /// <summary>
    /// Where it is going: the end of its path, which for a point off the mesh is the nearest
    /// point on it. Without a path, the point last asked for; without a destination, where it stands.
    /// </summary>
    public Vector3 Destination
    {
        get => HasPath ? _path.End : _hasDestination ? _requested : Transform.Position;
        set => SetDestination(value);
    }

    /// <summary>
    /// The distance left along its path: 0 without a destination, infinity when it has a
    /// destination but no path (it is off the mesh, or there is no mesh).
    /// </summary>
    public float RemainingDistance
    {
        get
        {
            if (!_hasDestination)
            {
                return 0f;
            }

            if (_path.Count == 0)
            {
                return float.PositiveInfinity;
            }

            Vector3 position = Transform.Position;
            if (_next >= _path.Count)
            {
                return Vector3.Distance(position, _path.End);
            }

            ReadOnlySpan<Vector3> corners = _path.Corners;
            float distance = Vector3.Distance(position, corners[_next]);
            for (int i = _next + 1; i < corners.Length; i++)
            {
                distance += Vector3.Distance(corners[i - 1], corners[i]);
            }

            return distance;
        }
    }

    /// <summary>How it moved in the last frame, units a second.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>
    /// Sets where to go and plans the path at once. Returns false when no path can be made (it is
    /// off the mesh); the destination is kept and planned once it stands on a mesh.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        _requested = target;
        _hasDestination = true;
        if (!IsOnNavMesh)
        {
            _path.Clear();
            return false;
        }

        Plan();
        return _path.Status != NavigationPathStatus.None;
    }

    /// <summary>Forgets the destination: it stands still and reports 0 remaining.</summary>
    public void ResetPath()
    {
        _hasDestination = false;
        _path.Clear();
        _speed = 0f;
        Velocity = Vector3.Zero;
    }

    /// <summary>
    /// Puts it at the point of the mesh nearest <paramref name="position"/> (within its radius
    /// across and half its height up or down) and plans again. Returns false, leaving it where
    /// it is and off the mesh, when there is no such point.
    /// </summary>
    public bool Warp(Vector3 position)
    {
        _speed = 0f;
        Velocity = Vector3.Zero;
        return Place(position);
    }

    protected internal override void OnEnabled()
    {
        World.Navigation.Register(this);
        Place(Transform.Position);
    }

    protected internal override void OnDisabled()
    {
        World.Navigation.Unregister(this);
        IsOnNavMesh = false;
        _polygon = -1;
        _speed = 0f;
        Velocity = Vector3.Zero;
    }

    internal void MeshChanged()
    {
        IsOnNavMesh = false;
        _polygon = -1;
        Place(Transform.Position);
    }

    internal void Step(float seconds)
    {
        if (seconds <= 0f)
        {
            return;
        }

        Vector3 position = Transform.Position;
        if (position != _lastWritten)
        {
            // Something else moved the object: find its place again.
            Place(position);
            position = Transform.Position;
        }

        NavigationMesh? mesh = World.Navigation.Mesh;
        if (!IsOnNavMesh || mesh is null || IsStopped || !HasPath)
        {
            _speed = 0f;
            Velocity = Vector3.Zero;
            return;
        }

        if (_blocked)
        {
            // Last frame the mesh's edge stopped it short of where its path led: plan afresh from here.
            _blocked = false;
            Plan();
        }

        float remaining = HorizontalRemaining(position);
        float travel = remaining - StoppingDistance;
        if (travel <= ArrivalDistance)
        {
            _speed = 0f;
            Velocity = Vector3.Zero;
            return;
        }

        _speed = MoveTowards(_speed, Speed, Acceleration * seconds);
        if (AutoBraking)
        {
            // The speed from which full deceleration stops it exactly at the point.
            _speed = MathF.Min(_speed, MathF.Sqrt(2f * Acceleration * travel));
        }

        float step = MathF.Min(_speed * seconds, travel);
        Vector3 moved = Advance(mesh, position, step);
        Vector3 motion = moved - position;
        Velocity = motion / seconds;
        Turn(motion, seconds);
        Transform.Position = moved;
        _lastWritten = Transform.Position;
    }

    internal void AddDebugLines(List<(Vector3 From, Vector3 To)> lines)
    {
        if (!HasPath || _next >= _path.Count)
        {
            return;
        }

        Vector3 from = Transform.Position;
        ReadOnlySpan<Vector3> corners = _path.Corners;
        for (int i = _next; i < corners.Length; i++)
        {
            lines.Add((from, corners[i]));
            from = corners[i];
        }
    }

    // Walks `step` along the corners from `position`, seen from above, a segment at a time (so a
    // move never cuts a corner), passing corners as it reaches them.
    private Vector3 Advance(NavigationMesh mesh, Vector3 position, float step)
    {
        ReadOnlySpan<Vector3> corners = _path.Corners;
        Vector3 at = position;
        while (step > 0f && _next < corners.Length)
        {
            Vector3 corner = corners[_next];
            float dx = corner.X - at.X;
            float dz = corner.Z - at.Z;
            float distance = MathF.Sqrt((dx * dx) + (dz * dz));
            Vector3 target;
            if (distance <= step)
            {
                target = new Vector3(corner.X, at.Y, corner.Z);
                step -= distance;
                _next++;
            }
            else
            {
                target = at + (new Vector3(dx, 0f, dz) * (step / distance));
                step = 0f;
            }

            _polygon = mesh.MoveAlongSurface(_polygon, at, target, out at);
            if (MathF.Abs(at.X - target.X) + MathF.Abs(at.Z - target.Z) > 1e-3f)
            {
                _blocked = true;
                break;
            }
        }

        return at;
    }

    private float HorizontalRemaining(Vector3 position)
    {
        ReadOnlySpan<Vector3> corners = _path.Corners;
        float distance = 0f;
        Vector3 from = position;
        for (int i = _next; i < corners.Length; i++)
        {
            float dx = corners[i].X - from.X;
            float dz = corners[i].Z - from.Z;
            distance += MathF.Sqrt((dx * dx) + (dz * dz));
            from = corners[i];
        }

        return distance;
    }

    private void Turn(Vector3 motion, float seconds)
    {
        if ((motion.X * motion.X) + (motion.Z * motion.Z) < 1e-10f)
        {
            return;
        }

        Vector3 forward = Transform.Forward;
        float current = MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
        float wanted = MathF.Atan2(motion.X, motion.Z) * 180f / MathF.PI;
        float turn = wanted - current;
        turn -= 360f * MathF.Floor((turn + 180f) / 360f);
        float limit = AngularSpeed * seconds;
        Transform.Rotation = Rotations.FromEuler(0f, current + Math.Clamp(turn, -limit, limit), 0f);
    }

    private bool Place(Vector3 position)
    {
        NavigationMesh? mesh = World.Navigation.Mesh;
        Vector3 point = position;
        int polygon = mesh?.FindPolygon(position, Radius + mesh.CellSize, MathF.Max(Height * 0.5f, mesh.StepHeight), out point) ?? -1;
        if (polygon == -1)
        {
            IsOnNavMesh = false;
            _polygon = -1;
            _path.Clear();
            _lastWritten = Transform.Position;
            return false;
        }

        _polygon = polygon;
        IsOnNavMesh = true;
        Transform.Position = point;
        _lastWritten = Transform.Position;
        if (_hasDestination)
        {
            Plan();
        }

        return true;
    }

    private void Plan()
    {
        NavigationMesh? mesh = World.Navigation.Mesh;
        if (mesh is null || _polygon == -1)
        {
            _path.Clear();
            return;
        }

        mesh.FindPath(_polygon, Transform.Position, _requested, _path);
        _next = 1;
    }

    private static float MoveTowards(float value, float target, float maxDelta) =>
        MathF.Abs(target - value) <= maxDelta ? target : value + (MathF.Sign(target - value) * maxDelta);
}
