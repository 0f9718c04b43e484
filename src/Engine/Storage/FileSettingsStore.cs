using System.Text.Json;

namespace Hushabye.Engine;

/// <summary>
/// A settings store kept in one JSON file. Each change is written at once and atomically: a
/// temporary file is written and flushed to disk, then renamed over the old one, so a crash
/// leaves either the old or the new file, never half of one. A damaged file is set aside under
/// a new name with one log line, and the game starts from an empty store.
/// </summary>
public sealed class FileSettingsStore : SettingsStore
{
    public const string FileName = "settings.json";

    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly ILog _log;
    private bool _writeFailed;

    public FileSettingsStore(string path, ILog log)
    {
        FilePath = path;
        _log = log;
        Load();
    }

    public string FilePath { get; }

    public override IReadOnlyCollection<string> Keys => _values.Keys;

    public override int GetInt(string key) => _values.GetValueOrDefault(key);

    public override void SetInt(string key, int value)
    {
        if (_values.TryGetValue(key, out int old) && old == value)
        {
            return;
        }

        _values[key] = value;
        Save();
    }

    public override bool HasKey(string key) => _values.ContainsKey(key);

    public override void DeleteKey(string key)
    {
        if (_values.Remove(key))
        {
            Save();
        }
    }

    public override void DeleteAll()
    {
        _values.Clear();
        Save();
    }

    private void Load()
    {
        if (!File.Exists(FilePath))
        {
            return;
        }

        try
        {
            byte[] bytes = File.ReadAllBytes(FilePath);
            using JsonDocument document = JsonDocument.Parse(bytes);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new JsonException("the top level is not an object");
            }

            var values = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (JsonProperty property in document.RootElement.EnumerateObject())
            {
                if (property.Value.ValueKind != JsonValueKind.Number || !property.Value.TryGetInt32(out int value))
                {
                    throw new JsonException($"key '{property.Name}' does not hold a 32-bit integer");
                }

                values[property.Name] = value;
            }

            foreach ((string key, int value) in values)
            {
                _values[key] = value;
            }
        }
        catch (Exception exception) when (exception is JsonException or IOException or UnauthorizedAccessException)
        {
            AtomicFile.SetAside(FilePath, "Settings file", exception.Message, _log);
        }
    }

    private void Save()
    {
        try
        {
            AtomicFile.Write(FilePath, stream =>
            {
                using var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
                writer.WriteStartObject();
                foreach ((string key, int value) in _values.OrderBy(pair => pair.Key, StringComparer.Ordinal))
                {
                    writer.WriteNumber(key, value);
                }

                writer.WriteEndObject();
            });
            _writeFailed = false;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // Keep playing with the values in memory; say so once, not on every write.
            if (!_writeFailed)
            {
                _log.Write($"Settings could not be written to {FilePath}: {exception.Message}");
                _writeFailed = true;
            }
        }
    }
}
