namespace Hushabye.Engine;

/// <summary>
/// The handle of a running timed sequence or delayed call. Yield it from another sequence to
/// wait until it has ended.
/// </summary>
public sealed class Sequence : ConditionWait
{
    internal Sequence(Behaviour owner, long order, IEnumerator<Wait?>? routine, Action? call, string? callName)
    {
        Owner = owner;
        Order = order;
        Routine = routine;
        Call = call;
        CallName = callName;
        IsRunning = true;
    }

    public Behaviour Owner { get; }
    public bool IsRunning { get; private set; }

    /// <summary>The method name of a delayed call; null for a sequence.</summary>
    public string? CallName { get; }

    /// <summary>
    /// The name of the method that made it: the iterator method of a sequence ("taskcomplete"),
    /// the called method of a delayed call. For journals and log lines.
    /// </summary>
    public string Name => CallName ?? RoutineName(Routine);

    internal long Order { get; }
    internal IEnumerator<Wait?>? Routine { get; }
    internal Action? Call { get; }

    /// <summary>Where this handle sits in its owner's list of running sequences.</summary>
    internal int OwnerSlot { get; set; } = -1;

    protected internal override bool IsSatisfied => !IsRunning;

    // The compiler names an iterator's class "<Method>d__N"; anything else is named by its type.
    private static string RoutineName(IEnumerator<Wait?>? routine)
    {
        string type = routine?.GetType().Name ?? "";
        int close = type.IndexOf('>', StringComparison.Ordinal);
        return type.StartsWith('<') && close > 1 ? type[1..close] : type;
    }

    internal void MarkEnded()
    {
        IsRunning = false;
    }
}
