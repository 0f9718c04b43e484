namespace Hushabye.Engine;

/// <summary>
/// Loads scenes by name or build index. A load replaces the active scene at the start of a later
/// frame: the old scene's objects (except those kept alive) and all their sequences end, then the
/// new scene's objects are created. A name that is not in the build is logged and the current
/// scene keeps running; before the first load there is no current scene, and the log says so.
/// </summary>
public sealed class SceneManager
{
    private readonly World _world;
    private readonly bool _readInBackground;
    private readonly List<SceneLoad> _pending = [];
    private Scene? _building;

    internal SceneManager(World world, bool readInBackground)
    {
        _world = world;
        _readInBackground = readInBackground;
        // Until the first load, an empty stand-in that no message names.
        ActiveScene = new Scene("", -1);
        KeptAliveScene = new Scene(Scene.KeptAliveSceneName, -1);
    }

    /// <summary>The scene new objects go into.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>Holds the objects kept alive across scene loads.</summary>
    public Scene KeptAliveScene { get; }

    public int ActiveSceneBuildIndex => ActiveScene.BuildIndex;

    public BuildSceneList Build => _world.Content.Build;

    /// <summary>False until the first load has replaced the empty stand-in <see cref="ActiveScene"/> starts as.</summary>
    public bool HasLoaded { get; private set; }

    /// <summary>True while some load is waiting to replace the active scene.</summary>
    public bool IsLoading => _pending.Count > 0;

    /// <summary>The load that will replace the active scene last, while any is waiting: what a loading bar follows.</summary>
    public SceneLoad? PendingLoad => _pending.Count > 0 ? _pending[^1] : null;

    /// <summary>The scene objects are created in right now: the one being built during a load.</summary>
    internal Scene TargetScene => _building ?? ActiveScene;

    /// <summary>
    /// Loads a scene now: the file is read and checked at once and replaces the active scene at
    /// the start of the next frame. Returns false (and logs why) when the scene cannot be loaded.
    /// </summary>
    public bool Load(string name) => Request(Lookup(name, null), readNow: true).Failed is false;

    public bool Load(int buildIndex) => Request(Lookup(null, buildIndex), readNow: true).Failed is false;

    /// <summary>Starts an asynchronous load; yield the result or poll its done flag.</summary>
    public SceneLoad LoadAsync(string name) => Request(Lookup(name, null), readNow: false);

    public SceneLoad LoadAsync(int buildIndex) => Request(Lookup(null, buildIndex), readNow: false);

    /// <summary>Loads a scene made in code (tests, demos) as if it were the build scene <paramref name="buildIndex"/>.</summary>
    public SceneLoad Load(SceneBlueprint blueprint, int buildIndex = -1)
    {
        var load = new SceneLoad(blueprint.Name, buildIndex) { Blueprint = blueprint, Progress = SceneLoad.ReadProgress };
        _pending.Add(load);
        return load;
    }

    /// <summary>
    /// Replaces the active scene immediately, outside any frame: how a host starts its first scene
    /// and how a test sets up a fixture. Throws when the scene cannot be read.
    /// </summary>
    public void LoadImmediately(string name)
    {
        RefuseInsideFrame();
        SceneLoad load = Request(Lookup(name, null), readNow: true);
        if (load.Failed)
        {
            throw new InvalidOperationException(load.Error);
        }

        ActivateFinishedLoads();
    }

    public void LoadImmediately(SceneBlueprint blueprint, int buildIndex = -1)
    {
        RefuseInsideFrame();
        Load(blueprint, buildIndex);
        ActivateFinishedLoads();
    }

    /// <summary>The frame's scene phase: every load whose file is read replaces the active scene, in the order asked.</summary>
    internal void ActivateFinishedLoads()
    {
        while (_pending.Count > 0)
        {
            SceneLoad load = _pending[0];
            if (load.Blueprint is null)
            {
                if (load.Reading is null)
                {
                    Read(load);
                }
                else if (!load.Reading.IsCompleted)
                {
                    return;
                }
                else if (load.Reading.IsCompletedSuccessfully)
                {
                    load.Blueprint = load.Reading.Result;
                }
                else
                {
                    Exception error = load.Reading.Exception?.InnerException ?? load.Reading.Exception!;
                    FailLoad(load, error.Message);
                }
            }

            _pending.RemoveAt(0);
            if (load.Blueprint is not null)
            {
                Replace(load);
            }
        }
    }

