/*
 * Holds each listed structure scene to the text its generator produces now, leaving the comparison
 * and the failure message to GeneratedScenes.
 */
using Hushabye.Tools.Structures;

namespace Hushabye.Tools.Tests;

public class StructuresTests
{
    private const string Regenerate = "dotnet run --project tools/Structures -- content/scenes";

    [Theory]
    [InlineData("structure-01.scene.json")]
    [InlineData("structure-02.scene.json")]
    [InlineData("structure-03.scene.json")]
    [InlineData("structure-04.scene.json")]
    [InlineData("structure-05.scene.json")]
    [InlineData("structure-06.scene.json")]
    public void The_committed_structures_are_what_the_generator_writes(string file)
    {
        // The file name looks up a function, and calling it produces the text to compare.
        GeneratedScenes.AssertCommitted($"content/scenes/{file}", StructureScenes.Files[file](), "tools/Structures", Regenerate);
    }
}
