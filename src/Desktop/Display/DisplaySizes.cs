using Hushabye.Engine;

namespace Hushabye.Desktop.Display;

/// <summary>
/// The sizes offered for a monitor and how an asked size is fitted to it. Raylib names the
/// monitor's own size, not its list of modes, so the offer is the usual sizes that fit on it, and
/// the monitor's own.
/// </summary>
internal static class DisplaySizes
{
    /// <summary>A window is never made smaller than this, so the HUD still fits.</summary>
    public static readonly Resolution Smallest = new(640, 360);

    private static readonly Resolution[] Usual =
    [
        new(3840, 2160), new(2560, 1600), new(2560, 1440), new(1920, 1200), new(1920, 1080), new(1680, 1050),
        new(1600, 900), new(1440, 900), new(1366, 768), new(1280, 800), new(1280, 720), new(1024, 768), new(800, 600),
    ];

    /// <summary>The usual sizes that fit on <paramref name="monitor"/>, and its own, largest first.</summary>
    public static Resolution[] Offered(Resolution monitor)
    {
        var offered = new List<Resolution> { monitor };
        foreach (Resolution size in Usual)
        {
            if (size.Width <= monitor.Width && size.Height <= monitor.Height && size != monitor)
            {
                offered.Add(size);
            }
        }

        offered.Sort(static (a, b) => ((long)b.Width * b.Height).CompareTo((long)a.Width * a.Height));
        return [.. offered];
    }

    /// <summary>A window's size: as asked, but no larger than the monitor and no smaller than <see cref="Smallest"/>.</summary>
    public static Resolution FitWindow(Resolution asked, Resolution monitor) => new(
        Math.Clamp(asked.Width, Smallest.Width, Math.Max(Smallest.Width, monitor.Width)),
        Math.Clamp(asked.Height, Smallest.Height, Math.Max(Smallest.Height, monitor.Height)));

    /// <summary>The offered size nearest the asked one (by the difference in width and height).</summary>
    public static Resolution Nearest(Resolution asked, IReadOnlyList<Resolution> offered)
    {
        Resolution best = offered[0];
        long bestDistance = long.MaxValue;
        foreach (Resolution size in offered)
        {
            long distance = Math.Abs((long)size.Width - asked.Width) + Math.Abs((long)size.Height - asked.Height);
            if (distance < bestDistance)
            {
                (best, bestDistance) = (size, distance);
            }
        }

        return best;
    }
}
