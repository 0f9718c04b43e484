using Hushabye.Game;
using Hushabye.TestKit;

namespace Hushabye.Game.Tests.Frontend;

/// <summary>The level mode in miniature (Fixtures/Levels): "GUI", "Level", "Countdown", "Aim" and "Orbit", on a 1280×720 screen.</summary>
internal sealed class LevelFixture : IDisposable
{
    public static readonly string ContentRoot = Path.Combine(AppContext.BaseDirectory, "Fixtures", "Levels");

    private LevelFixture(HeadlessHost host)
    {
        Host = host;
        World.Application.SetScreenSize(1280, 720);
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public SettingsStore Settings => World.Settings;

    public GamePlayUI Hud => GamePlayUI.Instance;

    /// <summary>A host on the fixture with "Level" stored (absent when null); nothing loaded yet.</summary>
    public static LevelFixture Create(int? level = null, double frameDuration = 1.0 / 60.0)
    {
        GameStatics.Reset(typeof(GameManager).Assembly);
        var fixture = new LevelFixture(new HeadlessHost(new HeadlessOptions
        {
            ContentRoot = ContentRoot,
            ComponentAssemblies = GameTypes.Assemblies,
            FrameDuration = frameDuration,
        }));
        if (level is { } stored)
        {
            fixture.Settings.SetInt("Level", stored);
        }

        return fixture;
    }

    /// <summary>Loads <paramref name="scene"/> and runs its first frame.</summary>
    public LevelFixture Enter(string scene)
    {
        World.Scenes.LoadImmediately(scene);
        Host.RunFrames(1);
        return this;
    }

    public SceneObject Object(string path) =>
        World.FindInScene(path) ?? throw new InvalidOperationException($"the fixture has no object '{path}'");

    public CrosshairGUI Crosshair => Object("Player").GetComponent<CrosshairGUI>()!;

    /// <summary>The clips played since play number <paramref name="since"/>, by asset name.</summary>
    public string[] ClipsPlayed(long since = 0) =>
        [.. World.Audio.Plays.Where(p => p.Number >= since).Select(p => p.Clip.AssetName)];

    public void Dispose() => Host.Dispose();
}
