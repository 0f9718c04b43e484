/*
 * Validates the content folder beside the test assembly, then loads one of its scenes in a
 * headless host to check that the files also work as a running world.
 */
namespace Hushabye.Game.Tests;

/// <summary>The content the game ships, read with the game's own catalog, as the host reads it.</summary>
public sealed class ShippedContentTests
{
    private static string ShippedContent => Path.Combine(AppContext.BaseDirectory, "content");

    [Fact]
    public void Every_shipped_content_file_is_valid()
    {
        ContentLibrary content = ContentLibrary.Open(ShippedContent, GameTypes.Catalog);

        IReadOnlyList<ContentError> errors = content.ValidateAll();

        Assert.True(errors.Count == 0, string.Join('\n', errors));
        // An empty folder would give no errors either, so the build list and at least one prefab
        // must be present.
        Assert.NotEqual(0, content.Build.Count);
        Assert.Contains(content.Files, f => f.EndsWith(".prefab.json", StringComparison.Ordinal));
    }

    [Fact]
    public void The_demo_room_loads_with_a_camera_a_light_and_shared_wall_materials()
    {
        using var host = new HeadlessHost(new HeadlessOptions { ContentRoot = ShippedContent, ComponentAssemblies = GameTypes.Assemblies });
        World world = host.World;

        world.Scenes.LoadImmediately("DemoRoom");
        host.RunFrames(1);

        Assert.NotNull(world.MainCamera);
        Assert.True(Get<Light>(world, "Room/Lamp").IsActiveAndEnabled);
        Material plaster = Get<MeshRenderer>(world, "Room/SouthWall/Panel").Material!;
        // Same compares instances, not values: both walls must hold one shared Material object,
        // not two equal copies.
        Assert.Same(plaster, Get<MeshRenderer>(world, "Room/EastWall/Panel").Material);
        Assert.Equal("materials/wallpaper", Get<MeshRenderer>(world, "Room/NorthWall/Panel").Material!.AssetName);
        Assert.True(world.Environment.FogDensity > 0f);
        // Checked last, so it covers whatever was logged by the load and the first frame.
        Assert.Empty(host.Log.Lines);
    }

    private static T Get<T>(World world, string path) where T : class =>
        world.Find(path)?.GetComponent<T>() ?? throw new InvalidOperationException($"'{path}' has no {typeof(T).Name}");
}
