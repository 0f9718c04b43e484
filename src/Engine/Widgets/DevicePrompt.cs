using System.Text;

namespace Hushabye.Engine;

/// <summary>
/// A prompt that speaks of the device in the player's hands: the <see cref="Text"/> on its object
/// reads <see cref="KeyboardMouse"/> while the keyboard and mouse were used last and
/// <see cref="Gamepad"/> while the pad was, switching as she changes. The keyboard text may name
/// keys by their bindings, so a rebinding shows in it: a group such as
/// <c>{Move Vertical+|Move Horizontal-|Move Vertical-|Move Horizontal+}</c> writes the first key of
/// each axis side or button, run together when each is one letter ("WASD", "ESDF" once rebound),
/// "the arrows" for the four arrow keys, and joined by slashes otherwise ("Up/A/Down/D").
/// The text is composed again only when the device or the bindings change.
/// </summary>
public sealed class DevicePrompt : Behaviour
{
    public string KeyboardMouse = "";

    public string Gamepad = "";

    private InputBindings? _composedFor;
    private string _composed = "";

    protected internal override void OnAfterFrame()
    {
        if (GetComponent<Text>() is not { } text)
        {
            return;
        }

        if (World.Input.LastDevice == InputDeviceKind.Gamepad)
        {
            text.Value = Gamepad;
            return;
        }

        InputBindings bindings = World.Input.Bindings;
        if (!ReferenceEquals(bindings, _composedFor))
        {
            _composedFor = bindings;
            _composed = Compose(KeyboardMouse, bindings);
        }

        text.Value = _composed;
    }

    /// <summary>The text with each <c>{...}</c> group written as the keys the bindings give.</summary>
    public static string Compose(string text, InputBindings bindings)
    {
        if (!text.Contains('{', StringComparison.Ordinal))
        {
            return text;
        }

        var composed = new StringBuilder(text.Length);
        int at = 0;
        while (at < text.Length)
        {
            int open = text.IndexOf('{', at);
            int close = open < 0 ? -1 : text.IndexOf('}', open);
            if (close < 0)
            {
                composed.Append(text, at, text.Length - at);
                break;
            }

            composed.Append(text, at, open - at);
            composed.Append(Keys(text[(open + 1)..close].Split('|'), bindings));
            at = close + 1;
        }

        return composed.ToString();
    }

    private static readonly Key[] Arrows = [Key.Up, Key.Left, Key.Down, Key.Right];

    private static string Keys(string[] names, InputBindings bindings)
    {
        var keys = new Key[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            keys[i] = FirstKey(names[i].Trim(), bindings);
        }

        if (keys.Length == Arrows.Length && Arrows.All(keys.Contains))
        {
            return "the arrows";
        }

        string[] written = [.. keys.Select(k => k == Key.None ? "?" : KeyNames.Of(k))];
        return written.All(w => w.Length == 1) ? string.Concat(written) : string.Join('/', written);
    }

    // "Name+" and "Name-" are an axis's sides, a bare name a button.
    private static Key FirstKey(string name, InputBindings bindings)
    {
        bool positive = name.EndsWith('+');
        bool negative = name.EndsWith('-');
        if ((positive || negative) && bindings.Axes.TryGetValue(name[..^1].TrimEnd(), out AxisBinding? axis))
        {
            List<Key> side = positive ? axis.Positive : axis.Negative;
            return side.Count > 0 ? side[0] : Key.None;
        }

        return bindings.Buttons.TryGetValue(name, out ButtonBinding? button) && button.Keys.Count > 0 ? button.Keys[0] : Key.None;
    }
}
