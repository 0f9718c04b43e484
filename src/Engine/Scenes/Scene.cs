namespace Hushabye.Engine;

/// <summary>A loaded scene: its root objects and its look (sky, ambient light, fog).</summary>
public sealed class Scene
{
    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    /// <summary>Where objects go that were kept alive across scene loads.</summary>
    public const string KeptAliveSceneName = "KeptAlive";

    public string Name { get; }

    /// <summary>The index in the build scene list; -1 for a scene made in code and for the kept-alive scene.</summary>
    public int BuildIndex { get; }

    public bool IsLoaded { get; internal set; } = true;

    public SceneEnvironment Environment { get; internal set; } = new();

    internal List<SceneObject> Roots { get; } = [];

    public IReadOnlyList<SceneObject> RootObjects => Roots;

    public override string ToString() => Name;
}
