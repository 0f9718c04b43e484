namespace Hushabye.Engine;

/// <summary>
/// One running game: its objects, its scenes and its services. The host owns it and steps it
/// frame by frame; nothing in the engine is global, so a test can build one, run it and drop it.
/// </summary>
public sealed partial class World : IDisposable
{
    [ThreadStatic]
    private static World? _current;

    private readonly List<EngineObject> _pendingRemovals = [];
    private readonly HashSet<EngineObject> _pendingRemovalSet = [];
    private readonly List<IFrameSystem>[] _systems;

    public World(WorldServices services)
    {
        Log = services.Log;
        Settings = services.Settings;
        Options = services.Options ?? PlayerOptions.InMemory();
        Display = services.Display ?? new RecordingDisplay();
        Content = services.Content ?? ContentLibrary.Empty;
        Random = new RandomSource(services.RandomSeed);
        Application = new Application(this, services.Platform, Content.Application, services.UrlOpener);
        Input = new InputState(Log);
        UserBindings = new UserBindings(Input, InputBindings.Load(Content, Log), services.UserBindingsPath, Log);
        Clock = new GameClock();
        Objects = new ObjectRegistry();
        Lifecycle = new ObjectLifecycle(this);
        Sequences = new SequenceScheduler(this);
        Cameras = new CameraRegistry();
        Scenes = new SceneManager(this, services.LoadScenesInBackground);
        _advertSettings = services.Adverts ?? AdvertSettings.Default;
        _advertSettings.Validate();
        _systems = new List<IFrameSystem>[Enum.GetValues<FrameStage>().Length];
        for (int i = 0; i < _systems.Length; i++)
        {
            _systems[i] = [];
        }
    }

    /// <summary>
    /// The world the host is stepping on this thread, for the game's few static operations that
    /// must read it. The engine's own code never reads it.
    /// </summary>
    public static World? Current => _current;

    public ILog Log { get; }
    public SettingsStore Settings { get; }
    public PlayerOptions Options { get; }

    /// <summary>The host's screen: the sizes it offers, the mode, vsync and frame cap, applied at once.</summary>
    public IDisplay Display { get; }
    public ContentLibrary Content { get; }
    public TypeCatalog Types => Content.Types;
    public RandomSource Random { get; }
    public Application Application { get; }
    public InputState Input { get; }

    /// <summary>The player's rebindings over the game's bindings: rebind, reset, the conflicts refused.</summary>
    public UserBindings UserBindings { get; }
    public GameClock Clock { get; }
    public SceneManager Scenes { get; }
    public CameraRegistry Cameras { get; }

    /// <summary>The camera that renders: see <see cref="CameraRegistry.Main"/>.</summary>
    public Camera? MainCamera => Cameras.Main;

    /// <summary>The look of the active scene.</summary>
    public SceneEnvironment Environment => Scenes.ActiveScene.Environment;

    internal ObjectRegistry Objects { get; }
    internal ObjectLifecycle Lifecycle { get; }
    internal SequenceScheduler Sequences { get; }

    /// <summary>
    /// Raised as a timed sequence starts, before its first step runs: a journal for tests and
    /// diagnostics of which rule started what, in order. Nothing in the engine listens.
    /// </summary>
    public event Action<Sequence>? SequenceStarted;

    internal void RaiseSequenceStarted(Sequence sequence) => SequenceStarted?.Invoke(sequence);

    /// <summary>Live objects, in every scene.</summary>
    public int ObjectCount => Objects.Count;

    /// <summary>True while a frame is being stepped.</summary>
    public bool IsStepping { get; private set; }

    public void AddSystem(FrameStage stage, IFrameSystem system) => _systems[(int)stage].Add(system);

    /// <summary>Lets go of what the world's services hold outside managed memory (the physics simulation).</summary>
    public void Dispose() => _physics?.Dispose();

    /// <summary>Creates an object in the active scene, or under <paramref name="parent"/>.</summary>
    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var obj = new SceneObject(this, name, parent?.SceneObject.Scene ?? Scenes.TargetScene);
        Objects.Add(obj);
        if (parent is not null)
        {
            obj.Transform.SetParent(parent, keepWorldPose: false);
        }

