/*
 * Checks which widget receives the pointer and what a press, drag, release or tap does to it. Each
 * test gets a new host with a canvas and a probe; it places widgets at known rectangles, moves the
 * scripted mouse or finger, steps frames and reads the probe's list of calls. Input set between
 * two steps is seen together in the next one, so the tests that depend on the order of press, drag
 * and release step after each part.
 */
using System.Numerics;
using Hushabye.TestKit;

namespace Hushabye.Engine.Tests;

/// <summary>Clicks land on the top-most widget under the pointer, on release over what was pressed.</summary>
public sealed class PointerEventTests
{
    private readonly HeadlessHost _host = Fixtures.Host();
    private readonly MenuProbe _probe;
    private readonly SceneObject _canvas;

    public PointerEventTests()
    {
        _probe = _host.World.SpawnProbe();
        _canvas = _host.World.SpawnCanvas();
    }

    [Theory]
    [InlineData(150f, 120f, "Under")]
    [InlineData(250f, 120f, "Over")]
    [InlineData(350f, 120f, "Over")]
    [InlineData(150f, 300f, null)]
    public void A_click_lands_on_the_top_most_widget_and_only_there(float x, float y, string? expected)
    {
        _canvas.SpawnButton("Under", 100f, 100f, 200f, 50f, _probe);
        // A later sibling draws on top, so it takes the overlap.
        _canvas.SpawnButton("Over", 200f, 100f, 200f, 50f, _probe);

        _host.ClickAt(new Vector2(x, y));

        // Under covers x 100..300 and Over 200..400, so x 250 is in both. The list must hold
        // exactly one name, which rules out the covered button being called as well.
        Assert.Equal(expected is null ? [] : [expected], _probe.Calls);
    }

    [Fact]
    public void An_image_drawn_over_a_button_takes_its_clicks_and_a_label_does_not()
    {
        Button covered = _canvas.SpawnButton("Covered", 100f, 100f, 200f, 50f, _probe);
        // Veils just the left half of the button, x 100..200. The click at 150 is lost to the
        // image while the one at 250 still reaches the button.
        _canvas.SpawnImage("Veil", 100f, 100f, 100f, 50f);
        Button labelled = _canvas.SpawnButton("Labelled", 100f, 300f, 200f, 50f, _probe);
        // The label is a child placed from its parent's corner and covers the whole button, so the
        // click at (150, 320) does go through the text.
        labelled.SceneObject.SpawnWidget("Label", 0f, 0f, 200f, 50f).Add<Text>(t => t.Value = "Play");

        _host.ClickAt(new Vector2(150f, 120f));
        _host.ClickAt(new Vector2(250f, 120f));
        _host.ClickAt(new Vector2(150f, 320f));

        Assert.Equal(["Covered", "Labelled"], _probe.Calls);
        Assert.NotNull(covered);
    }

    [Fact]
    public void A_button_that_is_not_interactable_does_nothing_and_shows_its_disabled_colour_and_mark()
    {
        Button locked = _canvas.SpawnButton("Level3", 100f, 100f, 200f, 50f, _probe);
        SceneObject padlock = _host.World.Spawn("Padlock", locked.SceneObject);
        locked.DisabledMark = padlock;
        locked.Interactable = false;

        _host.ClickAt(new Vector2(150f, 120f));
        // Pressing from code is refused just like a click, and the return value says so.
        Assert.False(locked.Press());
        // The pointer still rests on the button after the click, yet a button that is not
        // interactable does not count as hovered.
        Assert.Null(_host.World.Widgets.Hovered);

        Assert.Empty(_probe.Calls);
        Assert.Equal(SelectionState.Disabled, locked.State);
        // The button is the one thing drawn here, since the padlock is a bare object without an
        // image, so its colour is found in the first draw command.
        Assert.Equal(locked.DisabledColor, _host.World.Widgets.DrawList[0].Color);
        Assert.True(padlock.ActiveSelf);

        // The game unlocks the level: the same click now works.
        locked.Interactable = true;
        _host.ClickAt(new Vector2(150f, 120f));
        Assert.Equal(["Level3"], _probe.Calls);
        Assert.False(padlock.ActiveSelf);
    }

