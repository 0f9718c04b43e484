/*
 * Turns the command line into one run mode and a process exit code. Main parses the flags, checks
 * for the content folder, then takes the first mode that applies: content check, headless run,
 * benchmark, window. An input script is loaded after the content check, so checking content does
 * not depend on one. Main itself returns 2 for unusable arguments or an unusable script, and 1 for
 * a missing content folder.
 */
using Hushabye.Desktop.Benchmark;
using Hushabye.Engine;
using Hushabye.Game;

namespace Hushabye.Desktop;

/// <summary>
/// The executable: reads the host's flags and runs the window host, the headless run, the
/// content check or the benchmark.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        HostOptions options = HostOptions.Parse(args, out string? error);
        if (error is not null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(HostOptions.Usage);
            return 2;
        }

        // Resolved beside the executable, not from the working directory, so the program can be
        // started from any folder.
        string content = Path.Combine(AppContext.BaseDirectory, "content");
        if (!Directory.Exists(content))
        {
            Console.Error.WriteLine($"No content folder at {content}");
            return 1;
        }

        if (options.ValidateContent)
        {
            return ValidateContent(content);
        }

        InputScript? script = null;
        // Without a script path the load is skipped and script stays null, which leaves input to
        // the host.
        if (options.InputScriptPath is string scriptPath && !InputScript.TryLoad(scriptPath, out script, out string? scriptError))
        {
            Console.Error.WriteLine($"--input-script: {scriptError}");
            return 2;
        }

        if (options.Headless)
        {
            return RunHeadless(content, options, script);
        }

        if (options.Benchmark)
        {
            return BenchmarkRun.Run(options, content);
        }

        // Run's result is taken before the using disposes the host, which closes the window, sound
        // and log.
        using var host = new RaylibHost(options, content, script);
        return host.Run();
    }

    private static int ValidateContent(string content)
    {
        ContentLibrary library = ContentLibrary.Open(content, GameTypes.Catalog);
        IReadOnlyList<ContentError> errors = library.ValidateAll();
        foreach (ContentError error in errors)
        {
            Console.Error.WriteLine(error);
        }

        // A file may have many problems: the count of files is not the count of lines above.
        int files = errors.Select(e => e.File).Distinct(StringComparer.Ordinal).Count();
        // Three errors spread over two files print "2 content file(s) are broken, 3 problem(s) in
        // all" and return 1.
        Console.WriteLine(errors.Count == 0 ? $"content in {content} is valid" : $"{files} content file(s) are broken, {errors.Count} problem(s) in all");
        return errors.Count == 0 ? 0 : 1;
    }

    private static int RunHeadless(string content, HostOptions options, InputScript? script)
    {
        using var host = new HeadlessHost(new HeadlessOptions
        {
            ContentRoot = content,
            ComponentAssemblies = GameTypes.Assemblies,
            EchoLog = true,
            Adverts = options.Adverts,
        });
        World world = host.World;
        BuildSceneList build = world.Scenes.Build;
        // For a night, name serves only the message below, as LoadNight takes the number;
        // otherwise it is the requested scene, then the first in the build list, or null when that
        // list is empty.
        string? name = options.Night is int ? NightStart.AdvertsScene : options.Scene ?? (build.Count > 0 ? build.Scenes[0].Name : null);
        if (!(options.Night is int night ? StartScene.LoadNight(world, night) : StartScene.Load(world, name)))
        {
            return 1;
        }

        int frames = options.Frames ?? 300;
        Console.WriteLine($"Hushabye: running '{name}' headless for {frames} frames.");
        // The same bot as in the window: the script plays into the headless host's scripted input.
        bool ended = false;
        InputScriptPlayer? player = script is null ? null : new InputScriptPlayer(
            script,
            host.Input,
            shot => Console.WriteLine($"Input script: no window to take screenshot {shot} in; skipped"),
            () => ended = true);
        for (int i = 0; i < frames && !ended; i++)
        {
            // Script input goes in before the step so that the step can see it. If the script ends
            // here, this frame is still stepped and the loop stops at its next check.
            player?.Advance(world.Clock.RealTime);
            host.Step();
        }

        Scene scene = world.Scenes.ActiveScene;
        Console.WriteLine($"scene '{scene.Name}' (build index {scene.BuildIndex}): {world.ObjectCount} objects, " +
            $"{world.Cameras.Live.Count} live camera(s), main camera '{world.MainCamera?.Name ?? "none"}'");
        Console.WriteLine($"{world.Clock.FrameCount} frames, {world.Clock.Time:0.00} s of game time, {host.Log.Lines.Count} log line(s)");
        return 0;
    }
}
