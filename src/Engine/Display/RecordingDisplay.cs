namespace Hushabye.Engine;

/// <summary>
/// The headless host's screen: a 1920 by 1080 monitor with the usual sizes under it, a 1280 by
/// 720 window, and every <see cref="Apply"/> kept in <see cref="Applied"/>, so a test sees what
/// the game asked of the display.
/// </summary>
public sealed class RecordingDisplay : IDisplay
{
    private readonly List<DisplaySettings> _applied = [];

    public IReadOnlyList<Resolution> Resolutions { get; init; } =
        [new(1920, 1080), new(1600, 900), new(1366, 768), new(1280, 720), new(1024, 576)];

    public Resolution DesktopResolution { get; init; } = new(1920, 1080);

    public DisplaySettings Current { get; private set; } = new(DisplayMode.Windowed, new Resolution(1280, 720), VSync: true, FrameCap: 0);

    /// <summary>Every change asked for, in order.</summary>
    public IReadOnlyList<DisplaySettings> Applied => _applied;

    public void Apply(DisplaySettings settings)
    {
        _applied.Add(settings);
        Current = settings.Mode == DisplayMode.Borderless ? settings with { Size = DesktopResolution } : settings;
    }
}
