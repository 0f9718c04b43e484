using Hushabye.Engine;
using Raylib_cs;

namespace Hushabye.Desktop.Display;

/// <summary>
/// The window's screen through raylib: the sizes the monitor offers, windowed, borderless or full
/// screen, vsync on or off, a frame cap. Asked before the window is open, it keeps the settings and
/// applies them once the window is there.
/// </summary>
internal sealed class RaylibDisplay : IDisplay
{
    private Resolution _offeredFor;
    private Resolution[] _offered = [];
    private DisplaySettings? _pending;
    private bool _vsync = true;

    /// <summary>Frames a second at most, 0 for none; the host's loop applies it with the game's own target.</summary>
    public int FrameCap { get; private set; }

    public IReadOnlyList<Resolution> Resolutions
    {
        get
        {
            Resolution monitor = DesktopResolution;
            if (monitor != _offeredFor)
            {
                _offeredFor = monitor;
                _offered = DisplaySizes.Offered(monitor);
            }

            return _offered;
        }
    }

    public Resolution DesktopResolution
    {
        get
        {
            if (!Raylib.IsWindowReady())
            {
                return new Resolution(1920, 1080);
            }

            int monitor = Raylib.GetCurrentMonitor();
            return new Resolution(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        }
    }

    public DisplaySettings Current
    {
        get
        {
            if (!Raylib.IsWindowReady())
            {
                return _pending ?? new DisplaySettings(DisplayMode.Windowed, new Resolution(1280, 720), _vsync, FrameCap);
            }

            DisplayMode mode = Raylib.IsWindowFullscreen() ? DisplayMode.Fullscreen
                : Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) ? DisplayMode.Borderless
                : DisplayMode.Windowed;
            return new DisplaySettings(mode, new Resolution(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), _vsync, FrameCap);
        }
    }

    public void Apply(DisplaySettings settings)
    {
        FrameCap = Math.Max(0, settings.FrameCap);
        _vsync = settings.VSync;
        if (!Raylib.IsWindowReady())
        {
            _pending = settings;
            return;
        }

        // Out of the present mode first: raylib's toggles switch from windowed and back.
        if (Raylib.IsWindowFullscreen())
        {
            Raylib.ToggleFullscreen();
        }

        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            Raylib.ToggleBorderlessWindowed();
        }

        Resolution monitor = DesktopResolution;
        switch (settings.Mode)
        {
            case DisplayMode.Borderless:
                Raylib.ToggleBorderlessWindowed();
                break;
            case DisplayMode.Fullscreen:
                Resolution mode = DisplaySizes.Nearest(settings.Size, Resolutions);
                Raylib.SetWindowSize(mode.Width, mode.Height);
                Raylib.ToggleFullscreen();
                break;
            default:
                Resolution size = DisplaySizes.FitWindow(settings.Size, monitor);
                Raylib.SetWindowSize(size.Width, size.Height);
                // Centred on its monitor, so a larger window does not hang off the edge.
                System.Numerics.Vector2 origin = Raylib.GetMonitorPosition(Raylib.GetCurrentMonitor());
                Raylib.SetWindowPosition((int)origin.X + ((monitor.Width - size.Width) / 2), (int)origin.Y + ((monitor.Height - size.Height) / 2));
                break;
        }

        if (settings.VSync)
        {
            Raylib.SetWindowState(ConfigFlags.VSyncHint);
        }
        else
        {
            Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
    }

    /// <summary>The window has just opened: what was asked before it is applied now.</summary>
    public void WindowOpened()
    {
        if (_pending is { } pending)
        {
            _pending = null;
            Apply(pending);
        }
    }

    /// <summary>The frame rate to aim for: the game's target and the player's cap, the lower of the two; 0 for none.</summary>
    public static int FrameRateTarget(int gameTarget, int cap) =>
        gameTarget > 0 && cap > 0 ? Math.Min(gameTarget, cap) : gameTarget > 0 ? gameTarget : cap;
}