    [Theory]
    [InlineData(150f, 120f, 150f, 120f, 1)]
    [InlineData(150f, 120f, 280f, 140f, 1)]
    [InlineData(150f, 120f, 150f, 300f, 0)]
    [InlineData(150f, 300f, 150f, 120f, 0)]
    [InlineData(150f, 120f, 450f, 120f, 0)]
    public void A_click_needs_press_and_release_on_the_same_button(float pressX, float pressY, float releaseX, float releaseY, int clicks)
    {
        _canvas.SpawnButton("Play", 100f, 100f, 200f, 50f, _probe);
        _canvas.SpawnButton("Quit", 400f, 100f, 200f, 50f, _probe);
        ScriptedInput mouse = _host.Input;

        mouse.MousePosition = new Vector2(pressX, pressY);
        mouse.Hold(MouseButton.Left);
        _host.Step();
        // Press, drag and release each get a frame of their own. The button spans x 100..300 and y
        // 100..150, so (280, 140) is still on it, and x 450 is on Quit, which must not take a
        // click that began on Play.
        mouse.MoveMouseTo(new Vector2(releaseX, releaseY));
        _host.Step();
        mouse.Release(MouseButton.Left);
        _host.Step();

        Assert.Equal(clicks, _probe.Calls.Count(c => c == "Play"));
        Assert.DoesNotContain("Quit", _probe.Calls);
    }

    [Fact]
    public void A_hidden_panel_s_buttons_take_no_clicks_and_do_not_hold_the_pointer()
    {
        SceneObject pause = _canvas.SpawnWidget("Pause", 0f, 0f, 1280f, 720f);
        pause.SpawnButton("Resume", 100f, 100f, 200f, 50f, _probe);
        var onButton = new Vector2(150f, 120f);
        pause.SetActive(false);

        _host.ClickAt(onButton);
        Assert.Empty(_probe.Calls);
        // The pointer is still where the click was, over the place of the hidden button.
        Assert.False(_host.World.Widgets.IsPointerOverWidget());

        pause.SetActive(true);
        _host.ClickAt(onButton);
        Assert.Equal(["Resume"], _probe.Calls);
    }

    [Fact]
    public void The_pointer_is_over_a_widget_only_where_one_takes_it()
    {
        _canvas.SpawnImage("Bar", 100f, 100f, 200f, 50f);
        Image overlay = _canvas.SpawnImage("Blood", 400f, 100f, 200f, 50f);
        overlay.Enabled = false;
        _canvas.SpawnWidget("Cash", 700f, 100f, 200f, 50f).Add<Text>(t => t.Value = "500");
        WidgetSystem widgets = _host.World.Widgets;

        // Steps a frame after moving the pointer, so that the answer belongs to the new position.
        bool OverAt(float x, float y)
        {
            _host.Input.MousePosition = new Vector2(x, y);
            _host.Step();
            return widgets.IsPointerOverWidget();
        }

        Assert.True(OverAt(150f, 120f));
        Assert.False(OverAt(50f, 120f));
        Assert.False(OverAt(450f, 120f));
        Assert.False(OverAt(750f, 120f));
        Assert.True(OverAt(299f, 149f));
        // The right edge is not part of the widget: it starts at 100 and is 200 wide, so 299 is
        // the last whole position inside and 300 is out. The disabled image and the bare text
        // above do not take the pointer at all.
        Assert.False(OverAt(300f, 120f));

        // Mouse look: the locked pointer is over nothing.
        _host.World.Input.CursorLock = CursorLockMode.Locked;
        Assert.False(OverAt(150f, 120f));
    }

