namespace Hushabye.Tools.TitleArt;

/// <summary>What hangs about the word: threads, the sleeping moon, the star, the drop at a thread's end.</summary>
public static class Motifs
{
    private const double ThreadHalfWidth = 0.7;

    /// <summary>A crescent moon with its eye shut, hanging by its upper horn from a thread out of the top edge.</summary>
    public static void HangingMoon(Coverage ink, Point centre, double radius, HandNoise hand)
    {
        // The bite out of the disc, up and to the right: the horns point right, the back to the left.
        Point bite = centre + new Point(radius * 0.42, -radius * 0.22);
        double biteRadius = radius * 0.82;
        ink.Shape(centre.X - radius - 2, centre.Y - radius - 2, centre.X + radius + 2, centre.Y + radius + 2, p =>
        {
            Point from = p - centre;
            double angle = Math.Atan2(from.Y, from.X);
            // A cut-out moon's edge is never quite round.
            double rim = radius * (1 + (0.025 * hand.Wander((angle + Math.PI) * 2.2)));
            return Math.Max(from.Length - rim, biteRadius - (p - bite).Length);
        });

        // Its eye, shut: a lid's curve and three lashes, cut out of the moon.
        Point eye = centre + new Point(-radius * 0.55, -radius * 0.02);
        var lid = new List<Point>();
        for (int k = 0; k <= 12; k++)
        {
            double a = Math.PI * (0.15 + (0.7 * k / 12.0));
            lid.Add(eye + new Point(Math.Cos(a) * radius * 0.2, Math.Sin(a) * radius * 0.12));
        }

        for (int k = 0; k + 1 < lid.Count; k++)
        {
            ink.Segment(lid[k], lid[k + 1], 1.3, 1.3, erase: true);
        }

        foreach (int k in (int[])[3, 6, 9])
        {
            Point root = lid[k];
            Point outward = (root - eye) * (1 / (root - eye).Length);
            ink.Segment(root, root + (outward * radius * 0.11), 1.0, 0.5, erase: true);
        }

        Point horn = centre + new Point(radius * 0.3, -radius * 0.93);
        Thread(ink, new Point(horn.X - 8, 4), horn, hand.Derive(1));
    }

    /// <summary>A star drawn in one line as a child draws it, its five points crossing inside, hanging from a thread.</summary>
    public static void HangingStar(Coverage ink, Pen pen, Point centre, double radius, HandNoise hand)
    {
        double turn = 0.12 * hand.Signed(0);
        var points = new List<Point>();
        for (int k = 0; k <= 5; k++)
        {
            double a = (-Math.PI / 2) + turn + (k * 4 * Math.PI / 5);
            double reach = radius * (1 + (0.08 * hand.Signed(k + 1)));
            points.Add(centre + new Point(Math.Cos(a) * reach, Math.Sin(a) * reach));
        }

        // Straight legs: a polyline, not a curve, drawn a little thinner than the letters.
        for (int k = 0; k + 1 < points.Count; k++)
        {
            pen.Stroke([points[k], (points[k] + points[k + 1]) * 0.5, points[k + 1]], hand.Derive(10 + k), retrace: false, widthScale: 0.7);
        }

        Thread(ink, new Point(points[0].X + 3, 4), points[0], hand.Derive(1));
    }

    /// <summary>A short run of ink from a stroke's foot, thinning down to a drop, as wet paint runs.</summary>
    public static void Trickle(Coverage ink, Point foot, double length, double penHalfWidth, HandNoise hand)
    {
        var line = new List<Point>();
        for (int k = 0; k <= 12; k++)
        {
            double f = k / 12.0;
            line.Add(foot + new Point(0.8 * hand.Wander(f * 3), f * length));
        }

        for (int k = 0; k + 1 < line.Count; k++)
        {
            double f = k / 12.0;
            double next = (k + 1) / 12.0;
            ink.Segment(line[k], line[k + 1], penHalfWidth * (0.8 - (0.55 * f)), penHalfWidth * (0.8 - (0.55 * next)));
        }

        Drop(ink, line[^1], penHalfWidth * 0.6);
    }

    /// <summary>A drop gathering at a thread's end: a round belly, drawn out towards the thread.</summary>
    public static void Drop(Coverage ink, Point end, double penHalfWidth)
    {
        double r = penHalfWidth * 2;
        Point belly = end + new Point(0, r * 1.5);
        ink.Shape(belly.X - r, end.Y - 2, belly.X + r, belly.Y + r, p =>
        {
            // A cone from the thread's end widening to the belly, joined to it.
            double round = (p - belly).Length - r;
            double along = Math.Clamp((p.Y - end.Y) / (belly.Y - end.Y), 0, 1);
            double cone = Math.Abs(p.X - belly.X) - (penHalfWidth * 0.5 + ((r - (penHalfWidth * 0.5)) * along * along));
            cone = Math.Max(cone, Math.Max(end.Y - p.Y, p.Y - belly.Y));
            return Math.Min(round, cone);
        });
    }

    /// <summary>
    /// A hanging thread, a hair slack, that comes out of the dark: it fades in from its top, so the
    /// image's edge never shows where the title stands on the screen.
    /// </summary>
    private static void Thread(Coverage ink, Point top, Point bottom, HandNoise hand)
    {
        Point middle = ((top + bottom) * 0.5) + new Point(2.5 * hand.Signed(0), 0);
        List<Point> line = Spline.Through([top, middle, bottom], 1.5);
        double fadeLength = Math.Min(70, (bottom.Y - top.Y) * 0.8);
        for (int i = 0; i + 1 < line.Count; i++)
        {
            double below = line[i].Y - top.Y;
            double f = Math.Min(1, below / fadeLength);
            ink.Segment(line[i], line[i + 1], ThreadHalfWidth, ThreadHalfWidth, opacity: f * f * (3 - (2 * f)));
        }
    }
}
