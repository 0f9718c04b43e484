using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Hushabye.Tools.SceneWriting;

/// <summary>
/// Writes a JSON tree the way the scene file has always been laid out: every value of a list or
/// object on a line of its own, one space of indent per level, "key": value, LF line ends.
/// Numbers are written as <see cref="Number"/> spells them; the rest is the framework's writer.
/// </summary>
public static class SceneJson
{
    private static readonly JsonWriterOptions Layout = new()
    {
        Indented = true,
        IndentSize = 1,
        NewLine = "\n",
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static string Write(object value)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, Layout))
        {
            Write(writer, value);
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static void Write(Utf8JsonWriter writer, object value)
    {
        switch (value)
        {
            case string s:
                writer.WriteStringValue(s);
                break;
            case bool b:
                writer.WriteBooleanValue(b);
                break;
            case Number n:
                // A decimal keeps its written scale, so "-6.0" stays "-6.0" and "4" stays "4".
                writer.WriteNumberValue(decimal.Parse(n.ToJson(), NumberStyles.Float, CultureInfo.InvariantCulture));
                break;
            case int i:
                writer.WriteNumberValue(i);
                break;
            case JsonMap map:
                writer.WriteStartObject();
                foreach ((string key, object item) in map)
                {
                    writer.WritePropertyName(key);
                    Write(writer, item);
                }

                writer.WriteEndObject();
                break;
            case IEnumerable list:
                writer.WriteStartArray();
                foreach (object item in list)
                {
                    Write(writer, item);
                }

                writer.WriteEndArray();
                break;
            default:
                throw new ArgumentException($"a scene file cannot hold a {value.GetType().Name}", nameof(value));
        }
    }
}
