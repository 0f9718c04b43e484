namespace Hushabye.Engine;

/// <summary>What came of a rebinding: done, or refused with a message the options screen shows as it stands.</summary>
public readonly record struct RebindResult(bool IsDone, string? Message)
{
    public static RebindResult Done => new(true, null);

    public static RebindResult Refused(string message) => new(false, message);
}
