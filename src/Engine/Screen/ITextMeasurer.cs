namespace Hushabye.Engine;

/// <summary>
/// Sizes of text in the host's font, in screen pixels. The window host measures with the font it
/// draws with; headless, <see cref="MonospaceTextMeasurer"/> estimates.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>The advance of <paramref name="text"/> on one line at <paramref name="fontSize"/> pixels.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize);

    /// <summary>The distance from one line's top to the next one's.</summary>
    float LineHeight(float fontSize);
}

/// <summary>Every character as wide as half the font size, lines a quarter taller than it: a fixed estimate for tests.</summary>
public sealed class MonospaceTextMeasurer : ITextMeasurer
{
    public float CharacterWidth { get; init; } = 0.5f;
    public float LineSpacing { get; init; } = 1.25f;

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize) => text.Length * CharacterWidth * fontSize;

    public float LineHeight(float fontSize) => LineSpacing * fontSize;
}
