using System.Globalization;
using System.Text;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace Hushabye.Engine.Benchmarks;

/// <summary>
/// Loading a 2,000-object scene file warm: read and check the file, then build it into a fresh
/// world (the assets are already in the library, as they are after the first load of a session).
/// </summary>
[MemoryDiagnoser]
public class SceneLoadBenchmarks
{
    private GeneratedContent _content = null!;
    private ContentLibrary _library = null!;

    [GlobalSetup]
    public void SetUp()
    {
        _content = new GeneratedContent();
        _library = _content.Open();
    }

    [GlobalCleanup]
    public void CleanUp() => _content.Dispose();

    /// <summary>What a player waits for: the file read and checked, the objects built.</summary>
    [Benchmark]
    public int ReadAndBuild()
    {
        World world = GeneratedContent.NewWorld(_library);
        world.Scenes.LoadImmediately(GeneratedContent.SceneName);
        return world.ObjectCount;
    }

    /// <summary>The reading and checking alone, which may run on a loading thread.</summary>
    [Benchmark]
    public int ReadOnly() => ((SceneFileBlueprint)_library.ReadScene(GeneratedContent.SceneFile)).ObjectCount;
}

/// <summary>
/// The first load of a session, in a fresh process each time: the library opens, its assets are
/// read, and the loader's code is compiled as it first runs. One invocation per process, so
/// every measurement is a true cold start.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.ColdStart, launchCount: 15, warmupCount: 0, iterationCount: 1, invocationCount: 1)]
public class SceneLoadColdBenchmarks
{
    private GeneratedContent _content = null!;

    // Only text is written here, so none of the loader's code has run before the measurement.
    [GlobalSetup]
    public void SetUp() => _content = new GeneratedContent();

    [GlobalCleanup]
    public void CleanUp() => _content.Dispose();

    [Benchmark]
    public int FirstLoad()
    {
        World world = GeneratedContent.NewWorld(_content.Open());
        world.Scenes.LoadImmediately(GeneratedContent.SceneName);
        return world.ObjectCount;
    }
}

/// <summary>Holds references the way the game's components do: to an object, a transform and a component.</summary>
public sealed class Watcher : Behaviour
{
    public SceneObject? Watched;
    public Transform? Anchor;
    public MeshRenderer? Renderer;
    public float Patience = 1f;
}

/// <summary>
/// A content folder with a 2,000-object scene: 40 rooms, each a lit room object holding seven
/// instances of a shelf prefab with six items each. Every object draws a primitive with one of
/// eight textured materials; every tenth item is a light; rooms and shelves hold references.
/// </summary>
public sealed class GeneratedContent : IDisposable
{
    public const string SceneName = "Generated";
    public const string SceneFile = "scenes/generated.scene.json";
    public const int Rooms = 40;
    public const int ShelvesPerRoom = 7;
    public const int ItemsPerShelf = 6;
    public const int ObjectCount = Rooms * (1 + (ShelvesPerRoom * (1 + ItemsPerShelf)));

    private static readonly string[] Meshes = ["Box", "Sphere", "Cylinder", "Capsule"];

    public GeneratedContent()
    {
        Root = Path.Combine(Path.GetTempPath(), "hushabye-bench", Guid.NewGuid().ToString("N"));
        Write("build.json", $$"""{ "scenes": [ { "name": "{{SceneName}}", "file": "{{SceneFile}}" } ] }""");
        for (int i = 0; i < 4; i++)
        {
            Write($"textures/t{i}.texture.json", $$"""{ "Pattern": "Noise", "Seed": {{i}}, "PatternScale": {{i + 2}} }""");
        }

        for (int i = 0; i < 8; i++)
        {
            Write($"materials/m{i}.material.json", $$"""{ "Color": "#8{{i}}6040", "MainTexture": "textures/t{{i % 4}}" }""");
        }

        Write("prefabs/shelf.prefab.json", Shelf());
        Write(SceneFile, Scene());
    }

    public string Root { get; }

