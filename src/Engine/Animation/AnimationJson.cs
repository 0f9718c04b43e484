/*
 * Checks parsed JSON for animation assets and turns it into strings, numbers, flags, arrays and
 * enum values. A reader typically passes an object through Keys, then hands the resulting
 * dictionary to the keyed readers, or a single element to Float, Array or Enum. Bad input is
 * recorded on the AssetFile under a dotted field path and signalled by false or null instead of an
 * exception, so a caller can carry on and gather further errors. No state is kept between calls.
 */
using System.Text.Json;

namespace Hushabye.Engine;

/// <summary>Reading the hand-written objects of clip and controller files, with file-and-field messages.</summary>
internal static class AnimationJson
{
    /// <summary>"layers[0].states" from "layers[0]" and "states".</summary>
    public static string Field(string at, string key) => at.Length == 0 ? key : at + "." + key;

    /// <summary>
    /// The keys of an object, checked against <paramref name="allowed"/>; duplicates and unknown keys
    /// are errors. Null when <paramref name="json"/> is not an object.
    /// </summary>
    public static Dictionary<string, JsonElement>? Keys(AssetFile file, JsonElement json, string at, string what, params string[] allowed)
    {
        if (json.ValueKind != JsonValueKind.Object)
        {
            file.Error(at, $"expected {what}, found {JsonText.Describe(json)}");
            return null;
        }

        var keys = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        foreach (JsonProperty property in json.EnumerateObject())
        {
            string key = property.Name;
            // The first value of a repeated key wins. Neither a duplicate nor an unknown key stops
            // the loop, so the returned dictionary can be non-null though errors were recorded,
            // and it still holds the unknown keys.
            if (!keys.TryAdd(key, property.Value))
            {
                file.Error(Field(at, key), $"duplicate key '{key}'");
            }
            else if (System.Array.IndexOf(allowed, key) < 0)
            {
                file.Error(Field(at, key), $"unknown key '{key}' ({what} has {string.Join(", ", allowed.Select(a => $"\"{a}\""))})");
            }
        }

        return keys;
    }

    /// <summary>
    /// An absent optional key gives true with "", while a present but empty string is an error;
    /// true with "" therefore means the key was left out.
    /// </summary>
    public static bool String(AssetFile file, Dictionary<string, JsonElement> keys, string at, string key, bool required, out string value)
    {
        value = "";
        if (!keys.TryGetValue(key, out JsonElement json))
        {
            if (required)
            {
                file.Error(Field(at, key), $"\"{key}\" is required");
            }

            return !required;
        }

        // The kind is tested first because GetString throws on numbers, objects and the like, and
        // gives null for a JSON null.
        if (json.ValueKind != JsonValueKind.String || json.GetString()!.Length == 0)
        {
            file.Error(Field(at, key), $"expected a non-empty string, found {JsonText.Describe(json)}");
            return false;
        }

        value = json.GetString()!;
        return true;
    }

    /// <summary>
    /// Failure leaves 0 in the value. OptionalFloat passes its ref straight through, so a present
    /// but invalid number replaces the caller's default with 0, whereas OptionalBool leaves the
    /// default untouched.
    /// </summary>
    public static bool Float(AssetFile file, JsonElement json, string field, out float value)
    {
        value = 0f;
        // TryGetDouble throws unless the element is a number, hence the order. It can also succeed
        // with infinity for a literal such as 1e999, which IsFinite turns away.
        if (json.ValueKind != JsonValueKind.Number || !json.TryGetDouble(out double number) || !double.IsFinite(number))
        {
            file.Error(field, $"expected a number, found {JsonText.Describe(json)}");
            return false;
        }

        value = (float)number;
        return true;
    }

    /// <summary>An optional number: <paramref name="value"/> keeps its default when the key is absent.</summary>
    public static bool OptionalFloat(AssetFile file, Dictionary<string, JsonElement> keys, string at, string key, ref float value) =>
        !keys.TryGetValue(key, out JsonElement json) || Float(file, json, Field(at, key), out value);

    public static bool OptionalBool(AssetFile file, Dictionary<string, JsonElement> keys, string at, string key, ref bool value)
    {
        if (!keys.TryGetValue(key, out JsonElement json))
        {
            return true;
        }

        if (json.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
        {
            file.Error(Field(at, key), $"expected true or false, found {JsonText.Describe(json)}");
            return false;
        }

        value = json.GetBoolean();
        return true;
    }

    /// <summary>The elements of an array; null (with the error recorded) when it is not one.</summary>
    public static JsonElement[]? Array(AssetFile file, JsonElement json, string field, string what)
    {
        if (json.ValueKind != JsonValueKind.Array)
        {
            file.Error(field, $"expected an array of {what}, found {JsonText.Describe(json)}");
            return null;
        }

        return [.. json.EnumerateArray()];
    }

    /// <summary>
    /// Lowers just the first letter of each name, so BoolEquals is listed as "boolEquals", the same
    /// spelling Enum accepts.
    /// </summary>
    public static string Choices<T>() where T : struct, Enum =>
        string.Join(", ", System.Enum.GetNames<T>().Select(n => $"\"{char.ToLowerInvariant(n[0])}{n[1..]}\""));

    /// <summary>An enum written in lower camel case ("smooth"); null (with the error recorded) otherwise.</summary>
    public static T? Enum<T>(AssetFile file, JsonElement json, string field, string what) where T : struct, System.Enum
    {
        if (json.ValueKind == JsonValueKind.String)
        {
            string text = json.GetString()!;
            foreach (T value in System.Enum.GetValues<T>())
            {
                string name = value.ToString();
                // Comparing lengths first keeps text[0] from being read on an empty string. For
                // Trigger, "trigger" matches but "Trigger" does not, and numeric text such as "1"
                // is refused, which Enum.Parse would accept.
                if (text.Length == name.Length && char.ToLowerInvariant(name[0]) == text[0] && name.AsSpan(1).SequenceEqual(text.AsSpan(1)))
                {
                    return value;
                }
            }
        }

        file.Error(field, $"expected {what} ({Choices<T>()}), found {JsonText.Describe(json)}");
        return null;
    }
}
