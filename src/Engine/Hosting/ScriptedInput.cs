using System.Numerics;

namespace Hushabye.Engine;

/// <summary>
/// Input for the headless host, scripted by a test: keys and buttons held until released (or
/// tapped for one frame), pointer motion for the next frame only, touches as given or as fingers
/// put down, moved and lifted, and a gamepad.
/// </summary>
public sealed class ScriptedInput : IInputDevice
{
    private readonly bool[] _keys = new bool[InputSnapshot.KeyCount];
    private readonly bool[] _buttons = new bool[InputSnapshot.ButtonCount];
    private readonly List<Key> _tappedKeys = [];
    private readonly List<MouseButton> _tappedButtons = [];
    private readonly List<GamepadButton> _tappedPadButtons = [];
    private readonly List<Touch> _touches = [];
    private readonly List<Finger> _fingers = [];
    private readonly GamepadState _gamepad = new();
    private Vector2 _pendingDelta;
    private float _pendingScroll;
    private Vector2 _mousePosition;

    /// <summary>
    /// Writes down every call as an input-script entry, so a bot played headless can be played
    /// again in the window (with its fixed step, frame for frame); none by default.
    /// </summary>
    public InputScriptRecorder? Recorder { get; set; }

    /// <summary>Where the pointer is; setting it moves it without reporting motion.</summary>
    public Vector2 MousePosition
    {
        get => _mousePosition;
        set
        {
            Recorder?.Record(InputScriptAction.Place, value);
            _mousePosition = value;
        }
    }

    /// <summary>Whether a gamepad is plugged in; pressing its buttons or sticks plugs one in.</summary>
    public bool GamepadConnected
    {
        get => _gamepad.Connected;
        set
        {
            Recorder?.Record(InputScriptAction.Plug, new Vector2(value ? 1f : 0f, 0f));
            _gamepad.Connected = value;
        }
    }

    /// <summary>Whether the window has the focus; a test clears it to play the player switching away.</summary>
    public bool Focused { get; set; } = true;

    public void Hold(GamepadButton button)
    {
        Recorder?.Record(InputScriptAction.Hold, button);
        _gamepad.Connected = true;
        _gamepad.Buttons[(int)button] = true;
    }

    public void Release(GamepadButton button)
    {
        Recorder?.Record(InputScriptAction.Release, button);
        _gamepad.Buttons[(int)button] = false;
    }

    /// <summary>Down for the next frame, up in the one after.</summary>
    public void Tap(GamepadButton button)
    {
        Recorder?.Record(InputScriptAction.Tap, button);
        _gamepad.Connected = true;
        _gamepad.Buttons[(int)button] = true;
        _tappedPadButtons.Add(button);
    }

    /// <summary>Holds a stick or trigger at a value until changed.</summary>
    public void SetGamepadAxis(GamepadAxis axis, float value)
    {
        Recorder?.Record(axis, value);
        _gamepad.Connected = true;
        _gamepad.Axes[(int)axis] = value;
    }

    /// <summary>Holds the left stick (x right, y up) until changed.</summary>
    public void SetLeftStick(Vector2 value)
    {
        SetGamepadAxis(GamepadAxis.LeftX, value.X);
        SetGamepadAxis(GamepadAxis.LeftY, value.Y);
    }

    /// <summary>Moves the pointer to <paramref name="position"/>, reporting the motion in the next frame.</summary>
    public void MoveMouseTo(Vector2 position) => MoveMouse(position - MousePosition);

    /// <summary>Puts a finger down: it begins in the next frame and stays until lifted.</summary>
    public void TouchDown(int id, Vector2 position)
    {
        Recorder?.RecordUnscriptable("touches");
        _fingers.Add(new Finger(id, position));
    }

    /// <summary>Moves a finger that is down; the next frame reports the motion since the last one.</summary>
    public void TouchMove(int id, Vector2 position) => FindFinger(id).Position = position;

    /// <summary>Lifts a finger: the next frame reports it ended, the one after no longer has it.</summary>
    public void TouchUp(int id) => FindFinger(id).Lifted = true;

    public void Hold(Key key)
    {
        Recorder?.Record(InputScriptAction.Hold, key);
        _keys[(int)key] = true;
    }

    public void Release(Key key)
    {
        Recorder?.Record(InputScriptAction.Release, key);
        _keys[(int)key] = false;
    }

    /// <summary>Down for the next frame, up in the one after.</summary>
    public void Tap(Key key)
    {
        Recorder?.Record(InputScriptAction.Tap, key);
        _keys[(int)key] = true;
        _tappedKeys.Add(key);
    }

    public void Hold(MouseButton button)
    {
        Recorder?.Record(InputScriptAction.Hold, button);
        _buttons[(int)button] = true;
    }

    public void Release(MouseButton button)
    {
        Recorder?.Record(InputScriptAction.Release, button);
        _buttons[(int)button] = false;
    }

    public void Click(MouseButton button)
    {
        Recorder?.Record(InputScriptAction.Tap, button);
        _buttons[(int)button] = true;
        _tappedButtons.Add(button);
    }

    /// <summary>Pointer motion reported in the next frame.</summary>
    public void MoveMouse(Vector2 delta)
    {
        Recorder?.Record(InputScriptAction.Move, delta);
        _pendingDelta += delta;
        _mousePosition += delta;
    }

    public void Scroll(float amount)
    {
        Recorder?.Record(InputScriptAction.Scroll, new Vector2(amount, 0f));
        _pendingScroll += amount;
    }

    /// <summary>The touches every following frame reports, until changed.</summary>
    public void SetTouches(params ReadOnlySpan<Touch> touches)
    {
        Recorder?.RecordUnscriptable("touches");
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
        next.Gamepad.CopyFrom(_gamepad);
        next.Focused = Focused;
        CaptureFingers(next.Touches);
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

        foreach (GamepadButton button in _tappedPadButtons)
        {
            _gamepad.Buttons[(int)button] = false;
        }

        _tappedKeys.Clear();
        _tappedButtons.Clear();
        _tappedPadButtons.Clear();
    }

    private void CaptureFingers(List<Touch> touches)
    {
        for (int i = 0; i < _fingers.Count; i++)
        {
            Finger finger = _fingers[i];
            Vector2 delta = finger.Reported ? finger.Position - finger.LastReported : Vector2.Zero;
            TouchPhase phase = !finger.Reported ? TouchPhase.Began
                : finger.Lifted ? TouchPhase.Ended
                : delta != Vector2.Zero ? TouchPhase.Moved
                : TouchPhase.Stationary;
            touches.Add(new Touch(finger.Id, finger.Position, delta, phase));
            finger.Reported = true;
            finger.LastReported = finger.Position;
        }

        _fingers.RemoveAll(static f => f.Lifted && f.Reported);
    }

    private Finger FindFinger(int id)
    {
        foreach (Finger finger in _fingers)
        {
            if (finger.Id == id && !finger.Lifted)
            {
                return finger;
            }
        }

        throw new InvalidOperationException($"finger {id} is not down");
    }

    private sealed class Finger(int id, Vector2 position)
    {
        public int Id { get; } = id;
        public Vector2 Position { get; set; } = position;
        public Vector2 LastReported { get; set; }
        public bool Reported { get; set; }
        public bool Lifted { get; set; }
    }
}
