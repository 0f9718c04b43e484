/*
 * Turns the command line into one HostOptions object, or into a message saying why it could not.
 * Parse walks the arguments once through a switch; a flag that takes a value gets it from the
 * local function Value, which also moves the loop's index past it, and the text is then read by
 * PositiveInt, PositiveNumber or a parser of its own kind. They report through one variable,
 * problem, and the first message set there ends the loop. Rules between flags are checked after
 * the loop, and only if it found no problem. The object comes back even with a message, holding
 * whatever was read until then, so a caller looks at the error first.
 */
using System.Globalization;
using Hushabye.Engine;
using Hushabye.Game;

namespace Hushabye.Desktop;

/// <summary>The host's own flags (not the game's): what to run, how long, what to capture.</summary>
internal sealed class HostOptions
{
    public string? Scene { get; private set; }
    /// <summary>
    /// Null when the flag was not given, which a default number could not tell apart from an asked
    /// one; when set it is above zero.
    /// </summary>
    public int? Frames { get; private set; }
    public string? ScreenshotPath { get; private set; }
    /// <summary>
    /// The default 1 stands here, in the fallback in Parse and in the Usage text; change the three
    /// together.
    /// </summary>
    public int ScreenshotFrame { get; private set; } = 1;
    public bool Headless { get; private set; }
    public bool ValidateContent { get; private set; }
    public bool Benchmark { get; private set; }
    public bool BenchmarkDirect { get; private set; }
    public double BenchmarkSeconds { get; private set; } = 10;
    public string? BenchmarkScene { get; private set; }
    /// <summary>
    /// Width and Height are set as a pair, and only when both halves of --size read as numbers
    /// above zero, so the two stay above zero.
    /// </summary>
    public int Width { get; private set; } = 1280;
    public int Height { get; private set; } = 720;
    public bool Fullscreen { get; private set; }

    /// <summary>--size was given: the command line's window wins over the player's stored display.</summary>
    public bool SizeGiven { get; private set; }
    /// <summary>
    /// Filled in the order of the command line, one entry for each --disable-object, repeated paths
    /// included.
    /// </summary>
    public List<string> DisabledObjects { get; } = [];
    public float? ChunkSize { get; private set; }
    public bool ShowStats { get; private set; }
    public bool DevelopmentView { get; private set; }

    /// <summary>Draw without the flashlight's shadow map (<c>--no-shadows</c>), to measure what it costs.</summary>
    public bool NoShadows { get; private set; }

    /// <summary>Shadows from each frame's own map (<c>--shadows-same-frame</c>), to measure what reading the last frame's gives.</summary>
    public bool ShadowsSameFrame { get; private set; }

    /// <summary>Draw what the walls hide too (<c>--no-occlusion</c>), to measure what leaving it out gives.</summary>
    public bool NoOcclusion { get; private set; }

    /// <summary>A TTF file to use instead of the one found on the system.</summary>
    public string? FontPath { get; private set; }

    /// <summary>A file of timed input that drives the game instead of the keyboard, mouse and pad (<c>--input-script</c>).</summary>
    public string? InputScriptPath { get; private set; }

    /// <summary>
    /// Steps the world by the headless host's frame, with its random seed and its scene reads at
    /// the next frame, whatever the wall clock says (<c>--fixed-step</c>), so a bot's script
    /// recorded headless plays frame for frame.
    /// </summary>
    public bool FixedStep { get; private set; }

    /// <summary>Where the view is put once the scene is in (<c>--look-from</c>), for a look at one place.</summary>
    public ViewPlacement? LookFrom { get; private set; }

    /// <summary>The night to start on, 1 to 4, through the advert controller's scene (<c>--night</c>).</summary>
    public int? Night { get; private set; }

    /// <summary>How the advertising stand-in behaves (<c>--adverts</c>).</summary>
    public AdvertSettings Adverts { get; private set; } = AdvertSettings.Default;

    /// <summary>
    /// Used both when the value is missing and when it does not read, so the messages match:
    /// "--frames needs a positive whole number", and the same with ", not '0'" after it.
    /// </summary>
    private const string PositiveWhole = "a positive whole number";
    private const string PositiveNumberText = "a positive number";

