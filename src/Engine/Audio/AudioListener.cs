namespace Hushabye.Engine;

/// <summary>
/// The ear: spatial sources are heard from this object's position, turned its way (it belongs on
/// the player's camera). Of several live listeners, the one enabled last hears.
/// </summary>
public sealed class AudioListener : Behaviour
{
    protected internal override void OnEnabled() => World.Audio.AddListener(this);

    protected internal override void OnDisabled() => World.Audio.RemoveListener(this);
}
