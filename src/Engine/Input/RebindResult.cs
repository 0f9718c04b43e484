namespace Hushabye.Engine;

/// <summary>
/// What came of a rebinding: done, or refused with a message the options screen may show as it
/// stands. A refusal for a key or button another action has names that action in
/// <see cref="Holder"/> and the key or button in <see cref="Taken"/>, so a screen can say it in the
/// words it shows the action under.
/// </summary>
public readonly record struct RebindResult(bool IsDone, string? Message, string? Taken = null, string? Holder = null)
{
    public static RebindResult Done => new(true, null);

    public static RebindResult Refused(string message) => new(false, message);

    public static RebindResult AlreadyBound(string taken, string holder) => new(false, $"{taken} is already bound to {holder}", taken, holder);
}
