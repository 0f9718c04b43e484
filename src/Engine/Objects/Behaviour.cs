namespace Hushabye.Engine;

/// <summary>
/// A component with an enabled flag and lifecycle hooks. The game's components derive from it and
/// override the hooks they need; the world calls only the hooks a type overrides.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    private List<Sequence>? _sequences;

    /// <summary>A disabled behaviour gets no every-frame calls; its sequences keep running.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            World.Lifecycle.EnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && SceneObject.ActiveInHierarchy;

    internal bool IsCreated { get; set; }
    internal bool HasStarted { get; set; }
    internal bool IsLive { get; set; }
    internal bool IsPendingStart { get; set; }
    internal int FrameSlot { get; set; } = -1;
    internal int AfterFrameSlot { get; set; } = -1;
    internal int ScreenDrawSlot { get; set; } = -1;

    /// <summary>
    /// Starts a timed sequence: its first step runs now, up to its first wait. It ends with its
    /// last step, when stopped, or when this object is deactivated or destroyed.
    /// </summary>
    public Sequence StartSequence(IEnumerator<Wait?> routine) => World.Sequences.Start(this, routine);

    public void StopSequence(Sequence? sequence)
    {
        if (sequence is not null && sequence.Owner == this)
        {
            World.Sequences.Stop(sequence);
        }
    }

    /// <summary>How many of this behaviour's sequences and delayed calls are running now.</summary>
    public int RunningSequenceCount => _sequences?.Count ?? 0;

    /// <summary>Stops every sequence and delayed call of this behaviour.</summary>
    public void StopAllSequences() => World.Sequences.StopAll(this);

    /// <summary>
    /// Calls this behaviour's own parameterless method <paramref name="methodName"/> once,
    /// <paramref name="delaySeconds"/> of game time from now. An unknown name is logged and ignored.
    /// </summary>
    public void CallLater(string methodName, float delaySeconds) =>
        World.Sequences.CallLater(this, methodName, delaySeconds);

    /// <summary>True while a delayed call of <paramref name="methodName"/> is pending.</summary>
    public bool IsCallPending(string methodName) => World.Sequences.IsCallPending(this, methodName);

    /// <summary>Cancels the pending delayed calls of <paramref name="methodName"/>, or all of them when null.</summary>
    public void CancelCalls(string? methodName = null) => World.Sequences.CancelCalls(this, methodName);

    internal List<Sequence> RunningSequences => _sequences ??= [];
    internal bool HasRunningSequences => _sequences is { Count: > 0 };

    /// <summary>Once, when the object is loaded or first activated.</summary>
    protected internal virtual void OnCreated()
    {
    }

    /// <summary>Whenever the behaviour becomes enabled on an active object.</summary>
    protected internal virtual void OnEnabled()
    {
    }

    /// <summary>Once, before the first every-frame call, in the first frame the behaviour is active and enabled.</summary>
    protected internal virtual void OnFirstFrame()
    {
    }

    /// <summary>Every frame while active and enabled.</summary>
    protected internal virtual void OnFrame()
    {
    }

    /// <summary>Every frame after all every-frame calls and timed sequences.</summary>
    protected internal virtual void OnAfterFrame()
    {
    }

    /// <summary>The on-screen drawing pass: immediate drawing over the scene.</summary>
    protected internal virtual void OnScreenDraw()
    {
    }

    /// <summary>Whenever the behaviour stops being enabled on an active object.</summary>
    protected internal virtual void OnDisabled()
    {
    }

    /// <summary>Once, when the behaviour or its object is removed (only if it was created).</summary>
    protected internal virtual void OnDestroyed()
    {
    }

    /// <summary>A trigger volume and a body began to overlap; <paramref name="other"/> is the other side.</summary>
    protected internal virtual void OnTriggerEntered(Collider other)
    {
    }

    /// <summary>A trigger volume and a body stopped overlapping.</summary>
    protected internal virtual void OnTriggerExited(Collider other)
    {
    }

    /// <summary>Two bodies came into contact.</summary>
    protected internal virtual void OnCollisionBegan(Collision collision)
    {
    }

    /// <summary>Every frame while the pointer rests on one of this object's colliders.</summary>
    protected internal virtual void OnPointerOver()
    {
    }
}