        Lifecycle.ObjectCreated(obj);
        return obj;
    }

    /// <summary>Marks an object (and its subtree) for removal at the end of the frame.</summary>
    public void Destroy(SceneObject? obj) => MarkForRemoval(obj);

    /// <summary>Marks a component for removal at the end of the frame.</summary>
    public void Destroy(Component? component)
    {
        if (component is Transform)
        {
            Log.Write($"A transform cannot be removed on its own; destroy {component.SceneObject.LogName} instead");
            return;
        }

        MarkForRemoval(component);
    }

    /// <summary>Keeps a root object (and its subtree) when scenes are loaded.</summary>
    public void KeepAlive(SceneObject obj)
    {
        SceneObject root = obj.Transform.Root.SceneObject;
        if (root.IsDestroyed || root.Scene == Scenes.KeptAliveScene)
        {
            return;
        }

        root.Scene.Roots.Remove(root);
        ObjectRegistry.MoveToScene(root, Scenes.KeptAliveScene);
        Scenes.KeptAliveScene.Roots.Add(root);
    }

    /// <summary>The first active object with this tag, or null.</summary>
    public SceneObject? FindWithTag(string tag) => Objects.FindWithTag(tag);

    public void FindAllWithTag(string tag, List<SceneObject> results) => Objects.FindAllWithTag(tag, results);

    /// <summary>
    /// The active object at a path of names from a root, such as "Canvas/Pause/Resume"; roots of
    /// the active scene first, then the kept-alive ones.
    /// </summary>
    public SceneObject? Find(string path) => FindIn(Scenes.ActiveScene, path) ?? FindIn(Scenes.KeptAliveScene, path);

    private static SceneObject? FindIn(Scene scene, string path)
    {
        int slash = path.IndexOf('/', StringComparison.Ordinal);
        ReadOnlySpan<char> rootName = slash < 0 ? path : path.AsSpan(0, slash);
        foreach (SceneObject root in scene.Roots)
        {
            if (!rootName.SequenceEqual(root.Name))
            {
                continue;
            }

            Transform? found = slash < 0 ? root.Transform : root.Transform.Find(path[(slash + 1)..]);
            if (found is not null && found.SceneObject.ActiveInHierarchy)
            {
                return found.SceneObject;
            }
        }

        return null;
    }

    /// <summary>
    /// Steps one frame of <paramref name="unscaledSeconds"/> real seconds. The order of the
    /// phases is the one docs/ARCHITECTURE.md gives.
    /// </summary>
    public void Step(double unscaledSeconds)
    {
        if (IsStepping)
        {
            throw new InvalidOperationException("a frame cannot be stepped from inside a frame");
        }

        World? previous = _current;
        _current = this;
        IsStepping = true;
        try
        {
            Input.BeginFrame();
            Clock.Advance(unscaledSeconds);
            Scenes.ActivateFinishedLoads();
            Lifecycle.RunFirstFrames();
            RunSystems(FrameStage.Adverts);
            RunSystems(FrameStage.Physics);
            Lifecycle.RunFrame();
            Sequences.Run();
            Lifecycle.RunAfterFrame();
            RunSystems(FrameStage.Animation);
            RunSystems(FrameStage.Agents);
            RunSystems(FrameStage.Audio);
            RunSystems(FrameStage.ScreenDraw);
            Lifecycle.RunScreenDraw();
            FlushRemovals();
            Lifecycle.SweepLists();
        }
        finally
        {
            IsStepping = false;
            _current = previous;
        }
    }

    internal void FlushRemovals()
    {
        // Removal hooks may destroy more; those go in this same sweep.
        for (int i = 0; i < _pendingRemovals.Count; i++)
        {
            switch (_pendingRemovals[i])
            {
                case SceneObject obj:
                    Lifecycle.RemoveNow(obj);
                    break;
                case Component component:
                    Lifecycle.RemoveNow(component);
                    break;
            }
        }

        _pendingRemovals.Clear();
        _pendingRemovalSet.Clear();
    }

    private void MarkForRemoval(EngineObject? target)
    {
        if (target is null || target.IsDestroyed || !_pendingRemovalSet.Add(target))
        {
            return;
        }

        // Outside a frame this waits for the end of the next one.
        _pendingRemovals.Add(target);
    }

    private void RunSystems(FrameStage stage)
    {
        List<IFrameSystem> systems = _systems[(int)stage];
        for (int i = 0; i < systems.Count; i++)
        {
            try
            {
                systems[i].Run(this);
            }
            catch (Exception exception)
            {
                Log.Write($"{stage} system {systems[i].GetType().Name} failed: {exception}");
            }
        }
    }
}
