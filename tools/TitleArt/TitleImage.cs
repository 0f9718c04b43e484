namespace Hushabye.Tools.TitleArt;

/// <summary>
/// The game's title: "hushabye" in thin, uneven hand lettering, bone white on nothing, under a
/// nursery mobile gone wrong: a sleeping crescent moon and a child's star hang from threads above
/// the word, and the y's tail runs on down as a loose thread until it gathers into a drop.
/// </summary>
public static class TitleImage
{
    public const int Width = 1024;
    public const int Height = 320;
    public const string Word = "hushabye";

    /// <summary>Bone: a warm, aged white.</summary>
    private static readonly (byte R, byte G, byte B) Bone = (233, 226, 207);

    private const double XHeight = 112;
    private const double Baseline = 196;
    private const double Spacing = 0.2;
    private const double PenHalfWidth = 3.3;

    /// <summary>How far up the y's tail its line runs thin before the drop.</summary>
    private const double ThreadThinning = 110;

    private const int Scratches = 70;
    private static readonly HandNoise Hand = new(0x4875736861627965UL);

    /// <summary>The image as a PNG file's bytes.</summary>
    public static byte[] Png() => PngFile.Encode(Width, Height, Rgba());

    /// <summary>Straight RGBA, rows top down. Every pixel holds the ink's colour, so a filtered edge never darkens.</summary>
    public static byte[] Rgba()
    {
        Coverage ink = Draw();
        byte[] rgba = new byte[Width * Height * 4];
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                int at = ((y * Width) + x) * 4;
                rgba[at] = Bone.R;
                rgba[at + 1] = Bone.G;
                rgba[at + 2] = Bone.B;
                rgba[at + 3] = (byte)Math.Round(Math.Clamp(ink[x, y], 0, 1) * 255);
            }
        }

        return rgba;
    }

    private static Coverage Draw()
    {
        var ink = new Coverage(Width, Height);
        var pen = new Pen(ink, PenHalfWidth);
        double wordWidth = 0;
        foreach (char letter in Word)
        {
            wordWidth += (Glyphs.For(letter).Width + Spacing) * XHeight;
        }

        wordWidth -= Spacing * XHeight;
        double left = ((Width - wordWidth) / 2) - 22;
        var placed = new Dictionary<int, Func<Point, Point>>();
        for (int i = 0; i < Word.Length; i++)
        {
            Glyphs.Glyph glyph = Glyphs.For(Word[i]);
            HandNoise letterHand = Hand.Derive(100 + i);
            Func<Point, Point> place = Placement(left, glyph.Width, letterHand);
            placed[i] = place;
            for (int s = 0; s < glyph.Strokes.Length; s++)
            {
                Point[] points = [.. glyph.Strokes[s].Select(place)];
                bool thread = ReferenceEquals(glyph.Strokes[s], Glyphs.ThreadOfY);
                IReadOnlyList<Point> drawn = pen.Stroke(points, letterHand.Derive(s), lift: thread ? ThreadThinning : 15);
                if (thread)
                {
                    Motifs.Drop(ink, drawn[^1], PenHalfWidth);
                }
            }

            left += (glyph.Width + Spacing) * XHeight;
        }

        Point e = placed[Word.Length - 1](new Point(0.62, 1.0));
        Motifs.HangingMoon(ink, new Point(e.X + 78, 104), 50, Hand.Derive(1));
        Point h = placed[0](new Point(0, 1.0));
        Motifs.HangingStar(ink, pen, new Point(h.X - 62, 74), 21, Hand.Derive(2));
        Motifs.Trickle(ink, placed[3](new Point(0.62, 0.02)), 24, PenHalfWidth, Hand.Derive(3));
        Motifs.Trickle(ink, placed[4](new Point(0.575, 0.1)), 13, PenHalfWidth, Hand.Derive(4));
        Wear.Scratch(ink, 20, 10, Width - 20, Height - 10, Scratches, Hand.Derive(5));
        return ink;
    }

    /// <summary>Where a letter's units land: a hair tilted, lifted or sunk, and sized, as no two hand-painted letters stand alike.</summary>
    private static Func<Point, Point> Placement(double left, double width, HandNoise hand)
    {
        double tilt = 0.06 * hand.Signed(0);
        double lift = 6 * hand.Signed(1);
        double size = XHeight * (1 + (0.035 * hand.Signed(2)));
        var centre = new Point(width / 2, 0.5);
        return unit =>
        {
            Point local = new Point(unit.X - centre.X, -(unit.Y - centre.Y)) * size;
            Point turned = local.Rotated(tilt);
            return new Point(left + (centre.X * XHeight) + turned.X, Baseline - (centre.Y * XHeight) - lift + turned.Y);
        };
    }
}
