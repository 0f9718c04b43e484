namespace Hushabye.Tools.TitleArt;

/// <summary>
/// A thin nib dragged by an unsteady hand: each stroke wavers a little to either side, swells and
/// thins as the pressure changes, starts blunt and lifts off thin, and is here and there gone over
/// a second time, a hair off the first line, as scratched letters are.
/// </summary>
public sealed class Pen(Coverage ink, double halfWidth)
{
    private const double Step = 1.25;
    private const double WanderLength = 34;
    private const double WanderDepth = 1.1;
    private const double TrembleLength = 5;
    private const double TrembleDepth = 0.45;
    private const double PressureLength = 21;
    private const double PressureDepth = 0.24;

    /// <summary>A stroke through <paramref name="through"/> (pixels); its unevenness follows <paramref name="hand"/>.</summary>
    /// <param name="retrace">Whether part of the stroke is scratched over again.</param>
    /// <param name="widthScale">Thicker or thinner than the pen's own line.</param>
    /// <param name="lift">The pixels over which the nib lifts off at the end: long for a line that runs thin.</param>
    public IReadOnlyList<Point> Stroke(IReadOnlyList<Point> through, HandNoise hand, bool retrace = true, double widthScale = 1, double lift = 15)
    {
        List<Point> line = Spline.Through(through, Step);
        double[] at = Distances(line);
        double length = at[^1];
        HandNoise wander = hand.Derive(0);
        HandNoise pressure = hand.Derive(1);
        HandNoise tremble = hand.Derive(3);
        var drawn = new Point[line.Count];
        double[] half = new double[line.Count];
        for (int i = 0; i < line.Count; i++)
        {
            double aside = (WanderDepth * wander.Wander(at[i] / WanderLength)) + (TrembleDepth * tremble.Wander(at[i] / TrembleLength));
            drawn[i] = line[i] + (NormalAt(line, i) * aside);
            half[i] = halfWidth * widthScale * (1 + (PressureDepth * pressure.Wander(at[i] / PressureLength))) * Taper(at[i], length, lift);
        }

        for (int i = 0; i + 1 < drawn.Length; i++)
        {
            ink.Segment(drawn[i], drawn[i + 1], half[i], half[i + 1]);
        }

        if (retrace && length > 30)
        {
            Retrace(line, at, drawn, half, hand.Derive(2));
        }

        return drawn;
    }

    /// <summary>Blunt where the nib lands, thin where it lifts.</summary>
    private static double Taper(double at, double length, double lift)
    {
        double landing = Math.Min(1, at / 9);
        double lifting = Math.Min(1, (length - at) / lift);
        return (0.6 + (0.4 * Smooth(landing))) * (0.3 + (0.7 * Smooth(lifting)));
    }

    /// <summary>A hairline over a stretch of the stroke, just beside it, faint at both of its ends.</summary>
    private void Retrace(List<Point> line, double[] at, Point[] drawn, double[] half, HandNoise hand)
    {
        double length = at[^1];
        double from = length * (0.05 + (0.35 * hand.Unit(0)));
        double to = Math.Min(length, from + (length * (0.3 + (0.35 * hand.Unit(1)))));
        double side = hand.Unit(2) < 0.5 ? -1 : 1;
        Point? last = null;
        double lastHalf = 0;
        for (int i = 0; i < line.Count; i++)
        {
            if (at[i] < from || at[i] > to)
            {
                continue;
            }

            double fade = Smooth(Math.Min(1, Math.Min(at[i] - from, to - at[i]) / 12));
            double off = side * (half[i] + 0.9 + (0.8 * hand.Wander(at[i] / 17)));
            Point p = drawn[i] + (NormalAt(line, i) * off);
            double h = 0.6 * fade;
            if (last is { } previous)
            {
                ink.Segment(previous, p, lastHalf, h, opacity: 0.8);
            }

            last = p;
            lastHalf = h;
        }
    }

    private static double[] Distances(List<Point> line)
    {
        double[] at = new double[line.Count];
        for (int i = 1; i < line.Count; i++)
        {
            at[i] = at[i - 1] + (line[i] - line[i - 1]).Length;
        }

        return at;
    }

    private static Point NormalAt(List<Point> line, int i) =>
        (line[Math.Min(line.Count - 1, i + 1)] - line[Math.Max(0, i - 1)]).Normal;

    private static double Smooth(double f) => f * f * (3 - (2 * f));
}
