using System.Numerics;
using Hushabye.Engine;

namespace Hushabye.Desktop.Input;

/// <summary>
/// Raylib reports where the fingers are, not what they did. Comparing each frame's points by id
/// with the last frame's gives the phases the game expects: a new id began, a known one moved or
/// stayed, and one that is gone ended (reported once, where it was last). Fixed arrays: no
/// allocation per frame.
/// </summary>
internal sealed class TouchPhases
{
    /// <summary>More fingers than any touch screen raylib reads.</summary>
    public const int MaxPoints = 10;

    private readonly int[] _lastIds = new int[MaxPoints];
    private readonly Vector2[] _lastPositions = new Vector2[MaxPoints];
    private readonly int[] _ids = new int[MaxPoints];
    private readonly Vector2[] _positions = new Vector2[MaxPoints];
    private int _lastCount;
    private int _count;

    /// <summary>Starts a frame's points; <see cref="Add"/> each, then <see cref="Finish"/>.</summary>
    public void Begin() => _count = 0;

    public void Add(int id, Vector2 position)
    {
        if (_count < MaxPoints)
        {
            _ids[_count] = id;
            _positions[_count] = position;
            _count++;
        }
    }

    /// <summary>The frame's touches with their phases, and the ends of the fingers lifted since the last frame.</summary>
    public void Finish(List<Touch> into)
    {
        for (int i = 0; i < _count; i++)
        {
            int last = IndexOf(_lastIds, _lastCount, _ids[i]);
            if (last < 0)
            {
                into.Add(new Touch(_ids[i], _positions[i], Vector2.Zero, TouchPhase.Began));
                continue;
            }

            Vector2 delta = _positions[i] - _lastPositions[last];
            into.Add(new Touch(_ids[i], _positions[i], delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
        }

        for (int i = 0; i < _lastCount; i++)
        {
            if (IndexOf(_ids, _count, _lastIds[i]) < 0)
            {
                into.Add(new Touch(_lastIds[i], _lastPositions[i], Vector2.Zero, TouchPhase.Ended));
            }
        }

        Array.Copy(_ids, _lastIds, _count);
        Array.Copy(_positions, _lastPositions, _count);
        _lastCount = _count;
    }

    private static int IndexOf(int[] ids, int count, int id)
    {
        for (int i = 0; i < count; i++)
        {
            if (ids[i] == id)
            {
                return i;
            }
        }

        return -1;
    }
}
