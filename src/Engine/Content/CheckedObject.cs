using System.Text.Json;

namespace Hushabye.Engine;

/// <summary>
/// One JSON object of a content file, read with its keys checked: a key given twice is refused
/// ("duplicate key 'layer'"), a key the object cannot have is refused with the closest one it can
/// ("unknown key 'atack' (did you mean 'attack'?)"), and the values are read by
/// <see cref="CheckedValue"/>, which refuses a value of the wrong kind naming what was expected
/// and what was found. Every problem is recorded at its <see cref="ValueSite"/> (file, object,
/// field) and reading goes on, so one pass reports every mistake of a file. Scene files, prefabs,
/// the build list, asset files, clips, controllers and sound recipes all read their objects so.
/// </summary>
/// <remarks>
/// Two ways in. <see cref="Open"/> checks every key at once and then answers lookups by key: the
/// plain way for asset files. <see cref="Keys(JsonElement, KeySet?)"/> walks the keys in file
/// order in one pass, allocating nothing but the names, and hands each over with its problem: the
/// way of the scene reader, which gathers an object's keys before the object itself exists.
/// </remarks>
internal readonly struct CheckedObject
{
    private readonly JsonElement _json;

    private CheckedObject(JsonElement json, in ValueSite site)
    {
        _json = json;
        Site = site;
    }

    /// <summary>Where the object is: its keys are at <c>Site.Member(key)</c>.</summary>
    public ValueSite Site { get; }

    /// <summary>False when the value was not an object (the error is recorded); then every lookup finds nothing.</summary>
    public bool IsValid => _json.ValueKind == JsonValueKind.Object;

    /// <summary>
    /// The object at <paramref name="site"/>, its keys checked against <paramref name="keys"/>:
    /// "expected a layer (an object), found a number" when it is not one.
    /// </summary>
    public static CheckedObject Open(JsonElement json, in ValueSite site, KeySet keys)
    {
        if (json.ValueKind != JsonValueKind.Object)
        {
            site.Expected($"{keys.What} (an object)", json);
            return new CheckedObject(default, site);
        }

        foreach (CheckedKey key in Keys(json, keys))
        {
            if (key.Problem is { } problem)
            {
                site.Member(key.Name).Error(problem);
            }
        }

        return new CheckedObject(json, site);
    }

    /// <summary>
    /// The keys of <paramref name="json"/> (an object) in file order, each with its problem: a
    /// duplicate, or (when <paramref name="keys"/> is given) a key not among them. Without a key
    /// set every name is allowed and only duplicates are problems: fields checked by a member
    /// table, the paths of overrides.
    /// </summary>
    public static KeyReader Keys(JsonElement json, KeySet? keys) => new(json, keys);

    public ValueSite At(string key) => Site.Member(key);

    public bool Has(string key) => IsValid && _json.TryGetProperty(key, out _);

    public bool TryGet(string key, out JsonElement value)
    {
        value = default;
        return IsValid && _json.TryGetProperty(key, out value);
    }

    public void Error(string key, string message) => At(key).Error(message);

    /// <summary>The object under <paramref name="key"/>, checked against <paramref name="keys"/>; invalid when absent.</summary>
    public CheckedObject Child(string key, KeySet keys) =>
        TryGet(key, out JsonElement value) ? Open(value, At(key), keys) : new CheckedObject(default, At(key));

    /// <summary>A number within <paramref name="min"/>..<paramref name="max"/>; <paramref name="fallback"/> when absent or wrong.</summary>
    public double Number(string key, double fallback, double min = double.NegativeInfinity, double max = double.PositiveInfinity) =>
        TryGet(key, out JsonElement value) && CheckedValue.Number(value, At(key), out double number, min, max) ? number : fallback;

    /// <summary>An optional number: <paramref name="value"/> keeps its default when the key is absent; false when the value is wrong.</summary>
    public bool Float(string key, ref float value)
    {
        if (!TryGet(key, out JsonElement json))
        {
            return true;
        }

        if (!CheckedValue.Number(json, At(key), out double number))
        {
            return false;
        }

        value = (float)number;
        return true;
    }

    /// <summary>A whole number within <paramref name="min"/>..<paramref name="max"/>; <paramref name="fallback"/> when absent or wrong.</summary>
    public int Integer(string key, int fallback, int min = int.MinValue, int max = int.MaxValue) =>
        TryGet(key, out JsonElement value) && CheckedValue.Integer(value, At(key), out int whole, min, max) ? whole : fallback;

    /// <summary>An optional flag: <paramref name="value"/> keeps its default when the key is absent; false when the value is wrong.</summary>
    public bool Bool(string key, ref bool value)
    {
        if (!TryGet(key, out JsonElement json))
        {
            return true;
        }

        if (!CheckedValue.Bool(json, At(key), out bool flag))
        {
            return false;
        }

        value = flag;
        return true;
    }

    /// <summary>
    /// A non-empty string; "\"name\" is required" when a required one is absent. False when it is
    /// absent and required, or wrong; <paramref name="value"/> is "" unless it was read.
    /// </summary>
    public bool String(string key, bool required, out string value)
    {
        value = "";
        if (!TryGet(key, out JsonElement json))
        {
            if (required)
            {
                Error(key, $"\"{key}\" is required");
            }

            return !required;
        }

        return CheckedValue.String(json, At(key), out value, nonEmpty: true);
    }

    /// <summary>A string that must be one of <paramref name="choices"/>; its index, or -1 when absent or wrong.</summary>
    public int Choice(string key, string what, params string[] choices) =>
        TryGet(key, out JsonElement value) ? CheckedValue.Choice(value, At(key), what, choices) : -1;

    /// <summary>The elements of an array value; empty when absent, and when not an array (with the error recorded).</summary>
    public JsonElement[] Items(string key, string what) =>
        TryGet(key, out JsonElement value) && CheckedValue.Items(value, At(key), what) is { } items ? items : [];
}

