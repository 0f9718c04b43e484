/*
 * Holds a colour as four floats that nothing here clamps, reads one from hex text by packing it
 * into 32 bits and splitting out the bytes, and blends two for callers such as ColorGradient.
 */
using System.Globalization;

namespace Hushabye.Engine;

/// <summary>A linear RGBA colour with components in [0, 1] (values above 1 mean brighter than white).</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static Color White => new(1f, 1f, 1f);
    public static Color Black => new(0f, 0f, 0f);
    public static Color Clear => new(0f, 0f, 0f, 0f);
    public static Color Red => new(1f, 0f, 0f);

    /// <summary>Parses "#rrggbb" or "#rrggbbaa".</summary>
    public static bool TryParseHex(string text, out Color color)
    {
        color = default;
        if (text.Length is not (7 or 9) || text[0] != '#')
        {
            return false;
        }

        if (!uint.TryParse(text.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint bits))
        {
            return false;
        }

        if (text.Length == 7)
        {
            // Six digits gain an opaque alpha byte, so both lengths unpack alike: "#ff8000"
            // becomes 0xFF8000FF.
            bits = (bits << 8) | 0xFF;
        }

        color = new Color(
            ((bits >> 24) & 0xFF) / 255f,
            ((bits >> 16) & 0xFF) / 255f,
            ((bits >> 8) & 0xFF) / 255f,
            (bits & 0xFF) / 255f);
        return true;
    }

    public Color WithAlpha(float alpha) => this with { A = alpha };

    /// <summary>
    /// t is not clamped: 0 gives a, and a value outside 0 to 1 extrapolates past the two colours,
    /// so callers keep it in range.
    /// </summary>
    public static Color Lerp(Color a, Color b, float t) => new(
        a.R + ((b.R - a.R) * t),
        a.G + ((b.G - a.G) * t),
        a.B + ((b.B - a.B) * t),
        a.A + ((b.A - a.A) * t));
}
