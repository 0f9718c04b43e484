using System.Text.Json;
using System.Text.Json.Serialization;

namespace Hushabye.Engine;

/// <summary>Where an axis takes its value from.</summary>
public enum AxisSource
{
    /// <summary>−1, 0 or 1 from keys and gamepad buttons, else a gamepad stick past its dead zone.</summary>
    Keys,

    /// <summary>This frame's horizontal mouse motion in pixels (right is positive) times the sensitivity.</summary>
    MouseX,

    /// <summary>This frame's vertical mouse motion in pixels (up is positive) times the sensitivity.</summary>
    MouseY,

    /// <summary>This frame's wheel steps times the sensitivity.</summary>
    MouseWheel,
}

/// <summary>
/// Where a name is read: the menus' names and play's may share a key (the arrows move the focus
/// in a menu and turn the view in play), names of one context may not.
/// </summary>
public enum BindingContext
{
    Play,
    Menu,
}

/// <summary>One named axis: "Horizontal" from A/D, the arrows and the left stick, "Mouse X" from the mouse.</summary>
public sealed class AxisBinding
{
    public AxisSource Source { get; set; } = AxisSource.Keys;
    public BindingContext Context { get; set; }
    public List<Key> Negative { get; set; } = [];
    public List<Key> Positive { get; set; } = [];
    public List<GamepadButton> NegativeButtons { get; set; } = [];
    public List<GamepadButton> PositiveButtons { get; set; } = [];

    /// <summary>The stick read when no key or button of the axis is held.</summary>
    public GamepadAxis? Stick { get; set; }

    /// <summary>A stick value whose size is at most this reads 0; past it the value reads as it is.</summary>
    public float DeadZone { get; set; } = 0.2f;

    /// <summary>Scales the mouse sources; keys and sticks ignore it.</summary>
    public float Sensitivity { get; set; } = 0.1f;

    public bool Invert { get; set; }
}

/// <summary>One named button ("Jump", "Submit"): held while any of its keys or buttons is held.</summary>
public sealed class ButtonBinding
{
    public BindingContext Context { get; set; }
    public List<Key> Keys { get; set; } = [];
    public List<GamepadButton> Gamepad { get; set; } = [];
    public List<MouseButton> Mouse { get; set; } = [];
}

/// <summary>
/// Names of axes and buttons bound to keys, mouse and gamepad. The defaults are built in;
/// content/input/bindings.json, when present, replaces them name by name, and the player's own
/// file (<see cref="UserBindings"/>) replaces those in turn.
/// </summary>
public sealed class InputBindings
{
    public const string FileName = "input/bindings.json";

    private static readonly JsonSerializerOptions FileOptions = new()
    {
        AllowTrailingCommas = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        WriteIndented = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        Converters = { new JsonStringEnumConverter(allowIntegerValues: false) },
    };

    public Dictionary<string, AxisBinding> Axes { get; set; } = new(StringComparer.Ordinal);
    public Dictionary<string, ButtonBinding> Buttons { get; set; } = new(StringComparer.Ordinal);

