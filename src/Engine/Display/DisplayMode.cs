namespace Hushabye.Engine;

/// <summary>How the game's window takes the screen.</summary>
public enum DisplayMode
{
    /// <summary>A window with a frame, of the chosen size.</summary>
    Windowed,

    /// <summary>A frameless window covering the whole monitor at the desktop's own resolution.</summary>
    Borderless,

    /// <summary>The monitor switched to the chosen resolution, the game alone on it.</summary>
    Fullscreen,
}
