namespace Hushabye.Engine;

/// <summary>
/// The base of every host. A host owns one world and provides its platform services through
/// one factory method each; the headless host and the window host override the same set.
/// </summary>
public abstract class Host : IDisposable
{
    private World? _world;

    /// <summary>The world this host runs; built on first use from the factory methods.</summary>
    public World World => _world ??= BuildWorld();

    protected abstract ILog CreateLog();

    protected abstract SettingsStore CreateSettingsStore(ILog log);

    protected abstract IUrlOpener CreateUrlOpener(ILog log);

    protected virtual PlayerOptions CreatePlayerOptions(ILog log) => PlayerOptions.InMemory();

    protected virtual IDisplay CreateDisplay() => new RecordingDisplay();

    protected abstract IInputDevice? CreateInputDevice();

    /// <summary>Where the player's own bindings are kept; none keeps a rebinding in memory.</summary>
    protected virtual string? UserBindingsPath => null;

    protected abstract ContentLibrary CreateContent();

    protected virtual RuntimePlatform Platform => RuntimePlatforms.Current;

    protected virtual int? RandomSeed => null;

    protected virtual bool LoadScenesInBackground => false;

    /// <summary>How the advertising stand-in behaves: reachable, filled, how quick.</summary>
    protected virtual AdvertSettings AdvertSettings => AdvertSettings.Default;

    /// <summary>Steps one frame of the world with the given real duration, the ambient world set meanwhile.</summary>
    public virtual void Step(double unscaledSeconds) => World.Step(unscaledSeconds);

    public virtual void Dispose()
    {
        _world?.Dispose();
        GC.SuppressFinalize(this);
    }

    private World BuildWorld()
    {
        ILog log = CreateLog();
        var world = new World(new WorldServices
        {
            Log = log,
            Settings = CreateSettingsStore(log),
            Options = CreatePlayerOptions(log),
            UserBindingsPath = UserBindingsPath,
            Display = CreateDisplay(),
            Content = CreateContent(),
            UrlOpener = CreateUrlOpener(log),
            Platform = Platform,
            RandomSeed = RandomSeed,
            LoadScenesInBackground = LoadScenesInBackground,
            Adverts = AdvertSettings,
        });
        world.Input.Device = CreateInputDevice();
        return world;
    }
}
