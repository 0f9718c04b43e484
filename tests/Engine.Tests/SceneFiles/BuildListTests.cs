/*
 * Writes a build.json into a temporary content folder and checks the scene list the library makes
 * of it. The list is read while the library opens, so a broken one throws from Open and no library
 * is returned. The constructor puts one valid scene in the folder before each case, so rows that
 * name it fail only for the mistake they show. The last two tests cover ways out of the folder
 * that the rows do not: a symbolic link, and a path handed straight to ReadScene.
 */
namespace Hushabye.Engine.Tests;

/// <summary>build.json: scene names map to files inside the content folder, and nowhere else.</summary>
public sealed class BuildListTests : IDisposable
{
    private readonly ContentFolder _content = new();

    public BuildListTests()
    {
        // This also creates the scenes folder, which the symbolic link test needs to exist before
        // it can place its link there.
        _content.Write("scenes/a.scene.json", """{ "objects": [] }""");
    }

    public void Dispose() => _content.Dispose();

    [Fact]
    public void The_build_lists_its_scenes_in_order_and_a_folder_without_a_list_has_an_empty_build()
    {
        Assert.Equal(0, _content.Open().Build.Count);

        // Indexes follow the order in the list and not the names, so B gets 0 and A gets 1. The
        // path "./scenes//a.scene.json" must come out in its plain form, "scenes/a.scene.json".
        _content.Write("scenes/b.scene.json", """{ "objects": [] }""")
            .Write("build.json", """{ "scenes": [ { "name": "B", "file": "scenes/b.scene.json" }, { "name": "A", "file": "./scenes//a.scene.json" } ] }""");
        BuildSceneList build = _content.Open().Build;

        Assert.Equal([new BuildScene("B", 0, "scenes/b.scene.json"), new BuildScene("A", 1, "scenes/a.scene.json")], build.Scenes);
    }

    /// <summary>
    /// Each row gives the text, the place reported and a part of the message.
    /// "scenes/../../outside.scene.json" goes one folder down and two up, so it ends above the root
    /// although it starts inside. For malformed JSON the position stands in place of a field: the
    /// second key, which lacks a comma before it, starts at column 17.
    /// </summary>
    [Theory]
    [InlineData("""{ "scenes": [ { "name": "A", "file": "/etc/passwd" } ] }""", "scenes[0].file", "is a rooted path")]
    [InlineData("""{ "scenes": [ { "name": "A", "file": "../outside.scene.json" } ] }""", "scenes[0].file", "climbs out of the content folder")]
    [InlineData("""{ "scenes": [ { "name": "A", "file": "scenes/../../outside.scene.json" } ] }""", "scenes[0].file", "climbs out of the content folder")]
    [InlineData("""{ "scenes": [ { "name": "A", "file": "scenes/missing.scene.json" } ] }""", "scenes[0].file", "'scenes/missing.scene.json' does not exist")]
    [InlineData("""{ "scenes": [ { "name": "A", "file": "scenes/a.scene.json" }, { "name": "A", "file": "scenes/a.scene.json" } ] }""", "scenes[1].name", "scene 'A' is listed twice")]
    [InlineData("""{ "scenes": [ { "name": "A", "flie": "scenes/a.scene.json" } ] }""", "scenes[0].flie", "unknown key 'flie'")]
    [InlineData("""{ "scenes": [ { "name": 3, "file": "scenes/a.scene.json" } ] }""", "scenes[0].name", "expected a non-empty string, found a number")]
    [InlineData("""{ "scenes": { "name": "A" } }""", "scenes", "expected an array of scenes")]
    [InlineData("{ \"scenes\": [\n  { \"name\": \"A\" \"file\": \"x\" }\n] }", "line 2, column 17", "not valid JSON")]
    public void A_broken_build_list_stops_the_library_from_opening(string buildList, string field, string detail)
    {
        _content.Write("build.json", buildList);

        SceneFileException refused = Assert.Throws<SceneFileException>(() => _content.Open());

        Assert.StartsWith("build.json: 1 error", refused.Message, StringComparison.Ordinal);
        // The colon after the field closes the path, so an expected "scenes" is not satisfied by
        // an error at "scenes[0].file".
        Assert.Contains($"build.json: {field}: ", refused.Message, StringComparison.Ordinal);
        Assert.Contains(detail, refused.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_link_that_leads_out_of_the_content_folder_is_refused()
    {
        using var outside = new ContentFolder();
        outside.Write("secret.scene.json", """{ "objects": [] }""");
        // The link's own path lies inside the folder and has no "..", so checking the text of the
        // path is not enough; the link must be followed to see where it leads. Its target exists
        // and is an ordinary empty scene, which leaves the location as the reason to refuse it.
        File.CreateSymbolicLink(Path.Combine(_content.Root, "scenes", "linked.scene.json"), Path.Combine(outside.Root, "secret.scene.json"));
        _content.Write("build.json", """{ "scenes": [ { "name": "A", "file": "scenes/linked.scene.json" } ] }""");

        SceneFileException refused = Assert.Throws<SceneFileException>(() => _content.Open());

        Assert.Contains("build.json: scenes[0].file: 'scenes/linked.scene.json' resolves outside the content folder", refused.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Reading_a_scene_by_a_path_that_leaves_the_folder_is_refused()
    {
        ContentLibrary content = _content.Open();

        // The folder has no build.json here, so opening succeeds and the refusal comes from
        // ReadScene's own check of the path.
        SceneFileException refused = Assert.Throws<SceneFileException>(() => content.ReadScene("../a.scene.json"));

        Assert.Contains("climbs out of the content folder", refused.Message, StringComparison.Ordinal);
    }
}