/// <summary>One key of an object as <see cref="KeyReader"/> hands it over.</summary>
internal readonly struct CheckedKey(string name, JsonElement value, int index, string? problem, bool isDuplicate)
{
    /// <summary>True for the second and later entries of a name; <see cref="Problem"/> says so.</summary>
    public bool IsDuplicate { get; } = isDuplicate;

    public string Name { get; } = name;

    public JsonElement Value { get; } = value;

    /// <summary>The key's place in the key set, or -1 (no key set, or a key not in it).</summary>
    public int Index { get; } = index;

    /// <summary>Null for a good key; otherwise what is wrong with it, to be recorded at the key's field.</summary>
    public string? Problem { get; } = problem;
}

/// <summary>Walks an object's keys once, finding duplicates and unknown keys; allocates nothing but the names.</summary>
internal ref struct KeyReader
{
    private readonly JsonElement _json;
    private readonly KeySet? _keys;
    private JsonElement.ObjectEnumerator _properties;
    private ulong _seen;
    private int _position;

    public KeyReader(JsonElement json, KeySet? keys)
    {
        _json = json;
        _keys = keys;
        _properties = json.EnumerateObject();
        Current = default;
    }

    public CheckedKey Current { get; private set; }

    public readonly KeyReader GetEnumerator() => this;

    public bool MoveNext()
    {
        if (!_properties.MoveNext())
        {
            return false;
        }

        JsonProperty property = _properties.Current;
        string name = property.Name;
        int index = _keys?.IndexOf(name) ?? -1;
        bool duplicate;
        if (index >= 0)
        {
            ulong bit = 1UL << index;
            duplicate = (_seen & bit) != 0;
            _seen |= bit;
        }
        else
        {
            duplicate = IsDuplicate(_json, _position, name);
        }

        string? problem = duplicate ? $"duplicate key '{name}'" : index < 0 && _keys is not null ? _keys.Unknown(name) : null;
        _position++;
        Current = new CheckedKey(name, property.Value, index, problem, duplicate);
        return true;
    }

    /// <summary>True when a property of <paramref name="obj"/> before the one at <paramref name="index"/> has the same name.</summary>
    private static bool IsDuplicate(JsonElement obj, int index, string name)
    {
        int i = 0;
        foreach (JsonProperty earlier in obj.EnumerateObject())
        {
            if (i++ >= index)
            {
                return false;
            }

            if (earlier.NameEquals(name))
            {
                return true;
            }
        }

        return false;
    }
}
