using System.Numerics;

namespace Hushabye.Engine;

/// <summary>
/// Keyboard keys, named for what is printed on them. The digits of the main row and those of the
/// numeric keypad are different keys: a binding to one is not met by the other.
/// </summary>
public enum Key
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    Space, Enter, Escape, Tab, Backspace, Delete,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    Up, Down, Left, Right,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,

    // Added after the rest, so the numbers of the keys above stay as they were.
    /// <summary>The key left of Digit1 that prints ` (and ~).</summary>
    BackQuote,
    Keypad0, Keypad1, Keypad2, Keypad3, Keypad4, Keypad5, Keypad6, Keypad7, Keypad8, Keypad9,
}

public enum MouseButton
{
    Left,
    Right,
    Middle,
}

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}

/// <summary>
/// One finger on a touch screen this frame, in screen pixels with the origin at the top left and
/// y growing downward, as the mouse, widgets and camera rays count them.
/// </summary>
public readonly record struct Touch(int Id, Vector2 Position, Vector2 Delta, TouchPhase Phase)
{
    /// <summary>
    /// The position counted from the bottom left with y growing upward, the frame in which gesture
    /// maths measures angles counter-clockwise: a finger moved up the screen has a larger y.
    /// </summary>
    public Vector2 PositionYUp(float screenHeight) => new(Position.X, screenHeight - Position.Y);

    /// <summary>The motion since the last frame with y growing upward: a finger moving up reads positive.</summary>
    public Vector2 DeltaYUp => new(Delta.X, -Delta.Y);
}

/// <summary>Whether the pointer is free, or held in the window's centre for mouse look.</summary>
public enum CursorLockMode
{
    None,
    Locked,
    Confined,
}

/// <summary>The buttons of a gamepad, by where they sit: A is the bottom face button, B the right one.</summary>
public enum GamepadButton
{
    A,
    B,
    X,
    Y,
    LeftShoulder,
    RightShoulder,
    Back,
    Start,
    LeftStick,
    RightStick,
    DPadUp,
    DPadDown,
    DPadLeft,
    DPadRight,
}

/// <summary>
/// The analogue inputs of a gamepad. Sticks run from −1 to 1 with x to the right and y up
/// (pushed away from the player is +1); triggers run from 0 to 1.
/// </summary>
public enum GamepadAxis
{
    LeftX,
    LeftY,
    RightX,
    RightY,
    LeftTrigger,
    RightTrigger,
}

/// <summary>One gamepad's state for a frame; all zero and released while none is connected.</summary>
public sealed class GamepadState
{
    internal static readonly int ButtonCount = Enum.GetValues<GamepadButton>().Length;
    internal static readonly int AxisCount = Enum.GetValues<GamepadAxis>().Length;

    public bool Connected { get; set; }
    public bool[] Buttons { get; } = new bool[ButtonCount];
    public float[] Axes { get; } = new float[AxisCount];

    public Vector2 LeftStick => new(Axes[(int)GamepadAxis.LeftX], Axes[(int)GamepadAxis.LeftY]);
    public Vector2 RightStick => new(Axes[(int)GamepadAxis.RightX], Axes[(int)GamepadAxis.RightY]);

    internal void CopyFrom(GamepadState other)
    {
        Connected = other.Connected;
        Array.Copy(other.Buttons, Buttons, Buttons.Length);
        Array.Copy(other.Axes, Axes, Axes.Length);
    }

    internal void Clear()
    {
        Connected = false;
        Array.Clear(Buttons);
        Array.Clear(Axes);
    }
}

/// <summary>Everything the devices report for one frame.</summary>
public sealed class InputSnapshot
{
    internal static readonly int KeyCount = Enum.GetValues<Key>().Length;
    internal static readonly int ButtonCount = Enum.GetValues<MouseButton>().Length;

    public bool[] Keys { get; } = new bool[KeyCount];
    public bool[] MouseButtons { get; } = new bool[ButtonCount];
    public Vector2 MousePosition { get; set; }
    public Vector2 MouseDelta { get; set; }

    /// <summary>Wheel steps this frame; positive when turned away from the player.</summary>
    public float ScrollDelta { get; set; }

    public List<Touch> Touches { get; } = [];
    public GamepadState Gamepad { get; } = new();

    /// <summary>The game's window has the keyboard's focus (always, headless, unless a test says not).</summary>
    public bool Focused { get; set; } = true;

    /// <summary>Nothing held, pressed or moved; the pointer stays where it is and a pad stays connected.</summary>
    internal void ReleaseAll()
    {
        Array.Clear(Keys);
        Array.Clear(MouseButtons);
        MouseDelta = Vector2.Zero;
        ScrollDelta = 0f;
        Touches.Clear();
        Array.Clear(Gamepad.Buttons);
        Array.Clear(Gamepad.Axes);
    }

    internal void CopyFrom(InputSnapshot other)
    {
        Array.Copy(other.Keys, Keys, Keys.Length);
        Array.Copy(other.MouseButtons, MouseButtons, MouseButtons.Length);
        MousePosition = other.MousePosition;
        MouseDelta = other.MouseDelta;
        ScrollDelta = other.ScrollDelta;
        Focused = other.Focused;
        Touches.Clear();
        Touches.AddRange(other.Touches);
        Gamepad.CopyFrom(other.Gamepad);
    }
}

/// <summary>The host's source of input: fills in the next frame's snapshot.</summary>
public interface IInputDevice
{
    void Capture(InputSnapshot next);
}
