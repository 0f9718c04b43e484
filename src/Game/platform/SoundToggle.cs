using Hushabye.Engine;

/// <summary>
/// The menus' sound switch: on or off sets the global volume to 1 or 0 and stores "sound_on" as
/// the same. It starts from the stored value (absent reads as off), so a muted game stays muted.
/// </summary>
public class SoundToggle : Behaviour
{
    [Required]
    public Toggle toggle = null!;

    protected override void OnFirstFrame()
    {
        bool on = Settings.GetInt("sound_on") != 0;
        toggle.SetIsOnWithoutNotify(on);
        World.Audio.Volume = on ? 1f : 0f;
    }

    /// <summary>Bound to the toggle's change.</summary>
    public void Switch(bool on)
    {
        int value = on ? 1 : 0;
        World.Audio.Volume = value;
        Settings.SetInt("sound_on", value);
    }
}
