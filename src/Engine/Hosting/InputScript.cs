/*
 * Turns the JSON text of an input script into a checked list of timed entries. TryLoad reads the
 * file, hands the text to TryParse and then makes screenshot paths absolute. TryParse runs
 * ReadRoot, which walks the outer object token by token and gives each list element to ReadEvent
 * as a small document. Faults found in the content travel up as EntryException, faults in the JSON
 * itself as JsonException, and TryParse turns both into a message with a one-based line. The
 * helpers at the end are stateless, so separate loads don't affect each other.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;

namespace Hushabye.Engine;

/// <summary>
/// A bot's input as a file: timed key, mouse and gamepad entries played into a
/// <see cref="ScriptedInput"/> by <see cref="InputScriptPlayer"/>, the same device the headless
/// tests drive, so one script plays alike in the window and headless. The format (JSON,
/// comments and trailing commas allowed) is in the Hosting README. A file that does not check
/// out is refused whole, naming the file, the line and the entry, and nothing of it is played.
/// </summary>
public sealed class InputScript
{
    /// <summary>
    /// Comments are skipped by the reader itself, so the token loops in ReadRoot never have to
    /// expect a comment between two entries.
    /// </summary>
    private static readonly JsonReaderOptions ReaderOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>
    /// Private, so an instance comes only from TryParse or TryLoad, which pass entries already
    /// checked and in time order. The list is kept, not copied.
    /// </summary>
    private InputScript(List<InputScriptEvent> events) => Events = events;

    /// <summary>The entries in file order, which is also time order.</summary>
    public IReadOnlyList<InputScriptEvent> Events { get; }

    /// <summary>Reads a script file; false with a message naming the file (and the line and entry) when it cannot.</summary>
    public static bool TryLoad(string path, out InputScript? script, out string? error)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            script = null;
            error = $"{path}: the input script cannot be read: {exception.Message}";
            return false;
        }

        if (!TryParse(text, path, out script, out error))
        {
            return false;
        }

        // A screenshot's file is the script's own business: beside the script unless it says otherwise.
        string folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        // Entries are records, so a resolved one is a changed copy and the rest are reused as they
        // are. With the script in /bots, "a.png" becomes /bots/a.png, while a rooted path stays
        // where it points. The folder comes from the script's full path, so the result doesn't
        // depend on how that path was written.
        var resolved = new List<InputScriptEvent>(script!.Events.Count);
        foreach (InputScriptEvent entry in script.Events)
        {
            resolved.Add(entry.File is null ? entry : entry with { File = Path.GetFullPath(entry.File, folder) });
        }

        script = new InputScript(resolved);
        return true;
    }

    /// <summary>Reads script text; <paramref name="source"/> names it in messages.</summary>
    public static bool TryParse(string text, string source, out InputScript? script, out string? error)
    {
        // The reader works on UTF-8 and reports offsets in bytes; LineAt counts over this same
        // array, so the offsets must not be applied to the string.
        byte[] bytes = Encoding.UTF8.GetBytes(text);
        var events = new List<InputScriptEvent>();
        try
        {
            var reader = new Utf8JsonReader(bytes, ReaderOptions);
            ReadRoot(ref reader, bytes, events);
            script = new InputScript(events);
            error = null;
            return true;
        }
        catch (JsonException exception) when (exception.LineNumber is long line)
        {
            error = $"{source} line {line + 1}: not valid JSON: {FirstSentence(exception.Message)}";
        }
        catch (EntryException exception)
        {
            error = $"{source} line {exception.Line}{(exception.Entry is int entry ? $", entry {entry}" : "")}: {exception.Message}";
        }

        // Both kinds of fault end here, so entries read before the fault are dropped with the
        // local list.
        script = null;
        return false;
    }

    /// <summary>
    /// Fills the caller's list and reports every fault of shape by throwing. Faults outside an
    /// entry carry a null entry number, which leaves "entry n" out of the message.
    /// </summary>
    private static void ReadRoot(ref Utf8JsonReader reader, byte[] bytes, List<InputScriptEvent> events)
    {
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
        {
            throw new EntryException(LineAt(bytes, reader.TokenStartIndex), null, "the script is an object with an \"events\" list");
        }

        bool sawEvents = false;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            int line = LineAt(bytes, reader.TokenStartIndex);
            string name = reader.GetString()!;
            if (name != "events")
            {
                throw new EntryException(line, null, $"unknown key '{name}' (the script has only \"events\")");
            }

            if (!reader.Read() || reader.TokenType != JsonTokenType.StartArray)
            {
                throw new EntryException(line, null, "\"events\" is a list of entries");
            }

            sawEvents = true;
            // Each Read lands on the first token of an entry, and ParseValue then consumes up to
            // that entry's last token. The next Read therefore finds the following entry or the
            // closing bracket.
            while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            {
                int entryLine = LineAt(bytes, reader.TokenStartIndex);
                using JsonDocument entry = JsonDocument.ParseValue(ref reader);
                // The entry number is one-based: with two entries already in the list, this one is
                // number 3.
                InputScriptEvent parsed = ReadEvent(entry.RootElement, entryLine, events.Count + 1);
                // Comparing with the last entry is enough, as those before it have passed the same
                // test. Equal times are allowed and keep file order: 1.5 after 1.5 passes, 1.2
                // after 1.5 is refused. InputScriptPlayer relies on this, since it stops at the
                // first entry that is not yet due.
                if (events.Count > 0 && parsed.At < events[^1].At)
                {
                    throw new EntryException(entryLine, events.Count + 1, $"at {Seconds(parsed.At)} s comes before the entry above it ({Seconds(events[^1].At)} s): entries go in time order");
                }

                events.Add(parsed);
            }
        }

        // Tells a missing list from an empty one: an empty "events" is a valid script with no
        // entries.
        if (!sawEvents)
        {
            throw new EntryException(1, null, "the script has no \"events\" list");
        }
    }

    /// <summary>
    /// Checks go from general to specific: shape, duplicate keys, time, action, keys the action
    /// takes, then values. The first failure is the one reported.
    /// </summary>
    private static InputScriptEvent ReadEvent(JsonElement entry, int line, int index)
    {
        // Builds the exception without throwing it, so it can stand in throw expressions and be
        // passed to Named and Number, which know neither line nor entry.
        EntryException Fault(string message) => new(line, index, message);

        if (entry.ValueKind != JsonValueKind.Object)
        {
            throw Fault("an entry is an object such as { \"at\": 1.5, \"do\": \"tap\", \"key\": \"E\" }");
        }

        // A JSON object may repeat a key, and a lookup by name would quietly use just one of the
        // values. The set is used again below to count the button keys.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (JsonProperty property in entry.EnumerateObject())
        {
            if (!seen.Add(property.Name))
            {
                throw Fault($"duplicate key '{property.Name}'");
            }
        }

        // A number too large for a double, such as 1e999, can be read as infinity, which the
        // finite check turns away.
        if (!entry.TryGetProperty("at", out JsonElement atElement) || atElement.ValueKind != JsonValueKind.Number
            || !atElement.TryGetDouble(out double at) || at < 0 || !double.IsFinite(at))
        {
            throw Fault("\"at\" needs the entry's time: seconds of real time from the first frame, 0 or more");
        }

        string doing = entry.TryGetProperty("do", out JsonElement doElement) && doElement.ValueKind == JsonValueKind.String
            ? doElement.GetString()!
            : throw Fault("\"do\" needs what the entry does: hold, release, tap, move, moveTo, place, scroll, axis, plug, screenshot or end");
        (InputScriptAction action, string[] keys) = doing switch
        {
            "hold" => (InputScriptAction.Hold, ButtonKeys),
            "release" => (InputScriptAction.Release, ButtonKeys),
            "tap" => (InputScriptAction.Tap, ButtonKeys),
            "move" => (InputScriptAction.Move, PointKeys),
            "moveTo" => (InputScriptAction.MoveTo, PointKeys),
            "place" => (InputScriptAction.Place, PointKeys),
            "plug" => (InputScriptAction.Plug, PlugKeys),
            "scroll" => (InputScriptAction.Scroll, ScrollKeys),
            "axis" => (InputScriptAction.Axis, AxisKeys),
            "screenshot" => (InputScriptAction.Screenshot, ScreenshotKeys),
            "end" => (InputScriptAction.End, NoKeys),
            _ => throw Fault($"unknown \"do\" '{doing}' (one of hold, release, tap, move, moveTo, place, scroll, axis, plug, screenshot, end)"),
        };

        // Runs once the action is known, because the allowed keys depend on it: "x" is fine for
        // "move" but refused for "tap".
        foreach (JsonProperty property in entry.EnumerateObject())
        {
            if (property.Name is not ("at" or "do") && Array.IndexOf(keys, property.Name) < 0)
            {
                string takes = keys.Length == 0 ? "nothing but \"at\" and \"do\"" : string.Join(", ", keys.Select(k => $"\"{k}\""));
                throw Fault($"unknown key '{property.Name}' for \"{doing}\" (it takes {takes})");
            }
        }

        var parsed = new InputScriptEvent(at, action, line);
        switch (action)
        {
            case InputScriptAction.Hold or InputScriptAction.Release or InputScriptAction.Tap:
                // Counts names, not values, so "key": null counts as given and is then refused by
                // Named.
                int given = seen.Count(name => name is "key" or "mouse" or "pad");
                if (given != 1)
                {
                    throw Fault($"\"{doing}\" needs one of \"key\", \"mouse\" or \"pad\"{(given > 1 ? ", not several" : "")}");
                }

                // Named gives null for an absent key, so exactly one of the three ends up set, and
                // InputScriptEvent.ApplyTo picks its call by that one.
                return parsed with
                {
                    Key = Named<Key>(entry, "key", Fault),
                    Mouse = Named<MouseButton>(entry, "mouse", Fault),
                    Pad = Named<GamepadButton>(entry, "pad", Fault),
                };
            case InputScriptAction.Move or InputScriptAction.MoveTo or InputScriptAction.Place:
                return parsed with { Value = new Vector2(Number(entry, "x", Fault), Number(entry, "y", Fault)) };
            case InputScriptAction.Scroll:
                return parsed with { Value = new Vector2(Number(entry, "amount", Fault), 0f) };
            case InputScriptAction.Screenshot:
                return entry.TryGetProperty("file", out JsonElement file) && file.ValueKind == JsonValueKind.String && file.GetString()!.Trim().Length > 0
                    ? parsed with { File = file.GetString() }
                    : throw Fault("\"file\" needs the screenshot's file name (a PNG, beside the script unless a path is given)");
            case InputScriptAction.End:
                return parsed;
            case InputScriptAction.Plug:
                // The flag travels in Value.X as 1 or 0, which ApplyTo reads back as not equal to
                // 0.
                return entry.TryGetProperty("connected", out JsonElement connected) && connected.ValueKind is JsonValueKind.True or JsonValueKind.False
                    ? parsed with { Value = new Vector2(connected.GetBoolean() ? 1f : 0f, 0f) }
                    : throw Fault("\"connected\" needs true or false");
            default:
                // Only "axis" reaches the default branch. The value is read first, so an entry
                // lacking both keys is told about "value".
                float value = Number(entry, "value", Fault);
                GamepadAxis axis = Named<GamepadAxis>(entry, "axis", Fault) ?? throw Fault("\"axis\" needs the stick or trigger: one of " + string.Join(", ", Enum.GetNames<GamepadAxis>()));
                // Both ends are accepted: -1 and 1 pass, 1.01 is refused.
                return value is < -1f or > 1f
                    ? throw Fault($"\"value\" {Seconds(value)} is outside -1..1")
                    : parsed with { Axis = axis, Value = new Vector2(value, 0f) };
        }
    }

    /// <summary>
    /// These tables leave out "at" and "do", which the key check accepts for every action.
    /// </summary>
    private static readonly string[] ButtonKeys = ["key", "mouse", "pad"];
    private static readonly string[] PointKeys = ["x", "y"];
    private static readonly string[] ScrollKeys = ["amount"];
    private static readonly string[] AxisKeys = ["axis", "value"];
    private static readonly string[] ScreenshotKeys = ["file"];
    private static readonly string[] NoKeys = [];
    private static readonly string[] PlugKeys = ["connected"];

    /// <summary>
    /// Null means the key is absent; a key that is present with an unknown name throws. Names must
    /// match in case, so "e" does not pass for "E".
    /// </summary>
    private static T? Named<T>(JsonElement entry, string key, Func<string, EntryException> fault) where T : struct, Enum
    {
        if (!entry.TryGetProperty(key, out JsonElement element))
        {
            return null;
        }

        string? name = element.ValueKind == JsonValueKind.String ? element.GetString() : null;
        // Names only: a number would slip through Enum.TryParse as any value.
        if (name is not null && Enum.GetNames<T>().Contains(name, StringComparer.Ordinal) && Enum.TryParse(name, out T value))
        {
            return value;
        }

        // A value that isn't a string is shown as its raw JSON, so 5 appears as '5'.
        throw fault($"unknown {typeof(T).Name} '{(name ?? element.GetRawText())}' for \"{key}\" (one of {string.Join(", ", Enum.GetNames<T>())})");
    }

    /// <summary>
    /// Absent, non-numeric and out-of-range values share one message; 1e39 exceeds a float and is
    /// refused.
    /// </summary>
    private static float Number(JsonElement entry, string key, Func<string, EntryException> fault) =>
        entry.TryGetProperty(key, out JsonElement element) && element.ValueKind == JsonValueKind.Number
            && element.TryGetSingle(out float value) && float.IsFinite(value)
            ? value
            : throw fault($"\"{key}\" needs a number");

    private static int LineAt(byte[] bytes, long offset)
    {
        int line = 1;
        for (long i = 0; i < offset && i < bytes.Length; i++)
        {
            if (bytes[i] == (byte)'\n')
            {
                line++;
            }
        }

        return line;
    }

    /// <summary>
    /// For messages only: at most three decimals and a point whatever the culture, so 1.5 gives
    /// "1.5" and 2 gives "2".
    /// </summary>
    private static string Seconds(double value) => value.ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>
    /// Cuts the position the JSON library appends to its message, as TryParse already states the
    /// line in its own numbering. Without that tail the whole message is kept.
    /// </summary>
    private static string FirstSentence(string message)
    {
        int end = message.IndexOf(" LineNumber", StringComparison.Ordinal);
        return (end > 0 ? message[..end] : message).TrimEnd();
    }

    /// <summary>A fault of one entry (or of the file's shape when <see cref="Entry"/> is null).</summary>
    private sealed class EntryException(int line, int? entry, string message) : Exception(message)
    {
        public int Line { get; } = line;
        public int? Entry { get; } = entry;
    }
}
