namespace Hushabye.Engine;

/// <summary>The group a source plays in, whose volume the player sets apart from the others.</summary>
public enum AudioBus
{
    /// <summary>Everything but the music: rooms, steps, doors, the figure, the menus' clicks.</summary>
    Effects,

    Music,
}
