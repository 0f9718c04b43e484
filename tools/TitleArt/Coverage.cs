namespace Hushabye.Tools.TitleArt;

/// <summary>
/// How much of each pixel the ink covers, 0 to 1, drawn anti-aliased from distances: a pixel is
/// covered as far as the shape's edge lies beyond its centre, over one pixel's width. Shapes join
/// by taking the larger coverage, so overlapping strokes of one ink never darken or double.
/// </summary>
public sealed class Coverage
{
    private readonly double[] _ink;

    public Coverage(int width, int height)
    {
        Width = width;
        Height = height;
        _ink = new double[width * height];
    }

    public int Width { get; }

    public int Height { get; }

    public double this[int x, int y] => _ink[(y * Width) + x];

    /// <summary>
    /// A segment from <paramref name="a"/> to <paramref name="b"/> with round ends, its half width
    /// going from <paramref name="halfA"/> to <paramref name="halfB"/>. A line thinner than a pixel
    /// is drawn a pixel wide and as much fainter, as a hairline looks.
    /// </summary>
    public void Segment(Point a, Point b, double halfA, double halfB, double opacity = 1, bool erase = false)
    {
        double reach = Math.Max(Math.Max(halfA, halfB), 0.5) + 1;
        Point along = b - a;
        double lengthSquared = along.Dot(along);
        Fill(Math.Min(a.X, b.X) - reach, Math.Min(a.Y, b.Y) - reach, Math.Max(a.X, b.X) + reach, Math.Max(a.Y, b.Y) + reach, opacity, erase, p =>
        {
            double t = lengthSquared > 0 ? Math.Clamp((p - a).Dot(along) / lengthSquared, 0, 1) : 0;
            double half = halfA + ((halfB - halfA) * t);
            double distance = (p - (a + (along * t))).Length;
            return Math.Clamp(Math.Max(half, 0.5) + 0.5 - distance, 0, 1) * Math.Min(1, 2 * half);
        });
    }

    /// <summary>A filled shape given by its signed distance (negative inside) within a box.</summary>
    public void Shape(double left, double top, double right, double bottom, Func<Point, double> distance, double opacity = 1) =>
        Fill(left - 1, top - 1, right + 1, bottom + 1, opacity, erase: false, p => Math.Clamp(0.5 - distance(p), 0, 1));

    private void Fill(double left, double top, double right, double bottom, double opacity, bool erase, Func<Point, double> cover)
    {
        int x0 = Math.Max(0, (int)Math.Floor(left));
        int y0 = Math.Max(0, (int)Math.Floor(top));
        int x1 = Math.Min(Width - 1, (int)Math.Ceiling(right));
        int y1 = Math.Min(Height - 1, (int)Math.Ceiling(bottom));
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                double amount = cover(new Point(x + 0.5, y + 0.5)) * opacity;
                ref double ink = ref _ink[(y * Width) + x];
                ink = erase ? Math.Min(ink, 1 - amount) : Math.Max(ink, amount);
            }
        }
    }
}
