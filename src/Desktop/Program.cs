using System.Globalization;
using Hushabye.Engine;

namespace Hushabye.Desktop;

/// <summary>
/// The executable. Until the window host lands it runs the headless host on a scene of the build
/// and prints what happened.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string content = Path.Combine(AppContext.BaseDirectory, "content");
        if (!Directory.Exists(content))
        {
            Console.Error.WriteLine($"No content folder at {content}");
            return 1;
        }

        if (args.Contains("--validate-content"))
        {
            return ValidateContent(content);
        }

        string? scene = ValueOf(args, "--scene");
        int frames = int.Parse(ValueOf(args, "--frames") ?? "300", CultureInfo.InvariantCulture);
        return RunHeadless(content, scene, frames);
    }

    private static int ValidateContent(string content)
    {
        ContentLibrary library = ContentLibrary.Open(content, GameTypes.Catalog);
        IReadOnlyList<ContentError> errors = library.ValidateAll();
        foreach (ContentError error in errors)
        {
            Console.Error.WriteLine(error);
        }

        Console.WriteLine(errors.Count == 0 ? $"content in {content} is valid" : $"{errors.Count} content file(s) are broken");
        return errors.Count == 0 ? 0 : 1;
    }

    private static int RunHeadless(string content, string? sceneName, int frames)
    {
        using var host = new HeadlessHost(new HeadlessOptions
        {
            ContentRoot = content,
            ComponentAssemblies = GameTypes.Assemblies,
            EchoLog = true,
        });
        World world = host.World;
        BuildSceneList build = world.Scenes.Build;
        if (build.Count == 0)
        {
            Console.Error.WriteLine("The build lists no scenes (content/build.json)");
            return 1;
        }

        string name = sceneName ?? build.Scenes[0].Name;
        if (!world.Scenes.Load(name))
        {
            return 1;
        }

        Console.WriteLine($"Hushabye: the window host is not here yet; running '{name}' headless for {frames} frames.");
        host.RunFrames(frames);

        Scene scene = world.Scenes.ActiveScene;
        Console.WriteLine($"scene '{scene.Name}' (build index {scene.BuildIndex}): {world.ObjectCount} objects, " +
            $"{world.Cameras.Live.Count} live camera(s), main camera '{world.MainCamera?.Name ?? "none"}'");
        Console.WriteLine($"{world.Clock.FrameCount} frames, {world.Clock.Time:0.00} s of game time, {host.Log.Lines.Count} log line(s)");
        return 0;
    }

    private static string? ValueOf(string[] args, string flag)
    {
        int index = Array.IndexOf(args, flag);
        return index >= 0 && index + 1 < args.Length ? args[index + 1] : null;
    }
}
