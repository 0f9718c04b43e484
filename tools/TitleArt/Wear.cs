namespace Hushabye.Tools.TitleArt;

/// <summary>
/// Scratches through the ink, as on a painted board something has clawed at: fine lines, most of
/// them leaning the same way, that take the paint off where they cross it.
/// </summary>
public static class Wear
{
    public static void Scratch(Coverage ink, double left, double top, double right, double bottom, int count, HandNoise hand)
    {
        for (int k = 0; k < count; k++)
        {
            HandNoise one = hand.Derive(k);
            var middle = new Point(left + ((right - left) * one.Unit(0)), top + ((bottom - top) * one.Unit(1)));
            double angle = (Math.PI * 0.36) + (0.3 * one.Signed(2));
            double length = 14 + (70 * one.Unit(3) * one.Unit(3));
            var along = new Point(Math.Cos(angle), Math.Sin(angle));
            Point start = middle - (along * (length / 2));
            Point end = middle + (along * (length / 2));
            // A scratch bows a little and is deepest in its middle.
            Point bend = middle + (along.Normal * (length * 0.05 * one.Signed(4)));
            double depth = 0.55 + (0.4 * one.Unit(5));
            double half = 0.35 + (0.35 * one.Unit(6));
            ink.Segment(start, bend, half * 0.4, half, depth, erase: true);
            ink.Segment(bend, end, half, half * 0.4, depth, erase: true);
        }
    }
}
