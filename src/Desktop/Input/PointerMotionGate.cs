using System.Numerics;

namespace Hushabye.Desktop.Input;

/// <summary>
/// Holds back the pointer's motion when it is a jump rather than the player's hand: on the window's
/// first frames, whose first report measures from the window's corner to wherever the pointer
/// already is, and just after the cursor is locked or freed, when raylib moves the pointer to the
/// window's centre. Either jump, a frame later, would throw a view that is already looking to the floor.
/// </summary>
internal sealed class PointerMotionGate
{
    // The frame the lock changes and the one after, when the re-centring is reported.
    private const int FramesHeld = 2;

    private int _held = FramesHeld;

    /// <summary>The cursor has just been locked or freed.</summary>
    public void LockChanged() => _held = FramesHeld;

    /// <summary>This frame's motion, or none while a re-centring may be in it.</summary>
    public Vector2 Pass(Vector2 motion)
    {
        if (_held == 0)
        {
            return motion;
        }

        _held--;
        return Vector2.Zero;
    }
}
