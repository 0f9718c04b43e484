namespace Hushabye.Engine;

/// <summary>What an animation event hands to its method.</summary>
public enum EventArgumentKind
{
    None,
    Float,
    Integer,
    String,
    Bool,
}

/// <summary>A method called by name on the animated object's behaviours when a clip passes a time.</summary>
public sealed class ClipEvent
{
    internal ClipEvent(float time, string method, EventArgumentKind kind, float number, string text, bool flag)
    {
        Time = time;
        Method = method;
        ArgumentKind = kind;
        Number = number;
        Text = text;
        Flag = flag;
    }

    public float Time { get; }
    public string Method { get; }
    public EventArgumentKind ArgumentKind { get; }

    /// <summary>The argument of a float or whole-number event.</summary>
    public float Number { get; }

    /// <summary>The argument of a string event.</summary>
    public string Text { get; }

    /// <summary>The argument of a bool event.</summary>
    public bool Flag { get; }
}

/// <summary>
/// A clip: key-framed curves on the animated object and its descendants (by path), on their
/// active flags and on the controller's float parameters, plus events, over a length in seconds.
/// </summary>
public sealed class AnimationClip : Asset
{
    internal AnimationClip(float length, bool loop, ClipCurve[] curves, ClipEvent[] events)
    {
        Length = length;
        Loop = loop;
        CurveArray = curves;
        // Sorted by time (stable: equal times keep the file's order), so a pass fires them in order.
        EventArray = [.. events.OrderBy(e => e.Time)];
    }

    /// <summary>Seconds of one pass.</summary>
    public float Length { get; }

    /// <summary>Whether the clip starts again at its end unless the state playing it says otherwise.</summary>
    public bool Loop { get; }

    /// <summary>
    /// The clip flickers or flashes (a failing bulb): while the player asks for reduced flashing an
    /// <see cref="AnimationPlayer"/> holds it at its first moment, steady.
    /// </summary>
    public bool Flashing { get; init; }

    public IReadOnlyList<ClipCurve> Curves => CurveArray;

    /// <summary>Ordered by time.</summary>
    public IReadOnlyList<ClipEvent> Events => EventArray;

    internal ClipCurve[] CurveArray { get; }

    internal ClipEvent[] EventArray { get; }
}
