using Hushabye.TestKit;

namespace Hushabye.Game.Tests.Frontend;

/// <summary>The level mode's two count-downs: the bar that fails the level through the HUD, and the counter with its own fail panel.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class LevelTimerTests
{
    [Theory]
    // stored "Level" (null: absent), the bar's limit in seconds (the scene's own is 50)
    [InlineData(null, 180)]
    [InlineData(0, 180)]
    [InlineData(5, 420)]
    [InlineData(7, 80)]
    [InlineData(12, 200)]
    [InlineData(14, 180)]
    [InlineData(15, 50)]
    [InlineData(1000, 50)]
    [InlineData(-1, 50)]
    public void The_bar_runs_the_level_s_time_from_the_table_or_the_scene_s_own_outside_it(int? stored, float limit)
    {
        using var level = LevelFixture.Create(stored).Enter("Level");
        TimeBar bar = level.Object("Timer").GetComponent<TimeBar>()!;
        Image fill = level.Object("Canvas/Bar").GetComponent<Image>()!;
        Assert.Equal(limit, bar.maxTime);

        level.Host.RunSeconds((limit / 2) - level.Host.FrameDuration);
        Assert.Equal(0.5f, fill.FillAmount, 3);

        level.Host.RunSeconds((limit / 2) - 0.1);
        Assert.False(level.Object("HUD/Fail").ActiveSelf);
        level.Host.RunSeconds(0.2);
        Assert.True(level.Object("HUD/Fail").ActiveSelf);
    }

    [Fact]
    public void When_the_bar_runs_out_it_fails_the_level_once_shows_time_up_and_hides_the_reticle()
    {
        using var level = LevelFixture.Create(7).Enter("Level");
        level.Hud.OnPlay();
        Assert.True(TimeBar.ads);
        Assert.False(level.Object("Canvas/TimeUp").ActiveSelf);

        level.Host.RunSeconds(80.1);

        Assert.True(level.Object("Canvas/TimeUp").ActiveSelf);
        Assert.True(level.Object("HUD/Fail").ActiveSelf);
        Assert.Equal(0f, level.World.Clock.TimeScale);
        Assert.False(level.Crosshair.Enabled);
        Assert.False(TimeBar.ads);
        Assert.Equal(["sounds/failed"], level.ClipsPlayed());

        // Played on after the fail, the bar does not fail the level again.
        level.Hud.OnResume();
        level.Host.RunSeconds(2);
        Assert.Equal(["sounds/failed"], level.ClipsPlayed());
        Assert.True(level.Crosshair.Enabled);

        // A new bar (the reloaded scene) handles its own time-out again.
        level.Hud.OnRestart();
        level.Host.RunFrames(1);
        Assert.True(TimeBar.ads);
    }

    [Fact]
    public void A_bar_whose_scene_has_no_HUD_fails_nothing_through_the_HUD_of_an_earlier_scene()
    {
        using var level = LevelFixture.Create(7).Enter("Level").Enter("LoneBar");

        level.Host.RunSeconds(80.1);

        Assert.True(level.Object("Canvas/TimeUp").ActiveSelf);
        Assert.False(TimeBar.ads);
        // The earlier scene's HUD would have stopped the clock with no panel to leave by.
        Assert.Equal(1f, level.World.Clock.TimeScale);
        Assert.Empty(level.ClipsPlayed());
        Assert.DoesNotContain(level.Host.Log.Lines, line => line.Contains("failed:", StringComparison.Ordinal));
    }

    [Theory]
    // stored "Level" (its table entry: 0 → 600 s, 1 → 130 s, 2 → 10 s), frames of 0.1 s run, the counter
    [InlineData(0, 1, "010:00")]
    [InlineData(1, 1, "02:10")]
    [InlineData(1, 47, "02:05")]
    [InlineData(2, 1, "00:10")]
    [InlineData(2, 6, "00:09")]
    [InlineData(12, 1, "00:10")]
    [InlineData(22, 6, "00:09")]
    public void The_counter_shows_minutes_and_seconds_left_from_the_entry_of_level_modulo_10_a_frame_behind(int stored, int frames, string counter)
    {
        using var level = LevelFixture.Create(stored, frameDuration: 0.1).Enter("Countdown");
        level.Host.RunFrames(frames - 1);

        Assert.Equal(counter, level.Object("Canvas/Counter").GetComponent<Text>()!.Value);
    }

    [Fact]
    public void The_warning_comes_once_less_than_5_seconds_are_left_and_the_fail_panel_once_the_time_is_over()
    {
        // Frames of an eighth of a second land exactly on 5 s and on 0 s left.
        using var level = LevelFixture.Create(2, frameDuration: 0.125).Enter("Countdown");
        Text warning = level.Object("Canvas/Warning").GetComponent<Text>()!;
        SceneObject failPanel = level.Object("Canvas/FailPanel");

        level.Host.RunFrames(39);
        Assert.False(warning.Enabled);
        level.Host.RunFrames(1);
        Assert.True(warning.Enabled);
        Assert.Equal("Time's Up You Are Late ", warning.Value);
        Assert.False(failPanel.ActiveSelf);

        level.Host.RunFrames(39);
        Assert.False(failPanel.ActiveSelf);
        Assert.Equal(1f, level.World.Clock.TimeScale);
        level.Host.RunFrames(1);
        Assert.True(failPanel.ActiveSelf);
        Assert.Equal(0f, level.World.Clock.TimeScale);

        // Over is over: the panel and the stopped clock come back every frame.
        failPanel.SetActive(false);
        level.World.Clock.TimeScale = 1f;
        level.Host.RunFrames(1);
        Assert.True(failPanel.ActiveSelf);
        Assert.Equal(0f, level.World.Clock.TimeScale);
        Assert.Equal("00:00", level.Object("Canvas/Counter").GetComponent<Text>()!.Value);
    }

    [Fact]
    public void A_paused_clock_holds_both_timers()
    {
        using var bar = LevelFixture.Create(7).Enter("Level");
        bar.Host.RunSeconds(70);
        Image fill = bar.Object("Canvas/Bar").GetComponent<Image>()!;
        float held = fill.FillAmount;
        bar.World.Clock.TimeScale = 0f;
        bar.Host.RunSeconds(60);
        Assert.Equal(held, fill.FillAmount);
        Assert.False(bar.Object("HUD/Fail").ActiveSelf);

        using var counter = LevelFixture.Create(2, frameDuration: 0.125).Enter("Countdown");
        counter.Host.RunSeconds(3);
        Text shown = counter.Object("Canvas/Counter").GetComponent<Text>()!;
        counter.World.Clock.TimeScale = 0f;
        // The counter trails by a frame: the first paused frame shows the last running one's time.
        counter.Host.RunFrames(1);
        string before = shown.Value;
        counter.Host.RunSeconds(30);
        Assert.Equal(before, shown.Value);
        Assert.False(counter.Object("Canvas/Warning").GetComponent<Text>()!.Enabled);
        Assert.False(counter.Object("Canvas/FailPanel").ActiveSelf);
    }
}
