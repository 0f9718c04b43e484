using System.Numerics;

namespace Hushabye.Engine;

/// <summary>
/// What the player is doing this frame: keys, mouse, touches, and the cursor lock the game asks
/// for. The host's device is read once at the start of each frame, so a frame sees one state.
/// </summary>
public sealed class InputState
{
    private InputSnapshot _current = new();
    private InputSnapshot _previous = new();

    /// <summary>The device the host feeds in; none means no input at all.</summary>
    public IInputDevice? Device { get; set; }

    /// <summary>The lock the game wants; the host applies it to the real cursor.</summary>
    public CursorLockMode CursorLock { get; set; }

    public Vector2 MousePosition => _current.MousePosition;

    /// <summary>Pointer motion since the last frame, in pixels (relative motion while the cursor is locked).</summary>
    public Vector2 MouseDelta => _current.MouseDelta;

    public float ScrollDelta => _current.ScrollDelta;

    public IReadOnlyList<Touch> Touches => _current.Touches;

    public int TouchCount => _current.Touches.Count;

    public bool IsKeyDown(Key key) => _current.Keys[(int)key];

    /// <summary>Went down in this frame.</summary>
    public bool WasKeyPressed(Key key) => _current.Keys[(int)key] && !_previous.Keys[(int)key];

    /// <summary>Came up in this frame.</summary>
    public bool WasKeyReleased(Key key) => !_current.Keys[(int)key] && _previous.Keys[(int)key];

    public bool IsMouseButtonDown(MouseButton button) => _current.MouseButtons[(int)button];

    public bool WasMouseButtonPressed(MouseButton button) =>
        _current.MouseButtons[(int)button] && !_previous.MouseButtons[(int)button];

    public bool WasMouseButtonReleased(MouseButton button) =>
        !_current.MouseButtons[(int)button] && _previous.MouseButtons[(int)button];

    public Touch GetTouch(int index) => _current.Touches[index];

    internal void BeginFrame()
    {
        (_previous, _current) = (_current, _previous);
        if (Device is null)
        {
            _current.CopyFrom(_previous);
            _current.MouseDelta = Vector2.Zero;
            _current.ScrollDelta = 0f;
            return;
        }

        _current.Touches.Clear();
        _current.MouseDelta = Vector2.Zero;
        _current.ScrollDelta = 0f;
        Device.Capture(_current);
    }
}
