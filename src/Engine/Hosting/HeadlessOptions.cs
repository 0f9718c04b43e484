using System.Reflection;

namespace Hushabye.Engine;

/// <summary>How a headless host is set up: a fixed frame, a fixed seed, memory or temp-dir settings.</summary>
public sealed class HeadlessOptions
{
    /// <summary>Real seconds every frame lasts on the manual clock.</summary>
    public double FrameDuration { get; init; } = 1.0 / 60.0;

    /// <summary>The content folder to load scenes and assets from; none for fixtures built in code.</summary>
    public string? ContentRoot { get; init; }

    /// <summary>Assemblies besides the engine whose component types content files may name.</summary>
    public IReadOnlyList<Assembly> ComponentAssemblies { get; init; } = [];

    public int RandomSeed { get; init; } = 1;

    /// <summary>A folder for a real settings file; an in-memory store when null.</summary>
    public string? SettingsDirectory { get; init; }

    public RuntimePlatform Platform { get; init; } = RuntimePlatforms.Current;

    /// <summary>How the advertising stand-in behaves: presets such as "no network at the start" are its settings.</summary>
    public AdvertSettings Adverts { get; init; } = AdvertSettings.Default;

    /// <summary>Also write log lines to the console (handy when debugging a test).</summary>
    public bool EchoLog { get; init; }
}
