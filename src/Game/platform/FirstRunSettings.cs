using Hushabye.Engine;

/// <summary>
/// The switches' first values on a fresh install: sound and music on. It writes only keys that
/// are absent, so a player's choice is never overwritten.
/// </summary>
public class FirstRunSettings : Behaviour
{
    protected override void OnCreated()
    {
        foreach (string key in (ReadOnlySpan<string>)["sound_on", "music_on"])
        {
            if (!Settings.HasKey(key))
            {
                Settings.SetInt(key, 1);
            }
        }
    }
}