    /// <summary>
    /// Written by hand, not built from the switch in Parse: a new flag or a changed default has to
    /// be entered here too. The indentation of the closing quotes is cut from each line, so the
    /// columns depend on it.
    /// </summary>
    public const string Usage = """
        Hushabye [options]
          --scene NAME               start in this scene of the build
          --frames N                 run N frames, then exit
          --screenshot PATH          write a PNG of frame --screenshot-frame (default 1)
          --screenshot-frame N
          --size WxH                 window size (default 1280x720)
          --fullscreen
          --disable-object PATH      switch an object off once the scene is in (repeatable)
          --look-from X,Y,Z,YAW,PITCH put the view there once the scene is in, the player held still
          --headless                 run without a window and print what the scene holds
          --validate-content         check every content file and exit
          --benchmark                fly a camera path and print frame times
          --benchmark-seconds S      (default 10)
          --benchmark-scene NAME     any scene of the build (default the last one)
          --benchmark-direct         also draw the same meshes straight through raylib, lit by range
                                     and then with the engine's lights, and compare
          --chunk-size M             edge of a static batch chunk in scene units
          --no-shadows               draw without the flashlight's shadow map
          --no-occlusion             draw what the walls hide as well
          --shadows-same-frame       shade with each frame's own shadow map, not the last frame's
          --show-stats               start with the F3 stats line shown
          --development-view         start with the F4 view shown (debug lines, navigation mesh, paths)
          --font PATH                draw text with this TTF file instead of the system's
          --night N                  start on night N (1-4): through the advert controller's scene
                                     straight into GamePlay; with --benchmark, the night flown
          --input-script FILE        play the game from a file of timed key, mouse and pad entries
                                     instead of the devices (also with --headless)
          --fixed-step               step the world 1/60 s a frame with the headless seed, so a
                                     script recorded headless plays frame for frame
          --adverts LIST             how the advertising stand-in behaves: presets and name=value
                                     pairs, comma-separated, applied in order, e.g.
                                     fallback-only,closed-early,arrival=0.5; presets default, offline,
                                     no-fill, fallback-only, show-fails, closed-early, watched,
                                     late-reward; settings network=on|off, network-returns=S,
                                     sdk-fill=on|off, fallback-fill=on|off, arrival=S, show-fails=on|off,
                                     run=S, viewer=player|closes-early|watches, reward-delay=S
        """;

