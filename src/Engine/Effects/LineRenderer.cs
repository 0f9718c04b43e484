using System.Numerics;

namespace Hushabye.Engine;

/// <summary>A polyline the host draws: points in the world or in the object's own frame, a width and a colour.</summary>
public sealed class LineRenderer : Behaviour
{
    private Vector3[] _positions = [];

    /// <summary>The points, in order; setting it takes the array as it is.</summary>
    [SceneData]
    public Vector3[] Positions
    {
        get => _positions;
        set => _positions = value ?? [];
    }

    /// <summary>In metres.</summary>
    [SceneData]
    public float Width { get; set; } = 0.02f;

    [SceneData]
    public Color Color { get; set; } = Color.White;

    /// <summary>False: the points are in the object's own frame and move with it.</summary>
    [SceneData]
    public bool UseWorldSpace { get; set; } = true;

    /// <summary>Joins the last point back to the first.</summary>
    [SceneData]
    public bool Loop { get; set; }

    internal int RosterSlot { get; set; } = -1;

    public int PositionCount => _positions.Length;

    /// <summary>Replaces the points, reusing the array when the count is the same.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> points)
    {
        if (_positions.Length != points.Length)
        {
            _positions = new Vector3[points.Length];
        }

        points.CopyTo(_positions);
    }

    public void SetPosition(int index, Vector3 point) => _positions[index] = point;

    public Vector3 GetPosition(int index) => _positions[index];

    /// <summary>A point in the world, whichever space the line keeps it in.</summary>
    public Vector3 GetWorldPosition(int index) => UseWorldSpace ? _positions[index] : Transform.TransformPoint(_positions[index]);

    internal override void Attached() => World.Animation.Add(this);

    internal override void Detached() => World.Animation.Remove(this);
}
