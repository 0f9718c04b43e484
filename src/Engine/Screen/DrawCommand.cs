namespace Hushabye.Engine;

public enum DrawCommandKind
{
    /// <summary>A rectangle of colour, or of a texture tinted by the colour, alpha-blended.</summary>
    Quad,

    /// <summary>A pie of a quad: <see cref="DrawCommand.Fill"/> of a full turn from the top, clockwise unless counter-clockwise is set.</summary>
    RadialQuad,

    /// <summary>One line of text, its top left at the rectangle's, cut to the clip rectangle.</summary>
    Text,
}

/// <summary>
/// One thing the host draws this frame, in screen pixels. Texts refer to a range of a string the
/// game already holds, so recording them copies nothing.
/// </summary>
public readonly struct DrawCommand
{
    private DrawCommand(DrawCommandKind kind, ScreenRect rect, Color color, ScreenRect clip)
    {
        Kind = kind;
        Rect = rect;
        Color = color;
        Clip = clip;
        Uv = FullUv;
    }

    /// <summary>The whole texture: u and v from 0 to 1, v = 0 at the top.</summary>
    public static ScreenRect FullUv => new(0f, 0f, 1f, 1f);

    public DrawCommandKind Kind { get; }

    /// <summary>Where it goes: the quad, or the text line's box (measured width by line height).</summary>
    public ScreenRect Rect { get; }

    /// <summary>The colour, or the tint of the texture.</summary>
    public Color Color { get; }

    /// <summary>Nothing is drawn outside this rectangle.</summary>
    public ScreenRect Clip { get; }

    /// <summary>The texture, or null for a flat colour.</summary>
    public Texture? Texture { get; init; }

    /// <summary>The part of the texture stretched over <see cref="Rect"/>, in 0..1 with v = 0 at the top.</summary>
    public ScreenRect Uv { get; init; }

    /// <summary>For a radial quad: the share of the turn drawn, 0..1.</summary>
    public float Fill { get; init; }

    public bool CounterClockwise { get; init; }

    /// <summary>For text: the string, and the range of it on this line.</summary>
    public string? Text { get; init; }

    public int TextStart { get; init; }
    public int TextLength { get; init; }

    /// <summary>For text: the font size in pixels.</summary>
    public float FontSize { get; init; }

    public ReadOnlySpan<char> TextSpan => Text is null ? default : Text.AsSpan(TextStart, TextLength);

    public static DrawCommand Quad(ScreenRect rect, Color color, ScreenRect clip, Texture? texture = null) =>
        new(DrawCommandKind.Quad, rect, color, clip) { Texture = texture };

    public static DrawCommand Quad(ScreenRect rect, Color color, ScreenRect clip, Texture? texture, ScreenRect uv) =>
        new(DrawCommandKind.Quad, rect, color, clip) { Texture = texture, Uv = uv };

    public static DrawCommand Radial(ScreenRect rect, Color color, ScreenRect clip, Texture? texture, float fill, bool counterClockwise) =>
        new(DrawCommandKind.RadialQuad, rect, color, clip) { Texture = texture, Fill = fill, CounterClockwise = counterClockwise };

    public static DrawCommand TextRun(ScreenRect line, string text, int start, int length, float fontSize, Color color, ScreenRect clip) =>
        new(DrawCommandKind.Text, line, color, clip) { Text = text, TextStart = start, TextLength = length, FontSize = fontSize };

    public override string ToString() => Kind == DrawCommandKind.Text
        ? $"Text \"{TextSpan}\" at {Rect} size {FontSize}"
        : $"{Kind} {Rect} {Color} {Texture?.AssetName ?? "no texture"}";
}
