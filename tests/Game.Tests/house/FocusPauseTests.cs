/*
 * Checks what losing window focus does in the house: over live play it opens the pause dialog and
 * stops time, and over a panel that has already stopped time it adds nothing. Each test starts its
 * own bot, flips the simulated focus, runs two frames and then reads the HUD and the clock, so the
 * asserts depend on the order of the steps.
 */
using Hushabye.TestKit;

namespace Hushabye.Game.Tests.House;

/// <summary>Switching away from the window in the house: the pause dialog without its advert, and the clock handed back as found.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class FocusPauseTests
{
    // Adverts come at once, so the player's own pause shows one.
    private const string Adverts = "arrival=0.1,run=0.5,watched";

    [Fact]
    public void Switching_away_pauses_with_no_advert_and_frees_the_cursor_where_the_pause_button_shows_one()
    {
        using PlayerBot bot = PlayerBot.Start(levelIndex: 0, adverts: Adverts);
        bot.Host.RunSeconds(1);

        bot.Host.Input.Focused = false;
        bot.Host.RunFrames(2);
        Assert.True(bot.Hud.pauseDialogue.ActiveSelf);
        Assert.Null(bot.World.Adverts.Showing);
        Assert.Equal(0f, bot.World.Clock.TimeScale);
        Assert.Equal(CursorLockMode.None, bot.World.Input.EffectiveCursorLock);

        bot.Host.Input.Focused = true;
        bot.Press(Resume(bot));
        Assert.False(bot.Hud.pauseDialogue.ActiveSelf);
        Assert.Equal(1f, bot.World.Clock.TimeScale);
        Assert.Equal(CursorLockMode.Locked, bot.World.Input.EffectiveCursorLock);

        // The control case: under the same advert settings the player's own pause does show an
        // advert, so the null above comes from the focus path and not from adverts being off.
        bot.Host.Input.Tap(Key.Escape);
        bot.Host.RunFrames(2);
        Assert.True(bot.Hud.pauseDialogue.ActiveSelf);
        Assert.NotNull(bot.World.Adverts.Showing);
    }

    [Fact]
    public void Switching_away_over_a_task_complete_panel_leaves_it_and_its_stopped_clock_as_they_are()
    {
        using PlayerBot bot = PlayerBot.Start(levelIndex: 0);
        bot.Hud.TaskComplete(1f);
        bot.Host.RunUntil(() => bot.Hud.taskCompleteAdAlertPanel.ActiveSelf, maxFrames: 200, what: "the task-complete panel");

        bot.Host.Input.Focused = false;
        bot.Host.RunFrames(2);
        Assert.False(bot.Hud.pauseDialogue.ActiveSelf);
        Assert.Equal(0f, bot.World.Clock.TimeScale);

        bot.Host.Input.Focused = true;
        bot.CloseTaskComplete();
        bot.AwaitNoAdvert();
        // Back at 1 only if the focus loss did not keep the panel's 0 as the scale to return to.
        Assert.Equal(1f, bot.World.Clock.TimeScale);
    }

    // The dialog's first button, on Enter.
    private static SceneObject Resume(PlayerBot bot)
    {
        // The Enter check catches a reordered dialog, where the first button would no longer be
        // the one that resumes.
        Button resume = bot.Hud.pauseDialogue.GetComponentInChildren<Button>(includeInactive: true)!;
        Assert.Equal(Key.Enter, resume.Shortcut);
        return resume.SceneObject;
    }
}
