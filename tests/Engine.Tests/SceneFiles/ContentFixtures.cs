/*
 * Supplies the tests with content folders, libraries and worlds. A ContentFolder writes files
 * under a temporary directory and opens a library on them, while OpenEverything opens the fixture
 * folder beside the test binaries; both use the same type catalog. NewWorld puts a library into a
 * world, and Object and Get then search that world's active scene, so the scene must be loaded or
 * its objects created first.
 */
using Hushabye.TestKit;

namespace Hushabye.Engine.Tests;

/// <summary>Worlds over fixture content folders, and content folders written by a test.</summary>
internal static class ContentFixtures
{
    public static string EverythingFolder => Path.Combine(AppContext.BaseDirectory, "Fixtures", "Everything");

    public static TypeCatalog Types => TypeCatalog.Create(typeof(AllKinds).Assembly);

    public static ContentLibrary OpenEverything() => ContentLibrary.Open(EverythingFolder, Types);

    public static World NewWorld(ContentLibrary content, MemoryLog log, bool readInBackground = false) => new(new WorldServices
    {
        Log = log,
        Settings = new MemorySettingsStore(),
        Content = content,
        LoadScenesInBackground = readInBackground,
    });

    /// <summary>The object at a path of names from a root of the active scene, inactive ones included.</summary>
    public static SceneObject Object(this World world, string path)
    {
        // Splits off the root's name only: "Hall/Switch/Panel" becomes "Hall" and "Switch/Panel",
        // and the second part goes whole to Transform.Find.
        string[] names = path.Split('/', 2);
        foreach (SceneObject root in world.Scenes.ActiveScene.RootObjects)
        {
            if (root.Name == names[0])
            {
                Transform? found = names.Length == 1 ? root.Transform : root.Transform.Find(names[1]);
                // A root with the right name but without the rest of the path does not end the
                // search, because a later root may bear the same name.
                if (found is not null)
                {
                    return found.SceneObject;
                }
            }
        }

        throw new InvalidOperationException($"no object '{path}' in scene '{world.Scenes.ActiveScene.Name}'");
    }

    /// <summary>
    /// Throws for a missing object or component, so a test stops with the path in the message and
    /// not with a null later on.
    /// </summary>
    public static T Get<T>(this World world, string path) where T : class =>
        world.Object(path).GetComponent<T>() ?? throw new InvalidOperationException($"'{path}' has no {typeof(T).Name}");
}

/// <summary>A content folder a test writes file by file; deleted with the test.</summary>
internal sealed class ContentFolder : IDisposable
{
    private readonly TempDirectory _directory = new();

    public string Root => _directory.Path;

    public ContentFolder Write(string relative, string text)
    {
        string path = Path.Combine(Root, relative);
        // File.WriteAllText does not create folders, so the parent is made first; CreateDirectory
        // does nothing if it is there already.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return this;
    }

    public ContentLibrary Open() => ContentLibrary.Open(Root, ContentFixtures.Types);

    public void Dispose() => _directory.Dispose();
}
