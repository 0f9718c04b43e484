namespace Hushabye.Engine;

/// <summary>
/// The small caption a button shows for its shortcut, in its top right corner: the key as a light
/// key cap with dark lettering while the keyboard and mouse were used last, the gamepad button as
/// a dark chip ringed in light while the pad was, so both read on a dark HUD and the two cannot be
/// taken for each other.
/// </summary>
internal static class ShortcutCaption
{
    private static readonly Color KeyFace = new(0.93f, 0.9f, 0.83f, 0.95f);
    private static readonly Color KeyLip = new(0.66f, 0.61f, 0.52f, 0.95f);
    private static readonly Color KeyLetters = new(0.1f, 0.08f, 0.06f);
    private static readonly Color PadRing = new(0.93f, 0.9f, 0.83f, 0.9f);
    private static readonly Color PadFace = new(0.1f, 0.08f, 0.07f, 0.92f);
    private static readonly Color PadLetters = new(0.93f, 0.9f, 0.83f);

    internal static void Draw(WidgetSystem system, ScreenRect rect, Button button)
    {
        float height = button.ShortcutSize * system.CanvasScale;
        if (height <= 0f)
        {
            return;
        }

        // A control that cannot be pressed shows its shortcut faded, as it shows itself.
        float alpha = button.IsInteractable ? 1f : 0.45f;
        float inset = 0.2f * height;
        float right = rect.Right - inset;
        float top = rect.Y + inset;
        (Key key, GamepadButton? pad) = Shown(button, button.World.Input.LastDevice);
        if (pad is { } padButton)
        {
            right = Chip(system, KeyNames.Of(padButton), right, top, height, keyCap: false, alpha) - inset;
        }

        if (key != Key.None)
        {
            Chip(system, KeyNames.Of(key), right, top, height, keyCap: true, alpha);
        }
    }

    /// <summary>
    /// What the caption shows for the device the player last used: the key while it was the
    /// keyboard and mouse, the pad button while it was the pad; the other one only when the button
    /// has nothing on the device in hand, so a caption never goes blank.
    /// </summary>
    internal static (Key Key, GamepadButton? Pad) Shown(Button button, InputDeviceKind lastDevice)
    {
        Key key = button.CurrentShortcut;
        GamepadButton? pad = button.CurrentGamepadShortcut;
        if (lastDevice == InputDeviceKind.Gamepad)
        {
            return pad is null ? (key, null) : (Key.None, pad);
        }

        return key == Key.None ? (Key.None, pad) : (key, null);
    }

    /// <summary>Records one chip ending at <paramref name="right"/>; returns its left edge.</summary>
    private static float Chip(WidgetSystem system, string text, float right, float top, float height, bool keyCap, float alpha)
    {
        ITextMeasurer measurer = system.TextMeasurer;
        float fontSize = 0.64f * height;
        float textWidth = measurer.MeasureWidth(text, fontSize);
        float width = MathF.Max(height, textWidth + (0.6f * height));
        var chip = new ScreenRect(right - width, top, width, height);
        DrawList list = system.DrawList;
        ScreenRect clip = system.CanvasRect;
        Color letters;
        ScreenRect face = chip;
        if (keyCap)
        {
            // The cap's darker lower edge makes it read as a key; the letter sits on the face above it.
            float lip = MathF.Max(1f, 0.14f * height);
            face = new ScreenRect(chip.X, chip.Y, chip.Width, chip.Height - lip);
            list.Add(DrawCommand.Quad(chip, Fade(KeyLip, alpha), clip));
            list.Add(DrawCommand.Quad(face, Fade(KeyFace, alpha), clip));
            letters = KeyLetters;
        }
        else
        {
            float ring = MathF.Max(1f, 0.08f * height);
            list.Add(DrawCommand.Quad(chip, Fade(PadRing, alpha), clip));
            list.Add(DrawCommand.Quad(new ScreenRect(chip.X + ring, chip.Y + ring, chip.Width - (2f * ring), chip.Height - (2f * ring)), Fade(PadFace, alpha), clip));
            letters = PadLetters;
        }

        float lineHeight = measurer.LineHeight(fontSize);
        var line = new ScreenRect(face.X + ((face.Width - textWidth) * 0.5f), face.Y + ((face.Height - lineHeight) * 0.5f), textWidth, lineHeight);
        list.Add(DrawCommand.TextRun(line, text, 0, text.Length, fontSize, Fade(letters, alpha), clip));
        return chip.X;
    }

    private static Color Fade(Color color, float alpha) => new(color.R, color.G, color.B, color.A * alpha);
}
