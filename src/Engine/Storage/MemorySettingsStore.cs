/*
 * Maps keys to integers in one dictionary compared ordinally, so "Volume" and "volume" are
 * separate entries and an absent key reads 0.
 */
namespace Hushabye.Engine;

/// <summary>A settings store that forgets everything with the process: tests and benchmarks.</summary>
public sealed class MemorySettingsStore : SettingsStore
{
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);

    /// <summary>
    /// A live view, not a snapshot: adding a key while enumerating it throws.
    /// </summary>
    public override IReadOnlyCollection<string> Keys => _values.Keys;

    public override int GetInt(string key) => _values.GetValueOrDefault(key);

    public override void SetInt(string key, int value) => _values[key] = value;

    public override bool HasKey(string key) => _values.ContainsKey(key);

    public override void DeleteKey(string key) => _values.Remove(key);

    public override void DeleteAll() => _values.Clear();
}