    /// <summary>
    /// Reads the flags; a message instead when one is unknown or lacks its value. A value never
    /// starts with "--": <c>--scene --frames 30</c> is a missing scene name, not a scene called --frames.
    /// </summary>
    public static HostOptions Parse(IReadOnlyList<string> args, out string? error)
    {
        // Flags write straight into this object as they are met, so a repeated flag with a single
        // value keeps the last: --frames 10 --frames 20 gives 20.
        var options = new HostOptions();
        string? problem = null;
        // The index also moves inside Value. With --frames 30 --headless, the flag is at 0, Value
        // leaves the index at 1, and the loop's own step lands on --headless at 2.
        for (int i = 0; i < args.Count && problem is null; i++)
        {
            string flag = args[i];

            // The flag's value, or null with the error set to what it needed.
            string? Value(string needs)
            {
                // Only a double dash marks a flag, so a negative number still passes as a value:
                // --look-from -1,0,2,90,0 reaches its parser, and --frames -5 is refused by
                // PositiveInt with the number in the message.
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    i++;
                    return args[i];
                }

                // The index stays where it is here. The first wording quotes the flag found in the
                // value's place; the second is for a flag that ends the command line.
                problem = i + 1 < args.Count
                    ? $"{flag} needs {needs}, but the next argument is the flag '{args[i + 1]}'"
                    : $"{flag} needs {needs}";
                return null;
            }

            switch (flag)
            {
                case "--font":
                    options.FontPath = Value("a TTF file");
                    break;
                case "--adverts":
                    // When Value returns null it has already set the problem, so the block is
                    // skipped and that message stands.
                    if (Value("a list of advert presets and settings") is string list)
                    {
                        if (AdvertSettingsText.TryParse(list, out AdvertSettings adverts, out string? advertError))
                        {
                            options.Adverts = adverts;
                        }
                        else
                        {
                            problem = $"--adverts: {advertError}";
                        }
                    }

                    break;
                case "--input-script":
                    options.InputScriptPath = Value("a script file");
                    break;
                case "--fixed-step":
                    options.FixedStep = true;
                    break;
                case "--night":
                    if (Value($"a night, {NightStart.First} to {NightStart.Last}") is string night)
                    {
                        // NumberStyles.None takes digits alone, so "+2" and " 2" are refused as
                        // well as a number that IsNight turns down. Refuse sets the message and
                        // yields null, which leaves Night unset.
                        options.Night = int.TryParse(night, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && NightStart.IsNight(n)
                            ? n
                            : Refuse<int>(ref problem, $"--night needs a night, {NightStart.First} to {NightStart.Last}, not '{night}'");
                    }

                    break;
                case "--scene":
                    options.Scene = Value("a scene name");
                    break;
                case "--frames":
                    // A missing value travels through PositiveInt as null, so the message set by
                    // Value is kept and Frames is null.
                    options.Frames = PositiveInt(Value(PositiveWhole), flag, ref problem);
                    break;
                case "--screenshot":
                    options.ScreenshotPath = Value("a file path");
                    break;
                case "--screenshot-frame":
                    // The fallback is reached only when a problem has been set; it is there
                    // because the property cannot hold null.
                    options.ScreenshotFrame = PositiveInt(Value(PositiveWhole), flag, ref problem) ?? 1;
                    break;
                case "--size":
                    if (Value("WIDTHxHEIGHT") is string size)
                    {
                        // The separator is a small x, and there must be exactly two parts:
                        // "800x600" gives 800 and 600, while "800X600" gives one part and
                        // "800x600x2" three, both refused. An empty half, as in "x600", fails to
                        // parse.
                        string[] parts = size.Split('x');
                        if (parts.Length == 2 && int.TryParse(parts[0], CultureInfo.InvariantCulture, out int w)
                            && int.TryParse(parts[1], CultureInfo.InvariantCulture, out int h) && w > 0 && h > 0)
                        {
                            options.Width = w;
                            options.Height = h;
                            options.SizeGiven = true;
                        }
                        else
                        {
                            problem = $"--size needs WIDTHxHEIGHT, not '{size}'";
                        }
                    }

                    break;
                case "--fullscreen":
                    options.Fullscreen = true;
                    break;
                case "--disable-object":
                    if (Value("an object path such as Room/Lamp") is string path)
                    {
                        options.DisabledObjects.Add(path);
                    }

                    break;
                case "--look-from":
                    if (Value($"a place and a view, {ViewPlacement.Format}") is string place)
                    {
                        options.LookFrom = ViewPlacement.TryParse(place, out ViewPlacement placed)
                            ? placed
                            : Refuse<ViewPlacement>(ref problem, $"--look-from needs {ViewPlacement.Format} in numbers, not '{place}'");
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
                    // Turns the benchmark on as well, so --benchmark-direct works alone and also
                    // falls under the benchmark's rule after the loop.
                    options.Benchmark = true;
                    options.BenchmarkDirect = true;
                    break;
                case "--benchmark-seconds":
                    // On a missing or unreadable value the seconds already held stay, beside the
                    // message.
                    options.BenchmarkSeconds = PositiveNumber(Value(PositiveNumberText), flag, ref problem) ?? options.BenchmarkSeconds;
                    break;
                case "--benchmark-scene":
                    options.BenchmarkScene = Value("a scene name");
                    break;
                case "--no-shadows":
                    options.NoShadows = true;
                    break;
                case "--no-occlusion":
                    options.NoOcclusion = true;
                    break;
                case "--shadows-same-frame":
                    options.ShadowsSameFrame = true;
                    break;
                case "--chunk-size":
                    // The cast carries null through, so a value that did not read leaves ChunkSize
                    // null.
                    options.ChunkSize = (float?)PositiveNumber(Value(PositiveNumberText), flag, ref problem);
                    break;
                default:
                    // Names are matched exactly, so "--Scene" and "--scene=House" end here, and so
                    // does a stray word after a flag that takes no value, as "House" in --headless
                    // House.
                    problem = $"unknown option '{flag}'";
                    break;
            }
        }

        // The benchmark flies its own camera: a bot's input would fight it.
        if (problem is null && options.Benchmark && options.InputScriptPath is not null)
        {
            // Tested after the loop so that the order of the two flags does not matter.
            problem = "--input-script plays the game; the benchmark flies a camera of its own, so they do not go together";
        }

        // A night is reached through the advert controller's scene into the house, nowhere else.
        if (problem is null && options.Night is int chosen)
        {
            // Any --scene is refused beside --night, even one that names the scene the night leads
            // to.
            if (options.Scene is not null)
            {
                problem = $"--night {chosen} starts in {NightStart.GamePlayScene} through {NightStart.AdvertsScene}; leave out --scene {options.Scene}";
            }
            else if (options.BenchmarkScene is string flown && flown != NightStart.GamePlayScene)
            {
                // Only a different scene is a conflict: with --benchmark-scene left out, or naming
                // the same scene, the night is accepted.
                problem = $"--night {chosen} chooses a night of {NightStart.GamePlayScene}, but --benchmark-scene is '{flown}'";
            }
        }

        // Null here means that every argument was read and the rules between flags hold.
        error = problem;
        return options;
    }

    // No value, and the message saying why: for a flag whose value did not read.
    private static T? Refuse<T>(ref string? problem, string message)
        where T : struct
    {
        // The struct constraint makes T? a Nullable, so the null can stand opposite a parsed value
        // in a conditional expression.
        problem = message;
        return null;
    }

    private static double? PositiveNumber(string? text, string flag, ref string? error)
    {
        // Null means Value found nothing and has said so; returning without touching the error
        // keeps that more exact message.
        if (text is null)
        {
            return null;
        }

        // The invariant culture makes the point the decimal sign on every machine: "0.5" reads and
        // "0,5" does not. The comparison turns away zero, negatives and NaN, and IsFinite turns
        // away infinity.
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double value) && value > 0 && double.IsFinite(value))
        {
            return value;
        }

        error = $"{flag} needs {PositiveNumberText}, not '{text}'";
        return null;
    }

    private static int? PositiveInt(string? text, string flag, ref string? error)
    {
        // As in PositiveNumber, the message for a missing value is already set and must not be
        // overwritten.
        if (text is null)
        {
            return null;
        }

        // A leading plus and spaces around the digits are accepted, so "+30" gives 30. "2.5" and
        // "3000000000", which is too large for an int, fail to parse and get the same message as
        // zero.
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) && value > 0)
        {
            return value;
        }

        error = $"{flag} needs {PositiveWhole}, not '{text}'";
        return null;
    }
}
