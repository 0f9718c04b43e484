using System.Numerics;

namespace Hushabye.Engine;

/// <summary>A line drawn for the development view: until game time <see cref="Until"/>, or for the frame it was drawn in.</summary>
public readonly record struct DebugLine(Vector3 From, Vector3 To, Color Color, double Until, long Frame);

/// <summary>
/// Lines the development view draws over the scene and tests read. A line with a duration lasts
/// that long in game time (it is gone in the first frame whose time reaches the end); a duration
/// of 0 means the frame it is drawn in only. Lines drawn between frames count as the next frame's.
/// </summary>
public sealed class DebugDraw : IFrameSystem
{
    private const double Tolerance = 1e-6;

    private readonly World _world;
    private readonly List<DebugLine> _lines = new(256);

    internal DebugDraw(World world)
    {
        _world = world;
    }

    public int Count => _lines.Count;

    /// <summary>The lines to draw this frame; valid until the next line is drawn or the next frame.</summary>
    public ReadOnlySpan<DebugLine> Lines => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_lines);

    public void DrawLine(Vector3 from, Vector3 to, Color color, float durationSeconds = 0f)
    {
        GameClock clock = _world.Clock;
        long frame = _world.IsStepping ? clock.FrameCount : clock.FrameCount + 1;
        double until = durationSeconds > 0f && float.IsFinite(durationSeconds) ? clock.Time + durationSeconds : double.NaN;
        _lines.Add(new DebugLine(from, to, color, until, frame));
    }

    /// <summary>A line from <paramref name="origin"/> along <paramref name="direction"/> (its length included).</summary>
    public void DrawRay(Vector3 origin, Vector3 direction, Color color, float durationSeconds = 0f) =>
        DrawLine(origin, origin + direction, color, durationSeconds);

    public void Clear() => _lines.Clear();

    void IFrameSystem.Run(World world)
    {
        long frame = world.Clock.FrameCount;
        double now = world.Clock.Time + Tolerance;
        int kept = 0;
        for (int i = 0; i < _lines.Count; i++)
        {
            DebugLine line = _lines[i];
            bool alive = double.IsNaN(line.Until) ? line.Frame >= frame : line.Until > now;
            if (alive)
            {
                _lines[kept++] = line;
            }
        }

        _lines.RemoveRange(kept, _lines.Count - kept);
    }
}
