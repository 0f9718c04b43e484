using System.Globalization;

namespace Hushabye.Desktop;

/// <summary>The host's own flags (not the game's): what to run, how long, what to capture.</summary>
internal sealed class HostOptions
{
    public string? Scene { get; private set; }
    public int? Frames { get; private set; }
    public string? ScreenshotPath { get; private set; }
    public int ScreenshotFrame { get; private set; } = 1;
    public bool Headless { get; private set; }
    public bool ValidateContent { get; private set; }
    public bool Benchmark { get; private set; }
    public bool BenchmarkDirect { get; private set; }
    public double BenchmarkSeconds { get; private set; } = 10;
    public string? BenchmarkScene { get; private set; }
    public int Width { get; private set; } = 1280;
    public int Height { get; private set; } = 720;
    public bool Fullscreen { get; private set; }
    public List<string> DisabledObjects { get; } = [];
    public float? ChunkSize { get; private set; }
    public bool ShowStats { get; private set; }
    public bool DevelopmentView { get; private set; }

    /// <summary>A TTF file to use instead of the one found on the system.</summary>
    public string? FontPath { get; private set; }

    public const string Usage = """
        Hushabye [options]
          --scene NAME               start in this scene of the build
          --frames N                 run N frames, then exit
          --screenshot PATH          write a PNG of frame --screenshot-frame (default 1)
          --screenshot-frame N
          --size WxH                 window size (default 1280x720)
          --fullscreen
          --disable-object PATH      switch an object off once the scene is in (repeatable)
          --headless                 run without a window and print what the scene holds
          --validate-content         check every content file and exit
          --benchmark                fly a camera path and print frame times
          --benchmark-seconds S      (default 10)
          --benchmark-scene NAME     (default the last scene of the build)
          --benchmark-direct         also draw the same meshes straight through raylib and compare
          --chunk-size M             edge of a static batch chunk in scene units
          --show-stats               start with the F3 stats line shown
          --development-view         start with the F4 view shown (debug lines, navigation mesh, paths)
          --font PATH                draw text with this TTF file instead of the system's
        """;

    /// <summary>Reads the flags; a message instead when one is unknown or lacks its value.</summary>
    public static HostOptions Parse(IReadOnlyList<string> args, out string? error)
    {
        var options = new HostOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string flag = args[i];
            string? Value()
            {
                if (i + 1 >= args.Count)
                {
                    return null;
                }

                i++;
                return args[i];
            }

            switch (flag)
            {
                case "--font":
                    options.FontPath = Value();
                    error = options.FontPath is null ? "--font needs a TTF file" : null;
                    break;
                case "--scene":
                    options.Scene = Value();
                    error = options.Scene is null ? "--scene needs a scene name" : null;
                    break;
                case "--frames":
                    options.Frames = PositiveInt(Value(), flag, ref error);
                    break;
                case "--screenshot":
                    options.ScreenshotPath = Value();
                    error = options.ScreenshotPath is null ? "--screenshot needs a file path" : null;
                    break;
                case "--screenshot-frame":
                    options.ScreenshotFrame = PositiveInt(Value(), flag, ref error) ?? 1;
                    break;
                case "--size":
                    string? size = Value();
                    string[] parts = size?.Split('x') ?? [];
                    if (parts.Length == 2 && int.TryParse(parts[0], CultureInfo.InvariantCulture, out int w)
                        && int.TryParse(parts[1], CultureInfo.InvariantCulture, out int h) && w > 0 && h > 0)
                    {
                        options.Width = w;
                        options.Height = h;
                    }
                    else
                    {
                        error = $"--size needs WIDTHxHEIGHT, not '{size}'";
                    }

                    break;
                case "--fullscreen":
                    options.Fullscreen = true;
                    break;
                case "--disable-object":
                    string? path = Value();
                    if (path is null)
                    {
                        error = "--disable-object needs an object path such as Room/Lamp";
                    }
                    else
                    {
                        options.DisabledObjects.Add(path);
                    }

                    break;
                case "--show-stats":
                    options.ShowStats = true;
                    break;
                case "--development-view":
                    options.DevelopmentView = true;
                    break;
                case "--headless":
                    options.Headless = true;
                    break;
                case "--validate-content":
                    options.ValidateContent = true;
                    break;
                case "--benchmark":
                    options.Benchmark = true;
                    break;
                case "--benchmark-direct":
                    options.Benchmark = true;
                    options.BenchmarkDirect = true;
                    break;
                case "--benchmark-seconds":
                    string? seconds = Value();
                    if (double.TryParse(seconds, NumberStyles.Float, CultureInfo.InvariantCulture, out double s) && s > 0)
                    {
                        options.BenchmarkSeconds = s;
                    }
                    else
                    {
                        error = $"--benchmark-seconds needs a positive number, not '{seconds}'";
                    }

                    break;
                case "--benchmark-scene":
                    options.BenchmarkScene = Value();
                    error = options.BenchmarkScene is null ? "--benchmark-scene needs a scene name" : null;
                    break;
                case "--chunk-size":
                    string? chunk = Value();
                    if (float.TryParse(chunk, NumberStyles.Float, CultureInfo.InvariantCulture, out float c) && c > 0)
                    {
                        options.ChunkSize = c;
                    }
                    else
                    {
                        error = $"--chunk-size needs a positive number, not '{chunk}'";
                    }

                    break;
                default:
                    error = $"unknown option '{flag}'";
                    break;
            }

            if (error is not null)
            {
                return options;
            }
        }

        return options;
    }

    private static int? PositiveInt(string? text, string flag, ref string? error)
    {
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) && value > 0)
        {
            return value;
        }

        error = $"{flag} needs a positive whole number, not '{text}'";
        return null;
    }
}
