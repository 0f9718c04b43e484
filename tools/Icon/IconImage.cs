using Hushabye.Tools.TitleArt;

namespace Hushabye.Tools.Icon;

/// <summary>
/// The game's icon: the title's sleeping crescent moon, bone white, hanging by a thread in a
/// rounded square of night, a small star beside it. Each size is drawn at its own resolution, so
/// the small ones stay sharp rather than blurred down from the large one.
/// </summary>
public static class IconImage
{
    public const string PngName = "hushabye.png";
    public const string IcoName = "hushabye.ico";

    /// <summary>The PNG's side: what the window and the Linux desktop entry show.</summary>
    public const int PngSize = 256;

    /// <summary>The sizes Windows picks from: title bars, task bar, Explorer's views.</summary>
    public static readonly int[] IcoSizes = [16, 24, 32, 48, 64, 128, 256];

    private static readonly (byte R, byte G, byte B) Bone = (233, 226, 207);
    private static readonly (byte R, byte G, byte B) Night = (14, 12, 22);
    private static readonly (byte R, byte G, byte B) Dusk = (46, 38, 70);

    // In fractions of the side, y down.
    private const double Margin = 0.02;
    private const double Corner = 0.22;
    private static readonly Point MoonCentre = new(0.54, 0.55);
    private const double MoonRadius = 0.31;
    private static readonly Point StarCentre = new(0.24, 0.27);
    private const double StarReach = 0.07;

    private const int EyeFrom = 32;
    private const int ThreadAndStarFrom = 24;

    private static readonly HandNoise Hand = new(0x49636f6e4d6f6f6eUL);

    public static byte[] Png() => PngFile.Encode(PngSize, PngSize, Rgba(PngSize));

    public static byte[] Ico() => IcoFile.Encode([.. IcoSizes.Select(size => (size, PngFile.Encode(size, size, Rgba(size))))]);

    /// <summary>Straight RGBA of one size, rows top down.</summary>
    public static byte[] Rgba(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 16);
        Coverage ground = Ground(size);
        Coverage ink = Ink(size);
        Point glow = MoonCentre * size;
        byte[] rgba = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // The night lifts a little around the moon, as if it gave light.
                double near = Math.Clamp(1 - ((new Point(x + 0.5, y + 0.5) - glow).Length / (0.6 * size)), 0, 1);
                double moon = Math.Clamp(ink[x, y], 0, 1);
                double sky = near * near;
                int at = ((y * size) + x) * 4;
                rgba[at] = Mix(Mix(Night.R, Dusk.R, sky), Bone.R, moon);
                rgba[at + 1] = Mix(Mix(Night.G, Dusk.G, sky), Bone.G, moon);
                rgba[at + 2] = Mix(Mix(Night.B, Dusk.B, sky), Bone.B, moon);
                rgba[at + 3] = (byte)Math.Round(Math.Max(Math.Clamp(ground[x, y], 0, 1), moon) * 255);
            }
        }

        return rgba;
    }

    private static byte Mix(double from, double to, double amount) => (byte)Math.Round(from + ((to - from) * amount));

    private static Coverage Ground(int size)
    {
        var ground = new Coverage(size, size);
        double half = (0.5 - Margin) * size;
        double corner = Corner * size;
        var centre = new Point(size / 2.0, size / 2.0);
        ground.Shape(0, 0, size, size, p =>
        {
            // A rounded square's signed distance.
            double qx = Math.Abs(p.X - centre.X) - (half - corner);
            double qy = Math.Abs(p.Y - centre.Y) - (half - corner);
            double outside = new Point(Math.Max(qx, 0), Math.Max(qy, 0)).Length;
            return outside + Math.Min(Math.Max(qx, qy), 0) - corner;
        });
        return ground;
    }

    private static Coverage Ink(int size)
    {
        var ink = new Coverage(size, size);
        double radius = MoonRadius * size;
        Point centre = MoonCentre * size;

        // The bite out of the disc, up and to the right: the horns point right, the back to the left.
        Point bite = centre + new Point(radius * 0.42, -radius * 0.22);
        double biteRadius = radius * 0.82;
        ink.Shape(centre.X - radius - 2, centre.Y - radius - 2, centre.X + radius + 2, centre.Y + radius + 2, p =>
        {
            Point from = p - centre;
            double angle = Math.Atan2(from.Y, from.X);
            double rim = radius * (1 + (0.02 * Hand.Wander((angle + Math.PI) * 2.2)));
            return Math.Max(from.Length - rim, biteRadius - (p - bite).Length);
        });

        // Below these sizes a pixel's line would break the crescent or blot the night.
        if (size >= EyeFrom)
        {
            ShutEye(ink, centre, radius);
        }

        if (size >= ThreadAndStarFrom)
        {
            ThreadAndStar(ink, size, centre, radius);
        }

        return ink;
    }

    /// <summary>Its eye, shut: a lid's curve and three lashes, cut out of the moon.</summary>
    private static void ShutEye(Coverage ink, Point centre, double radius)
    {
        Point eye = centre + new Point(-radius * 0.55, -radius * 0.02);
        double lidHalf = Math.Max(radius * 0.035, 0.6);
        var lid = new List<Point>();
        for (int k = 0; k <= 12; k++)
        {
            double a = Math.PI * (0.15 + (0.7 * k / 12.0));
            lid.Add(eye + new Point(Math.Cos(a) * radius * 0.2, Math.Sin(a) * radius * 0.12));
        }

        for (int k = 0; k + 1 < lid.Count; k++)
        {
            ink.Segment(lid[k], lid[k + 1], lidHalf, lidHalf, erase: true);
        }

        foreach (int k in (int[])[3, 6, 9])
        {
            Point root = lid[k];
            Point outward = (root - eye) * (1 / (root - eye).Length);
            ink.Segment(root, root + (outward * radius * 0.12), lidHalf * 0.8, lidHalf * 0.4, erase: true);
        }

    }

    private static void ThreadAndStar(Coverage ink, int size, Point centre, double radius)
    {
        // The thread it hangs by, from the top edge to the upper horn, fainter than the moon.
        Point horn = centre + new Point(radius * 0.3, -radius * 0.93);
        double thread = Math.Max(size * 0.005, 0.5);
        ink.Segment(new Point(horn.X - (size * 0.02), (Margin * size) + 1), horn, thread, thread, opacity: 0.55);

        // A small star: four tapering rays and their crossing.
        Point star = StarCentre * size;
        double reach = StarReach * size;
        double ray = Math.Max(size * 0.012, 0.6);
        for (int k = 0; k < 4; k++)
        {
            double a = (k * Math.PI / 2) + 0.2;
            ink.Segment(star, star + (new Point(Math.Cos(a), Math.Sin(a)) * reach), ray, 0, opacity: 0.85);
        }
    }
}
