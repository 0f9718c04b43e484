/*
 * Checks that the stored integers sound_on and music_on, the menu's two toggles and the audio
 * state agree, in front-end scenes run without a display. Each test builds its own fixture, writes
 * any stored value before entering a scene, then reads back the settings, the world's volume or
 * the music source's mute flag. The order matters: a value written after Enter would miss the
 * moment the scene takes it up.
 */
using Hushabye.TestKit;

namespace Hushabye.Game.Tests.Platform;

/// <summary>The menus' switches: the first run's values, the global volume from the stored switch, the music's own switch.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class SoundSwitchTests
{
    [Theory]
    // "sound_on" and "music_on" before the splash (null: absent), after it
    [InlineData(null, null, 1, 1)]
    [InlineData(0, null, 0, 1)]
    [InlineData(null, 0, 1, 0)]
    [InlineData(1, 1, 1, 1)]
    public void The_first_run_stores_sound_and_music_on_and_never_overwrites_a_choice(int? sound, int? music, int soundAfter, int musicAfter)
    {
        using var game = Frontend.FrontEndFixture.Create();
        if (sound is { } s)
        {
            // A null case writes nothing, so the key stays absent, which is not the same as a
            // stored 0: absent ends as 1 after the splash, while 0 stays 0.
            game.Settings.SetInt("sound_on", s);
        }

        if (music is { } m)
        {
            game.Settings.SetInt("music_on", m);
        }

        game.Enter("Splash");

        Assert.Equal(soundAfter, game.Settings.GetInt("sound_on"));
        Assert.Equal(musicAfter, game.Settings.GetInt("music_on"));
    }

    [Fact]
    public void A_fresh_install_reaches_the_menu_with_the_volume_up_and_the_switches_on()
    {
        using var game = Frontend.FrontEndFixture.Create().Enter("Splash");
        game.Host.RunUntil(() => game.World.Scenes.ActiveScene.Name == "MainMenu", maxFrames: 300, what: "the main menu after the splash");
        // The wait ends as soon as the scene's name matches, so one more frame gives the menu's
        // components time to run before they are read.
        game.Host.RunFrames(1);

        Assert.Equal(1f, game.World.Audio.Volume);
        Assert.True(game.Object("Canvas/MainPanel/Sound").GetComponent<Toggle>()!.IsOn);
        Assert.True(game.Object("Canvas/MainPanel/MusicSwitch").GetComponent<Toggle>()!.IsOn);
        Assert.False(game.Object("Music").GetComponent<AudioSource>()!.Mute);
    }

    [Fact]
    public void A_stored_off_silences_from_the_switch_start_and_each_change_sets_the_volume_and_the_store()
    {
        using var game = Frontend.FrontEndFixture.Create();
        game.Settings.SetInt("sound_on", 0);
        game.Enter("MainMenu");
        var toggle = game.Object("Canvas/MainPanel/Sound").GetComponent<Toggle>()!;
        Assert.Equal(0f, game.World.Audio.Volume);
        Assert.False(toggle.IsOn);

        // No frame runs between setting IsOn and the checks, so the volume and the stored value
        // must both change within the assignment itself.
        toggle.IsOn = true;
        Assert.Equal(1f, game.World.Audio.Volume);
        Assert.Equal(1, game.Settings.GetInt("sound_on"));

        toggle.IsOn = false;
        Assert.Equal(0f, game.World.Audio.Volume);
        Assert.Equal(0, game.Settings.GetInt("sound_on"));
    }

    [Fact]
    public void The_music_switch_mutes_only_the_music_and_is_remembered()
    {
        using var game = Frontend.FrontEndFixture.Create();
        // Both start at 1, so the later 0 in music_on and the mute can only come from the toggle.
        game.Settings.SetInt("sound_on", 1);
        game.Settings.SetInt("music_on", 1);
        game.Enter("MainMenu");
        var music = game.Object("Music").GetComponent<AudioSource>()!;
        var toggle = game.Object("Canvas/MainPanel/MusicSwitch").GetComponent<Toggle>()!;

        toggle.IsOn = false;

        Assert.True(music.Mute);
        Assert.Equal(0, game.Settings.GetInt("music_on"));
        Assert.Equal(1f, game.World.Audio.Volume);
        // The second entry must rebuild the state from the store, so the source and the toggle are
        // looked up again instead of using the earlier variables.
        game.Enter("MainMenu");
        Assert.True(game.Object("Music").GetComponent<AudioSource>()!.Mute);
        Assert.False(game.Object("Canvas/MainPanel/MusicSwitch").GetComponent<Toggle>()!.IsOn);
    }
}
