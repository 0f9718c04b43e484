namespace Hushabye.Engine;

/// <summary>
/// How the game takes the screen: the mode, the size (a window's in <see cref="DisplayMode.Windowed"/>,
/// the screen's in <see cref="DisplayMode.Fullscreen"/>; borderless always covers the monitor at
/// the desktop's own), vertical sync, and a cap on frames a second (0 for none).
/// </summary>
public readonly record struct DisplaySettings(DisplayMode Mode, Resolution Size, bool VSync, int FrameCap)
{
    /// <summary>The display the player's options ask for; a size of 0 by 0 keeps <paramref name="current"/>'s.</summary>
    public static DisplaySettings From(PlayerOptions options, Resolution current) => new(
        options.DisplayMode,
        options.ResolutionWidth > 0 && options.ResolutionHeight > 0 ? new Resolution(options.ResolutionWidth, options.ResolutionHeight) : current,
        options.VSync,
        options.FrameCap);
}
