using System.Diagnostics;
using Hushabye.Engine;

namespace Hushabye.Desktop;

/// <summary>
/// Logs when each scene is first drawn: the first one counted from the process's start (the cold
/// start a player waits through), each later one from the frame its load was asked for.
/// </summary>
internal sealed class SceneArrivals
{
    private readonly Stopwatch _sinceStart;
    private Scene? _drawn;
    private SceneLoad? _asked;
    private TimeSpan _askedAt;
    private TimeSpan _stepStartedAt;

    public SceneArrivals()
    {
        // The runtime's own start-up counts: a player waits through it too.
        TimeSpan alreadyRunning = DateTime.Now - Process.GetCurrentProcess().StartTime;
        _sinceStart = Stopwatch.StartNew();
        Offset = alreadyRunning;
    }

    private TimeSpan Offset { get; }

    private TimeSpan Now => Offset + _sinceStart.Elapsed;

    /// <summary>Called before the world's step.</summary>
    public void BeforeStep() => _stepStartedAt = Now;

    /// <summary>
    /// Called after the step, before drawing: notes a load when it is first seen, as asked for at
    /// the step's start, since an immediate load reads its file inside the step.
    /// </summary>
    public void BeforeDraw(World world)
    {
        if (world.Scenes.PendingLoad is { } load && load != _asked)
        {
            _asked = load;
            _askedAt = _stepStartedAt;
        }
    }

    /// <summary>Called once the frame is on screen.</summary>
    public void AfterDraw(World world)
    {
        Scene scene = world.Scenes.ActiveScene;
        if (scene == _drawn || !world.Scenes.HasLoaded)
        {
            return;
        }

        bool first = _drawn is null;
        _drawn = scene;
        world.Log.Write(first
            ? $"Scene '{scene.Name}' first drawn {Now.TotalMilliseconds:0} ms after the process started"
            : _asked is { SceneName: var name } && name == scene.Name
                ? $"Scene '{scene.Name}' first drawn {(Now - _askedAt).TotalMilliseconds:0} ms after its load was asked for"
                : $"Scene '{scene.Name}' first drawn");
    }
}
