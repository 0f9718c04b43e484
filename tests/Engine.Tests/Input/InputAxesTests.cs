/*
 * Checks what a game reads through named axes and buttons, from the scripted device through the
 * bindings to the input state. Each test sets the device, steps the host and then reads, because
 * changes become visible only with a step. Further tests cover the bindings file: a partial one,
 * broken ones, writing one out and reading it back, and the shipped one against the built-in
 * defaults. Touches are checked here too, though they are read directly and not by name.
 */
using System.Numerics;
using Hushabye.TestKit;

namespace Hushabye.Engine.Tests;

/// <summary>The named axes and buttons read exactly what the devices report, through the bindings.</summary>
public sealed class InputAxesTests
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so no held key or log line carries over
    /// between cases.
    /// </summary>
    private readonly HeadlessHost _host = Fixtures.Host();

    private InputState Input => _host.World.Input;

    [Fact]
    public void Mouse_axes_are_this_frame_s_motion_and_wheel_steps_times_a_tenth_and_go_back_to_zero()
    {
        // At a tenth per unit, 30 pixels read as 3, -20 as 2 after the sign flip, and 2 wheel
        // steps as 0.2.
        _host.Input.MoveMouse(new Vector2(30f, -20f));
        _host.Input.Scroll(2f);
        _host.Step();

        Assert.Equal(3f, Input.GetAxis("Mouse X"), 5);
        // Up the screen is positive: the pixels' y grows downward.
        Assert.Equal(2f, Input.GetAxis("Mouse Y"), 5);
        Assert.Equal(0.2f, Input.GetAxis("Mouse ScrollWheel"), 5);
        Assert.Equal(Input.GetAxis("Mouse X"), Input.GetAxisRaw("Mouse X"));

        _host.Step();
        Assert.Equal((0f, 0f, 0f), (Input.GetAxis("Mouse X"), Input.GetAxis("Mouse Y"), Input.GetAxis("Mouse ScrollWheel")));
    }

    /// <summary>
    /// Opposite keys cancel to 0, and two keys for the same direction still give -1, not -2. W
    /// belongs to the other axis, so it leaves Horizontal at 0.
    /// </summary>
    [Theory]
    [InlineData("Horizontal", new[] { Key.D }, 1f)]
    [InlineData("Horizontal", new[] { Key.A }, -1f)]
    [InlineData("Horizontal", new[] { Key.Right }, 1f)]
    [InlineData("Horizontal", new[] { Key.Left }, -1f)]
    [InlineData("Horizontal", new[] { Key.A, Key.D }, 0f)]
    [InlineData("Horizontal", new[] { Key.W }, 0f)]
    [InlineData("Vertical", new[] { Key.W }, 1f)]
    [InlineData("Vertical", new[] { Key.Up }, 1f)]
    [InlineData("Vertical", new[] { Key.S }, -1f)]
    [InlineData("Vertical", new[] { Key.Down, Key.S }, -1f)]
    [InlineData("Vertical", new Key[0], 0f)]
    public void Movement_axes_are_minus_one_zero_or_one_from_keys_with_no_smoothing(string axis, Key[] held, float expected)
    {
        foreach (Key key in held)
        {
            _host.Input.Hold(key);
        }

        _host.Step();

        // The first frame a key is down already reads the full value.
        Assert.Equal(expected, Input.GetAxis(axis));
        Assert.Equal(expected, Input.GetAxisRaw(axis));
    }

    /// <summary>
    /// The limit of 0.2 still belongs to the dead zone. Past it the value comes through unscaled:
    /// 0.21 reads as 0.21 and does not start again from 0.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f)]
    [InlineData(0.2f, 0f)]
    [InlineData(0.21f, 0.21f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(-0.8f, -0.8f)]
    [InlineData(1f, 1f)]
    public void The_stick_reads_its_value_past_the_dead_zone_and_zero_inside_it(float stick, float expected)
    {
        _host.Input.SetLeftStick(new Vector2(stick, -stick));
        _host.Step();

        Assert.Equal(expected, Input.GetAxis("Horizontal"));
        // The vertical axis gets the opposite value, so one case checks both signs. Inside the
        // dead zone this expects -0, which compares equal to 0.
        Assert.Equal(-expected, Input.GetAxis("Vertical"));
        // The dead zone applies to the named axes only; the gamepad state keeps the raw stick.
        Assert.Equal(new Vector2(stick, -stick), Input.Gamepad.LeftStick);
    }

    [Fact]
    public void A_held_key_wins_over_the_stick_and_the_d_pad_counts_as_keys()
    {
        _host.Input.SetLeftStick(new Vector2(0.6f, 0f));
        _host.Input.Hold(Key.A);
        _host.Input.Hold(GamepadButton.DPadUp);
        _host.Step();

        // A gives -1 although the stick says 0.6; the two are not added.
        Assert.Equal((-1f, 1f), (Input.GetAxis("Horizontal"), Input.GetAxis("Vertical")));
    }

    [Fact]
    public void A_button_is_down_in_its_first_frame_held_while_any_binding_is_held_and_up_in_the_frame_after()
    {
        var seen = new List<(bool Down, bool Held, bool Up)>();
        // Takes one sample per step, so the list holds one entry for each frame in order.
        void Frame()
        {
            _host.Step();
            seen.Add((Input.GetButtonDown("Jump"), Input.GetButton("Jump"), Input.GetButtonUp("Jump")));
        }

        _host.Input.Hold(Key.Space);
        Frame();
        // The second binding goes down while the first is held, so the button must not report a
        // new press.
        _host.Input.Hold(GamepadButton.A);
        Frame();
        // One of two bindings let go: still held, no up.
        _host.Input.Release(Key.Space);
        Frame();
        _host.Input.Release(GamepadButton.A);
        Frame();
        Frame();

        Assert.Equal([(true, true, false), (false, true, false), (false, true, false), (false, false, true), (false, false, false)], seen);
    }

    [Fact]
    public void An_unknown_name_is_one_log_line_and_reads_nothing()
    {
        // Both wrong names are read in three frames, yet each may be logged just once, or a game
        // asking each frame would flood the log.
        for (int i = 0; i < 3; i++)
        {
            _host.Step();
            Assert.Equal(0f, Input.GetAxis("Horizontl"));
            Assert.False(Input.GetButtonDown("Jmp"));
        }

        Assert.Equal(
            ["Input axis 'Horizontl' is not bound; it reads 0", "Input button 'Jmp' is not bound; it reads false"],
            _host.Log.Lines);
    }

    [Fact]
    public void The_bindings_file_rebinds_actions_by_name_and_the_rest_keep_their_defaults()
    {
        using var content = new ContentFolder();
        content.Write(InputBindings.FileName, """
            {
              // Jump on J only; the pad's X instead of A.
              "Buttons": { "Jump": { "Keys": ["J"], "Gamepad": ["X"] } },
              "Axes": { "Mouse X": { "Source": "MouseX", "Sensitivity": 0.5, "Invert": true } },
            }
            """);
        // The host is created after the file is written, so that it finds the bindings under its
        // content root.
        using var host = new HeadlessHost(new HeadlessOptions { ContentRoot = content.Root });

        host.Input.Hold(Key.Space);
        host.Input.Hold(Key.D);
        host.Input.MoveMouse(new Vector2(10f, 0f));
        host.Step();
        // The file's key list replaces the default one, so Space no longer jumps. Horizontal is
        // not in the file and still answers to D. Mouse X uses the new sensitivity and the
        // inversion: 10 * 0.5 = 5, read as -5.
        Assert.False(host.World.Input.GetButton("Jump"));
        Assert.Equal(1f, host.World.Input.GetAxis("Horizontal"));
        Assert.Equal(-5f, host.World.Input.GetAxis("Mouse X"));

        host.Input.Hold(Key.J);
        host.Step();
        Assert.True(host.World.Input.GetButton("Jump"));
        Assert.Empty(host.Log.Lines);
    }

    /// <summary>
    /// The rows break the file in different ways: an unknown key name, an unknown property, cut-off
    /// JSON, and null in place of a key list or of the axes.
    /// </summary>
    [Theory]
    [InlineData("""{ "Buttons": { "Jump": { "Keys": ["Spacebar"] } } }""")]
    [InlineData("""{ "Buttons": { "Jump": { "Key": ["Space"] } } }""")]
    [InlineData("""{ "Buttons": [ """)]
    [InlineData("""{ "Buttons": { "Jump": { "Keys": null } } }""")]
    [InlineData("""{ "Axes": null }""")]
    public void A_broken_bindings_file_is_one_log_line_and_the_defaults_are_used(string text)
    {
        using var content = new ContentFolder();
        content.Write(InputBindings.FileName, text);
        using var host = new HeadlessHost(new HeadlessOptions { ContentRoot = content.Root });

        host.Input.Hold(Key.Space);
        host.Step();

        // Space is bound to Jump by the defaults, so a jump proves that they are in force.
        Assert.True(host.World.Input.GetButton("Jump"));
        Assert.StartsWith("input/bindings.json: ", Assert.Single(host.Log.Lines), StringComparison.Ordinal);
    }

    [Fact]
    public void Bindings_written_out_read_back_the_same()
    {
        InputBindings bindings = InputBindings.Defaults();
        // Changed from the defaults, so that a parser ignoring the text and returning defaults
        // would fail.
        bindings.Buttons["Jump"].Keys = [Key.J, Key.Space];

        InputBindings read = InputBindings.Parse(bindings.ToJson());

        Assert.Equal([Key.J, Key.Space], read.Buttons["Jump"].Keys);
        Assert.Equal(GamepadAxis.LeftY, read.Axes["Vertical"].Stick);
        Assert.Equal(bindings.ToJson(), read.ToJson());
    }

    [Fact]
    public void Fingers_report_began_moved_stationary_and_ended_with_their_motion_since_the_last_frame()
    {
        var seen = new List<(TouchPhase, Vector2, Vector2)>();
        // Adds one entry per finger that is listed in the frame, so a frame without touches adds
        // nothing.
        void Frame()
        {
            _host.Step();
            foreach (Touch touch in Input.Touches)
            {
                seen.Add((touch.Phase, touch.Position, touch.Delta));
            }
        }

        _host.Input.TouchDown(1, new Vector2(100f, 100f));
        Frame();
        _host.Input.TouchMove(1, new Vector2(110f, 95f));
        Frame();
        Frame();
        // The lifted finger is still listed for one frame as Ended, at its last position. The
        // fifth frame adds nothing, which is why five frames give four entries.
        _host.Input.TouchUp(1);
        Frame();
        Frame();

        Assert.Equal(
            [
                (TouchPhase.Began, new Vector2(100f, 100f), Vector2.Zero),
                (TouchPhase.Moved, new Vector2(110f, 95f), new Vector2(10f, -5f)),
                (TouchPhase.Stationary, new Vector2(110f, 95f), Vector2.Zero),
                (TouchPhase.Ended, new Vector2(110f, 95f), Vector2.Zero),
            ],
            seen);
    }
}

/// <summary>The shipped bindings file reads without a fault and binds what the built-in defaults bind.</summary>
public sealed class ShippedBindingsTests
{
    [Fact]
    public void The_game_s_bindings_file_matches_the_built_in_defaults()
    {
        // Read from the content folder beside the running test assembly, so the file has to be
        // there when the tests run.
        string text = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", InputBindings.FileName));

        // Both sides are written out again before comparing, so layout in the file doesn't matter.
        // A changed default needs the same change in the file, and the other way round.
        Assert.Equal(InputBindings.Defaults().ToJson(), InputBindings.Parse(text).ToJson());
    }
}
