namespace Hushabye.Engine;

/// <summary>The engine's log: plain lines, no levels, no format. Nothing of it reaches the player.</summary>
public interface ILog
{
    void Write(string line);
}
