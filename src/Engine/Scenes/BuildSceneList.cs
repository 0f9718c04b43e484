namespace Hushabye.Engine;

/// <summary>One scene of the build: its name, its index and its file under the content folder.</summary>
public sealed record BuildScene(string Name, int BuildIndex, string File);

/// <summary>
/// The scenes of the build, in order; the first is the one the game starts in. Scene names map
/// to files only through this list, never through a path taken from outside.
/// </summary>
public sealed class BuildSceneList
{
    private readonly List<BuildScene> _scenes = [];
    private readonly Dictionary<string, BuildScene> _byName = new(StringComparer.Ordinal);

    public BuildSceneList(IEnumerable<(string Name, string File)> scenes)
    {
        foreach ((string name, string file) in scenes)
        {
            if (_byName.ContainsKey(name))
            {
                throw new ArgumentException($"scene '{name}' is listed twice in the build");
            }

            var scene = new BuildScene(name, _scenes.Count, file);
            _scenes.Add(scene);
            _byName[name] = scene;
        }
    }

    public static BuildSceneList Empty { get; } = new([]);

    public IReadOnlyList<BuildScene> Scenes => _scenes;

    public int Count => _scenes.Count;

    public BuildScene? Find(string name) => _byName.GetValueOrDefault(name);

    public BuildScene? Find(int buildIndex) =>
        buildIndex >= 0 && buildIndex < _scenes.Count ? _scenes[buildIndex] : null;
}
