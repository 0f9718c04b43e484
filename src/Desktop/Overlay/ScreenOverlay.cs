using System.Diagnostics;
using System.Numerics;
using Hushabye.Engine;
using Raylib_cs;

namespace Hushabye.Desktop.Overlay;

/// <summary>
/// On-screen drawing after the 3D pass, in the order of <see cref="RaylibHost.Overlays"/>: the
/// widgets and the game's immediate pass first, then the host's own (the stats line).
/// </summary>
internal interface IScreenOverlay
{
    void Draw(World world, OverlayCanvas canvas);
}

/// <summary>What an overlay may paint with: the window's size, the UI font and a painter of draw lists.</summary>
internal sealed class OverlayCanvas(Font font, bool fontIsOwn, FontMetrics metrics, DrawListPainter painter)
{
    public Font Font { get; } = font;

    /// <summary>The font's advances: the same numbers the widgets' wrapping measured with.</summary>
    public FontMetrics Metrics { get; } = metrics;

    public DrawListPainter Painter { get; } = painter;

    /// <summary>False when no TTF was found and raylib's own font stands in.</summary>
    public bool FontIsOwn { get; } = fontIsOwn;

    public int Width => Raylib.GetScreenWidth();
    public int Height => Raylib.GetScreenHeight();

    public void Text(string text, Vector2 position, float size, Raylib_cs.Color color) =>
        Raylib.DrawTextEx(Font, text, position, size, 1f, color);

    public void Quad(Rectangle area, Raylib_cs.Color color) => Raylib.DrawRectangleRec(area, color);
}

/// <summary>Finds a real TTF on the system: fontconfig first, then the usual places.</summary>
internal static class FontFinder
{
    private static readonly string[] Candidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "C:\\Windows\\Fonts\\segoeui.ttf",
    ];

    public static string? Find()
    {
        string? matched = AskFontconfig();
        if (matched is not null && File.Exists(matched))
        {
            return matched;
        }

        foreach (string candidate in Candidates)
        {
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    private static string? AskFontconfig()
    {
        if (OperatingSystem.IsWindows())
        {
            return null;
        }

        try
        {
            var start = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add("sans-serif:style=Regular");
            using Process? process = Process.Start(start);
            if (process is null)
            {
                return null;
            }

            string path = process.StandardOutput.ReadToEnd().Trim();
            process.WaitForExit(2000);
            return path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase) ? path : null;
        }
        catch (Exception exception) when (exception is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return null;
        }
    }
}

/// <summary>
/// The widget draw list, then what the game drew in its on-screen pass (the crosshair), each in
/// its own order, over the scene.
/// </summary>
internal sealed class WidgetOverlay : IScreenOverlay
{
    public void Draw(World world, OverlayCanvas canvas)
    {
        canvas.Painter.Paint(world.Widgets.DrawList);
        canvas.Painter.Paint(world.Screen.Commands);
    }
}

/// <summary>A shown advert's card, over the scene, the widgets and the game's own screen pass.</summary>
internal sealed class AdvertCardOverlay : IScreenOverlay
{
    public void Draw(World world, OverlayCanvas canvas) => canvas.Painter.Paint(world.Adverts.CardCommands);
}

/// <summary>F3: frame rate, draw calls and triangles in a corner, in the UI font; the line is rebuilt twice a second.</summary>
internal sealed class StatsOverlay : IScreenOverlay
{
    private readonly Func<string> _line;
    private string _text = "";
    private double _nextRefresh;

    public StatsOverlay(Func<string> line) => _line = line;

    public bool Visible { get; set; }

    public void Draw(World world, OverlayCanvas canvas)
    {
        if (!Visible)
        {
            return;
        }

        if (world.Clock.RealTime >= _nextRefresh)
        {
            _text = _line();
            _nextRefresh = world.Clock.RealTime + 0.5;
        }

        canvas.Quad(new Rectangle(8, 8, 520, 30), new Raylib_cs.Color(0, 0, 0, 160));
        canvas.Text(_text, new Vector2(16, 13), 20, new Raylib_cs.Color(200, 200, 190, 255));
    }
}