    [Fact]
    public void A_slider_follows_the_pointer_while_held_and_calls_its_binding_with_the_value()
    {
        SceneObject obj = _canvas.SpawnWidget("Volume", 100f, 100f, 200f, 20f);
        // The 0f is the argument stored with the binding. The probe's entries show that the slider
        // passes its current value in its place.
        Slider slider = obj.Add<Slider>(s => s.OnValueChanged.Add(EventBinding.Create(_probe, nameof(MenuProbe.SetVolume), 0f)));
        RectLayout fill = obj.SpawnWidget("Fill", 0f, 0f, 0f, 0f).GetComponent<RectLayout>()!;
        fill.Stretch();
        fill.SceneObject.Add<Image>();
        slider.FillRect = fill;
        ScriptedInput mouse = _host.Input;

        mouse.MousePosition = new Vector2(150f, 110f);
        mouse.Hold(MouseButton.Left);
        _host.Step();
        // The slider starts at x 100 and is 200 wide, so a press at 150 is 50 / 200 = 0.25.
        Assert.Equal(0.25f, slider.Value, 5);

        // Dragging beyond the end holds the value at the top of the range.
        mouse.MoveMouseTo(new Vector2(250f, 400f));
        _host.Step();
        mouse.MoveMouseTo(new Vector2(900f, 400f));
        _host.Step();
        mouse.Release(MouseButton.Left);
        // Release and move reach the slider in the same frame. Were the move still part of the
        // drag, the value would drop to 0 and add a fourth call.
        mouse.MoveMouseTo(new Vector2(100f, 110f));
        _host.Step();

        Assert.Equal(["SetVolume(0.25)", "SetVolume(0.75)", "SetVolume(1)"], _probe.Calls);
        Assert.Equal(1f, slider.Value);
        _host.Step();
        // The fill began with no size; at value 1 it spans the slider's full width.
        Assert.Equal(new ScreenRect(100f, 100f, 200f, 20f), fill.Rect);
    }

    [Fact]
    public void A_whole_number_slider_rounds_and_calls_only_when_the_value_changes()
    {
        Slider slider = _canvas.SpawnWidget("Sensitivity", 100f, 100f, 200f, 20f).Add<Slider>(s =>
        {
            s.MinValue = 0f;
            s.MaxValue = 10f;
            s.WholeNumbers = true;
            s.OnValueChanged.Add(EventBinding.Create(_probe, nameof(MenuProbe.SetVolume), 0f));
        });

        _host.Input.MousePosition = new Vector2(161f, 110f);
        _host.Input.Hold(MouseButton.Left);
        _host.Step();
        _host.Input.MoveMouseTo(new Vector2(164f, 110f));
        _host.Step();

        // The two positions stand for 61 / 200 * 10 = 3.05 and 64 / 200 * 10 = 3.2. Both round to
        // 3, so the second move changes nothing and makes no call.
        Assert.Equal(3f, slider.Value);
        Assert.Equal(["SetVolume(3)"], _probe.Calls);
    }

    [Fact]
    public void A_toggle_flips_on_click_passes_its_state_and_shows_its_checkmark_while_on()
    {
        SceneObject obj = _canvas.SpawnWidget("Sound", 100f, 100f, 50f, 50f);
        obj.Add<Image>();
        Image check = obj.SpawnImage("Check", 10f, 10f, 30f, 30f);
        Toggle toggle = obj.Add<Toggle>(t =>
        {
            t.Checkmark = check;
            t.OnValueChanged.Add(EventBinding.Create(_probe, nameof(MenuProbe.SetSound), true));
        });

        // The checkmark covers 110..140 both ways, so this click falls on it, yet it flips the
        // toggle: an image inside the toggle does not keep the click from it.
        _host.ClickAt(new Vector2(120f, 120f));
        Assert.False(toggle.IsOn);
        Assert.False(check.Enabled);

        _host.ClickAt(new Vector2(120f, 120f));
        // The toggle starts on, so the first click reports off, although the binding was created
        // with true.
        Assert.Equal(["SetSound(off)", "SetSound(on)"], _probe.Calls);
        Assert.True(check.Enabled);
    }

