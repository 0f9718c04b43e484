using System.Text.Json;

namespace Hushabye.Engine;

/// <summary>
/// The game's content folder: the build's scene list (build.json), the scene files, the prefabs
/// and the assets. Reading is safe from a loading thread and never touches a world. Files are
/// indexed when the library opens; assets are read on first use and shared by name.
/// </summary>
public sealed class ContentLibrary
{
    public const string BuildListFile = "build.json";

    private const string SceneSuffix = ".scene.json";
    private const string PrefabSuffix = ".prefab.json";

    private static readonly KeySet BuildListKeys = new("the build list", "scenes");
    private static readonly KeySet BuildSceneKeys = new("a build scene", "name", "file");

    private readonly HashSet<string> _files;

    private ContentLibrary(TypeCatalog types, string? root, HashSet<string> files, BuildSceneList build, ApplicationMetadata application)
    {
        Types = types;
        Root = root;
        _files = files;
        Build = build;
        Application = application;
        Assets = new AssetRegistry(this);
    }

    /// <summary>No folder and the engine's types only: the built-in meshes are its only assets.</summary>
    public static ContentLibrary Empty => new(TypeCatalog.ForEngine(), null, new HashSet<string>(StringComparer.Ordinal), BuildSceneList.Empty, ApplicationMetadata.Default);

    /// <summary>The full path of the content folder; null for <see cref="Empty"/>.</summary>
    public string? Root { get; }

    public TypeCatalog Types { get; }

    public BuildSceneList Build { get; }

    /// <summary>The application's identity and store links (application.json beside the build list).</summary>
    public ApplicationMetadata Application { get; }

    /// <summary>Every file found when the library opened, by '/'-separated name relative to the folder.</summary>
    public IReadOnlyCollection<string> Files => _files;

    internal AssetRegistry Assets { get; }

    /// <summary>
    /// Opens a content folder: indexes its files and reads build.json (a folder without one has an
    /// empty build) and application.json (without one, <see cref="ApplicationMetadata.Default"/>).
    /// Throws a <see cref="SceneFileException"/> when either is broken, or the build list names a
    /// file outside the folder or one that does not exist.
    /// </summary>
    public static ContentLibrary Open(string contentRoot, TypeCatalog types)
    {
        string root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(contentRoot));
        if (!Directory.Exists(root))
        {
            throw new SceneFileException(root, [new ContentError(root, "", "", "the content folder does not exist")]);
        }

