namespace Hushabye.Engine.Tests;

/// <summary>
/// Checking a whole content folder: every scene, every prefab on its own, every asset. The shipped
/// content is checked with the game's catalog in the game's tests.
/// </summary>
public sealed class ContentValidationTests
{
    [Fact]
    public void The_fixture_folder_is_valid_and_a_broken_folder_reports_each_file_s_problems()
    {
        Assert.Empty(ContentFixtures.OpenEverything().ValidateAll());

        using var content = new ContentFolder();
        content
            .Write("scenes/unlisted.scene.json", """{ "objects": [ { "name": "A", "layer": 99 } ] }""")
            .Write("prefabs/lonely.prefab.json", """{ "name": "Lonely", "components": [ { "type": "Hinge", "fields": { "Pivot": "nobody" } } ] }""")
            .Write("textures/odd.texture.json", """{ "Width": "wide" }""")
            .Write("notes.txt", "not content");

        IReadOnlyList<ContentError> errors = content.Open().ValidateAll();

        Assert.Equal(
            [
                "scenes/unlisted.scene.json: A: layer: layer 99 is outside 0..31",
                "prefabs/lonely.prefab.json: Lonely: Hinge.Pivot: unknown id 'nobody'",
                "textures/odd.texture.json: Width: expected a whole number, found a string (\"wide\")",
            ],
            errors.Select(e => e.ToString()));
    }
}
