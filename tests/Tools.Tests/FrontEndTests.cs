/*
 * Compares each committed front-end scene, character for character, with the text its generator
 * returns now, finding the generator in FrontEndScenes.Files by file name.
 */
using Hushabye.Tools.FrontEnd;

namespace Hushabye.Tools.Tests;

public class FrontEndTests
{
    private const string Regenerate = "dotnet run --project tools/FrontEnd -- content/scenes";

    [Theory]
    [InlineData("splash.scene.json")]
    [InlineData("main-menu.scene.json")]
    public void The_committed_front_end_scenes_are_what_the_generator_writes(string file)
    {
        GeneratedScenes.AssertCommitted($"content/scenes/{file}", FrontEndScenes.Files[file](), "tools/FrontEnd", Regenerate);
    }
}
