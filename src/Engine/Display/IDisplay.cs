namespace Hushabye.Engine;

/// <summary>
/// The host's screen, as an options screen sees it: the sizes it offers, how the game shows now,
/// and a change applied at once. The window host drives the real window; the headless one
/// records what was asked.
/// </summary>
public interface IDisplay
{
    /// <summary>The sizes the monitor offers, largest first; the desktop's own among them.</summary>
    IReadOnlyList<Resolution> Resolutions { get; }

    /// <summary>The monitor's own size: what borderless covers.</summary>
    Resolution DesktopResolution { get; }

    /// <summary>How the game shows now (after the player's F11 too).</summary>
    DisplaySettings Current { get; }

    /// <summary>
    /// Shows the game as <paramref name="settings"/> asks. A size the monitor does not offer is
    /// not refused: a window takes it as far as it fits, a full screen the nearest offered.
    /// </summary>
    void Apply(DisplaySettings settings);
}
