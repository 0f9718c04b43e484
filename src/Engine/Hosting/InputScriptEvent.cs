using System.Numerics;

namespace Hushabye.Engine;

/// <summary>What one entry of an input script does to the scripted device.</summary>
public enum InputScriptAction
{
    Hold,
    Release,
    Tap,
    Move,
    MoveTo,
    Scroll,
    Axis,

    /// <summary>Puts the pointer at a point without reporting motion.</summary>
    Place,

    /// <summary>Plugs a gamepad in (x 1) or pulls it out (x 0).</summary>
    Plug,

    /// <summary>Not input: asks the host for a picture of the frame (a window host writes a PNG).</summary>
    Screenshot,

    /// <summary>Not input: asks the host to end the run, as a closed window would.</summary>
    End,
}

/// <summary>
/// One timed entry of an input script: at <see cref="At"/> seconds of real time, one call on the
/// same <see cref="ScriptedInput"/> a test would make. <see cref="Line"/> is where it stands in
/// its file, for messages.
/// </summary>
public sealed record InputScriptEvent(double At, InputScriptAction Action, int Line)
{
    public Key? Key { get; init; }
    public MouseButton? Mouse { get; init; }
    public GamepadButton? Pad { get; init; }
    public GamepadAxis? Axis { get; init; }

    /// <summary>The point of a move-to or place, the motion of a move, the wheel steps of a scroll (x), the axis value (x), plugged in (x 1).</summary>
    public Vector2 Value { get; init; }

    /// <summary>Where a screenshot goes: as written in the script, or resolved against the script's folder once loaded.</summary>
    public string? File { get; init; }

    public void ApplyTo(ScriptedInput input)
    {
        switch (Action)
        {
            case InputScriptAction.Hold when Key is { } key:
                input.Hold(key);
                break;
            case InputScriptAction.Hold when Mouse is { } button:
                input.Hold(button);
                break;
            case InputScriptAction.Hold when Pad is { } pad:
                input.Hold(pad);
                break;
            case InputScriptAction.Release when Key is { } key:
                input.Release(key);
                break;
            case InputScriptAction.Release when Mouse is { } button:
                input.Release(button);
                break;
            case InputScriptAction.Release when Pad is { } pad:
                input.Release(pad);
                break;
            case InputScriptAction.Tap when Key is { } key:
                input.Tap(key);
                break;
            case InputScriptAction.Tap when Mouse is { } button:
                input.Click(button);
                break;
            case InputScriptAction.Tap when Pad is { } pad:
                input.Tap(pad);
                break;
            case InputScriptAction.Move:
                input.MoveMouse(Value);
                break;
            case InputScriptAction.MoveTo:
                input.MoveMouseTo(Value);
                break;
            case InputScriptAction.Scroll:
                input.Scroll(Value.X);
                break;
            case InputScriptAction.Axis when Axis is { } axis:
                input.SetGamepadAxis(axis, Value.X);
                break;
            case InputScriptAction.Place:
                input.MousePosition = Value;
                break;
            case InputScriptAction.Plug:
                input.GamepadConnected = Value.X != 0f;
                break;
        }
    }
}
