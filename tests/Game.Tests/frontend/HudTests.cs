/*
 * Exercises the in-game HUD inside a small house scene opened by MissionHouse, calling its buttons
 * directly or clicking on screen, and then reading the clock, the cursor, the panels and the
 * active scene. The task-complete panel is timed in game seconds, so pausing, the panel itself and
 * the mission's showAd all affect when it appears by stopping or starting the clock. Buttons that
 * leave show the loading object first and change scene some frames later, so the tests wait for
 * the HUD to be replaced or destroyed. Adverts take part only where a test passes a script for
 * them.
 */
using Hushabye.Game.Tests.Gameplay;
using Hushabye.TestKit;

namespace Hushabye.Game.Tests.Frontend;

/// <summary>The HUD's own buttons: progress, pausing, leaving, and the delayed task-complete panel.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class HudTests
{
    [Theory]
    // the night just played (0-based), the stored progress (-1: absent), the progress after
    [InlineData(0, -1, 1)]
    [InlineData(0, 2, 2)]
    [InlineData(1, 1, 2)]
    [InlineData(3, 3, 4)]
    public void Next_level_raises_the_progress_only_from_the_highest_night_and_always_moves_on(int played, int stored, int after)
    {
        using var house = MissionHouse.Open(levelIndex: played);
        // A negative row value leaves the key unwritten, so the night is finished with no progress
        // stored.
        if (stored >= 0)
        {
            house.World.Settings.SetInt("UnlockedLevel", stored);
        }

        house.Hud.NextLevel();

        // Progress becomes the played index plus one only when that is higher: night 0 with 2
        // stored keeps 2, while night 3 with 3 stored gives 4.
        Assert.Equal(after, house.World.Settings.GetInt("UnlockedLevel"));
        Assert.Equal(played + 1, LevelSelection.levelIndex);
        Assert.True(house.Hud.loading.ActiveSelf);
        // The scene is "GamePlay" before and after, so its name cannot show the reload; a
        // different, living registered HUD can.
        UIManager finished = house.Hud;
        house.Host.RunUntil(() => UIManager.instance != finished && UIManager.instance.IsAlive(), maxFrames: 60, what: "\"GamePlay\" loaded again");
        Assert.Equal("GamePlay", house.World.Scenes.ActiveScene.Name);
    }

    [Theory]
    // button, the time scale and the scene afterwards ("" stays in "GamePlay" with the pause shown)
    [InlineData("Pause", 0f, "")]
    [InlineData("Home", 1f, "MainManu")]
    [InlineData("Restart", 1f, "GamePlay")]
    [InlineData("Restart1", 1f, "GamePlay")]
    public void The_buttons_that_pause_or_leave_carry_on_without_an_advert_controller(string button, float timeScale, string scene)
    {
        using var house = MissionHouse.Open(levelIndex: 0);
        // Starts the clock at the opposite of the expected value, so the button has to change it
        // for the check to pass.
        house.World.Clock.TimeScale = button == "Pause" ? 1f : 0f;
        UIManager hud = house.Hud;

        // The row's button is the method's name, so renaming one of these methods breaks the test
        // at run time, not at compile time.
        typeof(UIManager).GetMethod(button)!.Invoke(hud, null);

        Assert.Equal(timeScale, house.World.Clock.TimeScale);
        if (scene.Length == 0)
        {
            Assert.True(hud.pauseDialogue.ActiveSelf);
            return;
        }

        Assert.True(hud.loading.ActiveSelf);
        // Restarting loads a scene of the same name, so the end of the old HUD is what marks the
        // load as done.
        house.Host.RunUntil(() => hud.IsDestroyed, maxFrames: 60, what: $"the load of \"{scene}\"");
        Assert.Equal(scene, house.World.Scenes.ActiveScene.Name);
    }

    [Theory]
    // the break, whether it asks for an interstitial
    [InlineData("Pause", true)]
    [InlineData("Home", true)]
    [InlineData("Restart", true)]
    [InlineData("NextLevel", true)]
    [InlineData("Restart1", false)]
    [InlineData("Resume", false)]
    public void The_breaks_show_an_interstitial_and_go_on_without_waiting_for_it(string button, bool shown)
    {
        using var house = MissionHouse.Open(levelIndex: 0, adverts: "arrival=0.1,watched");
        UIManager hud = house.Hud;

        typeof(UIManager).GetMethod(button)!.Invoke(hud, null);

        // The pattern is false both when nothing is showing and when another kind of advert is. No
        // frame has run since the button, so the advert must already be up.
        Assert.Equal(shown, house.World.Adverts.Showing is { Kind: AdvertKind.Interstitial });
        // Pause and Resume stay in the scene; the other buttons show the loading object at once,
        // even with an advert up.
        Assert.Equal(button is not ("Pause" or "Resume"), hud.loading.ActiveSelf);
    }

    [Fact]
    public void The_task_complete_panels_close_shows_an_interstitial_and_runs_the_clock_again()
    {
        using var house = MissionHouse.Open(levelIndex: 0, adverts: "arrival=0.1,watched");
        house.Hud.TaskComplete(1f);
        // Just past the announced second, so the panel is due and has stopped the clock before
        // showAd is called.
        house.Host.RunSeconds(1.1);

        house.Mission.showAd();

        Assert.Equal(1f, house.World.Clock.TimeScale);
        Assert.True(house.World.Adverts.Showing is { Kind: AdvertKind.Interstitial });
    }

    [Fact]
    public void Resume_runs_the_clock_again_and_hides_the_pause()
    {
        using var house = MissionHouse.Open(levelIndex: 0);
        house.Hud.Pause();

        house.Hud.Resume();

        Assert.Equal(1f, house.World.Clock.TimeScale);
        Assert.False(house.Hud.pauseDialogue.ActiveSelf);
    }

    [Fact]
    public void The_pause_and_task_complete_dialogs_free_the_cursor_for_a_click_and_play_locks_it_again_after()
    {
        using var house = MissionHouse.Open(levelIndex: 0);
        InputState input = house.World.Input;
        var journal = new List<string>();
        // Clicks one fixed point, runs two frames, then records the cursor lock and the time
        // scale, so the journal shows the order of states as well as their values.
        void Click(string what)
        {
            house.Host.Input.MousePosition = new System.Numerics.Vector2(640f, 360f);
            house.Host.Input.Click(MouseButton.Left);
            house.Host.RunFrames(2);
            journal.Add($"{what}: {input.EffectiveCursorLock}, time scale {house.World.Clock.TimeScale}");
        }

        Click("in play");
        house.Hud.Pause();
        // Noted without running a frame, so the cursor has to be free as soon as the pause is up.
        journal.Add($"paused: {input.EffectiveCursorLock}");
        Click("resume clicked");
        house.Hud.TaskComplete(1f);
        house.Host.RunUntil(() => house.Hud.taskCompleteAdAlertPanel.ActiveSelf, maxFrames: 120, what: "the task-complete panel");
        journal.Add($"task complete: {input.EffectiveCursorLock}");
        Click("its control clicked");

        Assert.Equal(
            [
                "in play: Locked, time scale 1", "paused: None", "resume clicked: Locked, time scale 1",
                "task complete: None", "its control clicked: Locked, time scale 1",
            ],
            journal);
        Assert.False(house.Hud.pauseDialogue.ActiveSelf || house.Hud.taskCompleteAdAlertPanel.ActiveSelf);
        // EffectiveCursorLock gave None while a dialog was up; this checks the separate CursorLock
        // setting, which must be Locked once both are closed.
        Assert.Equal(CursorLockMode.Locked, input.CursorLock);
    }

    [Fact]
    public void A_task_announced_before_a_pause_shows_its_panel_a_game_second_later()
    {
        using var house = MissionHouse.Open(levelIndex: 0);
        house.Hud.TaskComplete(1f);
        house.Host.RunSeconds(0.5);
        house.Hud.Pause();
        // Five host seconds pass with the clock stopped and use up none of the delay: half a
        // second was spent before the pause and half is still owed.
        house.Host.RunSeconds(5);
        Assert.False(house.Hud.taskCompleteAdAlertPanel.ActiveSelf);

        house.Hud.Resume();
        double resumed = house.World.Clock.Time;
        house.Host.RunUntil(() => house.Hud.taskCompleteAdAlertPanel.ActiveSelf, maxFrames: 120, what: "the task-complete panel");

        // Half a second remains, and the panel can only appear on a frame, so up to one frame more
        // is allowed. The 1e-6 absorbs rounding.
        Assert.InRange(house.World.Clock.Time - resumed, 0.5 - 1e-6, 0.5 + house.Host.FrameDuration + 1e-6);
        Assert.Equal(0f, house.World.Clock.TimeScale);
    }

    [Fact]
    public void A_second_announcement_waits_out_the_stopped_clock_and_stops_it_again()
    {
        using var house = MissionHouse.Open(levelIndex: 0);
        house.Hud.TaskComplete(1f);
        house.Host.RunSeconds(0.5);
        // Made half a second into the first delay, so it still has half a second to run when the
        // first panel stops the clock.
        house.Hud.TaskComplete(1f);
        house.Host.RunUntil(() => house.Hud.taskCompleteAdAlertPanel.ActiveSelf, maxFrames: 120, what: "the first panel");
        // Hiding the panel directly leaves the clock stopped, so the next three host seconds must
        // not bring the second one.
        house.Hud.taskCompleteAdAlertPanel.SetActive(false);
        house.Host.RunSeconds(3);
        Assert.False(house.Hud.taskCompleteAdAlertPanel.ActiveSelf);

        // Starts the clock again, which lets the rest of the second delay run out.
        house.Mission.showAd();
        house.Host.RunUntil(() => house.Hud.taskCompleteAdAlertPanel.ActiveSelf, maxFrames: 120, what: "the second panel");

        Assert.Equal(0f, house.World.Clock.TimeScale);
    }

    [Fact]
    public void A_second_hud_in_the_scene_leaves_the_first_registered_and_goes_at_the_end_of_its_frame()
    {
        using var house = MissionHouse.Open(levelIndex: 0);
        UIManager first = house.Hud;
        SceneObject copy = house.World.CreateObject("SecondHud");
        UIManager second = copy.AddComponent<UIManager>();

        house.Host.RunFrames(1);

        Assert.Same(first, UIManager.instance);
        // The whole object goes, not just the extra component, so anything else placed on it would
        // be lost too.
        Assert.True(copy.IsDestroyed);
        Assert.False(second.IsAlive());
    }
}
