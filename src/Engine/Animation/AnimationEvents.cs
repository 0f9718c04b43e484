using System.Collections.Concurrent;
using System.Reflection;

namespace Hushabye.Engine;

/// <summary>One behaviour's method that an animation event calls.</summary>
internal readonly record struct EventTarget(Behaviour Owner, Delegate Method, EventArgumentKind Passes);

/// <summary>An event due to fire once the pose of this frame is in place.</summary>
internal readonly record struct PendingEvent(BoundClip Clip, int Event);

/// <summary>
/// Finds and calls the methods animation events name: on every behaviour of the animated object,
/// a method of that name with no argument or one of the event's kind.
/// </summary>
internal static class AnimationEvents
{
    /// <summary>The most passes of a looping clip one frame fires events for: a tiny clip and a long stall must not spin.</summary>
    private const int MaxPassesPerFrame = 64;

    // A fact about types: safe to share between worlds.
    private static readonly ConcurrentDictionary<(Type Type, string Name, EventArgumentKind Kind), (MethodInfo? Method, EventArgumentKind Passes)> Methods = new();

    /// <summary>Playing times are sums of frame durations: a time reached within this much counts as reached.</summary>
    public const double Tolerance = 1e-6;

    /// <summary>
    /// Queues the events a clip reaches going from <paramref name="from"/> to <paramref name="to"/>
    /// (playing seconds, every pass counted): each event fires in the first frame whose time reaches
    /// it. A state just entered counts as coming from a hair before its start, so an event at its
    /// start time fires in its first frame.
    /// </summary>
    public static void Collect(BoundClip bound, double from, double to, bool loop, bool entered, List<PendingEvent> into)
    {
        ClipEvent[] events = bound.Clip.EventArray;
        if (events.Length == 0 || from == to)
        {
            return;
        }

        bool forward = to > from;
        if (entered)
        {
            from += forward ? -2 * Tolerance : 2 * Tolerance;
        }

        double length = bound.Clip.Length;
        // A clip that plays once reaches its end within a hair, as its state's exit time does: its last events fire then.
        double end = length * (1 - 1e-5);
        double low = Math.Min(from, to);
        double high = Math.Max(from, to);
        int firstPass = loop ? (int)Math.Floor(low / length) : 0;
        int lastPass = loop ? Math.Min((int)Math.Floor((high + Tolerance) / length), firstPass + MaxPassesPerFrame) : 0;
        for (int pass = forward ? firstPass : lastPass; forward ? pass <= lastPass : pass >= firstPass; pass += forward ? 1 : -1)
        {
            double start = pass * length;
            for (int k = 0; k < events.Length; k++)
            {
                int i = forward ? k : events.Length - 1 - k;
                double at = start + (loop ? events[i].Time : Math.Min(events[i].Time, end));
                bool reached = forward
                    ? at > from + Tolerance && at <= to + Tolerance
                    : at < from - Tolerance && at >= to - Tolerance;
                if (reached)
                {
                    into.Add(new PendingEvent(bound, i));
                }
            }
        }
    }

    public static void Dispatch(Behaviour owner, List<PendingEvent> pending, ref HashSet<string>? reported)
    {
        for (int p = 0; p < pending.Count; p++)
        {
            PendingEvent due = pending[p];
            ClipEvent clipEvent = due.Clip.Clip.EventArray[due.Event];
            EventTarget[] targets = due.Clip.Targets[due.Event] ??= FindTargets(owner, clipEvent, ref reported);
            for (int t = 0; t < targets.Length; t++)
            {
                Call(targets[t], clipEvent);
            }
        }

        pending.Clear();
    }

    private static void Call(EventTarget target, ClipEvent clipEvent)
    {
        if (target.Owner.IsDestroyed)
        {
            return;
        }

        try
        {
            switch (target.Passes)
            {
                case EventArgumentKind.None:
                    ((Action)target.Method)();
                    break;
                case EventArgumentKind.Float:
                    ((Action<float>)target.Method)(clipEvent.Number);
                    break;
                case EventArgumentKind.Integer:
                    ((Action<int>)target.Method)((int)clipEvent.Number);
                    break;
                case EventArgumentKind.String:
                    ((Action<string>)target.Method)(clipEvent.Text);
                    break;
                case EventArgumentKind.Bool:
                    ((Action<bool>)target.Method)(clipEvent.Flag);
                    break;
            }
        }
        catch (Exception exception)
        {
            target.Owner.World.Lifecycle.ReportFault(target.Owner, $"Animation event '{clipEvent.Method}'", exception);
        }
    }

    private static EventTarget[] FindTargets(Behaviour owner, ClipEvent clipEvent, ref HashSet<string>? reported)
    {
        var targets = new List<EventTarget>();
        foreach (Component component in owner.SceneObject.Components)
        {
            if (component is not Behaviour behaviour)
            {
                continue;
            }

            (MethodInfo? method, EventArgumentKind passes) = Methods.GetOrAdd((behaviour.GetType(), clipEvent.Method, clipEvent.ArgumentKind), static key => Find(key.Type, key.Name, key.Kind));
            if (method is not null)
            {
                Delegate call = passes switch
                {
                    EventArgumentKind.None => method.CreateDelegate<Action>(behaviour),
                    EventArgumentKind.Float => method.CreateDelegate<Action<float>>(behaviour),
                    EventArgumentKind.Integer => method.CreateDelegate<Action<int>>(behaviour),
                    EventArgumentKind.String => method.CreateDelegate<Action<string>>(behaviour),
                    _ => method.CreateDelegate<Action<bool>>(behaviour),
                };
                targets.Add(new EventTarget(behaviour, call, passes));
            }
        }

        if (targets.Count == 0 && (reported ??= new HashSet<string>(StringComparer.Ordinal)).Add("event:" + clipEvent.Method))
        {
            owner.World.Log.Write($"{owner.LogName}: animation event '{clipEvent.Method}' finds no behaviour with a method of that name taking {Accepts(clipEvent.ArgumentKind)}");
        }

        return [.. targets];
    }

    private static string Accepts(EventArgumentKind kind) => kind switch
    {
        EventArgumentKind.None => "no argument",
        EventArgumentKind.Integer => "no argument, an int or a float",
        _ => $"no argument or a {Parameter(kind)!.Name}",
    };

    private static Type? Parameter(EventArgumentKind kind) => kind switch
    {
        EventArgumentKind.Float => typeof(float),
        EventArgumentKind.Integer => typeof(int),
        EventArgumentKind.String => typeof(string),
        EventArgumentKind.Bool => typeof(bool),
        _ => null,
    };

    private static (MethodInfo? Method, EventArgumentKind Passes) Find(Type type, string name, EventArgumentKind kind)
    {
        // The argument's own kind first; a whole number also suits a float; any event suits a method with no argument.
        Span<EventArgumentKind> choices = [kind, kind == EventArgumentKind.Integer ? EventArgumentKind.Float : kind, EventArgumentKind.None];
        foreach (EventArgumentKind choice in choices)
        {
            Type[] parameters = Parameter(choice) is { } one ? [one] : Type.EmptyTypes;
            for (Type? t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
            {
                MethodInfo? method = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, parameters);
                if (method is not null && method.ReturnType == typeof(void))
                {
                    return (method, choice);
                }
            }
        }

        return (null, EventArgumentKind.None);
    }
}
