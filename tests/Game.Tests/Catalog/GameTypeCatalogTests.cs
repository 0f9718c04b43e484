namespace Hushabye.Game.Tests;

/// <summary>Scenes that name types from outside the engine, checked and loaded through one catalog.</summary>
public sealed class GameTypeCatalogTests
{
    private static string TinyGame => Path.Combine(AppContext.BaseDirectory, "Fixtures", "TinyGame");

    // The game's catalog with this assembly's fixture component added, built the way the host builds its own.
    private static TypeCatalog Types => TypeCatalog.Create([.. GameTypes.Assemblies, typeof(BabyMonitor).Assembly]);

    [Fact]
    public void A_scene_naming_a_game_component_validates_and_a_misspelled_name_is_refused_with_a_hint()
    {
        IReadOnlyList<ContentError> errors = ContentLibrary.Open(TinyGame, Types).ValidateAll();

        Assert.Equal(
            ["scenes/misspelled.scene.json: Monitor: components[0].type: unknown component type 'BabyMonitr' (did you mean 'BabyMonitor'?)"],
            errors.Select(e => e.ToString()));
    }

    [Fact]
    public void The_game_component_loads_with_the_fields_its_scene_sets()
    {
        using var host = new HeadlessHost(new HeadlessOptions { ContentRoot = TinyGame, ComponentAssemblies = [.. GameTypes.Assemblies, typeof(BabyMonitor).Assembly] });

        host.World.Scenes.LoadImmediately("Nursery");
        host.RunFrames(1);

        BabyMonitor monitor = host.World.Find("Monitor")!.GetComponent<BabyMonitor>()!;
        Assert.Equal((4.5f, "Cot"), (monitor.range, monitor.cot?.Name));
        Assert.Empty(host.Log.Lines);
    }
}
