/*
 * Checks how window focus and the last used device reach the game through the world's input state.
 * Tests script the raw side through the host's input, step a frame, and then read flags, events
 * and states from the world's side; nothing scripted shows before that step. The one-frame flags
 * are read again after a further step to see them fall.
 */
using System.Numerics;
using Hushabye.TestKit;

namespace Hushabye.Engine.Tests;

/// <summary>The window's focus coming and going, and which device the player last used, as the game reads them.</summary>
public sealed class FocusAndDeviceTests
{
    private readonly HeadlessHost _host = Fixtures.Host();

    private InputState Input => _host.World.Input;

    [Fact]
    public void Losing_and_regaining_the_focus_is_a_flag_for_one_frame_an_event_and_a_state()
    {
        var changes = new List<bool>();
        // The list ends with exactly two entries, so neither the focused first frame nor the
        // second unfocused one may raise the event.
        Input.FocusChanged += changes.Add;
        _host.Step();
        Assert.True(Input.IsFocused);

        _host.Input.Focused = false;
        _host.Step();
        Assert.Equal((false, true, false), (Input.IsFocused, Input.FocusLost, Input.FocusGained));
        _host.Step();
        Assert.Equal((false, false, false), (Input.IsFocused, Input.FocusLost, Input.FocusGained));

        _host.Input.Focused = true;
        _host.Step();
        Assert.Equal((true, false, true), (Input.IsFocused, Input.FocusLost, Input.FocusGained));
        Assert.Equal([false, true], changes);
    }

    [Fact]
    public void Focus_lost_while_an_overlay_takes_the_input_still_reaches_the_game()
    {
        _host.Step();
        // The overlay takes the input a frame before the focus goes, so the loss arrives while the
        // overlay already has it.
        Input.OverlayWantsInput = true;
        _host.Step();

        _host.Input.Focused = false;
        _host.Step();

        Assert.True(Input.IsTakenByOverlay);
        Assert.True(Input.FocusLost);
    }

    /// <summary>
    /// The noise rows differ from real use by size: a stick at 0.15 against 0.8, and a mouse move
    /// of (1, -1) against (12, -4).
    /// </summary>
    public static TheoryData<string, InputDeviceKind> Uses => new()
    {
        { "pad button", InputDeviceKind.Gamepad },
        { "stick pushed", InputDeviceKind.Gamepad },
        { "trigger pulled", InputDeviceKind.Gamepad },
        { "key", InputDeviceKind.KeyboardMouse },
        { "mouse button", InputDeviceKind.KeyboardMouse },
        { "mouse moved", InputDeviceKind.KeyboardMouse },
        { "wheel", InputDeviceKind.KeyboardMouse },
        // Noise: the device stays what it was.
        { "stick drift", InputDeviceKind.Gamepad },
        { "mouse jitter", InputDeviceKind.KeyboardMouse },
    };

    [Theory]
    [MemberData(nameof(Uses))]
    public void The_last_meaningful_input_sets_the_device_and_noise_leaves_it(string use, InputDeviceKind expected)
    {
        // Start on the device the row does not expect, so a switch shows.
        InputDeviceKind start = expected == InputDeviceKind.Gamepad ? InputDeviceKind.KeyboardMouse : InputDeviceKind.Gamepad;
        bool noise = use is "stick drift" or "mouse jitter";
        // Only the gamepad start needs a press, since a new host already reports keyboard and
        // mouse.
        if (start == InputDeviceKind.Gamepad)
        {
            _host.PressButton(GamepadButton.A);
        }

        Assert.Equal(start, Input.LastDevice);
        if (noise)
        {
            // Noise leaves the device as it was: set it to the one expected first.
            Use(expected == InputDeviceKind.Gamepad ? "pad button" : "key");
            _host.RunFrames(2);
        }

        Use(use);
        _host.Step();

        Assert.Equal(expected, Input.LastDevice);
        // A real use must raise the changed flag in the very frame it arrives, and noise must not
        // raise it; the further step below shows that the flag lasts one frame.
        Assert.Equal(!noise, Input.LastDeviceChanged);
        _host.Step();
        Assert.False(Input.LastDeviceChanged);
    }

    /// <summary>
    /// Only scripts the input, so the caller must step the host before reading a result. An unknown
    /// name throws, so a mistyped row cannot pass as no input.
    /// </summary>
    private void Use(string use)
    {
        ScriptedInput input = _host.Input;
        Action act = use switch
        {
            "pad button" => () => input.Tap(GamepadButton.X),
            "stick pushed" => () => input.SetGamepadAxis(GamepadAxis.LeftY, 0.8f),
            "trigger pulled" => () => input.SetGamepadAxis(GamepadAxis.RightTrigger, 1f),
            "stick drift" => () => input.SetGamepadAxis(GamepadAxis.RightX, 0.15f),
            "key" => () => input.Tap(Key.E),
            "mouse button" => () => input.Click(MouseButton.Left),
            "mouse moved" => () => input.MoveMouse(new Vector2(12f, -4f)),
            "mouse jitter" => () => input.MoveMouse(new Vector2(1f, -1f)),
            "wheel" => () => input.Scroll(1f),
            _ => throw new ArgumentException(use),
        };
        act();
    }
}
