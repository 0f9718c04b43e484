/*
 * Loads the Menu scene from the test's Fixtures folder and drives it with scripted clicks and
 * keys. The scene's event bindings end in a MenuProbe component, which lists each call with its
 * argument, and the tests compare that list. The test framework builds a new instance for each
 * test case, so the host, the scene and the probe's list start fresh every time.
 */
using System.Numerics;

namespace Hushabye.Engine.Tests;

/// <summary>A menu written as a scene file: its bindings load by name and the player's clicks and keys reach them.</summary>
public sealed class MenuSceneTests : IDisposable
{
    private readonly HeadlessHost _host = new(new HeadlessOptions
    {
        ContentRoot = Path.Combine(AppContext.BaseDirectory, "Fixtures", "Widgets"),
        ComponentAssemblies = [typeof(MenuProbe).Assembly],
    });

    public MenuSceneTests()
    {
        _host.World.Scenes.LoadImmediately("Menu");
        _host.Step();
    }

    private MenuProbe Probe => _host.World.Find("LevelMenu")!.GetComponent<MenuProbe>()!;

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_menu_loads_laid_out_at_the_canvas_scale()
    {
        // An empty log shows that the scene was loaded without a complaint.
        Assert.Empty(_host.Log.Lines);
        Assert.Equal(new ScreenRect(480f, 280f, 320f, 80f), _host.World.Find("Canvas/Levels/Level2")!.GetComponent<RectLayout>()!.Rect);
        Assert.Equal(new ScreenRect(20f, 640f, 160f, 60f), _host.World.Find("Canvas/Levels/Back")!.GetComponent<RectLayout>()!.Rect);
        Assert.Contains(_host.World.Widgets.DrawList.ToList().Select(c => c.TextSpan.ToString()), s => s == "Level 2");
    }

    [Fact]
    public void A_click_on_the_level_button_calls_its_bound_method_with_the_argument_and_the_locked_one_calls_nothing()
    {
        _host.ClickAt(new Vector2(640f, 200f));
        // The centre of Level2, which covers x 480..800 and y 280..360. The click before it lies
        // 80 above that button's top edge and must leave no entry.
        _host.ClickAt(new Vector2(640f, 320f));

        Assert.Equal(["SelectLevel(2)"], Probe.Calls);
    }

    [Fact]
    public void Keys_select_the_panel_s_first_button_press_it_and_go_back()
    {
        _host.PressKey(Key.Down);
        Assert.Equal("Level2", _host.World.Widgets.Selected?.Name);

        _host.PressKey(Key.Enter);
        _host.PressKey(Key.Escape);

        Assert.Equal(["SelectLevel(2)", "Back"], Probe.Calls);
    }

    [Fact]
    public void The_file_s_shortcuts_press_their_level_button_and_the_locked_one_stays_locked()
    {
        _host.Input.GamepadConnected = true;

        _host.PressKey(Key.Digit1);
        _host.PressKey(Key.Digit2);
        _host.PressButton(GamepadButton.Y);

        // Three presses but two entries, both for level 2: one of the shortcuts led to the locked
        // button.
        Assert.Equal(["SelectLevel(2)", "SelectLevel(2)"], Probe.Calls);
    }

    [Fact]
    public void The_slider_s_file_binding_receives_the_value()
    {
        Slider volume = _host.World.Find("Canvas/Levels/Volume")!.GetComponent<Slider>()!;
        Assert.Equal(5f, volume.Value);

        // The slider spans x 440..840 and y 420..460 on screen: a press at 80% along is 8.
        _host.ClickAt(new Vector2(760f, 440f));

        // The value of 5 that came with the file leaves no entry, so the binding was not called
        // while loading.
        Assert.Equal(["SetVolume(8)"], Probe.Calls);
    }
}
