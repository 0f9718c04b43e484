namespace Hushabye.Desktop;

/// <summary>No window could be opened (no display, no GL): the player gets a sentence, not a crash.</summary>
public sealed class WindowUnavailableException(string message) : Exception(message)
{
}