    private void RefuseInsideFrame()
    {
        if (_world.IsStepping)
        {
            throw new InvalidOperationException("a scene cannot be replaced in the middle of a frame; use Load, which replaces it at the start of the next");
        }
    }

    private (BuildScene? Scene, string Asked) Lookup(string? name, int? index)
    {
        BuildScene? scene = name is not null ? Build.Find(name) : Build.Find(index!.Value);
        return (scene, name is not null ? $"'{name}'" : $"build index {index}");
    }

    private SceneLoad Request((BuildScene? Scene, string Asked) target, bool readNow)
    {
        if (target.Scene is null)
        {
            string name = target.Asked.Trim('\'');
            var missing = new SceneLoad(name, -1);
            string? closest = target.Asked.StartsWith('\'') ? Suggestions.Closest(name, Build.Scenes.Select(s => s.Name)) : null;
            string hint = closest is null ? "" : $" (did you mean '{closest}'?)";
            FailLoad(missing, $"Scene {target.Asked} is not in the build{hint}{Staying()}");
            return missing;
        }

        var load = new SceneLoad(target.Scene.Name, target.Scene.BuildIndex) { File = target.Scene.File };
        if (readNow)
        {
            Read(load);
            if (load.Failed)
            {
                return load;
            }
        }
        else if (_readInBackground)
        {
            ContentLibrary content = _world.Content;
            string file = target.Scene.File;
            load.Reading = Task.Run(() => content.ReadScene(file, read => load.Progress = read * SceneLoad.ReadProgress));
        }

        _pending.Add(load);
        return load;
    }

    private void Read(SceneLoad load)
    {
        try
        {
            load.Blueprint = _world.Content.ReadScene(load.File!);
            load.Progress = SceneLoad.ReadProgress;
        }
        catch (SceneFileException exception)
        {
            FailLoad(load, exception.Message);
        }
    }

    private void FailLoad(SceneLoad load, string error)
    {
        _world.Log.Write(error.StartsWith("Scene ", StringComparison.Ordinal) ? error : $"Scene '{load.SceneName}' was not loaded{Staying()}: {error}");
        load.Fail(error);
    }

    private string Staying() => HasLoaded ? $"; staying in '{ActiveScene.Name}'" : "";

    private void Replace(SceneLoad load)
    {
        var scene = new Scene(load.SceneName, load.BuildIndex);
        ObjectLifecycle lifecycle = _world.Lifecycle;
        lifecycle.BeginBuilding();
        _building = scene;
        try
        {
            load.Blueprint!.Build(_world, scene);
        }
        catch (Exception exception) when (exception is SceneFileException or ArgumentException or InvalidOperationException)
        {
            // Nothing of the new scene has run yet: drop it whole and keep the old one.
            foreach (SceneObject root in scene.Roots.ToArray())
            {
                lifecycle.RemoveNow(root);
            }

            _building = null;
            lifecycle.EndBuilding();
            FailLoad(load, exception.Message);
            return;
        }

        _building = null;
        lifecycle.EndBuilding();

        Scene old = ActiveScene;
        foreach (SceneObject root in old.Roots.ToArray())
        {
            lifecycle.RemoveNow(root);
        }

        old.IsLoaded = false;
        ActiveScene = scene;
        HasLoaded = true;
        foreach (SceneObject root in scene.Roots.ToArray())
        {
            lifecycle.Refresh(root);
        }

        // Objects the new scene kept alive while it was built have moved out of its roots.
        foreach (SceneObject root in KeptAliveScene.Roots.ToArray())
        {
            lifecycle.Refresh(root);
        }

        load.Succeed();
    }
}
