/*
 * Drives the widget system's selection through scripted keys, pad buttons and the left stick. The
 * constructor gives each test its own host, a canvas and a probe that records the name of each
 * pressed button; most tests then spawn a panel and step once before sending input. From there
 * they compare the selected widget's name, or the probe's list, after each press. The first
 * direction pressed only selects a button, so tests that need a particular one start with Key.Down
 * and go on from Level1.
 */
using System.Numerics;
using Hushabye.TestKit;

namespace Hushabye.Engine.Tests;

/// <summary>Keyboard and gamepad move the selection within the top-most panel, press it, and go back.</summary>
public sealed class NavigationTests
{
    private readonly HeadlessHost _host = Fixtures.Host();
    private readonly MenuProbe _probe;
    private readonly SceneObject _canvas;

    public NavigationTests()
    {
        _probe = _host.World.SpawnProbe();
        _canvas = _host.World.SpawnCanvas();
    }

    private WidgetSystem Widgets => _host.World.Widgets;

    public enum Device
    {
        Arrows,
        DPad,
        Stick,
    }

    /// <summary>A 2 x 2 grid of level buttons with a back button below, in a panel.</summary>
    private Panel SpawnLevelPanel(SceneObject parent, out Button back)
    {
        SceneObject levels = parent.SpawnWidget("Levels", 0f, 0f, 1280f, 720f);
        Panel panel = levels.Add<Panel>();
        levels.SpawnButton("Level1", 100f, 100f, probe: _probe);
        levels.SpawnButton("Level2", 400f, 100f, probe: _probe);
        levels.SpawnButton("Level3", 100f, 200f, probe: _probe);
        levels.SpawnButton("Level4", 400f, 200f, probe: _probe);
        back = levels.SpawnButton("Back", 250f, 400f, probe: _probe);
        // Escape or gamepad B presses whichever button is set here; being named Back has no effect
        // on that.
        panel.BackButton = back;
        return panel;
    }

    /// <summary>
    /// Sends one step in a direction, with y &gt; 0 meaning up. Arrows and pad buttons look at x
    /// first and take down as the last case, so give exactly one of x and y a value other than
    /// zero.
    /// </summary>
    private void Move(Device device, int x, int y)
    {
        switch (device)
        {
            case Device.Arrows:
                _host.PressKey(x > 0 ? Key.Right : x < 0 ? Key.Left : y > 0 ? Key.Up : Key.Down);
                break;
            case Device.DPad:
                _host.PressButton(x > 0 ? GamepadButton.DPadRight : x < 0 ? GamepadButton.DPadLeft : y > 0 ? GamepadButton.DPadUp : GamepadButton.DPadDown);
                break;
            default:
                _host.Input.SetLeftStick(new Vector2(x * 0.9f, y * 0.9f));
                _host.Step();
                // Centring the stick for a frame makes the next call a new push. Otherwise two
                // moves the same way in a row would look like one held direction, which waits
                // before it repeats.
                _host.Input.SetLeftStick(Vector2.Zero);
                _host.Step();
                break;
        }
    }

    [Theory]
    [InlineData(Device.Arrows)]
    [InlineData(Device.DPad)]
    [InlineData(Device.Stick)]
    public void Navigation_reaches_every_button_of_the_panel(Device device)
    {
        SpawnLevelPanel(_canvas, out _);
        _host.Step();
        var visited = new List<string?>();

        // The first input selects the panel's first button; later ones move to the nearest in that direction.
        foreach ((int x, int y) in new[] { (0, -1), (1, 0), (0, -1), (-1, 0), (0, -1), (0, 1), (0, 1) })
        {
            Move(device, x, y);
            visited.Add(Widgets.Selected?.Name);
        }

        // The move up from Back is a tie: it stands at x 250, with Level3 at 100 and Level4 at 400
        // in the same row, 150 to either side. Level3, spawned earlier, is chosen.
        Assert.Equal(["Level1", "Level2", "Level4", "Level3", "Back", "Level3", "Level1"], visited);
        Assert.Equal(SelectionState.Highlighted, Widgets.Selected!.State);
    }

