using Hushabye.Engine;

namespace Hushabye.Engine.Tests;

/// <summary>Writes each hook it receives, with the frame it came in, to a shared journal.</summary>
internal class HookProbe : Behaviour
{
    public List<string> Journal { get; set; } = [];

    public Action<HookProbe>? OnFirstFrameDo { get; set; }
    public Action<HookProbe>? OnFrameDo { get; set; }

    protected internal override void OnCreated() => Note("created");
    protected internal override void OnEnabled() => Note("enabled");

    protected internal override void OnFirstFrame()
    {
        Note("first");
        OnFirstFrameDo?.Invoke(this);
    }

    protected internal override void OnFrame()
    {
        Note("frame");
        OnFrameDo?.Invoke(this);
    }

    protected internal override void OnAfterFrame() => Note("after");
    protected internal override void OnDisabled() => Note("disabled");
    protected internal override void OnDestroyed() => Note("destroyed");

    private void Note(string hook) => Journal.Add($"{Name}:{hook}@{Clock.FrameCount}");
}

/// <summary>A behaviour with no hooks at all: the world should never walk it.</summary>
internal sealed class Inert : Behaviour
{
}

/// <summary>The registration step the game's controllers use: the second live one removes its own object.</summary>
internal sealed class SingletonProbe : Behaviour
{
    public static SingletonProbe? Instance { get; set; }

    protected internal override void OnFirstFrame()
    {
        if (Instance.IsAlive() && Instance != this)
        {
            SceneObject.Destroy();
            return;
        }

        Instance = this;
    }
}

/// <summary>Runs whatever routine a test gives it.</summary>
internal sealed class SequenceHost : Behaviour
{
    public int Calls { get; private set; }
    public List<string> Journal { get; } = [];

    public void Ping() => Calls++;

    public void Note() => Journal.Add($"note@{Clock.FrameCount}");

    private void Hidden() => Journal.Add($"hidden@{Clock.FrameCount}");

    public void Throw() => throw new InvalidOperationException("delayed call exploded");
}
