namespace Hushabye.Engine;

/// <summary>A run-until that hit its frame cap: what it waited for never happened.</summary>
public sealed class FrameLimitExceededException(string message) : Exception(message)
{
}
