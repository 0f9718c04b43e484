using System.Collections;

namespace Hushabye.Tools.SceneWriting;

/// <summary>
/// A JSON object that keeps its keys in the order they were added, so a scene object reads name,
/// flags, transform, components, children, as a designer expects. Values are strings, bools,
/// <see cref="Number"/>s, lists and other maps.
/// </summary>
public sealed class JsonMap : IEnumerable<KeyValuePair<string, object>>
{
    private readonly List<KeyValuePair<string, object>> _entries = [];

    public int Count => _entries.Count;

    public void Add(string key, object value)
    {
        if (_entries.Exists(entry => entry.Key == key))
        {
            throw new ArgumentException($"the key \"{key}\" is already set", nameof(key));
        }

        _entries.Add(new(key, value));
    }

    public IEnumerator<KeyValuePair<string, object>> GetEnumerator() => _entries.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
