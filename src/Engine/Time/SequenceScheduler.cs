/*
 * Drives iterator routines and named delayed calls on behalf of behaviours. Start steps a routine
 * at once, and Queue files each wait it yields under game time, real time, next frame or
 * conditions. Run, meant to follow the clock's advance, gathers finished waits into _due, sorts
 * them by start order, then steps the routine or invokes the call. A running sequence is also
 * listed by its owner, which is how cancelling finds it. Stopping leaves the queued entry where it
 * is; Run drops it on reaching it, because IsRunning is then false.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Hushabye.Engine;

/// <summary>
/// Runs timed sequences and delayed calls. A wait yielded at time t for s seconds resumes in the
/// first later frame whose time, after that frame's advance, is at least t + s (within a
/// microsecond). Sequences due in the same frame resume in the order they were started.
/// </summary>
internal sealed class SequenceScheduler
{
    /// <summary>Frame durations are summed in floating point: three frames of 1/60 s must satisfy 0.05 s.</summary>
    public const double Tolerance = 1e-6;

    /// <summary>
    /// Failed lookups are cached as null too, so a misspelt name costs reflection once per type.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type Type, string Name), MethodInfo?> CallTargets = new();

    private readonly World _world;
    private readonly PriorityQueue<Entry, Deadline> _gameTime = new();
    private readonly PriorityQueue<Entry, Deadline> _realTime = new();
    private List<Entry> _nextFrame = [];
    private List<Entry> _nextFrameSpare = [];
    private readonly List<Entry> _conditions = [];
    private readonly List<Entry> _due = [];
    private readonly List<(Entry Entry, Deadline Deadline)> _notYet = [];
    // Cached: sorting through an IComparer would wrap it in a new delegate every frame.
    private static readonly Comparison<Entry> ByStartOrder = (x, y) => x.Sequence.Order.CompareTo(y.Sequence.Order);
    private long _nextOrder;
    /// <summary>
    /// The innermost sequence whose MoveNext is on the stack, or null; Stop reads it to avoid
    /// disposing a routine that is still executing.
    /// </summary>
    private Sequence? _stepping;

    public SequenceScheduler(World world)
    {
        _world = world;
    }

    public Sequence Start(Behaviour owner, IEnumerator<Wait?> routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var sequence = new Sequence(owner, _nextOrder++, routine, null, null);
        if (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy)
        {
            _world.Log.Write($"Cannot start a sequence of {owner.LogName}: the object is inactive");
            // The refused handle comes back already ended, so a routine that yields it resumes in
            // the next frame instead of waiting for ever.
            sequence.MarkEnded();
            return sequence;
        }

        // Listed before the first step, so code in that step can already find and stop this
        // sequence through its owner. The routine may have finished by the time Start returns.
        AddToOwner(sequence);
        _world.RaiseSequenceStarted(sequence);
        Step(sequence);
        return sequence;
    }

    public void CallLater(Behaviour owner, string methodName, float delaySeconds)
    {
        MethodInfo? method = FindCallTarget(owner.GetType(), methodName);
        if (method is null)
        {
            _world.Log.Write($"Delayed call refused: {owner.LogName} has no parameterless method '{methodName}'");
            return;
        }

        if (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy)
        {
            _world.Log.Write($"Delayed call '{methodName}' refused: {owner.SceneObject.LogName} is inactive");
            return;
        }

        var call = new Sequence(owner, _nextOrder++, null, method.CreateDelegate<Action>(owner), methodName);
        AddToOwner(call);
        _world.RaiseSequenceStarted(call);
        // Even a delay of 0 does not call from here: the entry carries the current frame number,
        // so the earliest call is in the next frame's Run.
        Queue(call, new WaitSeconds(delaySeconds));
    }

    public bool IsCallPending(Behaviour owner, string methodName)
    {
        if (!owner.HasRunningSequences)
        {
            return false;
        }

        foreach (Sequence sequence in owner.RunningSequences)
        {
            if (sequence.CallName == methodName)
            {
                return true;
            }
        }

        return false;
    }

    public void CancelCalls(Behaviour owner, string? methodName)
    {
        if (!owner.HasRunningSequences)
        {
            return;
        }

        List<Sequence> running = owner.RunningSequences;
        // Walking down keeps removal by swapping correct, as the item moved into a freed slot has
        // been examined already. With [a, b, c], stopping b puts c in slot 1 and the walk goes on
        // to a.
        for (int i = running.Count - 1; i >= 0; i--)
        {
            Sequence sequence = running[Math.Min(i, running.Count - 1)];
            if (sequence.CallName is not null && (methodName is null || sequence.CallName == methodName))
            {
                Stop(sequence);
            }
        }
    }

    public void Stop(Sequence sequence)
    {
        if (!sequence.IsRunning)
        {
            return;
        }

        // Unlisted and marked ended before disposal, so a finally block that stops this same
        // sequence again returns at the check above.
        RemoveFromOwner(sequence);
        sequence.MarkEnded();
        if (sequence != _stepping)
        {
            // A routine stopping itself is mid-step; it is disposed once the step returns.
            DisposeRoutine(sequence);
        }
    }

    public void StopAll(Behaviour owner)
    {
        if (!owner.HasRunningSequences)
        {
            return;
        }

        List<Sequence> running = owner.RunningSequences;
        // The count is read afresh on each pass, because disposing a routine runs its finally
        // blocks, which may stop or start other sequences of this owner.
        while (running.Count > 0)
        {
            Stop(running[^1]);
        }
    }

    /// <summary>The frame's sequence phase: resumes everything whose wait is over.</summary>
    public void Run()
    {
        long frame = _world.Clock.FrameCount;
        CollectDue(_gameTime, _world.Clock.Time + Tolerance, frame);
        CollectDue(_realTime, _world.Clock.RealTime + Tolerance, frame);

        (_nextFrame, _nextFrameSpare) = (_nextFrameSpare, _nextFrame);
        // After the swap this list holds the old entries, so those held back can join _nextFrame
        // without changing the list being enumerated.
        foreach (Entry entry in _nextFrameSpare)
        {
            if (!entry.Sequence.IsRunning)
            {
                continue;
            }

            if (entry.QueuedFrame < frame)
            {
                _due.Add(entry);
            }
            else
            {
                _nextFrame.Add(entry);
            }
        }

        _nextFrameSpare.Clear();

        // Conditions are polled before anything in _due runs, so a routine waiting for a sequence
        // that ends later in this pass resumes a frame later. Swapping with the last item loses
        // the list's order, which the sort below makes harmless.
        for (int i = _conditions.Count - 1; i >= 0; i--)
        {
            Entry entry = _conditions[i];
            bool stale = !entry.Sequence.IsRunning;
            if (stale || (entry.QueuedFrame < frame && entry.Condition!.IsSatisfied))
            {
                _conditions[i] = _conditions[^1];
                _conditions.RemoveAt(_conditions.Count - 1);
                if (!stale)
                {
                    _due.Add(entry);
                }
            }
        }

        _due.Sort(ByStartOrder);
        // Steps and calls queue new waits elsewhere and never touch _due, so enumerating it is
        // sound while they run. One of them may stop a later entry, hence the check on each.
        foreach (Entry entry in _due)
        {
            Sequence sequence = entry.Sequence;
            if (!sequence.IsRunning)
            {
                continue;
            }

            if (sequence.Call is not null)
            {
                // Ended before it is invoked, so the method can schedule itself again and
                // IsCallPending no longer counts the call in progress.
                Finish(sequence);
                Invoke(sequence);
            }
            else
            {
                Step(sequence);
            }
        }

        _due.Clear();
    }

    private void CollectDue(PriorityQueue<Entry, Deadline> queue, double now, long frame)
    {
        // The earliest deadline is on top, so the first one in the future ends the search.
        while (queue.TryPeek(out Entry entry, out Deadline deadline) && deadline.Time <= now)
        {
            queue.Dequeue();
            if (!entry.Sequence.IsRunning)
            {
                continue;
            }

            if (entry.QueuedFrame < frame)
            {
                _due.Add(entry);
            }
            else
            {
                // Yielded earlier in this very frame: a wait never resumes in the frame it began.
                _notYet.Add((entry, deadline));
            }
        }

        // Put back only after the loop; inside it, an entry already due would be peeked again
        // without end. A zero-second wait queued in frame 7 before Run is held here and resumes in
        // frame 8.
        foreach ((Entry entry, Deadline deadline) in _notYet)
        {
            queue.Enqueue(entry, deadline);
        }

        _notYet.Clear();
    }

    private void Step(Sequence sequence)
    {
        // A routine may start another one, which steps inside this step; the outer sequence is
        // restored afterwards.
        Sequence? outer = _stepping;
        _stepping = sequence;
        Wait? wait = null;
        bool more = false;
        try
        {
            more = sequence.Routine!.MoveNext();
            wait = more ? sequence.Routine.Current : null;
        }
        catch (Exception exception)
        {
            _world.Log.Write($"Sequence of {sequence.Owner.LogName} failed and was ended: {exception}");
        }
        finally
        {
            _stepping = outer;
        }

        // The step may have stopped its own sequence or deactivated its object.
        if (more && sequence.IsRunning)
        {
            Queue(sequence, wait);
            return;
        }

        // Reached when the routine ends, throws from MoveNext or was stopped during its own step.
        // In the last case Finish changes nothing, and the disposal that Stop put off happens
        // here.
        Finish(sequence);
        DisposeRoutine(sequence);
    }

    private void Invoke(Sequence call)
    {
        try
        {
            call.Call!();
        }
        catch (Exception exception)
        {
            _world.Log.Write($"Delayed call '{call.CallName}' of {call.Owner.LogName} failed: {exception}");
        }
    }

    private void Queue(Sequence sequence, Wait? wait)
    {
        var entry = new Entry(sequence, _world.Clock.FrameCount, null);
        // Deadlines count from the clock at the moment of yielding: 0.05 s yielded at time 1.0 is
        // due at 1.05. A Sequence is itself a ConditionWait, so yielding a handle polls for its
        // end. NextFrame falls to the default and behaves like null.
        switch (wait)
        {
            case null:
                _nextFrame.Add(entry);
                break;
            case WaitSeconds seconds:
                _gameTime.Enqueue(entry, new Deadline(_world.Clock.Time + seconds.Seconds, sequence.Order));
                break;
            case WaitRealSeconds seconds:
                _realTime.Enqueue(entry, new Deadline(_world.Clock.RealTime + seconds.Seconds, sequence.Order));
                break;
            case ConditionWait condition:
                _conditions.Add(entry with { Condition = condition });
                break;
            default:
                _nextFrame.Add(entry);
                break;
        }
    }

    private void Finish(Sequence sequence)
    {
        RemoveFromOwner(sequence);
        sequence.MarkEnded();
    }

    private static void DisposeRoutine(Sequence sequence)
    {
        try
        {
            sequence.Routine?.Dispose();
        }
        catch (Exception)
        {
            // A finally block of an abandoned routine has nothing left to tell anyone.
        }
    }

    private static void AddToOwner(Sequence sequence)
    {
        List<Sequence> running = sequence.Owner.RunningSequences;
        sequence.OwnerSlot = running.Count;
        running.Add(sequence);
    }

    private static void RemoveFromOwner(Sequence sequence)
    {
        List<Sequence> running = sequence.Owner.RunningSequences;
        int slot = sequence.OwnerSlot;
        // A sequence that was refused or already removed has slot -1, which makes a second removal
        // harmless.
        if (slot < 0 || slot >= running.Count || running[slot] != sequence)
        {
            return;
        }

        // Constant-time removal that keeps running[s.OwnerSlot] == s: taking b from [a, b, c]
        // moves c to slot 1. The -1 must be written last, since the removed sequence may itself be
        // the last item.
        Sequence last = running[^1];
        running[slot] = last;
        last.OwnerSlot = slot;
        running.RemoveAt(running.Count - 1);
        sequence.OwnerSlot = -1;
    }

    private static MethodInfo? FindCallTarget(Type type, string name) =>
        CallTargets.GetOrAdd((type, name), static key =>
        {
            // Searches one class at a time from the most derived, because reflection does not
            // return a base class's private methods through a derived type. A method that returns
            // a value is passed over and the search goes on upwards.
            for (Type? t = key.Type; t is not null && t != typeof(Behaviour); t = t.BaseType)
            {
                MethodInfo? method = t.GetMethod(
                    key.Name,
                    BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                    Type.EmptyTypes);
                if (method is not null && method.ReturnType == typeof(void))
                {
                    return method;
                }
            }

            return null;
        });

    /// <summary>
    /// QueuedFrame is the frame in which the wait began, and Run resumes an entry only in a later
    /// one. Condition is set only for entries in _conditions.
    /// </summary>
    private readonly record struct Entry(Sequence Sequence, long QueuedFrame, ConditionWait? Condition);

    private readonly record struct Deadline(double Time, long Order) : IComparable<Deadline>
    {
        public int CompareTo(Deadline other)
        {
            int byTime = Time.CompareTo(other.Time);
            return byTime != 0 ? byTime : Order.CompareTo(other.Order);
        }
    }
}
