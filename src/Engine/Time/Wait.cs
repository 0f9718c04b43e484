namespace Hushabye.Engine;

/// <summary>
/// What a timed sequence yields to pause. Waits are immutable descriptions: yield the same one
/// as often as you like, from as many sequences as you like, without allocating.
/// </summary>
public abstract class Wait
{
    private protected Wait()
    {
    }

    /// <summary>Resume in the next frame. Yielding null means the same.</summary>
    public static Wait NextFrame { get; } = new NextFrameWait();

    private sealed class NextFrameWait : Wait
    {
    }
}

/// <summary>Resume once this many seconds of game time have passed; time scale 0 holds it.</summary>
public sealed class WaitSeconds(float seconds) : Wait
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resume once this many seconds of real time have passed, whatever the time scale.</summary>
public sealed class WaitRealSeconds(float seconds) : Wait
{
    public float Seconds { get; } = seconds;
}

/// <summary>A wait that ends when its condition holds; the scheduler polls it once per frame.</summary>
public abstract class ConditionWait : Wait
{
    protected ConditionWait()
    {
    }

    protected internal abstract bool IsSatisfied { get; }
}
