using System.Numerics;

namespace Hushabye.Engine;

/// <summary>
/// What the player is doing this frame: keys, mouse, gamepad, touches, named axes and buttons,
/// and the cursor lock the game asks for. The host's device is read once at the start of each
/// frame, so a frame sees one state.
/// </summary>
public sealed class InputState
{
    private readonly ILog? _log;
    private readonly HashSet<string> _reportedAxes = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reportedButtons = new(StringComparer.Ordinal);

    // Whatever frees the pointer now: shown pointer panels, the advert card. By reference, so one
    // holder claiming twice or releasing twice cannot unbalance the count.
    private readonly HashSet<object> _pointerClaims = new(ReferenceEqualityComparer.Instance);
    private InputSnapshot _current = new();
    private InputSnapshot _previous = new();

    // While an overlay takes the input, the device's real frames go here and the game sees a still one.
    private InputSnapshot _overlayCurrent = new();
    private InputSnapshot _overlayPrevious = new();
    private bool _wasTaken;

    /// <summary>Mouse motion of at most this many pixels in a frame is a hand resting on it, not a switch to the mouse.</summary>
    public const float MouseJitterPixels = 3f;

    /// <summary>A stick or trigger moved no further than this is drift, not a switch to the pad.</summary>
    public const float StickNoise = 0.4f;

    public InputState(ILog? log = null, InputBindings? bindings = null)
    {
        _log = log;
        Bindings = bindings ?? InputBindings.Defaults();
    }

    /// <summary>The device the host feeds in; none means no input at all.</summary>
    public IInputDevice? Device { get; set; }

    /// <summary>The names <see cref="GetAxis"/> and <see cref="GetButton"/> read; an options menu may change them.</summary>
    public InputBindings Bindings { get; set; }

    /// <summary>The game's window has the focus, as of this frame's start.</summary>
    public bool IsFocused { get; private set; } = true;

    /// <summary>The window got the focus back in this frame.</summary>
    public bool FocusGained { get; private set; }

    /// <summary>The window lost the focus in this frame (the player switched away).</summary>
    public bool FocusLost { get; private set; }

    /// <summary>Raised at a frame's start when the focus comes or goes, with whether the window now has it.</summary>
    public event Action<bool>? FocusChanged;

    /// <summary>
    /// What the player last used with meaning: a key, a mouse button, the wheel or the mouse moved
    /// past <see cref="MouseJitterPixels"/>; a pad button, or a stick or trigger pushed past
    /// <see cref="StickNoise"/>. The keyboard and mouse until the pad is used.
    /// </summary>
    public InputDeviceKind LastDevice { get; private set; }

    /// <summary>True in the frame <see cref="LastDevice"/> changed.</summary>
    public bool LastDeviceChanged { get; private set; }

    /// <summary>Raised at a frame's start when <see cref="LastDevice"/> changes, with the new one.</summary>
    public event Action<InputDeviceKind>? LastDeviceSwitched;

    /// <summary>The lock play asks for (the first-person controller: locked); the host applies <see cref="EffectiveCursorLock"/>.</summary>
    public CursorLockMode CursorLock { get; set; }

    /// <summary>
    /// True in the frames an engine overlay in front of the game (the advert card) takes the
    /// input: the game then reads nothing held, pressed or moved, and the pointer stays put.
    /// </summary>
    public bool IsTakenByOverlay => _wasTaken;

    /// <summary>
    /// The one answer to "is the cursor locked": what play asks for in <see cref="CursorLock"/>,
    /// except that the pointer is free while anything claims it (a shown <see cref="PointerPanel"/>,
    /// the advert card), so their controls can be clicked. Play's own lock is left alone, so it
    /// comes back by itself when the last claim goes. The host applies this; widgets, pointer-over
    /// and mouse look read it.
    /// </summary>
    public CursorLockMode EffectiveCursorLock => _pointerClaims.Count > 0 ? CursorLockMode.None : CursorLock;

    /// <summary>True while the cursor is held for mouse look: the pointer then points at nothing.</summary>
    public bool IsCursorLocked => EffectiveCursorLock == CursorLockMode.Locked;

    /// <summary>Frees the pointer until <paramref name="holder"/> releases it; claiming again changes nothing.</summary>
    public void ClaimPointer(object holder) => _pointerClaims.Add(holder);

    /// <summary>A panel worked with the pointer (a dialog) is shown and holds the cursor free.</summary>
    public bool IsPointerClaimed => _pointerClaims.Count > 0;

    /// <summary>Ends <paramref name="holder"/>'s claim; the cursor locks again when no claim is left and play asks for it.</summary>
    public void ReleasePointer(object holder) => _pointerClaims.Remove(holder);

    /// <summary>Set by an overlay when it comes up and cleared when it goes; takes effect at the next frame's start.</summary>
    internal bool OverlayWantsInput { get; set; }

