namespace Hushabye.Engine;

/// <summary>
/// Plays an input script into a <see cref="ScriptedInput"/>: before each frame the host hands
/// it the world's real time so far, and every entry whose time has come is applied, in file
/// order, so an entry takes effect in the first frame that starts at or after its time. The two
/// entries that are not input go to the host: <paramref name="screenshot"/> with the file of a
/// picture of that frame, <paramref name="end"/> to end the run.
/// </summary>
public sealed class InputScriptPlayer(InputScript script, ScriptedInput input, Action<string>? screenshot = null, Action? end = null)
{
    private int _next;

    public bool IsFinished => _next >= script.Events.Count;

    /// <summary>Applies the entries due by <paramref name="realTime"/> (the world's <see cref="GameClock.RealTime"/>).</summary>
    public void Advance(double realTime)
    {
        IReadOnlyList<InputScriptEvent> events = script.Events;
        while (_next < events.Count && events[_next].At <= realTime + SequenceScheduler.Tolerance)
        {
            InputScriptEvent entry = events[_next++];
            switch (entry.Action)
            {
                case InputScriptAction.Screenshot:
                    screenshot?.Invoke(entry.File!);
                    break;
                case InputScriptAction.End:
                    end?.Invoke();
                    break;
                default:
                    entry.ApplyTo(input);
                    break;
            }
        }
    }
}
