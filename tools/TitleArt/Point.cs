namespace Hushabye.Tools.TitleArt;

/// <summary>A point or a step in the image's pixels: x right, y down.</summary>
public readonly record struct Point(double X, double Y)
{
    public double Length => Math.Sqrt(Dot(this));

    /// <summary>This step turned a quarter turn, at unit length: the side a stroke wavers to.</summary>
    public Point Normal => Length > 0 ? new Point(-Y / Length, X / Length) : new Point(0, 0);

    public static Point operator +(Point a, Point b) => new(a.X + b.X, a.Y + b.Y);

    public static Point operator -(Point a, Point b) => new(a.X - b.X, a.Y - b.Y);

    public static Point operator *(Point a, double k) => new(a.X * k, a.Y * k);

    public double Dot(Point other) => (X * other.X) + (Y * other.Y);

    public Point Rotated(double radians) =>
        new((X * Math.Cos(radians)) - (Y * Math.Sin(radians)), (X * Math.Sin(radians)) + (Y * Math.Cos(radians)));
}
