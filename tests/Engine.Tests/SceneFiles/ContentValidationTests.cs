namespace Hushabye.Engine.Tests;

/// <summary>Checking a whole content folder: every scene, every prefab on its own, every asset.</summary>
public sealed class ContentValidationTests
{
    private static string ShippedContent => Path.Combine(AppContext.BaseDirectory, "content");

    [Fact]
    public void Every_shipped_content_file_is_valid()
    {
        ContentLibrary content = ContentLibrary.Open(ShippedContent, TypeCatalog.ForEngine());

        IReadOnlyList<ContentError> errors = content.ValidateAll();

        Assert.True(errors.Count == 0, string.Join('\n', errors));
        Assert.NotEqual(0, content.Build.Count);
        Assert.Contains(content.Files, f => f.EndsWith(".prefab.json", StringComparison.Ordinal));
    }

    [Fact]
    public void The_demo_room_loads_with_a_camera_a_light_and_shared_wall_materials()
    {
        ContentLibrary content = ContentLibrary.Open(ShippedContent, TypeCatalog.ForEngine());
        var log = new MemoryLog();
        World world = ContentFixtures.NewWorld(content, log);

        world.Scenes.LoadImmediately("DemoRoom");
        world.Step(1 / 60.0);

        Assert.NotNull(world.MainCamera);
        Assert.True(world.Get<Light>("Room/Lamp").IsActiveAndEnabled);
        Material plaster = world.Get<MeshRenderer>("Room/SouthWall/Panel").Material!;
        Assert.Same(plaster, world.Get<MeshRenderer>("Room/EastWall/Panel").Material);
        Assert.Equal("materials/wallpaper", world.Get<MeshRenderer>("Room/NorthWall/Panel").Material!.AssetName);
        Assert.True(world.Environment.FogDensity > 0f);
        Assert.Empty(log.Lines);
    }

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
