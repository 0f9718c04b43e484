using Hushabye.Engine;

namespace Hushabye.TestKit;

/// <summary>Small scenes built in code, written the way a scene's author would lay them out.</summary>
public static class Fixtures
{
    /// <summary>A headless host with a fixed seed and frame, and nothing loaded.</summary>
    public static HeadlessHost Host(double frameDuration = 1.0 / 60.0, string? settingsDirectory = null) =>
        new(new HeadlessOptions { FrameDuration = frameDuration, SettingsDirectory = settingsDirectory });

    /// <summary>Creates an object, optionally under a parent and switched off.</summary>
    public static SceneObject Spawn(this World world, string name, SceneObject? parent = null, bool active = true)
    {
        SceneObject obj = world.CreateObject(name, parent?.Transform);
        obj.SetActive(active);
        return obj;
    }

    /// <summary>Adds a component and lets the caller set it up.</summary>
    public static T Add<T>(this SceneObject obj, Action<T>? setUp = null) where T : Component, new()
    {
        T component = obj.AddComponent<T>();
        setUp?.Invoke(component);
        return component;
    }

    /// <summary>
    /// Loads a scene made by <paramref name="build"/> as the active scene right now: the objects
    /// get their creation hooks at once and their first frame in the next step.
    /// </summary>
    public static void LoadScene(this HeadlessHost host, string name, Action<World> build, int buildIndex = -1) =>
        host.World.Scenes.LoadImmediately(SceneBlueprint.FromCode(name, (world, _) => build(world)), buildIndex);

    /// <summary>
    /// The active scene's object at a path of names from a root ("Menus/LevelPanel/Night2"),
    /// shown or hidden (the world's own look-up finds only what is shown); null when there is none.
    /// </summary>
    public static SceneObject? FindInScene(this World world, string path)
    {
        string[] names = path.Split('/', 2);
        SceneObject? root = world.Scenes.ActiveScene.RootObjects.FirstOrDefault(o => o.Name == names[0]);
        return names.Length == 1 ? root : root?.Transform.Find(names[1])?.SceneObject;
    }
}
