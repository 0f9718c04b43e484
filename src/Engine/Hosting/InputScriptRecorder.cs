using System.Globalization;
using System.Numerics;
using System.Text;

namespace Hushabye.Engine;

/// <summary>
/// Writes down what a test's bot does to a <see cref="ScriptedInput"/> (set as its
/// <see cref="ScriptedInput.Recorder"/>) as an input script, each entry at the world's real time
/// of the call, so the window can play the same bot: with its fixed step the window's world then
/// takes the same frames and sees each entry in the same frame. Touches have no script form: a
/// recording that used them refuses to be written.
/// </summary>
public sealed class InputScriptRecorder(Func<double> realTime)
{
    private readonly List<InputScriptEvent> _events = [];
    private string? _unscriptable;

    public IReadOnlyList<InputScriptEvent> Events => _events;

    internal void Record(InputScriptAction action, Key key) => Add(new InputScriptEvent(realTime(), action, 0) { Key = key });

    internal void Record(InputScriptAction action, MouseButton button) => Add(new InputScriptEvent(realTime(), action, 0) { Mouse = button });

    internal void Record(InputScriptAction action, GamepadButton button) => Add(new InputScriptEvent(realTime(), action, 0) { Pad = button });

    internal void Record(InputScriptAction action, Vector2 value) => Add(new InputScriptEvent(realTime(), action, 0) { Value = value });

    internal void Record(GamepadAxis axis, float value) =>
        Add(new InputScriptEvent(realTime(), InputScriptAction.Axis, 0) { Axis = axis, Value = new Vector2(value, 0f) });

    internal void RecordUnscriptable(string what) => _unscriptable ??= what;

    /// <summary>The recording as a script file's text; throws when it used input a script cannot give.</summary>
    public string ToJson()
    {
        if (_unscriptable is not null)
        {
            throw new InvalidOperationException($"the recording used {_unscriptable}, which an input script cannot give");
        }

        var text = new StringBuilder("{\n  // Recorded from a bot's run; times are seconds of real time.\n  \"events\": [\n");
        for (int i = 0; i < _events.Count; i++)
        {
            text.Append("    ").Append(Entry(_events[i])).Append(i + 1 < _events.Count ? ",\n" : "\n");
        }

        return text.Append("  ]\n}\n").ToString();
    }

    private void Add(InputScriptEvent entry) => _events.Add(entry);

    private static string Entry(InputScriptEvent entry)
    {
        string at = $"{{ \"at\": {entry.At.ToString("R", CultureInfo.InvariantCulture)}, \"do\": \"{Verb(entry.Action)}\"";
        string rest = entry.Action switch
        {
            InputScriptAction.Hold or InputScriptAction.Release or InputScriptAction.Tap =>
                entry.Key is { } key ? $"\"key\": \"{key}\"" : entry.Mouse is { } mouse ? $"\"mouse\": \"{mouse}\"" : $"\"pad\": \"{entry.Pad}\"",
            InputScriptAction.Move or InputScriptAction.MoveTo or InputScriptAction.Place => $"\"x\": {Number(entry.Value.X)}, \"y\": {Number(entry.Value.Y)}",
            InputScriptAction.Scroll => $"\"amount\": {Number(entry.Value.X)}",
            InputScriptAction.Axis => $"\"axis\": \"{entry.Axis}\", \"value\": {Number(entry.Value.X)}",
            InputScriptAction.Plug => $"\"connected\": {(entry.Value.X != 0f ? "true" : "false")}",
            _ => "",
        };
        return rest.Length == 0 ? at + " }" : $"{at}, {rest} }}";
    }

    private static string Verb(InputScriptAction action) => action switch
    {
        InputScriptAction.MoveTo => "moveTo",
        _ => action.ToString().ToLowerInvariant(),
    };

    private static string Number(float value) => value.ToString("R", CultureInfo.InvariantCulture);
}
