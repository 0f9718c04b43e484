using System.Text.Json;

namespace Hushabye.Engine;

/// <summary>
/// One JSON object of a sound recipe being read: its keys are checked against those it may have
/// and each value against its range, every problem recorded with the file and the field's path
/// ("layers[1].envelope.attack"). A bad value reads as the default, so reading goes on and one
/// pass reports every mistake.
/// </summary>
internal readonly struct RecipeObject
{
    private readonly AssetFile _file;
    private readonly JsonElement _json;
    private readonly string _path;

    private RecipeObject(AssetFile file, JsonElement json, string path)
    {
        _file = file;
        _json = json;
        _path = path;
    }

    public bool IsValid => _json.ValueKind == JsonValueKind.Object;

    /// <summary>The object at <paramref name="path"/>, its keys checked against <paramref name="known"/>.</summary>
    public static RecipeObject Open(AssetFile file, JsonElement json, string path, string what, params string[] known)
    {
        if (json.ValueKind != JsonValueKind.Object)
        {
            file.Error(path, $"expected {what} (an object), found {JsonText.Describe(json)}");
            return new RecipeObject(file, default, path);
        }

        int i = 0;
        foreach (JsonProperty property in json.EnumerateObject())
        {
            string key = property.Name;
            string field = Join(path, key);
            if (JsonText.IsDuplicate(json, i++, key))
            {
                file.Error(field, $"duplicate key '{key}'");
            }
            else if (Array.IndexOf(known, key) < 0)
            {
                string hint = Suggestions.Closest(key, known) is { } close ? $" (did you mean '{close}'?)" : $" ({what} has {string.Join(", ", known)})";
                file.Error(field, $"unknown key '{key}'{hint}");
            }
        }

        return new RecipeObject(file, json, path);
    }

    public string Field(string key) => Join(_path, key);

    public bool Has(string key) => IsValid && _json.TryGetProperty(key, out _);

    public bool TryGet(string key, out JsonElement value)
    {
        value = default;
        return IsValid && _json.TryGetProperty(key, out value);
    }

    public double Number(string key, double fallback, double min, double max)
    {
        if (!TryGet(key, out JsonElement value))
        {
            return fallback;
        }

        return ReadNumber(_file, value, Field(key), fallback, min, max);
    }

    public int Integer(string key, int fallback, int min, int max)
    {
        if (!TryGet(key, out JsonElement value))
        {
            return fallback;
        }

        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt64(out long whole))
        {
            _file.Error(Field(key), $"expected a whole number, found {JsonText.Describe(value)}");
            return fallback;
        }

        if (whole < min || whole > max)
        {
            _file.Error(Field(key), $"{whole} is outside {min}..{max}");
            return fallback;
        }

        return (int)whole;
    }

    /// <summary>A string that must be one of <paramref name="choices"/>; its index, or -1 when absent or wrong.</summary>
    public int Choice(string key, params string[] choices)
    {
        if (!TryGet(key, out JsonElement value))
        {
            return -1;
        }

        string? text = value.ValueKind == JsonValueKind.String ? value.GetString() : null;
        int index = text is null ? -1 : Array.IndexOf(choices, text);
        if (index < 0)
        {
            _file.Error(Field(key), $"expected one of {string.Join(", ", choices)}, found {JsonText.Describe(value)}");
        }

        return index;
    }

    public RecipeObject Child(string key, string what, params string[] known) =>
        TryGet(key, out JsonElement value) ? Open(_file, value, Field(key), what, known) : default;

    /// <summary>The elements of an array value; empty (with the error recorded) when it is not an array.</summary>
    public List<JsonElement> Items(string key, string what)
    {
        var items = new List<JsonElement>();
        if (!TryGet(key, out JsonElement value))
        {
            return items;
        }

        if (value.ValueKind != JsonValueKind.Array)
        {
            _file.Error(Field(key), $"expected {what} (an array), found {JsonText.Describe(value)}");
            return items;
        }

        items.AddRange(value.EnumerateArray());
        return items;
    }

    public void Error(string key, string message) => _file.Error(Field(key), message);

    public static double ReadNumber(AssetFile file, JsonElement value, string field, double fallback, double min, double max)
    {
        if (value.ValueKind != JsonValueKind.Number)
        {
            file.Error(field, $"expected a number, found {JsonText.Describe(value)}");
            return fallback;
        }

        double number = value.GetDouble();
        if (double.IsNaN(number) || number < min || number > max)
        {
            file.Error(field, $"{value.GetRawText()} is outside {min}..{max}");
            return fallback;
        }

        return number;
    }

    private static string Join(string path, string key) => path.Length == 0 ? key : $"{path}.{key}";
}
