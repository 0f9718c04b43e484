using Hushabye.Engine;
using RaylibAxis = Raylib_cs.GamepadAxis;
using RaylibButton = Raylib_cs.GamepadButton;

namespace Hushabye.Desktop.Input;

/// <summary>
/// The first gamepad raylib sees, into the snapshot: buttons by where they sit, sticks with y
/// turned up-positive (raylib reports pushed away as −1), triggers from raylib's −1..1 to 0..1.
/// With no pad connected the snapshot's pad reads all released and zero.
/// </summary>
internal sealed class RaylibGamepadReader : IGamepadReader
{
    public const int Pad = 0;

    /// <summary>The raylib button for each engine button, by the engine button's number.</summary>
    internal static readonly RaylibButton[] ButtonMap =
    [
        RaylibButton.RightFaceDown,   // A
        RaylibButton.RightFaceRight,  // B
        RaylibButton.RightFaceLeft,   // X
        RaylibButton.RightFaceUp,     // Y
        RaylibButton.LeftTrigger1,    // left shoulder
        RaylibButton.RightTrigger1,   // right shoulder
        RaylibButton.MiddleLeft,      // back
        RaylibButton.MiddleRight,     // start
        RaylibButton.LeftThumb,
        RaylibButton.RightThumb,
        RaylibButton.LeftFaceUp,      // d-pad
        RaylibButton.LeftFaceDown,
        RaylibButton.LeftFaceLeft,
        RaylibButton.LeftFaceRight,
    ];

    private readonly float[] _raw = new float[6];

    public void Read(InputSnapshot next)
    {
        GamepadState pad = next.Gamepad;
        if (!Raylib_cs.Raylib.IsGamepadAvailable(Pad))
        {
            Release(pad);
            return;
        }

        pad.Connected = true;
        for (int i = 0; i < ButtonMap.Length && i < pad.Buttons.Length; i++)
        {
            pad.Buttons[i] = Raylib_cs.Raylib.IsGamepadButtonDown(Pad, ButtonMap[i]);
        }

        _raw[0] = Raylib_cs.Raylib.GetGamepadAxisMovement(Pad, RaylibAxis.LeftX);
        _raw[1] = Raylib_cs.Raylib.GetGamepadAxisMovement(Pad, RaylibAxis.LeftY);
        _raw[2] = Raylib_cs.Raylib.GetGamepadAxisMovement(Pad, RaylibAxis.RightX);
        _raw[3] = Raylib_cs.Raylib.GetGamepadAxisMovement(Pad, RaylibAxis.RightY);
        _raw[4] = Raylib_cs.Raylib.GetGamepadAxisMovement(Pad, RaylibAxis.LeftTrigger);
        _raw[5] = Raylib_cs.Raylib.GetGamepadAxisMovement(Pad, RaylibAxis.RightTrigger);
        Axes(_raw, pad.Axes);
    }

    /// <summary>
    /// Raylib's six axes (left x, left y, right x, right y, left trigger, right trigger) as the
    /// engine reads them.
    /// </summary>
    internal static void Axes(ReadOnlySpan<float> raw, Span<float> axes)
    {
        axes[(int)GamepadAxis.LeftX] = Math.Clamp(raw[0], -1f, 1f);
        axes[(int)GamepadAxis.LeftY] = Math.Clamp(-raw[1], -1f, 1f);
        axes[(int)GamepadAxis.RightX] = Math.Clamp(raw[2], -1f, 1f);
        axes[(int)GamepadAxis.RightY] = Math.Clamp(-raw[3], -1f, 1f);
        axes[(int)GamepadAxis.LeftTrigger] = Math.Clamp((raw[4] + 1f) * 0.5f, 0f, 1f);
        axes[(int)GamepadAxis.RightTrigger] = Math.Clamp((raw[5] + 1f) * 0.5f, 0f, 1f);
    }

    private static void Release(GamepadState pad)
    {
        pad.Connected = false;
        Array.Clear(pad.Buttons);
        Array.Clear(pad.Axes);
    }
}