    [Fact]
    public void A_canvas_with_a_higher_sort_order_takes_the_pointer_first()
    {
        SceneObject hud = _host.World.SpawnCanvas("Hud", sortOrder: 5);
        hud.SpawnButton("HudButton", 100f, 100f, 200f, 50f, _probe);
        // Same rectangle as the HUD button but added later, so the order in which the buttons were
        // made cannot explain the result.
        _canvas.SpawnButton("MenuButton", 100f, 100f, 200f, 50f, _probe);

        _host.ClickAt(new Vector2(150f, 120f));

        Assert.Equal(["HudButton"], _probe.Calls);
    }

    [Fact]
    public void A_finger_tap_clicks_like_the_mouse()
    {
        _canvas.SpawnButton("Play", 100f, 100f, 200f, 50f, _probe);
        // The mouse is parked away from the button, so the click can only come from the finger.
        _host.Input.MousePosition = new Vector2(900f, 600f);

        _host.Input.TouchDown(1, new Vector2(150f, 120f));
        _host.Step();
        _host.Input.TouchUp(1);
        _host.RunFrames(2);

        Assert.Equal(["Play"], _probe.Calls);
    }

    [Fact]
    public void The_scene_s_own_hooks_see_the_pointer_over_a_widget_in_the_frame_it_arrives()
    {
        _canvas.SpawnImage("Panel", 100f, 100f, 200f, 50f);
        PointerWatcher watcher = _host.World.Spawn("Watcher").Add<PointerWatcher>();
        _host.Step();

        _host.Input.MoveMouseTo(new Vector2(150f, 120f));
        _host.Step();
        _host.Input.MoveMouseTo(new Vector2(500f, 500f));
        _host.Step();

        // One entry for each of the three frames stepped. An answer that lagged a frame behind the
        // pointer would read false, false, true.
        Assert.Equal([false, true, false], watcher.Seen);
    }

    [Fact]
    public void A_value_binding_that_fails_is_logged_and_the_next_one_still_runs()
    {
        Slider slider = _canvas.SpawnWidget("Volume", 100f, 100f, 200f, 20f).Add<Slider>();
        slider.OnValueChanged.Add(EventBinding.Create(_host.World.Spawn("Broken").Add<LightSwitch>(), nameof(LightSwitch.SetSpeed), 0f));
        // The failing binding stands between two working ones, so the test shows that neither the
        // one before nor the one after is affected.
        slider.OnValueChanged.Add(EventBinding.Create(_host.World.Spawn("Jammed").Add<JammedVolume>(), nameof(JammedVolume.SetVolume), 0f));
        slider.OnValueChanged.Add(EventBinding.Create(_probe, nameof(MenuProbe.SetVolume), 0f));
        LightSwitch fan = _host.World.Find("Broken")!.GetComponent<LightSwitch>()!;

        // Setting the value from code calls the bindings before the assignment returns; no frame
        // is stepped before the checks.
        slider.Value = 0.5f;

        Assert.Equal(0.5f, fan.Speed);
        Assert.Equal(["SetVolume(0.5)"], _probe.Calls);
        // Only the start of the line is compared, as the text of an exception goes on with its
        // stack trace. Assert.Single also makes sure that the failure is logged once and nothing
        // else is.
        Assert.StartsWith("Bound call JammedVolume.SetVolume(0.5) on 'Jammed' failed: System.InvalidOperationException: the knob is stuck", Assert.Single(_host.Log.Lines), StringComparison.Ordinal);
    }

    /// <summary>Reads whether a widget holds the pointer in its every-frame step, as the scene's pointer-over does.</summary>
    public sealed class PointerWatcher : Behaviour
    {
        public List<bool> Seen { get; } = [];

        protected internal override void OnFrame() => Seen.Add(World.Widgets.IsPointerOverWidget());
    }

    public sealed class JammedVolume : Behaviour
    {
        public void SetVolume(float volume) => throw new InvalidOperationException("the knob is stuck");
    }
}
