namespace Hushabye.Engine;

/// <summary>
/// The game's persistent store: integers under string keys. An absent key reads 0, and every
/// write is kept at once; there is no save step.
/// </summary>
public abstract class SettingsStore
{
    public abstract int GetInt(string key);

    public abstract void SetInt(string key, int value);

    public abstract bool HasKey(string key);

    public abstract void DeleteKey(string key);

    /// <summary>Erases every key.</summary>
    public abstract void DeleteAll();

    public abstract IReadOnlyCollection<string> Keys { get; }
}
