using System.Numerics;

namespace Hushabye.Engine;

/// <summary>Keyboard keys, named for what is printed on them.</summary>
public enum Key
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    Space, Enter, Escape, Tab, Backspace, Delete,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    Up, Down, Left, Right,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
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

/// <summary>One finger on a touch screen this frame, in screen pixels (origin top left).</summary>
public readonly record struct Touch(int Id, Vector2 Position, Vector2 Delta, TouchPhase Phase);

/// <summary>Whether the pointer is free, or held in the window's centre for mouse look.</summary>
public enum CursorLockMode
{
    None,
    Locked,
    Confined,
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
    public float ScrollDelta { get; set; }
    public List<Touch> Touches { get; } = [];

    internal void CopyFrom(InputSnapshot other)
    {
        Array.Copy(other.Keys, Keys, Keys.Length);
        Array.Copy(other.MouseButtons, MouseButtons, MouseButtons.Length);
        MousePosition = other.MousePosition;
        MouseDelta = other.MouseDelta;
        ScrollDelta = other.ScrollDelta;
        Touches.Clear();
        Touches.AddRange(other.Touches);
    }
}

/// <summary>The host's source of input: fills in the next frame's snapshot.</summary>
public interface IInputDevice
{
    void Capture(InputSnapshot next);
}
