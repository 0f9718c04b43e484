/*
 * Plays the level mode's HUD through its public operations and reads the results from the clock,
 * the settings store, the panels, the audio plays and the log. Each test creates a LevelFixture,
 * which resets the game's statics and can store "Level", then enters the "Level" scene, whose
 * first frame registers the HUD. Operations take effect at once, except scene loads, which need a
 * further frame. Tests that reload therefore keep the old HUD in a variable, because the fixture's
 * Hud property returns whichever one is registered at the time.
 */
using Hushabye.TestKit;

namespace Hushabye.Game.Tests.Frontend;

/// <summary>The level mode's HUD: play by the stored "Level", pause and resume, fail and complete, and the three ways out.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class GamePlayUITests
{
    [Fact]
    public void At_creation_it_registers_runs_the_clock_at_60_frames_a_second_and_takes_its_own_audio_source()
    {
        using var level = LevelFixture.Create();
        // Stopped before the scene is entered, so that the running clock seen below has to come
        // from the scene's start.
        level.World.Clock.TimeScale = 0f;
        level.Enter("Level");

        Assert.Same(level.Object("HUD").GetComponent<GamePlayUI>(), level.Hud);
        Assert.Equal(1f, level.World.Clock.TimeScale);
        Assert.Equal(60, level.World.Application.TargetFrameRate);
        Assert.Same(level.Object("HUD").GetComponent<AudioSource>(), level.Hud.AS);
    }

    [Theory]
    // stored "Level" (null: absent), the reticle before play, the content shown (-1: none), the reticle after, instructions hidden
    [InlineData(null, false, 0, true, true)]
    [InlineData(0, false, 0, true, true)]
    [InlineData(3, false, 3, false, true)]
    [InlineData(3, true, 3, true, true)]
    [InlineData(14, false, 14, true, true)]
    [InlineData(15, false, -1, false, false)]
    [InlineData(-1, false, -1, false, false)]
    public void Play_shows_the_stored_level_and_the_reticle_except_on_level_3_which_leaves_the_reticle_as_it_is(
        int? stored, bool reticleBefore, int shown, bool reticleAfter, bool instructionsHidden)
    {
        using var level = LevelFixture.Create(stored).Enter("Level");
        // Set after the first frame and just before play, so any change to the reticle comes from
        // OnPlay. With level 3 stored, both starting values must survive.
        level.Crosshair.Enabled = reticleBefore;

        level.Hud.OnPlay();

        // Collects the index of every active content among the fifteen, so a second one left
        // showing would fail too. A stored 14 gives [14], while 15 and -1 fall outside 0 to 14 and
        // give an empty list.
        int[] active = [.. Enumerable.Range(0, 15).Where(i => level.Hud.Levels[i].ActiveSelf)];
        Assert.Equal(shown < 0 ? [] : [shown], active);
        Assert.Equal(reticleAfter, level.Crosshair.Enabled);
        Assert.Equal(!instructionsHidden, level.Object("HUD/Instructions").ActiveSelf);
    }

    [Fact]
    public void Pause_stops_the_clock_under_its_panel_without_the_reticle_and_resume_gives_both_back()
    {
        // Level 2 is used because play turns the reticle on there, which gives the pause something
        // to hide and the resume something to restore.
        using var level = LevelFixture.Create(2).Enter("Level");
        level.Hud.OnPlay();

        level.Hud.OnPause();
        Assert.True(level.Object("HUD/Pause").ActiveSelf);
        Assert.False(level.Crosshair.Enabled);
        Assert.Equal(0f, level.World.Clock.TimeScale);

        level.Hud.OnResume();
        Assert.False(level.Object("HUD/Pause").ActiveSelf);
        Assert.True(level.Crosshair.Enabled);
        Assert.Equal(1f, level.World.Clock.TimeScale);
    }

    [Theory]
    [InlineData(nameof(GamePlayUI.OnFail), "HUD/Fail", "sounds/failed")]
    [InlineData(nameof(GamePlayUI.OnComplete), "HUD/Complete", "sounds/complete")]
    public void Fail_and_complete_stop_the_clock_show_their_panel_and_play_their_clip_once_on_the_hud_s_source(string operation, string panel, string clip)
    {
        using var level = LevelFixture.Create(4).Enter("Level");
        // Plays are numbered in order, so the total so far separates earlier clips from those the
        // operation starts.
        long before = level.World.Audio.Plays.Total;

        // Looked up by name, so the operation must stay public, without parameters and without
        // overloads.
        typeof(GamePlayUI).GetMethod(operation)!.Invoke(level.Hud, null);
        // Several frames pass so that a clip started again on each frame would break the
        // single-play check.
        level.Host.RunFrames(3);

        Assert.Equal(0f, level.World.Clock.TimeScale);
        Assert.True(level.Object(panel).ActiveSelf);
        AudioPlay play = Assert.Single(level.World.Audio.Plays, p => p.Number >= before);
        Assert.Equal((clip, true), (play.Clip.AssetName, play.OneShot));
        Assert.Same(level.Hud.AS, play.Source);
    }

    [Theory]
    // stored "RemoveAds" (null: absent), whether each of pause, fail and complete says so
    [InlineData(null, false)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void With_adverts_removed_pause_fail_and_complete_each_log_it_and_otherwise_nothing_more_happens(int? removeAds, bool logged)
    {
        using var level = LevelFixture.Create(1).Enter("Level");
        // Null leaves the key unwritten, which tests the absent case apart from a stored 0.
        if (removeAds is { } stored)
        {
            level.Settings.SetInt("RemoveAds", stored);
        }

        foreach (string operation in new[] { nameof(GamePlayUI.OnPause), nameof(GamePlayUI.OnFail), nameof(GamePlayUI.OnComplete) })
        {
            // Counted afresh for each operation, so that Skip leaves only the lines this one
            // wrote. Only a stored 1 counts as removed; 2 logs nothing.
            int lines = level.Host.Log.Lines.Count;
            typeof(GamePlayUI).GetMethod(operation)!.Invoke(level.Hud, null);
            string[] written = [.. level.Host.Log.Lines.Skip(lines)];
            Assert.Equal(logged ? ["Ads Removed"] : Array.Empty<string>(), written);
        }

        // No advert of any kind was asked for.
        Assert.Empty(level.World.Adverts.History);
    }

    [Theory]
    // stored "Level", stored "unlock" (null: absent); then both after, and whether the scene was reloaded
    [InlineData(5, null, 6, 1, true)]
    [InlineData(13, 7, 14, 8, true)]
    [InlineData(14, 7, 14, 7, false)]
    [InlineData(20, 3, 20, 3, false)]
    public void Next_raises_level_and_unlock_and_reloads_the_scene_it_is_in_but_never_past_level_14(
        int stored, int? unlock, int levelAfter, int unlockAfter, bool reloaded)
    {
        using var level = LevelFixture.Create(stored).Enter("Level");
        if (unlock is { } u)
        {
            level.Settings.SetInt("unlock", u);
        }

        // Kept because a reload registers a new HUD; whether this one is still alive tells the two
        // outcomes apart, as the scene's name is "Level" either way.
        GamePlayUI first = level.Hud;
        first.OnComplete();
        first.OnNext();

        // From 13 and 7 the step gives 14 and 8, while from 14 both stay put. An absent "unlock"
        // counts as 0 and becomes 1.
        Assert.Equal((levelAfter, unlockAfter), (level.Settings.GetInt("Level"), level.Settings.GetInt("unlock")));
        // The clock stays where the completion left it until the scene starts again.
        Assert.Equal(0f, level.World.Clock.TimeScale);
        // The load asked for by OnNext is carried out in this frame, and the new scene's start
        // sets the clock running. Without a reload, the clock stays stopped and the complete panel
        // stays up.
        level.Host.RunFrames(1);

        Assert.Equal("Level", level.World.Scenes.ActiveScene.Name);
        Assert.Equal(reloaded, !first.IsAlive());
        Assert.Equal(reloaded ? 1f : 0f, level.World.Clock.TimeScale);
        Assert.Equal(!reloaded, level.Object("HUD/Complete").ActiveSelf);
    }

    [Fact]
    public void Restart_runs_the_clock_and_reloads_the_scene_by_its_build_index_keeping_the_level()
    {
        using var level = LevelFixture.Create(9).Enter("Level");
        GamePlayUI first = level.Hud;
        first.OnPlay();
        first.OnFail();

        first.OnRestart();
        // Read before any frame runs, so it is OnRestart itself that starts the clock, not the
        // reloaded scene.
        Assert.Equal(1f, level.World.Clock.TimeScale);
        level.Host.RunFrames(1);

        Assert.False(first.IsAlive());
        Assert.Equal(1, level.World.Scenes.ActiveSceneBuildIndex);
        Assert.Equal(9, level.Settings.GetInt("Level"));
        // OnPlay had hidden the instructions and shown content 9; the reloaded scene is back in
        // its state before play, with only the stored level carried over.
        Assert.True(level.Object("HUD/Instructions").ActiveSelf);
        Assert.False(level.Hud.Levels[9].ActiveSelf);
    }

    [Fact]
    public void Home_goes_to_GUI()
    {
        using var level = LevelFixture.Create().Enter("Level");

        level.Hud.OnHome();
        // The scene changes during this frame, not inside OnHome.
        level.Host.RunFrames(1);

        Assert.Equal("GUI", level.World.Scenes.ActiveScene.Name);
    }
}
