namespace Hushabye.Tools.TitleArt;

/// <summary>
/// A smooth curve through a hand's control points: a centripetal Catmull-Rom spline, which passes
/// through every point and, unlike the uniform one, never loops or overshoots where points crowd.
/// </summary>
public static class Spline
{
    /// <summary>The curve through <paramref name="points"/> as a polyline with about <paramref name="step"/> pixels between points.</summary>
    public static List<Point> Through(IReadOnlyList<Point> points, double step)
    {
        var line = new List<Point> { points[0] };
        for (int i = 0; i + 1 < points.Count; i++)
        {
            Point p0 = points[Math.Max(0, i - 1)];
            Point p1 = points[i];
            Point p2 = points[i + 1];
            Point p3 = points[Math.Min(points.Count - 1, i + 2)];
            // The ends repeat their points; nudge the copy so the knots stay apart.
            if (i == 0)
            {
                p0 = p1 + (p1 - p2) * 0.01;
            }

            if (i + 2 >= points.Count)
            {
                p3 = p2 + (p2 - p1) * 0.01;
            }

            int pieces = Math.Max(2, (int)Math.Ceiling((p2 - p1).Length / step));
            for (int k = 1; k <= pieces; k++)
            {
                line.Add(At(p0, p1, p2, p3, (double)k / pieces));
            }
        }

        return line;
    }

    private static Point At(Point p0, Point p1, Point p2, Point p3, double u)
    {
        double t0 = 0;
        double t1 = t0 + Knot(p0, p1);
        double t2 = t1 + Knot(p1, p2);
        double t3 = t2 + Knot(p2, p3);
        double t = t1 + ((t2 - t1) * u);
        Point a1 = Mix(p0, p1, t0, t1, t);
        Point a2 = Mix(p1, p2, t1, t2, t);
        Point a3 = Mix(p2, p3, t2, t3, t);
        Point b1 = Mix(a1, a2, t0, t2, t);
        Point b2 = Mix(a2, a3, t1, t3, t);
        return Mix(b1, b2, t1, t2, t);
    }

    private static double Knot(Point a, Point b) => Math.Max(1e-6, Math.Sqrt((b - a).Length));

    private static Point Mix(Point a, Point b, double ta, double tb, double t) =>
        (a * ((tb - t) / (tb - ta))) + (b * ((t - ta) / (tb - ta)));
}
