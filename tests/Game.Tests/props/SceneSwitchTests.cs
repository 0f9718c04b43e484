/*
 * Tests two components that react to keys: the switcher, which loads a showcase scene for the
 * digits 1 to 7 and quits on Escape, and Quitgame, which just quits. Input is queued, frames are
 * run, and the active scene's name and the application's quit request are read back. The quit is a
 * recorded request, so the host goes on running and can be inspected.
 */
using Hushabye.TestKit;
using Kestrovin;

namespace Hushabye.Game.Tests.Props;

/// <summary>The showcase switcher's number keys and Escape, and the Escape that quits.</summary>
public sealed class SceneSwitchTests
{
    /// <summary>
    /// Each pressed key makes its own request, taken from 1 up to 7 whatever the order of pressing,
    /// and the last request wins: with 5 and 2 down, 2 is asked for first and 5 replaces it. Escape
    /// does not cancel a load, so 3 with Escape gives both.
    /// </summary>
    [Theory]
    // keys pressed in one frame, the scene that then runs, whether the game was asked to quit
    [InlineData(new[] { Key.Digit1 }, "Structure_01", false)]
    [InlineData(new[] { Key.Digit2 }, "Structure_02", false)]
    [InlineData(new[] { Key.Digit3 }, "Structure_03", false)]
    [InlineData(new[] { Key.Digit4 }, "Structure_04", false)]
    [InlineData(new[] { Key.Digit5 }, "Structure_05", false)]
    [InlineData(new[] { Key.Digit6 }, "Structure_06", false)]
    [InlineData(new[] { Key.Digit7 }, "Props Furniture Showcase", false)]
    [InlineData(new[] { Key.Digit8 }, "Switcher", false)]
    [InlineData(new[] { Key.Digit0 }, "Switcher", false)]
    [InlineData(new[] { Key.Keypad1 }, "Switcher", false)]
    [InlineData(new[] { Key.Keypad7 }, "Switcher", false)]
    [InlineData(new[] { Key.Escape }, "Switcher", true)]
    // Asked for in the table's order: the later one is the scene that stays.
    [InlineData(new[] { Key.Digit5, Key.Digit2 }, "Structure_05", false)]
    [InlineData(new[] { Key.Digit7, Key.Digit1 }, "Props Furniture Showcase", false)]
    [InlineData(new[] { Key.Digit3, Key.Escape }, "Structure_03", true)]
    public void The_main_row_s_1_to_7_load_their_scenes_and_Escape_quits(Key[] pressed, string scene, bool quit)
    {
        using HeadlessHost host = UtilitiesFixture.Enter("Switcher");

        foreach (Key key in pressed)
        {
            host.Input.Tap(key);
        }

        host.RunFrames(2);

        Assert.Equal((scene, quit), (host.World.Scenes.ActiveScene.Name, host.World.Application.QuitRequested));
    }

    [Fact]
    public void A_key_held_down_loads_once_and_the_next_scene_switches_on()
    {
        using HeadlessHost host = UtilitiesFixture.Enter("Switcher");

        host.Input.Hold(Key.Digit2);
        host.RunFrames(2);
        // The scene object itself is kept, not just its name, so loading "Structure_02" a second
        // time while the key is held would fail the Same check.
        Scene loaded = host.World.Scenes.ActiveScene;
        host.RunFrames(10);

        Assert.Same(loaded, host.World.Scenes.ActiveScene);
        Assert.Equal("Structure_02", loaded.Name);

        host.Input.Release(Key.Digit2);
        // Works only if the loaded scene has a switcher too, which is what this last part checks.
        host.Input.Tap(Key.Digit6);
        host.RunFrames(2);
        Assert.Equal("Structure_06", host.World.Scenes.ActiveScene.Name);
    }

    [Theory]
    [InlineData(Key.Escape, true)]
    [InlineData(Key.Q, false)]
    [InlineData(Key.Backspace, false)]
    public void Escape_pressed_quits(Key pressed, bool quit)
    {
        using HeadlessHost host = Fixtures.Host();
        // The scene is built in code with a single object, so no fixture content can cause the
        // quit.
        host.LoadScene("Quit", world => world.Spawn("Quit").Add<Quitgame>());
        host.RunFrames(1);

        host.Input.Tap(pressed);
        host.RunFrames(1);

        Assert.Equal(quit, host.World.Application.QuitRequested);
    }
}
