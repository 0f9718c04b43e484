using System.Numerics;

namespace Hushabye.Engine;

/// <summary>
/// Input for the headless host, scripted by a test: keys and buttons held until released (or
/// tapped for one frame), pointer motion for the next frame only, touches as given.
/// </summary>
public sealed class ScriptedInput : IInputDevice
{
    private readonly bool[] _keys = new bool[InputSnapshot.KeyCount];
    private readonly bool[] _buttons = new bool[InputSnapshot.ButtonCount];
    private readonly List<Key> _tappedKeys = [];
    private readonly List<MouseButton> _tappedButtons = [];
    private readonly List<Touch> _touches = [];
    private Vector2 _pendingDelta;
    private float _pendingScroll;

    public Vector2 MousePosition { get; set; }

    public void Hold(Key key) => _keys[(int)key] = true;

    public void Release(Key key) => _keys[(int)key] = false;

    /// <summary>Down for the next frame, up in the one after.</summary>
    public void Tap(Key key)
    {
        _keys[(int)key] = true;
        _tappedKeys.Add(key);
    }

    public void Hold(MouseButton button) => _buttons[(int)button] = true;

    public void Release(MouseButton button) => _buttons[(int)button] = false;

    public void Click(MouseButton button)
    {
        _buttons[(int)button] = true;
        _tappedButtons.Add(button);
    }

    /// <summary>Pointer motion reported in the next frame.</summary>
    public void MoveMouse(Vector2 delta)
    {
        _pendingDelta += delta;
        MousePosition += delta;
    }

    public void Scroll(float amount) => _pendingScroll += amount;

    /// <summary>The touches every following frame reports, until changed.</summary>
    public void SetTouches(params ReadOnlySpan<Touch> touches)
    {
        _touches.Clear();
        foreach (Touch touch in touches)
        {
            _touches.Add(touch);
        }
    }

    void IInputDevice.Capture(InputSnapshot next)
    {
        Array.Copy(_keys, next.Keys, _keys.Length);
        Array.Copy(_buttons, next.MouseButtons, _buttons.Length);
        next.MousePosition = MousePosition;
        next.MouseDelta = _pendingDelta;
        next.ScrollDelta = _pendingScroll;
        next.Touches.AddRange(_touches);
        _pendingDelta = Vector2.Zero;
        _pendingScroll = 0f;

        foreach (Key key in _tappedKeys)
        {
            _keys[(int)key] = false;
        }

        foreach (MouseButton button in _tappedButtons)
        {
            _buttons[(int)button] = false;
        }

        _tappedKeys.Clear();
        _tappedButtons.Clear();
    }
}
