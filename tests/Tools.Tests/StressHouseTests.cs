using Hushabye.TestKit;
using Hushabye.Tools.StressHouse;

namespace Hushabye.Tools.Tests;

public class StressHouseTests
{
    private const string Regenerate = "dotnet run --project tools/StressHouse -- content/scenes/stress-house.scene.json";

    [Fact]
    public void The_committed_scene_is_what_the_generator_writes()
    {
        string committed = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "scenes", "stress-house.scene.json"));
        string generated = StressHouseScene.Generate();
        if (committed == generated)
        {
            return;
        }

        string[] have = committed.Split('\n');
        string[] want = generated.Split('\n');
        int line = 0;
        while (line < have.Length && line < want.Length && have[line] == want[line])
        {
            line++;
        }

        Assert.Fail(
            $"content/scenes/stress-house.scene.json is not what tools/StressHouse writes: line {line + 1} is " +
            $"'{(line < have.Length ? have[line] : "<end of file>")}', the generator writes '{(line < want.Length ? want[line] : "<end of file>")}'. " +
            $"Change the generator, not the file, and regenerate from the repository root: {Regenerate}");
    }

    [Fact]
    public void The_tool_replaces_its_output_and_refuses_bad_arguments_without_touching_anything()
    {
        using var temp = new TempDirectory();
        string scene = temp.File("house.scene.json");
        File.WriteAllText(scene, "old");

        Assert.Equal(0, Program.Main([scene]));
        Assert.Equal(StressHouseScene.Generate(), File.ReadAllText(scene));
        Assert.Equal([scene], Directory.GetFiles(temp.Path));

        Assert.Equal(2, Program.Main([]));
        Assert.Equal(2, Program.Main([scene, scene]));
        Assert.Equal(1, Program.Main([temp.File("missing/house.scene.json")]));
        Assert.Equal([scene], Directory.GetFiles(temp.Path));
        Assert.Equal(StressHouseScene.Generate(), File.ReadAllText(scene));
    }
}