        HashSet<string> files = ContentPaths.Index(root);
        BuildSceneList build = files.Contains(BuildListFile) ? ReadBuildList(root) : BuildSceneList.Empty;
        ApplicationMetadata application = files.Contains(ApplicationMetadata.FileName)
            ? ApplicationMetadata.Read(Path.Combine(root, ApplicationMetadata.FileName))
            : ApplicationMetadata.Default;
        return new ContentLibrary(types, root, files, build, application);
    }

    /// <summary>
    /// Reads and checks a scene file named relative to the content folder, as the build list names
    /// it; <paramref name="progress"/> hears how far the reading is, 0 to 1 (on the reading thread).
    /// </summary>
    public SceneBlueprint ReadScene(string file, Action<float>? progress = null)
    {
        if (Root is null)
        {
            throw new SceneFileException(file, [new ContentError(file, "", "", "there is no content folder to read it from")]);
        }

        if (!ContentPaths.TryResolve(Root, file, out string normalized, out string fullPath, out string? problem))
        {
            throw new SceneFileException(file, [new ContentError(file, "", "", problem!)]);
        }

        if (!File.Exists(fullPath))
        {
            throw new SceneFileException(normalized, [new ContentError(normalized, "", "", "the file does not exist")]);
        }

        return SceneReader.ReadScene(this, fullPath, normalized, SceneName(normalized), progress);
    }

    /// <summary>The shared asset of that name ("materials/wood", "Box", ...); throws when it is unknown or broken.</summary>
    public T GetAsset<T>(string name) where T : Asset
    {
        AssetLookup found = Assets.Lookup(name);
        if (found.Asset is T asset)
        {
            return asset;
        }

        IReadOnlyList<ContentError> errors = found.FileErrors.Count > 0
            ? found.FileErrors
            : [new ContentError(name, "", "", found.Problem ?? $"asset '{name}' is a {found.Asset?.GetType().Name}, not a {typeof(T).Name}")];
        throw new SceneFileException(name, errors);
    }

    /// <summary>
    /// Lets files ending in <paramref name="suffix"/> (".sound.json") be assets, read by
    /// <paramref name="reader"/>; the asset's name is the file's name without the suffix.
    /// </summary>
    public void RegisterAssetKind(string suffix, AssetFileReader reader) => Assets.Register(suffix, reader);

    /// <summary>
    /// Checks every content file: each scene (those of the build and any other), each prefab on
    /// its own, each asset file. Returns every problem found; an empty list means all is well.
    /// </summary>
    public IReadOnlyList<ContentError> ValidateAll()
    {
        var errors = new List<ContentError>();
        var seen = new HashSet<ContentError>();
        void Add(IEnumerable<ContentError> found)
        {
            foreach (ContentError error in found)
            {
                // A broken asset used by five scenes is one problem, not six.
                if (seen.Add(error))
                {
                    errors.Add(error);
                }
            }
        }

        var scenes = new List<string>();
        foreach (BuildScene scene in Build.Scenes)
        {
            scenes.Add(scene.File);
        }

        foreach (string file in _files.Order(StringComparer.Ordinal))
        {
            if (file.EndsWith(SceneSuffix, StringComparison.Ordinal) && !scenes.Contains(file))
            {
                scenes.Add(file);
            }
        }

        foreach (string scene in scenes)
        {
            try
            {
                ReadScene(scene);
            }
            catch (SceneFileException exception)
            {
                Add(exception.Errors.Count > 0 ? exception.Errors : [new ContentError(scene, "", "", exception.Message)]);
            }
        }

        foreach (string file in _files.Order(StringComparer.Ordinal))
        {
            if (file.EndsWith(PrefabSuffix, StringComparison.Ordinal))
            {
                Add(SceneReader.CheckPrefab(this, file[..^PrefabSuffix.Length]));
            }
            else if (Assets.NameOf(file) is { } name)
            {
                AssetLookup found = Assets.Lookup(name);
                if (found.Asset is null)
                {
                    Add(found.FileErrors.Count > 0 ? found.FileErrors : [new ContentError(file, "", "", found.Problem!)]);
                }
            }
        }

        return errors;
    }

    internal bool HasFile(string relative) => _files.Contains(relative);

    internal string FullPath(string relative) => Path.Combine(Root ?? "", relative);

    /// <summary>"scenes/demo-room.scene.json" is the scene "demo-room" when it is read outside the build list.</summary>
    internal static string SceneName(string file)
    {
        string name = Path.GetFileName(file);
        return name.EndsWith(SceneSuffix, StringComparison.Ordinal) ? name[..^SceneSuffix.Length] : Path.GetFileNameWithoutExtension(name);
    }

    private static BuildSceneList ReadBuildList(string root)
    {
        var errors = new ErrorList();
        using JsonDocument? document = JsonText.ParseFile(Path.Combine(root, BuildListFile), BuildListFile, errors);
        errors.ThrowIfAny(BuildListFile);
        JsonElement json = document!.RootElement;
        var scenes = new List<(string Name, string File)>();
        if (json.ValueKind != JsonValueKind.Object)
        {
            errors.Add(BuildListFile, "", "", $"expected an object with \"scenes\", found {JsonText.Describe(json)}");
            errors.ThrowIfAny(BuildListFile);
        }

        // Read before the library exists: its values name files, never assets, types or objects.
        var top = new ValueSite(new ReadState(errors), BuildListFile, null, "", null, "");
        var list = CheckedObject.Open(json, top, BuildListKeys);
        if (list.TryGet("scenes", out JsonElement entries) && CheckedValue.Array(entries, list.At("scenes"), "scenes"))
        {
            int i = 0;
            foreach (JsonElement entry in entries.EnumerateArray())
            {
                if (ReadBuildEntry(root, entry, list.At("scenes").Element(i++), errors, scenes) is { } scene)
                {
                    scenes.Add(scene);
                }
            }
        }

        errors.ThrowIfAny(BuildListFile);
        return new BuildSceneList(scenes);
    }

    private static (string Name, string File)? ReadBuildEntry(string root, JsonElement entry, in ValueSite slot, ErrorList errors, List<(string Name, string File)> earlier)
    {
        if (entry.ValueKind != JsonValueKind.Object)
        {
            slot.Expected("{\"name\": ..., \"file\": ...}", entry);
            return null;
        }

        int reported = errors.Count;
        var scene = CheckedObject.Open(entry, slot, BuildSceneKeys);
        bool named = scene.String("name", required: false, out string name) && name.Length > 0;
        bool filed = scene.String("file", required: false, out string file) && file.Length > 0;
        if (!named || !filed)
        {
            if (errors.Count == reported)
            {
                slot.Error("a build scene needs \"name\" and \"file\"");
            }

            return null;
        }

        if (earlier.Exists(s => s.Name == name))
        {
            scene.Error("name", $"scene '{name}' is listed twice");
            return null;
        }

        if (!ContentPaths.TryResolve(root, file, out string normalized, out string fullPath, out string? problem))
        {
            scene.Error("file", problem!);
            return null;
        }

        if (!File.Exists(fullPath))
        {
            scene.Error("file", $"scene file '{normalized}' does not exist");
            return null;
        }

        return (name, normalized);
    }
}