    /// <summary>This frame's real input while an overlay takes it.</summary>
    internal InputSnapshot OverlayFrame => _overlayCurrent;

    /// <summary>True when <paramref name="key"/> went down this frame, in the input the overlay takes.</summary>
    internal bool OverlayKeyPressed(Key key) => _overlayCurrent.Keys[(int)key] && !_overlayPrevious.Keys[(int)key];

    internal bool OverlayMouseButtonPressed(MouseButton button) =>
        _overlayCurrent.MouseButtons[(int)button] && !_overlayPrevious.MouseButtons[(int)button];

    internal bool OverlayGamepadButtonPressed(GamepadButton button) =>
        _overlayCurrent.Gamepad.Buttons[(int)button] && !_overlayPrevious.Gamepad.Buttons[(int)button];

    public Vector2 MousePosition => _current.MousePosition;

    /// <summary>Pointer motion since the last frame, in pixels (relative motion while the cursor is locked).</summary>
    public Vector2 MouseDelta => _current.MouseDelta;

    public float ScrollDelta => _current.ScrollDelta;

    public IReadOnlyList<Touch> Touches => _current.Touches;

    public int TouchCount => _current.Touches.Count;

    public GamepadState Gamepad => _current.Gamepad;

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

    public bool IsGamepadButtonDown(GamepadButton button) => _current.Gamepad.Buttons[(int)button];

    public bool WasGamepadButtonPressed(GamepadButton button) =>
        _current.Gamepad.Buttons[(int)button] && !_previous.Gamepad.Buttons[(int)button];

    public bool WasGamepadButtonReleased(GamepadButton button) =>
        !_current.Gamepad.Buttons[(int)button] && _previous.Gamepad.Buttons[(int)button];

    public float GetGamepadAxis(GamepadAxis axis) => _current.Gamepad.Axes[(int)axis];

    public Touch GetTouch(int index) => _current.Touches[index];

    /// <summary>
    /// The named axis this frame. There is no smoothing: this is the same value as
    /// <see cref="GetAxisRaw"/>. An unknown name is logged once and reads 0.
    /// </summary>
    public float GetAxis(string name) => GetAxisRaw(name);

    /// <summary>The named axis this frame, unsmoothed: see <see cref="AxisSource"/> for what each source gives.</summary>
    public float GetAxisRaw(string name)
    {
        if (!Bindings.Axes.TryGetValue(name, out AxisBinding? axis))
        {
            // Once per name: a misspelt axis read every frame must not flood the log.
            if (_reportedAxes.Add(name))
            {
                _log?.Write($"Input axis '{name}' is not bound; it reads 0");
            }

            return 0f;
        }

        float value = axis.Source switch
        {
            AxisSource.MouseX => _current.MouseDelta.X * axis.Sensitivity,
            // Screen pixels grow downward; moving the mouse up reads positive, as mouse look expects.
            AxisSource.MouseY => -_current.MouseDelta.Y * axis.Sensitivity,
            AxisSource.MouseWheel => _current.ScrollDelta * axis.Sensitivity,
            _ => KeyAxis(axis, _current),
        };
        return axis.Invert ? -value : value;
    }

    /// <summary>True while any key or button bound to the name is held. An unknown name is logged once and reads false.</summary>
    public bool GetButton(string name) => FindButton(name) is { } button && IsHeld(button, _current);

    /// <summary>True in the frame the named button went down.</summary>
    public bool GetButtonDown(string name) =>
        FindButton(name) is { } button && IsHeld(button, _current) && !IsHeld(button, _previous);

    /// <summary>True in the frame the named button came up.</summary>
    public bool GetButtonUp(string name) =>
        FindButton(name) is { } button && !IsHeld(button, _current) && IsHeld(button, _previous);

    internal void BeginFrame()
    {
        (_previous, _current) = (_current, _previous);
        if (Device is null)
        {
            _current.CopyFrom(_previous);
            _current.MouseDelta = Vector2.Zero;
            _current.ScrollDelta = 0f;
        }
        else
        {
            _current.Touches.Clear();
            _current.MouseDelta = Vector2.Zero;
            _current.ScrollDelta = 0f;
            _current.Gamepad.Clear();
            Device.Capture(_current);
        }

        // From the device's own frame, before an overlay takes it: switching away or picking up
        // the pad while the advert card is up still counts.
        TrackFocus(_current.Focused);
        TrackDevice(Device is null ? null : UsedThisFrame(_current, _previous));
        HandOverToOverlay();
    }

    private void TrackFocus(bool focused)
    {
        FocusGained = focused && !IsFocused;
        FocusLost = !focused && IsFocused;
        IsFocused = focused;
        if (FocusGained || FocusLost)
        {
            FocusChanged?.Invoke(focused);
        }
    }

