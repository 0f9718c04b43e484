using System.Text.Json;

namespace Hushabye.Engine;

/// <summary>
/// The player's own preferences for controls, kept in a small file beside the settings store
/// (which holds only the game's integers). Written atomically on every save; a damaged file is set
/// aside and the defaults are used.
/// </summary>
public sealed class PlayerOptions
{
    public const string FileName = "options.json";
    public const float DefaultMouseSensitivity = 1f;

    /// <summary>Multiplies mouse look; 1 is the designed speed.</summary>
    public float MouseSensitivity { get; set; } = DefaultMouseSensitivity;

    /// <summary>Moving the mouse forward looks down instead of up.</summary>
    public bool InvertY { get; set; }

    /// <summary>Where these options are saved; null keeps them in memory only (tests).</summary>
    public string? FilePath { get; private init; }

    public static PlayerOptions InMemory() => new();

    /// <summary>Reads the options file, or the defaults when there is none or it is damaged.</summary>
    public static PlayerOptions Load(string path, ILog log)
    {
        var options = new PlayerOptions { FilePath = path };
        if (!File.Exists(path))
        {
            return options;
        }

        try
        {
            using JsonDocument document = JsonDocument.Parse(File.ReadAllBytes(path));
            JsonElement root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new JsonException("the top level is not an object");
            }

            if (root.TryGetProperty(nameof(MouseSensitivity), out JsonElement sensitivity))
            {
                float value = sensitivity.GetSingle();
                options.MouseSensitivity = float.IsFinite(value) && value > 0f ? value : DefaultMouseSensitivity;
            }

            if (root.TryGetProperty(nameof(InvertY), out JsonElement invert))
            {
                options.InvertY = invert.GetBoolean();
            }
        }
        catch (Exception exception) when (exception is JsonException or InvalidOperationException or FormatException or IOException or UnauthorizedAccessException)
        {
            AtomicFile.SetAside(path, "Options file", exception.Message, log);
            return new PlayerOptions { FilePath = path };
        }

        return options;
    }

    /// <summary>Writes the options now; a failure is one log line and the game goes on.</summary>
    public void Save(ILog log)
    {
        if (FilePath is null)
        {
            return;
        }

        try
        {
            AtomicFile.Write(FilePath, stream =>
            {
                using var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
                writer.WriteStartObject();
                writer.WriteNumber(nameof(MouseSensitivity), MouseSensitivity);
                writer.WriteBoolean(nameof(InvertY), InvertY);
                writer.WriteEndObject();
            });
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            log.Write($"Options could not be written to {FilePath}: {exception.Message}");
        }
    }
}
