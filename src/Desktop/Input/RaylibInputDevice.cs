using System.Numerics;
using Hushabye.Engine;
using Raylib_cs;
using EngineMouseButton = Hushabye.Engine.MouseButton;
using RaylibMouseButton = Raylib_cs.MouseButton;

namespace Hushabye.Desktop.Input;

/// <summary>
/// Keyboard, mouse, touches and the gamepad from the window, read once per frame into the engine's snapshot.
/// While the game holds the cursor locked the pointer reports relative motion only.
/// </summary>
internal sealed class RaylibInputDevice : IInputDevice
{
    private static readonly KeyboardKey[] KeyMap = BuildKeyMap();

    private readonly TouchPhases _touches = new();
    private readonly PointerMotionGate _motion = new();
    private bool _hadFocus;

    /// <summary>Where the gamepad is read from: raylib's first pad unless replaced.</summary>
    public IGamepadReader? Gamepad { get; set; } = new RaylibGamepadReader();

    /// <summary>The window has just locked or freed the cursor.</summary>
    public void CursorLockChanged() => _motion.LockChanged();

    public void Capture(InputSnapshot next)
    {
        bool[] keys = next.Keys;
        for (int i = 1; i < KeyMap.Length && i < keys.Length; i++)
        {
            keys[i] = KeyMap[i] != KeyboardKey.Null && Raylib.IsKeyDown(KeyMap[i]);
        }

        next.MouseButtons[(int)EngineMouseButton.Left] = Raylib.IsMouseButtonDown(RaylibMouseButton.Left);
        next.MouseButtons[(int)EngineMouseButton.Right] = Raylib.IsMouseButtonDown(RaylibMouseButton.Right);
        next.MouseButtons[(int)EngineMouseButton.Middle] = Raylib.IsMouseButtonDown(RaylibMouseButton.Middle);
        next.MousePosition = Raylib.GetMousePosition();
        next.MouseDelta = _motion.Pass(Raylib.GetMouseDelta());
        next.ScrollDelta = Raylib.GetMouseWheelMove();

        int touches = Raylib.GetTouchPointCount();
        _touches.Begin();
        for (int i = 0; i < touches; i++)
        {
            _touches.Add(Raylib.GetTouchPointId(i), Raylib.GetTouchPosition(i));
        }

        _touches.Finish(next.Touches);

        Gamepad?.Read(next);
        // A window that has never had the focus (a virtual screen with no window manager gives it
        // none) was not switched away from: only a focus once held can be lost.
        bool focused = Raylib.IsWindowFocused();
        _hadFocus |= focused;
        next.Focused = focused || !_hadFocus;
    }

    /// <summary>The raylib key for each engine key, by the engine key's number.</summary>
    internal static KeyboardKey[] BuildKeyMap()
    {
        Key[] all = Enum.GetValues<Key>();
        var map = new KeyboardKey[all.Length];
        foreach (Key key in all)
        {
            map[(int)key] = ToRaylib(key);
        }

        return map;
    }

    internal static KeyboardKey ToRaylib(Key key) => key switch
    {
        >= Key.A and <= Key.Z => KeyboardKey.A + (key - Key.A),
        >= Key.Digit0 and <= Key.Digit9 => KeyboardKey.Zero + (key - Key.Digit0),
        >= Key.F1 and <= Key.F12 => KeyboardKey.F1 + (key - Key.F1),
        >= Key.Keypad0 and <= Key.Keypad9 => KeyboardKey.Kp0 + (key - Key.Keypad0),
        Key.BackQuote => KeyboardKey.Grave,
        Key.Space => KeyboardKey.Space,
        Key.Enter => KeyboardKey.Enter,
        Key.Escape => KeyboardKey.Escape,
        Key.Tab => KeyboardKey.Tab,
        Key.Backspace => KeyboardKey.Backspace,
        Key.Delete => KeyboardKey.Delete,
        Key.LeftShift => KeyboardKey.LeftShift,
        Key.RightShift => KeyboardKey.RightShift,
        Key.LeftControl => KeyboardKey.LeftControl,
        Key.RightControl => KeyboardKey.RightControl,
        Key.LeftAlt => KeyboardKey.LeftAlt,
        Key.RightAlt => KeyboardKey.RightAlt,
        Key.Up => KeyboardKey.Up,
        Key.Down => KeyboardKey.Down,
        Key.Left => KeyboardKey.Left,
        Key.Right => KeyboardKey.Right,
        _ => KeyboardKey.Null,
    };
}

/// <summary>Fills the snapshot's gamepad: buttons, sticks and triggers.</summary>
internal interface IGamepadReader
{
    void Read(InputSnapshot next);
}
