/*
 * Turns a key or pad button into its short caption by indexing one of two string tables with the
 * enum's numeric value. Both tables are filled when the class is initialised, so a lookup only
 * reads an array. UserBindings uses these captions to name a key or button that is already taken.
 */
namespace Hushabye.Engine;

/// <summary>What the game prints for a key or a pad button, on a button's caption or in a message.</summary>
public static class KeyNames
{
    // Built once, so drawing a caption copies no string.
    private static readonly string[] Keys = BuildKeyNames();
    private static readonly string[] Pads = BuildPadNames();

    /// <summary>"E", "1", "Space", "Esc", "Num 7".</summary>
    public static string Of(Key key) => Keys[(int)key];

    /// <summary>"X", "LB", "Start".</summary>
    public static string Of(GamepadButton button) => Pads[(int)button];

    private static string[] BuildKeyNames()
    {
        // Sized by member count but indexed by value, which fits only while the values run from 0
        // without gaps.
        string[] names = new string[Enum.GetValues<Key>().Length];
        foreach (Key key in Enum.GetValues<Key>())
        {
            // The digit ranges need their ten members declared in order: Keypad7 - Keypad0 is 7,
            // giving "Num 7". Left and right modifiers share a caption, so it cannot identify a
            // single key.
            names[(int)key] = key switch
            {
                Key.None => "",
                >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
                >= Key.Keypad0 and <= Key.Keypad9 => "Num " + (char)('0' + (key - Key.Keypad0)),
                Key.BackQuote => "`",
                Key.Escape => "Esc",
                Key.Backspace => "Back",
                Key.Delete => "Del",
                Key.LeftShift or Key.RightShift => "Shift",
                Key.LeftControl or Key.RightControl => "Ctrl",
                Key.LeftAlt or Key.RightAlt => "Alt",
                _ => key.ToString(),
            };
        }

        return names;
    }

    private static string[] BuildPadNames()
    {
        string[] names = new string[Enum.GetValues<GamepadButton>().Length];
        foreach (GamepadButton button in Enum.GetValues<GamepadButton>())
        {
            // Buttons without an arm, such as Start, show their enum name, so renaming one changes
            // its caption.
            names[(int)button] = button switch
            {
                GamepadButton.LeftShoulder => "LB",
                GamepadButton.RightShoulder => "RB",
                GamepadButton.LeftStick => "LS",
                GamepadButton.RightStick => "RS",
                GamepadButton.DPadUp => "D-Up",
                GamepadButton.DPadDown => "D-Down",
                GamepadButton.DPadLeft => "D-Left",
                GamepadButton.DPadRight => "D-Right",
                _ => button.ToString(),
            };
        }

        return names;
    }
}
