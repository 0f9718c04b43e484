namespace Hushabye.Engine;

/// <summary>
/// A host with no window: a manual clock of fixed frames, scripted input, a log that keeps its
/// lines and memory (or temp-dir) settings. Tests and benchmarks run the game with it.
/// </summary>
public sealed class HeadlessHost : Host
{
    private readonly HeadlessOptions _options;

    public HeadlessHost(HeadlessOptions? options = null)
    {
        _options = options ?? new HeadlessOptions();
    }

    public MemoryLog Log { get; } = new();
    public ScriptedInput Input { get; } = new();
    public RecordingUrlOpener Opener { get; } = new();

    /// <summary>The screen the game sees: what it asked of it is in <see cref="RecordingDisplay.Applied"/>.</summary>
    public RecordingDisplay Display { get; } = new();

    public double FrameDuration => _options.FrameDuration;

    protected override RuntimePlatform Platform => _options.Platform;

    protected override int? RandomSeed => _options.RandomSeed;

    protected override AdvertSettings AdvertSettings => _options.Adverts;

    /// <summary>Steps one frame of the fixed duration.</summary>
    public void Step() => Step(_options.FrameDuration);

    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Step();
        }
    }

    /// <summary>Runs whole frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void RunSeconds(double seconds)
    {
        double end = World.Clock.RealTime + seconds - SequenceScheduler.Tolerance;
        while (World.Clock.RealTime < end)
        {
            Step();
        }
    }

    /// <summary>
    /// Steps until <paramref name="condition"/> holds and returns the frames it took; throws when
    /// <paramref name="maxFrames"/> pass first, so a test never hangs on something that never happens.
    /// </summary>
    public int RunUntil(Func<bool> condition, int maxFrames = 100_000, string? what = null)
    {
        for (int frames = 0; frames < maxFrames; frames++)
        {
            if (condition())
            {
                return frames;
            }

            Step();
        }

        if (condition())
        {
            return maxFrames;
        }

        throw new FrameLimitExceededException($"{what ?? "the condition"} did not happen within {maxFrames} frames ({maxFrames * _options.FrameDuration:0.###} s)");
    }

    protected override ILog CreateLog() => _options.EchoLog ? new EchoingLog(Log) : Log;

    protected override SettingsStore CreateSettingsStore(ILog log) =>
        _options.SettingsDirectory is null
            ? new MemorySettingsStore()
            : new FileSettingsStore(System.IO.Path.Combine(_options.SettingsDirectory, FileSettingsStore.FileName), log);

    protected override PlayerOptions CreatePlayerOptions(ILog log) =>
        _options.SettingsDirectory is null
            ? PlayerOptions.InMemory()
            : PlayerOptions.Load(System.IO.Path.Combine(_options.SettingsDirectory, PlayerOptions.FileName), log);

    protected override string? UserBindingsPath =>
        _options.SettingsDirectory is null ? null : System.IO.Path.Combine(_options.SettingsDirectory, UserBindings.FileName);

    protected override IUrlOpener CreateUrlOpener(ILog log) => Opener;

    protected override IDisplay CreateDisplay() => Display;

    protected override IInputDevice? CreateInputDevice() => Input;

    protected override ContentLibrary CreateContent()
    {
        TypeCatalog types = TypeCatalog.Create([.. _options.ComponentAssemblies]);
        return _options.ContentRoot is null ? ContentLibrary.Empty : ContentLibrary.Open(_options.ContentRoot, types);
    }

    private sealed class EchoingLog(MemoryLog inner) : ILog
    {
        public void Write(string line)
        {
            inner.Write(line);
            Console.WriteLine(line);
        }
    }
}
