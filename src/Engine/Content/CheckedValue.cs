using System.Text.Json;

namespace Hushabye.Engine;

/// <summary>
/// The values of a checked object (<see cref="CheckedObject"/>): each read refuses a value of the
/// wrong kind with "expected ..., found ..." at its site ("expected a number, found a string
/// (\"fast\")") and returns false, so the reader goes on with a default.
/// </summary>
internal static class CheckedValue
{
    /// <summary>True for a string, whose text the caller has read or will read; otherwise "expected a string, found ..." is recorded.</summary>
    public static bool IsString(JsonElement json, in ValueSite site)
    {
        if (json.ValueKind == JsonValueKind.String)
        {
            return true;
        }

        site.Expected("a string", json);
        return false;
    }

    public static bool String(JsonElement json, in ValueSite site, out string value, bool nonEmpty = false)
    {
        if (json.ValueKind == JsonValueKind.String && (!nonEmpty || json.GetString()!.Length > 0))
        {
            value = json.GetString()!;
            return true;
        }

        value = "";
        site.Expected(nonEmpty ? "a non-empty string" : "a string", json);
        return false;
    }

    public static bool Bool(JsonElement json, in ValueSite site, out bool value)
    {
        if (json.ValueKind is JsonValueKind.True or JsonValueKind.False)
        {
            value = json.GetBoolean();
            return true;
        }

        value = false;
        site.Expected("true or false", json);
        return false;
    }

    /// <summary>A finite number within <paramref name="min"/>..<paramref name="max"/> ("1.5 is outside 0..1" otherwise).</summary>
    public static bool Number(JsonElement json, in ValueSite site, out double value, double min = double.NegativeInfinity, double max = double.PositiveInfinity)
    {
        if (json.ValueKind != JsonValueKind.Number || !json.TryGetDouble(out value) || !double.IsFinite(value))
        {
            value = 0;
            site.Expected("a number", json);
            return false;
        }

        if (value < min || value > max)
        {
            site.Error($"{json.GetRawText()} is outside {min}..{max}");
            return false;
        }

        return true;
    }

    /// <summary>A float: a finite number, refused as <see cref="Number"/> refuses one.</summary>
    public static bool Float(JsonElement json, in ValueSite site, out float value)
    {
        bool read = Number(json, site, out double number);
        value = (float)number;
        return read;
    }

    /// <summary>A whole number within <paramref name="min"/>..<paramref name="max"/>.</summary>
    public static bool Integer(JsonElement json, in ValueSite site, out int value, int min = int.MinValue, int max = int.MaxValue)
    {
        value = 0;
        if (json.ValueKind != JsonValueKind.Number || !json.TryGetInt64(out long whole))
        {
            site.Expected("a whole number", json);
            return false;
        }

        if (whole < min || whole > max)
        {
            site.Error($"{whole} is outside {min}..{max}");
            return false;
        }

        value = (int)whole;
        return true;
    }

    /// <summary>
    /// A string that must be one of <paramref name="choices"/>: its index, or -1 with
    /// "expected a wave (\"sine\", \"square\", \"noise\"), found ..." recorded.
    /// </summary>
    public static int Choice(JsonElement json, in ValueSite site, string what, IReadOnlyList<string> choices)
    {
        if (json.ValueKind == JsonValueKind.String)
        {
            for (int i = 0; i < choices.Count; i++)
            {
                if (json.ValueEquals(choices[i]))
                {
                    return i;
                }
            }
        }

        site.Expected($"{what} ({Listed(choices)})", json);
        return -1;
    }

    /// <summary>"\"a\", \"b\", \"c\"": the strings a value may be.</summary>
    public static string Listed(IEnumerable<string> choices) => string.Join(", ", choices.Select(c => $"\"{c}\""));

    /// <summary>An enum written in lower camel case ("smooth" for Smooth); null (with the error recorded) otherwise.</summary>
    public static T? Enum<T>(JsonElement json, in ValueSite site, string what) where T : struct, System.Enum
    {
        int index = Choice(json, site, what, EnumNames<T>.Names);
        return index < 0 ? null : EnumNames<T>.Values[index];
    }

    /// <summary>The names an enum is written with: "\"linear\", \"smooth\", \"step\"".</summary>
    public static string Choices<T>() where T : struct, System.Enum => Listed(EnumNames<T>.Names);

    /// <summary>True for an array; otherwise "expected an array of layers, found ..." is recorded.</summary>
    public static bool Array(JsonElement json, in ValueSite site, string what)
    {
        if (json.ValueKind == JsonValueKind.Array)
        {
            return true;
        }

        site.Expected($"an array of {what}", json);
        return false;
    }

    /// <summary>The elements of an array; null (with the error recorded) when it is not one.</summary>
    public static JsonElement[]? Items(JsonElement json, in ValueSite site, string what) =>
        Array(json, site, what) ? [.. json.EnumerateArray()] : null;

    private static class EnumNames<T> where T : struct, System.Enum
    {
        public static readonly T[] Values = System.Enum.GetValues<T>();

        public static readonly string[] Names = [.. Values.Select(v => v.ToString()).Select(n => char.ToLowerInvariant(n[0]) + n[1..])];
    }
}
