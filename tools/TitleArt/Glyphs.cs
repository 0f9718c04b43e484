namespace Hushabye.Tools.TitleArt;

/// <summary>
/// The title's letters, drawn for it: lower case with tall, plain ascenders, as letters are
/// painted over a nursery door. Units: the x-height is 1, y up from the baseline, x from the
/// letter's left. Each stroke is the points the pen passes through, in the order it moves.
/// </summary>
public static class Glyphs
{
    public sealed record Glyph(char Letter, double Width, Point[][] Strokes);

    /// <summary>The y's tail, which does not stop at the descender but hangs on as a loose thread.</summary>
    public static readonly Point[] ThreadOfY =
    [
        new(0.64, 1.0), new(0.53, 0.58), new(0.4, 0.14), new(0.29, -0.26), new(0.23, -0.5),
        new(0.205, -0.66), new(0.215, -0.78), new(0.2, -0.87),
    ];

    public static Glyph For(char letter) => letter switch
    {
        'h' => new('h', 0.64,
        [
            [new(0.02, 1.62), new(0.0, 1.1), new(0.0, 0.5), new(0.01, 0)],
            [new(0.01, 0.6), new(0.13, 0.87), new(0.33, 1.0), new(0.52, 0.92), new(0.6, 0.68), new(0.6, 0.32), new(0.63, 0.0)],
        ]),
        'u' => new('u', 0.7,
        [
            [new(0.0, 1.0), new(0.0, 0.55), new(0.04, 0.2), new(0.18, 0.02), new(0.37, 0.0), new(0.54, 0.14), new(0.6, 0.46)],
            [new(0.62, 1.0), new(0.61, 0.5), new(0.63, 0.1), new(0.7, -0.02)],
        ]),
        's' => new('s', 0.54,
        [
            [new(0.5, 0.86), new(0.37, 0.99), new(0.17, 0.98), new(0.05, 0.83), new(0.1, 0.63), new(0.3, 0.52),
                new(0.47, 0.39), new(0.52, 0.2), new(0.4, 0.04), new(0.2, 0.0), new(0.0, 0.11)],
        ]),
        'a' => new('a', 0.68,
        [
            [new(0.55, 0.8), new(0.42, 0.98), new(0.22, 0.98), new(0.06, 0.8), new(0.0, 0.5), new(0.06, 0.18),
                new(0.22, 0.01), new(0.42, 0.05), new(0.56, 0.32)],
            [new(0.58, 0.99), new(0.57, 0.5), new(0.58, 0.12), new(0.67, -0.01)],
        ]),
        'b' => new('b', 0.62,
        [
            [new(0.03, 1.64), new(0.01, 1.1), new(0.0, 0.5), new(0.02, 0.0)],
            [new(0.01, 0.55), new(0.14, 0.86), new(0.34, 0.99), new(0.54, 0.88), new(0.62, 0.55), new(0.56, 0.2),
                new(0.38, 0.01), new(0.16, 0.02), new(0.02, 0.14)],
        ]),
        'y' => new('y', 0.64,
        [
            [new(0.0, 1.0), new(0.08, 0.64), new(0.2, 0.32), new(0.36, 0.06)],
            ThreadOfY,
        ]),
        'e' => new('e', 0.62,
        [
            [new(0.04, 0.5), new(0.3, 0.52), new(0.58, 0.56), new(0.56, 0.82), new(0.4, 0.98), new(0.2, 0.97),
                new(0.05, 0.78), new(0.0, 0.45), new(0.08, 0.15), new(0.28, 0.0), new(0.48, 0.03), new(0.62, 0.16)],
        ]),
        _ => throw new ArgumentException($"no letter '{letter}' is drawn for the title", nameof(letter)),
    };
}