    private void TrackDevice(InputDeviceKind? used)
    {
        LastDeviceChanged = used is { } kind && kind != LastDevice;
        if (LastDeviceChanged)
        {
            LastDevice = used!.Value;
            LastDeviceSwitched?.Invoke(LastDevice);
        }
    }

    /// <summary>The device used with meaning in this frame; the pad wins when both were.</summary>
    private static InputDeviceKind? UsedThisFrame(InputSnapshot now, InputSnapshot before)
    {
        GamepadState pad = now.Gamepad;
        if (pad.Connected)
        {
            for (int i = 0; i < pad.Buttons.Length; i++)
            {
                if (pad.Buttons[i] && !before.Gamepad.Buttons[i])
                {
                    return InputDeviceKind.Gamepad;
                }
            }

            // Pushed past the noise in this frame: a stick or trigger that rests off centre counts once, not forever.
            for (int i = 0; i < pad.Axes.Length; i++)
            {
                if (MathF.Abs(pad.Axes[i]) > StickNoise && MathF.Abs(before.Gamepad.Axes[i]) <= StickNoise)
                {
                    return InputDeviceKind.Gamepad;
                }
            }
        }

        for (int i = 0; i < now.Keys.Length; i++)
        {
            if (now.Keys[i] && !before.Keys[i])
            {
                return InputDeviceKind.KeyboardMouse;
            }
        }

        for (int i = 0; i < now.MouseButtons.Length; i++)
        {
            if (now.MouseButtons[i] && !before.MouseButtons[i])
            {
                return InputDeviceKind.KeyboardMouse;
            }
        }

        Vector2 motion = now.MouseDelta;
        return now.ScrollDelta != 0f || MathF.Abs(motion.X) + MathF.Abs(motion.Y) > MouseJitterPixels
            ? InputDeviceKind.KeyboardMouse
            : null;
    }

    /// <summary>
    /// While an overlay wants the input, gives it this frame's real input and leaves the game a
    /// still frame. When it lets go, the game's first free frame is compared with the overlay's
    /// last one, so a key pressed to close the card and still down reads as held, not pressed.
    /// </summary>
    private void HandOverToOverlay()
    {
        if (OverlayWantsInput)
        {
            if (!_wasTaken)
            {
                // The overlay's first frame compares with the game's last free one.
                _overlayCurrent.CopyFrom(_previous);
            }

            (_overlayPrevious, _overlayCurrent) = (_overlayCurrent, _overlayPrevious);
            _overlayCurrent.CopyFrom(_current);
            _current.CopyFrom(_previous);
            _current.ReleaseAll();
        }
        else if (_wasTaken)
        {
            _previous.CopyFrom(_overlayCurrent);
        }

        _wasTaken = OverlayWantsInput;
    }

    private static float KeyAxis(AxisBinding axis, InputSnapshot snapshot)
    {
        float keys = (AnyHeld(axis.Positive, axis.PositiveButtons, snapshot) ? 1f : 0f)
            - (AnyHeld(axis.Negative, axis.NegativeButtons, snapshot) ? 1f : 0f);
        if (keys != 0f || axis.Stick is not { } stick || !snapshot.Gamepad.Connected)
        {
            return keys;
        }

        float value = snapshot.Gamepad.Axes[(int)stick];
        return MathF.Abs(value) > axis.DeadZone ? value : 0f;
    }

    private static bool AnyHeld(List<Key> keys, List<GamepadButton> buttons, InputSnapshot snapshot)
    {
        for (int i = 0; i < keys.Count; i++)
        {
            if (snapshot.Keys[(int)keys[i]])
            {
                return true;
            }
        }

        return snapshot.Gamepad.Connected && AnyHeld(buttons, snapshot.Gamepad);
    }

    private static bool AnyHeld(List<GamepadButton> buttons, GamepadState gamepad)
    {
        for (int i = 0; i < buttons.Count; i++)
        {
            if (gamepad.Buttons[(int)buttons[i]])
            {
                return true;
            }
        }

        return false;
    }

    private static bool IsHeld(ButtonBinding button, InputSnapshot snapshot)
    {
        if (AnyHeld(button.Keys, button.Gamepad, snapshot))
        {
            return true;
        }

        for (int i = 0; i < button.Mouse.Count; i++)
        {
            if (snapshot.MouseButtons[(int)button.Mouse[i]])
            {
                return true;
            }
        }

        return false;
    }

    private ButtonBinding? FindButton(string name)
    {
        if (Bindings.Buttons.TryGetValue(name, out ButtonBinding? button))
        {
            return button;
        }

        if (_reportedButtons.Add(name))
        {
            _log?.Write($"Input button '{name}' is not bound; it reads false");
        }

        return null;
    }
}
