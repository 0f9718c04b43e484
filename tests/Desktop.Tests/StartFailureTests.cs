/*
 * Checks what is logged when the first scene cannot load, by two routes. The theory writes a small
 * content folder, calls StartScene.Load in process on a headless host and compares the whole log.
 * The fact runs the game twice as a separate process and reads its exit codes, its output and the
 * log files it leaves on disk.
 */
using Hushabye.Engine;
using Hushabye.TestKit;

namespace Hushabye.Desktop.Tests;

/// <summary>A run whose first scene cannot load says which scenes the build has, and keeps the log of the run before.</summary>
public sealed class StartFailureTests
{
    private const string Hint = "a new scene file must be listed in content/build.json";

    /// <summary>
    /// "quiet" differs from a listed scene only in case, so it must fail yet earn a suggestion.
    /// "Broken" is listed, but its file holds an unknown component type; its cause spans two lines.
    /// A null scene goes with an empty build, where the summary is expected alone.
    /// </summary>
    [Theory]
    [InlineData("Nope", "Scene 'Nope' is not in the build", "Hushabye: the game cannot start in scene 'Nope'. The build's scenes are Broken, Quiet; " + Hint)]
    [InlineData("quiet", "Scene 'quiet' is not in the build (did you mean 'Quiet'?)", "Hushabye: the game cannot start in scene 'quiet'. The build's scenes are Broken, Quiet; " + Hint)]
    [InlineData("Broken", "Scene 'Broken' was not loaded: scenes/broken.scene.json: 1 error\n  scenes/broken.scene.json: Lamp: components[0].type: unknown component type 'Lamp'", "Hushabye: the game cannot start in scene 'Broken'. The build's scenes are Broken, Quiet; " + Hint)]
    [InlineData(null, null, "Hushabye: the game cannot start: the build lists no scenes; a scene file must be listed in content/build.json")]
    public void A_start_that_fails_says_why_and_lists_the_builds_scenes(string? scene, string? cause, string summary)
    {
        using var content = new TempDirectory();
        Write(content, "build.json", scene is null
            ? """{ "scenes": [] }"""
            : """{ "scenes": [ { "name": "Broken", "file": "scenes/broken.scene.json" }, { "name": "Quiet", "file": "scenes/quiet.scene.json" } ] }""");
        Write(content, "scenes/quiet.scene.json", """{ "objects": [ { "name": "Still" } ] }""");
        Write(content, "scenes/broken.scene.json", """{ "objects": [ { "name": "Lamp", "components": [ { "type": "Lamp" } ] } ] }""");
        using var host = new HeadlessHost(new HeadlessOptions { ContentRoot = content.Path });

        Assert.False(StartScene.Load(host.World, scene));
        // Joining all lines makes this an exact check of the whole log: an extra line, or the
        // summary before its cause, fails it.
        Assert.Equal(cause is null ? summary : $"{cause}\n{summary}", string.Join('\n', host.Log.Lines));
    }

    [Fact]
    public void The_game_started_in_a_scene_it_lacks_names_its_scenes_and_the_log_of_the_run_before_is_kept()
    {
        using var data = new TempDirectory();
        // Both runs must share this data folder, or the second would find no earlier log to keep.
        var environment = new Dictionary<string, string> { ["XDG_DATA_HOME"] = data.Path };
        string log = Path.Combine(data.Path, "hushabye", "hushabye.log");
        string previous = Path.Combine(data.Path, "hushabye", "hushabye.previous.log");

        // The two missing names tell the runs apart: after the second, "Gone" must be in the
        // current log and "Nope" in the previous one.
        GameProcess.Outcome first = GameProcess.Run(TimeSpan.FromSeconds(60), environment, "--scene", "Nope");
        GameProcess.Outcome second = GameProcess.Run(TimeSpan.FromSeconds(60), environment, "--scene", "Gone");

        Assert.Equal((1, 1), (first.ExitCode, second.ExitCode));
        Assert.Contains($"Hushabye: the game cannot start in scene 'Gone'. The build's scenes are DemoRoom, AdvertShowcase, FurnitureRoom, StressHouse; {Hint}", second.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("Untitled", second.Output, StringComparison.Ordinal);
        Assert.Equal(["Scene 'Gone' is not in the build", $"Hushabye: the game cannot start in scene 'Gone'. The build's scenes are DemoRoom, AdvertShowcase, FurnitureRoom, StressHouse; {Hint}"], File.ReadAllLines(log));
        Assert.Equal(["Scene 'Nope' is not in the build", $"Hushabye: the game cannot start in scene 'Nope'. The build's scenes are DemoRoom, AdvertShowcase, FurnitureRoom, StressHouse; {Hint}"], File.ReadAllLines(previous));
    }

    private static void Write(TempDirectory folder, string relative, string text)
    {
        string path = folder.File(relative);
        // WriteAllText does not create folders, so "scenes" must exist first; for build.json this
        // changes nothing if the folder is already there.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }
}
