/*
 * Turns a tree of maps, lists and plain values into indented JSON text. The private Write picks
 * the form by runtime type and hands containers to WriteItems, which calls Write again for each
 * item one level deeper. All of them append to the one StringBuilder, so the order of calls is the
 * order of the text.
 */
using System.Collections;
using System.Globalization;
using System.Text;

namespace Hushabye.Tools.StressHouse;

/// <summary>
/// Writes a JSON tree the way the scene file has always been laid out: every value of a list or
/// object on a line of its own, one space of indent per level, "key": value, LF line ends.
/// </summary>
public static class SceneJson
{
    public static string Write(object value)
    {
        var text = new StringBuilder();
        Write(text, value, 0);
        return text.ToString();
    }

    private static void Write(StringBuilder text, object value, int depth)
    {
        // String and JsonMap must be matched before IEnumerable, which they also satisfy. A bare
        // double has no case and throws, so fractions have to arrive as Number.
        switch (value)
        {
            case string s:
                WriteString(text, s);
                break;
            case bool b:
                text.Append(b ? "true" : "false");
                break;
            case Number n:
                text.Append(n.ToJson());
                break;
            case int i:
                text.Append(i.ToString(CultureInfo.InvariantCulture));
                break;
            case JsonMap map:
                WriteItems(text, '{', '}', map.Select(entry => ((string?)entry.Key, entry.Value)), depth);
                break;
            case IEnumerable list:
                WriteItems(text, '[', ']', list.Cast<object>().Select(item => ((string?)null, item)), depth);
                break;
            default:
                throw new ArgumentException($"a scene file cannot hold a {value.GetType().Name}", nameof(value));
        }
    }

    /// <summary>
    /// Serves both container kinds: a null key marks a list item, written without a name. The
    /// separator goes before each item, so no comma trails the last; a list of 1 and 2 at depth 0
    /// puts each on its own line after one space, with the bracket back at column 0.
    /// </summary>
    private static void WriteItems(StringBuilder text, char open, char close, IEnumerable<(string? Key, object Value)> items, int depth)
    {
        text.Append(open);
        bool first = true;
        foreach ((string? key, object item) in items)
        {
            text.Append(first ? "\n" : ",\n").Append(' ', depth + 1);
            first = false;
            if (key is not null)
            {
                WriteString(text, key);
                text.Append(": ");
            }

            Write(text, item, depth + 1);
        }

        // An empty container skips this break and closes at once, as [] or {}.
        if (!first)
        {
            text.Append('\n').Append(' ', depth);
        }

        text.Append(close);
    }

    private static void WriteString(StringBuilder text, string value)
    {
        text.Append('"');
        foreach (char c in value)
        {
            switch (c)
            {
                case '"':
                    text.Append("\\\"");
                    break;
                case '\\':
                    text.Append("\\\\");
                    break;
                case '\n':
                    text.Append("\\n");
                    break;
                case < ' ' or > '\u007f':
                    text.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    break;
                default:
                    text.Append(c);
                    break;
            }
        }

        text.Append('"');
    }
}
