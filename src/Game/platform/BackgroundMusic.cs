using Hushabye.Engine;

/// <summary>
/// The menus' music, looping on its own source: silent when the music switch ("music_on") is off,
/// and under the global volume the stored sound switch ("sound_on") sets, which it applies as it
/// starts so that a scene without the switch is as loud as the player chose.
/// </summary>
public class BackgroundMusic : Behaviour
{
    [Required]
    public AudioSource music = null!;

    protected override void OnFirstFrame()
    {
        World.Audio.Volume = Settings.GetInt("sound_on") != 0 ? 1f : 0f;
        music.Loop = true;
        Refresh();
        music.Play();
    }

    /// <summary>Follows the stored music switch; the music toggle calls it after each change.</summary>
    public void Refresh()
    {
        music.Mute = Settings.GetInt("music_on") == 0;
    }
}