    public static World NewWorld(ContentLibrary content) =>
        new(new WorldServices { Log = new MemoryLog(), Settings = new MemorySettingsStore(), Content = content });

    public ContentLibrary Open() => ContentLibrary.Open(Root, TypeCatalog.Create(typeof(Watcher).Assembly));

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // Temp is cleaned by the system in time.
        }
    }

    private static string Shelf()
    {
        var text = new StringBuilder();
        text.Append("""{ "id": "shelf", "name": "Shelf", "static": true, "components": [ """);
        text.Append("""{ "type": "MeshRenderer", "fields": { "Mesh": "Box", "Material": "materials/m0" } }, """);
        text.Append("""{ "type": "Watcher", "fields": { "Anchor": "i0", "Renderer": "i1", "Watched": "shelf" } } ], "children": [""");
        for (int i = 0; i < ItemsPerShelf; i++)
        {
            text.Append(i == 0 ? "\n" : ",\n");
            text.Append(CultureInfo.InvariantCulture, $$"""  { "id": "i{{i}}", "name": "Item{{i}}", "position": [{{i * 0.3}}, 0.2, 0], "scale": [0.2, 0.2, 0.2], "components": [ """);
            text.Append(CultureInfo.InvariantCulture, $$"""{ "type": "MeshRenderer", "fields": { "Mesh": "{{Meshes[i % Meshes.Length]}}", "Material": "materials/m{{i % 8}}" } }""");
            text.Append(" ] }");
        }

        return text.Append("\n] }\n").ToString();
    }

    private static string Scene()
    {
        var text = new StringBuilder();
        text.Append("""{ "environment": { "SkyColor": "#05050a", "FogDensity": 0.04 }, "objects": [""");
        int item = 0;
        for (int r = 0; r < Rooms; r++)
        {
            text.Append(r == 0 ? "\n" : ",\n");
            text.Append(CultureInfo.InvariantCulture, $$"""{ "id": "r{{r}}", "name": "Room{{r}}", "position": [{{r * 10}}, 0, 0], "components": [ """);
            text.Append(CultureInfo.InvariantCulture, $$"""{ "type": "MeshRenderer", "fields": { "Mesh": "Box", "Material": "materials/m{{r % 8}}" } }, """);
            text.Append("""{ "type": "Light", "fields": { "Kind": "Point", "Color": "#ffd9a0", "Range": 6 } }, """);
            text.Append(CultureInfo.InvariantCulture, $$"""{ "type": "Watcher", "fields": { "Watched": "r{{(r + Rooms - 1) % Rooms}}", "Anchor": "r{{r}}s3/i2", "Renderer": "r{{r}}s0/i0", "Patience": {{r}} } } ], "children": [""");
            for (int s = 0; s < ShelvesPerRoom; s++)
            {
                text.Append(s == 0 ? "\n" : ",\n");
                text.Append(CultureInfo.InvariantCulture, $$"""  { "id": "r{{r}}s{{s}}", "prefab": "prefabs/shelf", "name": "Shelf{{s}}", "position": [0, {{s * 0.4}}, 2]""");

                // Every tenth item of the file is lit: an override adds a light to it.
                var lit = new List<int>();
                for (int i = 0; i < ItemsPerShelf; i++, item++)
                {
                    if (item % 10 == 0)
                    {
                        lit.Add(i);
                    }
                }

                if (lit.Count > 0)
                {
                    text.Append(""", "overrides": { """);
                    for (int k = 0; k < lit.Count; k++)
                    {
                        text.Append(k == 0 ? "" : ", ");
                        text.Append(CultureInfo.InvariantCulture, $$"""  "Item{{lit[k]}}": { "components": [ { "type": "Light", "fields": { "Intensity": 0.5, "Range": 3 } } ] }""");
                    }

                    text.Append(" }");
                }

                text.Append(" }");
            }

            text.Append("\n] }");
        }

        return text.Append("\n] }\n").ToString();
    }

    private void Write(string relative, string text)
    {
        string path = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }
}
