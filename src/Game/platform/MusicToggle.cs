using Hushabye.Engine;

/// <summary>The menus' music switch: stores "music_on" and mutes or unmutes the music; sound effects are the sound switch's.</summary>
public class MusicToggle : Behaviour
{
    [Required]
    public Toggle toggle = null!;

    [Required]
    public BackgroundMusic music = null!;

    protected override void OnFirstFrame()
    {
        toggle.SetIsOnWithoutNotify(Settings.GetInt("music_on") != 0);
    }

    /// <summary>Bound to the toggle's change.</summary>
    public void Switch(bool on)
    {
        Settings.SetInt("music_on", on ? 1 : 0);
        music.Refresh();
    }
}
