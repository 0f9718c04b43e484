using System.Text.Json;

namespace Hushabye.Engine;

/// <summary>
/// The player's own preferences (controls, sound, picture, captions, comfort), kept in a small
/// file beside the settings store (which holds only the game's integers). Written atomically on
/// every save; a damaged file is set aside and the defaults are used. Keys this version does not
/// know (a later version's) are kept as they were and written back, so going back to an older
/// build and forward again loses nothing.
/// </summary>
public sealed class PlayerOptions
{
    public const string FileName = "options.json";

    /// <summary>The version this build writes; a file without one is version 1 (sensitivity and invert only).</summary>
    public const int CurrentVersion = 2;

    public const float DefaultMouseSensitivity = 1f;
    // The house's own player cameras' view.
    public const float DefaultFieldOfView = 65f;
    public const float MinFieldOfView = 50f;
    public const float MaxFieldOfView = 100f;

    // Options the file holds that this build does not know, in the order they came.
    private readonly List<KeyValuePair<string, JsonElement>> _unknown = [];

    /// <summary>The file's version: <see cref="CurrentVersion"/>, or a later one it was read from.</summary>
    public int Version { get; private set; } = CurrentVersion;

    // Controls

    /// <summary>Multiplies mouse look; 1 is the designed speed.</summary>
    public float MouseSensitivity { get; set; } = DefaultMouseSensitivity;

    /// <summary>Moving the mouse forward looks down instead of up.</summary>
    public bool InvertY { get; set; }

    // Sound: each 0 to 1; the music and effects buses play under the master volume.

    public float MasterVolume { get; set; } = 1f;
    public float MusicVolume { get; set; } = 1f;
    public float EffectsVolume { get; set; } = 1f;

    // Picture

    /// <summary>The player's camera's vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = DefaultFieldOfView;

    /// <summary>0.5 to 1.5; 1 is the house as it was lit.</summary>
    public float Brightness { get; set; } = 1f;

    public DisplayMode DisplayMode { get; set; } = DisplayMode.Windowed;

    /// <summary>The window's or the screen's size in pixels; 0 by 0 leaves it to the host (its default window, the desktop's resolution).</summary>
    public int ResolutionWidth { get; set; }

    public int ResolutionHeight { get; set; }

    public bool VSync { get; set; } = true;

    /// <summary>Frames a second at most; 0 for no cap.</summary>
    public int FrameCap { get; set; }

    // Captions and interface

    public bool Captions { get; set; }
    public CaptionSize CaptionSize { get; set; } = CaptionSize.Medium;

    /// <summary>A dark band behind captions, so they read over a bright scene.</summary>
    public bool CaptionBackground { get; set; } = true;

    /// <summary>0.75 to 1.5: scales the HUD, its dialogs and the captions (the full-screen menus keep their size).</summary>
    public float UiScale { get; set; } = 1f;

    // Comfort

    /// <summary>Flickering lights and flashes are held steady.</summary>
    public bool ReducedFlashing { get; set; }

    /// <summary>The loudest scares (shrieks, stingers) are played softer.</summary>
    public bool SoftScares { get; set; }

    /// <summary>Where these options are saved; null keeps them in memory only (tests).</summary>
    public string? FilePath { get; private init; }

    /// <summary>The names of the keys kept from the file that this build does not know.</summary>
    public IEnumerable<string> UnknownKeys
    {
        get
        {
            foreach (KeyValuePair<string, JsonElement> pair in _unknown)
            {
                yield return pair.Key;
            }
        }
    }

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