    /// <summary>
    /// The built-in bindings: the menus' focus, submit and cancel; play's walking, looking, jump,
    /// the HUD's context buttons and pause; the mouse's axes.
    /// </summary>
    public static InputBindings Defaults() => new()
    {
        Axes = new Dictionary<string, AxisBinding>(StringComparer.Ordinal)
        {
            ["Horizontal"] = new()
            {
                Context = BindingContext.Menu,
                Negative = [Key.A, Key.Left],
                Positive = [Key.D, Key.Right],
                NegativeButtons = [GamepadButton.DPadLeft],
                PositiveButtons = [GamepadButton.DPadRight],
                Stick = GamepadAxis.LeftX,
            },
            ["Vertical"] = new()
            {
                Context = BindingContext.Menu,
                Negative = [Key.S, Key.Down],
                Positive = [Key.W, Key.Up],
                NegativeButtons = [GamepadButton.DPadDown],
                PositiveButtons = [GamepadButton.DPadUp],
                Stick = GamepadAxis.LeftY,
            },
            ["Move Horizontal"] = new()
            {
                Negative = [Key.A],
                Positive = [Key.D],
                NegativeButtons = [GamepadButton.DPadLeft],
                PositiveButtons = [GamepadButton.DPadRight],
                Stick = GamepadAxis.LeftX,
            },
            ["Move Vertical"] = new()
            {
                Negative = [Key.S],
                Positive = [Key.W],
                NegativeButtons = [GamepadButton.DPadDown],
                PositiveButtons = [GamepadButton.DPadUp],
                Stick = GamepadAxis.LeftY,
            },
            ["Look Horizontal"] = new() { Negative = [Key.Left], Positive = [Key.Right] },
            ["Look Vertical"] = new() { Negative = [Key.Down], Positive = [Key.Up] },
            ["Mouse X"] = new() { Source = AxisSource.MouseX },
            ["Mouse Y"] = new() { Source = AxisSource.MouseY },
            ["Mouse ScrollWheel"] = new() { Source = AxisSource.MouseWheel },
        },
        Buttons = new Dictionary<string, ButtonBinding>(StringComparer.Ordinal)
        {
            ["Jump"] = new() { Keys = [Key.Space], Gamepad = [GamepadButton.A] },
            ["PickUp"] = new() { Keys = [Key.E], Gamepad = [GamepadButton.X] },
            ["PerformTask"] = new() { Keys = [Key.F], Gamepad = [GamepadButton.Y] },
            ["Door"] = new() { Keys = [Key.R], Gamepad = [GamepadButton.RightShoulder] },
            ["Fridge"] = new() { Keys = [Key.G], Gamepad = [GamepadButton.LeftShoulder] },
            ["Pause"] = new() { Keys = [Key.Escape], Gamepad = [GamepadButton.Start] },
            ["Submit"] = new() { Context = BindingContext.Menu, Keys = [Key.Enter], Gamepad = [GamepadButton.A] },
            ["Cancel"] = new() { Context = BindingContext.Menu, Keys = [Key.Escape], Gamepad = [GamepadButton.B] },
        },
    };

    /// <summary>
    /// The defaults with the content folder's bindings file laid over them. A file that cannot be
    /// read or does not check out is one log line, and the defaults are used.
    /// </summary>
    public static InputBindings Load(ContentLibrary content, ILog log)
    {
        InputBindings bindings = Defaults();
        if (content.Root is null || !content.Files.Contains(FileName))
        {
            return bindings;
        }

        if (!ContentPaths.TryResolve(content.Root, FileName, out _, out string fullPath, out string? problem))
        {
            log.Write($"{FileName}: {problem}; using the built-in input bindings");
            return bindings;
        }

        try
        {
            bindings.Overlay(Parse(File.ReadAllText(fullPath)));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or JsonException or FormatException)
        {
            log.Write($"{FileName}: {exception.Message}; using the built-in input bindings");
        }

        return bindings;
    }

    /// <summary>Reads bindings text; throws a <see cref="JsonException"/> for an unknown key, key name or shape.</summary>
    public static InputBindings Parse(string json)
    {
        InputBindings parsed = JsonSerializer.Deserialize<InputBindings>(json, FileOptions)
            ?? throw new JsonException("the file holds null instead of bindings");

        // A null written where a list belongs would fault every frame that reads the name: refuse it here.
        foreach ((string name, AxisBinding? axis) in parsed.Axes ?? throw new JsonException("\"Axes\" is null"))
        {
            if (axis is null || axis.Negative is null || axis.Positive is null || axis.NegativeButtons is null || axis.PositiveButtons is null)
            {
                throw new JsonException($"axis '{name}' has null where a binding or a list belongs");
            }
        }

        foreach ((string name, ButtonBinding? button) in parsed.Buttons ?? throw new JsonException("\"Buttons\" is null"))
        {
            if (button is null || button.Keys is null || button.Gamepad is null || button.Mouse is null)
            {
                throw new JsonException($"button '{name}' has null where a binding or a list belongs");
            }
        }

        var result = new InputBindings();
        result.Overlay(parsed);
        return result;
    }

    /// <summary>Replaces, name by name, the axes and buttons that <paramref name="other"/> binds.</summary>
    public void Overlay(InputBindings other)
    {
        foreach ((string name, AxisBinding axis) in other.Axes)
        {
            Axes[name] = axis;
        }

        foreach ((string name, ButtonBinding button) in other.Buttons)
        {
            Buttons[name] = button;
        }
    }

    /// <summary>The bindings as a file's text, for an options menu that saves a rebinding.</summary>
    public string ToJson() => JsonSerializer.Serialize(this, FileOptions);
}
