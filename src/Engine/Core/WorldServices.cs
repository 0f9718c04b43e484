namespace Hushabye.Engine;

/// <summary>What a host hands a new world: the platform's services and the game's content.</summary>
public sealed class WorldServices
{
    public required ILog Log { get; init; }
    public required SettingsStore Settings { get; init; }

    /// <summary>The player's control preferences; defaults kept in memory when null.</summary>
    public PlayerOptions? Options { get; init; }
    /// <summary>The player's own bindings file, over the content's; changes are kept in memory when null.</summary>
    public string? UserBindingsPath { get; init; }

    /// <summary>The host's screen: modes, sizes, vsync, frame cap; a recording one when null.</summary>
    public IDisplay? Display { get; init; }

    /// <summary>The content folder with the component types it may name; nothing but the engine's types when null.</summary>
    public ContentLibrary? Content { get; init; }

    public IUrlOpener UrlOpener { get; init; } = new RefusingUrlOpener();
    public RuntimePlatform Platform { get; init; } = RuntimePlatforms.Current;
    public int? RandomSeed { get; init; }

    /// <summary>How the advertising stand-in behaves; <see cref="AdvertSettings.Default"/> when null.</summary>
    public AdvertSettings? Adverts { get; init; }

    /// <summary>Read asynchronously loaded scene files on a worker thread (a window), or at the next frame (tests).</summary>
    public bool LoadScenesInBackground { get; init; }
}
