/*
 * Checks the committed stress house against its generator, and runs the tool's Main in a temporary
 * folder to test its exit codes and what it leaves on disk.
 */
using Hushabye.TestKit;
using Hushabye.Tools.StressHouse;

namespace Hushabye.Tools.Tests;

public class StressHouseTests
{
    private const string Regenerate = "dotnet run --project tools/StressHouse -- content/scenes/stress-house.scene.json";

    [Fact]
    public void The_committed_scene_is_what_the_generator_writes() =>
        GeneratedScenes.AssertCommitted("content/scenes/stress-house.scene.json", StressHouseScene.Generate(), "tools/StressHouse", Regenerate);

    [Fact]
    public void The_tool_replaces_its_output_and_refuses_bad_arguments_without_touching_anything()
    {
        using var temp = new TempDirectory();
        string scene = temp.File("house.scene.json");
        File.WriteAllText(scene, "old");

        Assert.Equal(0, Program.Main([scene]));
        Assert.Equal(StressHouseScene.Generate(), File.ReadAllText(scene));
        // The output is the only file, so nothing the tool may have written beside it remains.
        Assert.Equal([scene], Directory.GetFiles(temp.Path));

        // A wrong number of arguments returns 2; a path whose folder does not exist returns 1.
        Assert.Equal(2, Program.Main([]));
        Assert.Equal(2, Program.Main([scene, scene]));
        Assert.Equal(1, Program.Main([temp.File("missing/house.scene.json")]));
        Assert.Equal([scene], Directory.GetFiles(temp.Path));
        Assert.Equal(StressHouseScene.Generate(), File.ReadAllText(scene));
    }
}