            options.Version = 1;
            foreach (JsonProperty property in root.EnumerateObject())
            {
                if (!options.Read(property.Name, property.Value))
                {
                    options._unknown.Add(new(property.Name, property.Value.Clone()));
                }
            }
        }
        catch (Exception exception) when (exception is JsonException or InvalidOperationException or FormatException or IOException or UnauthorizedAccessException)
        {
            AtomicFile.SetAside(path, "Options file", exception.Message, log);
            return new PlayerOptions { FilePath = path };
        }

        // An older file is brought up to this version when it is next saved.
        options.Version = Math.Max(options.Version, CurrentVersion);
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
            AtomicFile.Write(FilePath, Write);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            log.Write($"Options could not be written to {FilePath}: {exception.Message}");
        }
    }

    /// <summary>Takes one key of the file; false when this build does not know it. A value of the wrong kind throws.</summary>
    private bool Read(string name, JsonElement value)
    {
        switch (name)
        {
            case nameof(Version):
                Version = value.GetInt32();
                break;
            case nameof(MouseSensitivity):
                float sensitivity = value.GetSingle();
                MouseSensitivity = float.IsFinite(sensitivity) && sensitivity > 0f ? sensitivity : DefaultMouseSensitivity;
                break;
            case nameof(InvertY):
                InvertY = value.GetBoolean();
                break;
            case nameof(MasterVolume):
                MasterVolume = Ranged(value, 0f, 1f, 1f);
                break;
            case nameof(MusicVolume):
                MusicVolume = Ranged(value, 0f, 1f, 1f);
                break;
            case nameof(EffectsVolume):
                EffectsVolume = Ranged(value, 0f, 1f, 1f);
                break;
            case nameof(FieldOfView):
                FieldOfView = Ranged(value, MinFieldOfView, MaxFieldOfView, DefaultFieldOfView);
                break;
            case nameof(Brightness):
                Brightness = Ranged(value, 0.5f, 1.5f, 1f);
                break;
            case nameof(DisplayMode):
                DisplayMode = Named<DisplayMode>(value, name);
                break;
            case nameof(ResolutionWidth):
                ResolutionWidth = Math.Clamp(value.GetInt32(), 0, 16384);
                break;
            case nameof(ResolutionHeight):
                ResolutionHeight = Math.Clamp(value.GetInt32(), 0, 16384);
                break;
            case nameof(VSync):
                VSync = value.GetBoolean();
                break;
            case nameof(FrameCap):
                FrameCap = Math.Clamp(value.GetInt32(), 0, 1000);
                break;
            case nameof(Captions):
                Captions = value.GetBoolean();
                break;
            case nameof(CaptionSize):
                CaptionSize = Named<CaptionSize>(value, name);
                break;
            case nameof(CaptionBackground):
                CaptionBackground = value.GetBoolean();
                break;
            case nameof(UiScale):
                UiScale = Ranged(value, WidgetSystem.MinUiScale, WidgetSystem.MaxUiScale, 1f);
                break;
            case nameof(ReducedFlashing):
                ReducedFlashing = value.GetBoolean();
                break;
            case nameof(SoftScares):
                SoftScares = value.GetBoolean();
                break;
            default:
                return false;
        }

        return true;
    }

    private void Write(Stream stream)
    {
        using var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        writer.WriteStartObject();
        writer.WriteNumber(nameof(Version), Version);
        writer.WriteNumber(nameof(MouseSensitivity), MouseSensitivity);
        writer.WriteBoolean(nameof(InvertY), InvertY);
        writer.WriteNumber(nameof(MasterVolume), MasterVolume);
        writer.WriteNumber(nameof(MusicVolume), MusicVolume);
        writer.WriteNumber(nameof(EffectsVolume), EffectsVolume);
        writer.WriteNumber(nameof(FieldOfView), FieldOfView);
        writer.WriteNumber(nameof(Brightness), Brightness);
        writer.WriteString(nameof(DisplayMode), DisplayMode.ToString());
        writer.WriteNumber(nameof(ResolutionWidth), ResolutionWidth);
        writer.WriteNumber(nameof(ResolutionHeight), ResolutionHeight);
        writer.WriteBoolean(nameof(VSync), VSync);
        writer.WriteNumber(nameof(FrameCap), FrameCap);
        writer.WriteBoolean(nameof(Captions), Captions);
        writer.WriteString(nameof(CaptionSize), CaptionSize.ToString());
        writer.WriteBoolean(nameof(CaptionBackground), CaptionBackground);
        writer.WriteNumber(nameof(UiScale), UiScale);
        writer.WriteBoolean(nameof(ReducedFlashing), ReducedFlashing);
        writer.WriteBoolean(nameof(SoftScares), SoftScares);
        foreach ((string name, JsonElement value) in _unknown)
        {
            writer.WritePropertyName(name);
            value.WriteTo(writer);
        }

        writer.WriteEndObject();
    }

    /// <summary>A number, clamped into its range; one that is not finite reads as the default.</summary>
    private static float Ranged(JsonElement value, float min, float max, float fallback)
    {
        float number = value.GetSingle();
        return float.IsFinite(number) ? Math.Clamp(number, min, max) : fallback;
    }

    private static T Named<T>(JsonElement value, string name)
        where T : struct, Enum
    {
        // Exactly a name: no numbers, no lists of names.
        string? text = value.GetString();
        return text is not null && Array.IndexOf(Enum.GetNames<T>(), text) >= 0
            ? Enum.Parse<T>(text)
            : throw new FormatException($"{name} is '{text}', not one of {string.Join(", ", Enum.GetNames<T>())}");
    }
}
