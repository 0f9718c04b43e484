namespace Hushabye.Engine;

/// <summary>
/// The keys an object of a content file may have, and what such an object is called in messages
/// ("a clip", "a layer", "a component"). Made once per kind of object and kept in a static field.
/// </summary>
internal sealed class KeySet
{
    /// <summary>Duplicates of known keys are found with one bit per key.</summary>
    public const int MaxKeys = 64;

    private readonly string[] _names;
    private readonly Dictionary<string, int> _index = new(StringComparer.Ordinal);

    public KeySet(string what, params string[] names)
    {
        if (names.Length > MaxKeys)
        {
            throw new ArgumentException($"a key set holds at most {MaxKeys} keys", nameof(names));
        }

        What = what;
        _names = names;
        for (int i = 0; i < names.Length; i++)
        {
            _index.Add(names[i], i);
        }
    }

    /// <summary>"a clip": what an object of these keys is, for "expected ..." and "... has" messages.</summary>
    public string What { get; }

    public IReadOnlyList<string> Names => _names;

    /// <summary>The key's place in <see cref="Names"/>, or -1 when it is not one of them.</summary>
    public int IndexOf(string name) => _index.TryGetValue(name, out int index) ? index : -1;

    /// <summary>
    /// "unknown key 'atack' (did you mean 'attack'?)"; when no key is close, the keys there are:
    /// "unknown key 'volume' (a sound recipe has "sampleRate", ... and "layers")".
    /// </summary>
    public string Unknown(string name) => Suggestions.Closest(name, _names) is { } close
        ? $"unknown key '{name}' (did you mean '{close}'?)"
        : $"unknown key '{name}' ({What} has {Listed(_names)})";

    /// <summary>"\"a\", \"b\" and \"c\"".</summary>
    public static string Listed(IReadOnlyList<string> names)
    {
        if (names.Count == 1)
        {
            return $"\"{names[0]}\"";
        }

        string head = string.Join(", ", names.Take(names.Count - 1).Select(n => $"\"{n}\""));
        return $"{head} and \"{names[^1]}\"";
    }
}
