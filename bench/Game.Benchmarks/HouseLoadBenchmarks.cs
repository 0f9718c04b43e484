using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace Hushabye.Game.Benchmarks;

/// <summary>
/// Loading the nights' house ("GamePlay") warm: read and check the file, then build it into a
/// fresh world, with the library's assets (meshes, sounds, materials) already read, as they are
/// when the hand-over reloads it for the next night.
/// </summary>
[MemoryDiagnoser]
public class HouseLoadBenchmarks
{
    private static readonly string Content = Path.Combine(AppContext.BaseDirectory, "content");

    private ContentLibrary _library = null!;

    [GlobalSetup]
    public void SetUp()
    {
        _library = ContentLibrary.Open(Content, GameTypes.Catalog);
        LoadTheHouse();
    }

    [Benchmark]
    public int LoadTheHouse()
    {
        using var world = new World(new WorldServices { Log = new MemoryLog(), Settings = new MemorySettingsStore(), Content = _library });
        world.Scenes.LoadImmediately("GamePlay");
        return world.ObjectCount;
    }
}

/// <summary>The house's first load of a session, in a fresh process each time: the library opened, every asset read, the code compiled as it runs.</summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.ColdStart, launchCount: 5, warmupCount: 0, iterationCount: 1, invocationCount: 1)]
public class HouseLoadColdBenchmarks
{
    private static readonly string Content = Path.Combine(AppContext.BaseDirectory, "content");

    [Benchmark]
    public int FirstLoad()
    {
        using var world = new World(new WorldServices { Log = new MemoryLog(), Settings = new MemorySettingsStore(), Content = ContentLibrary.Open(Content, GameTypes.Catalog) });
        world.Scenes.LoadImmediately("GamePlay");
        return world.ObjectCount;
    }
}