    [Fact]
    public void The_selection_stays_put_where_nothing_lies_in_that_direction_and_skips_locked_buttons()
    {
        SpawnLevelPanel(_canvas, out _);
        _host.World.Find("Canvas/Levels/Level2")!.GetComponent<Button>()!.Interactable = false;
        _host.Step();

        _host.PressKey(Key.Down);
        _host.PressKey(Key.Left);
        _host.PressKey(Key.Up);
        // Down made the first selection; Left and Up then had no button to go to and left it
        // alone.
        Assert.Equal("Level1", Widgets.Selected?.Name);

        // Level2 is locked: right goes on to the nearest open one.
        _host.PressKey(Key.Right);
        // Level4 sits one row lower, so a target need not be in line with the current button. Back
        // also lies to the right, at x 250, but three rows' height further down.
        Assert.Equal("Level4", Widgets.Selected?.Name);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Submit_presses_the_selected_button(bool gamepad)
    {
        SpawnLevelPanel(_canvas, out _);
        _host.Step();
        _host.PressKey(Key.Down);
        _host.PressKey(Key.Right);

        if (gamepad)
        {
            _host.PressButton(GamepadButton.A);
        }
        else
        {
            _host.PressKey(Key.Enter);
        }

        // A single entry, so moving the selection over Level1 did not press it.
        Assert.Equal(["Level2"], _probe.Calls);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Cancel_presses_the_panel_s_back_button_with_or_without_a_selection(bool gamepad)
    {
        // No direction is pressed in this test, so nothing is selected when the cancel input
        // arrives and the press must go through the panel's BackButton.
        SpawnLevelPanel(_canvas, out _);
        _host.Step();

        if (gamepad)
        {
            _host.PressButton(GamepadButton.B);
        }
        else
        {
            _host.PressKey(Key.Escape);
        }

        Assert.Equal(["Back"], _probe.Calls);
    }

    [Fact]
    public void Navigation_works_in_the_top_most_shown_panel_only()
    {
        SceneObject main = _canvas.SpawnWidget("Main", 0f, 0f, 1280f, 720f);
        main.Add<Panel>();
        main.SpawnButton("Play", 100f, 100f, probe: _probe);
        // Hidden before the first step, so that Main is the top-most shown panel to begin with.
        SpawnLevelPanel(_canvas, out _).SceneObject.SetActive(false);
        _host.Step();

        _host.PressKey(Key.Down);
        Assert.Equal("Play", Widgets.Selected?.Name);

        // The level panel opens over the main one: the old selection goes, the new panel is navigated.
        _host.World.Find("Canvas")!.Transform.Find("Levels")!.SceneObject.SetActive(true);
        _host.Step();
        // The selection is dropped, not moved into the new panel; it takes another direction press
        // to select Level1 there.
        Assert.Null(Widgets.Selected);
        _host.PressKey(Key.Down);
        Assert.Equal("Level1", Widgets.Selected?.Name);
        Assert.Equal("Levels", Widgets.ActivePanel?.Name);
    }

    [Fact]
    public void The_key_that_opens_a_panel_does_not_also_press_its_back_button()
    {
        Panel pause = SpawnLevelPanel(_canvas, out Button back);
        back.OnClick.Add(EventBinding.Create(_host.World.Spawn("Pauser").Add<Pauser>(p => p.Pause = pause.SceneObject), nameof(Pauser.Resume)));
        pause.SceneObject.SetActive(false);
        _host.Step();

        // Pauser opens the panel in the same frame in which the key goes down. If that press also
        // counted as cancel, Resume would hide the panel again and the next check would fail.
        _host.PressKey(Key.Escape);
        Assert.True(pause.SceneObject.ActiveSelf);

        _host.PressKey(Key.Escape);
        Assert.False(pause.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Holding_a_direction_steps_again_after_a_pause_and_then_steadily()
    {
        SceneObject list = _canvas.SpawnWidget("List", 0f, 0f, 1280f, 720f);
        list.Add<Panel>();
        // Six rows leave two below the expected end, so a repeat too many would show as Row5
        // rather than be swallowed by the end of the list.
        for (int i = 1; i <= 6; i++)
        {
            list.SpawnButton($"Row{i}", 100f, i * 60f);
        }

        _host.Step();
        var seen = new List<string?>();
        _host.Input.Hold(Key.Down);
        _host.Step();
        seen.Add(Widgets.Selected?.Name);

        // 0.4 s before the first repeat, then one every 0.12 s (eight frames at 60 a second).
        foreach (double wait in new[] { 0.3, 0.15, 0.05, 0.1, 0.1 })
        {
            _host.RunSeconds(wait);
            seen.Add(Widgets.Selected?.Name);
        }

        _host.Input.Release(Key.Down);
        // Long enough for several more repeats if the release were missed.
        _host.RunSeconds(0.5);
        seen.Add(Widgets.Selected?.Name);

        Assert.Equal(["Row1", "Row1", "Row2", "Row2", "Row3", "Row4", "Row4"], seen);
    }

    [Fact]
    public void Keys_do_not_navigate_while_the_cursor_is_locked_for_mouse_look()
    {
        SpawnLevelPanel(_canvas, out _);
        _host.World.Input.CursorLock = CursorLockMode.Locked;
        _host.Step();

        _host.PressKey(Key.Down);
        // Cancel is held back as well as the directions: Back would otherwise appear in the
        // probe's list.
        _host.PressKey(Key.Escape);

        Assert.Null(Widgets.Selected);
        Assert.Empty(_probe.Calls);
    }

    [Fact]
    public void A_selected_slider_steps_with_left_and_right_and_passes_up_and_down_on()
    {
        SceneObject panel = _canvas.SpawnWidget("Options", 0f, 0f, 1280f, 720f);
        panel.Add<Panel>();
        Slider volume = panel.SpawnWidget("Volume", 100f, 100f, 200f, 20f).Add<Slider>(s =>
        {
            s.MaxValue = 10f;
            s.WholeNumbers = true;
            s.Value = 5f;
        });
        panel.SpawnButton("Done", 100f, 200f);
        _host.Step();

        _host.PressKey(Key.Down);
        _host.PressKey(Key.Right);
        _host.PressKey(Key.Right);
        _host.PressKey(Key.Left);
        // From 5, two steps up and one down give 6. Left and Right change the value by one and
        // keep the selection on the slider.
        Assert.Equal((6f, "Volume"), (volume.Value, Widgets.Selected?.Name));

        _host.PressKey(Key.Down);
        Assert.Equal("Done", Widgets.Selected?.Name);
    }

    /// <summary>Opens the pause panel on Esc in its every-frame step, as a game's pause menu does.</summary>
    public sealed class Pauser : Behaviour
    {
        public SceneObject? Pause;

        public void Resume() => Pause!.SetActive(false);

        protected internal override void OnFrame()
        {
            // The check for a hidden panel matters on the second press, which is meant to close
            // it. Were the panel already hidden by Resume when this runs, the same key press would
            // open it again.
            if (Input.WasKeyPressed(Key.Escape) && !Pause!.ActiveSelf)
            {
                Pause.SetActive(true);
            }
        }
    }
}
