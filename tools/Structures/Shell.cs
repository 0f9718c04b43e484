namespace Hushabye.Tools.Structures;

/// <summary>A hole in a wall: where along the wall its middle is, how wide, and from what height to what height.</summary>
public readonly record struct Opening(Number Middle, Number Width, Number Bottom, Number Top)
{
    /// <summary>The doorway a room door's frame stands in (1.04 × 2.12).</summary>
    public static Opening Door(Number middle) => new(middle, 1.04, 0, 2.12);

    /// <summary>The hole the house's window fills: 1.0 × 1.2 from a sill at 0.9.</summary>
    public static Opening Window(Number middle) => new(middle, 1.0, 0.9, 2.1);

    /// <summary>The opening of a sliding glass panel's track (1.66 × 2.15).</summary>
    public static Opening Slide(Number middle) => new(middle, 1.66, 0, 2.15);

    /// <summary>A doorway with no door, as wide as asked.</summary>
    public static Opening Arch(Number middle, Number width) => new(middle, width, 0, 2.12);
}

/// <summary>
/// The rooms' shell: floors with their tops at y 0, ceilings, and walls built round their openings
/// as boxes, so a doorway or a window's hole is a real gap the walker passes or looks through.
/// </summary>
public static class Shell
{
    public const double Height = 2.8;
    public const double Thickness = 0.12;

    public static JsonMap Floor(string name, Number x0, Number z0, Number x1, Number z1, string material) =>
        Box(name, V((x0 + x1) / 2, -0.05, (z0 + z1) / 2), V(x1 - x0, 0.1, z1 - z0), material);

    public static JsonMap Ceiling(string name, Number x0, Number z0, Number x1, Number z1, string material = "materials/ceiling") =>
        Box(name, V((x0 + x1) / 2, Height + 0.05, (z0 + z1) / 2), V(x1 - x0, 0.1, z1 - z0), material, solid: false);

    /// <summary>A wall along x at <paramref name="z"/>, from x0 to x1, round its openings (given by x).</summary>
    public static JsonMap WallX(string name, Number z, Number x0, Number x1, string material, params Opening[] openings) =>
        Obj(name, still: true, children: Segments(openings, x0, x1, (along, width, bottom, top) =>
            (V(along, (bottom + top) / 2, z), V(width, top - bottom, Thickness)), material));

    /// <summary>A wall along z at <paramref name="x"/>, from z0 to z1, round its openings (given by z).</summary>
    public static JsonMap WallZ(string name, Number x, Number z0, Number z1, string material, params Opening[] openings) =>
        Obj(name, still: true, children: Segments(openings, z0, z1, (along, width, bottom, top) =>
            (V(x, (bottom + top) / 2, along), V(Thickness, top - bottom, width)), material));

    private static List<object> Segments(Opening[] openings, Number from, Number to, Func<Number, Number, Number, Number, (Vec3 At, Vec3 Size)> place, string material)
    {
        var parts = new List<object>();
        Number start = from;
        void Add(Number a, Number b, Number bottom, Number top)
        {
            if (b.Value - a.Value > 0.001 && top.Value - bottom.Value > 0.001)
            {
                (Vec3 at, Vec3 size) = place((a + b) / 2, b - a, bottom, top);
                parts.Add(Box($"Part{parts.Count}", at, size, material));
            }
        }

        foreach (Opening hole in openings.OrderBy(o => o.Middle.Value))
        {
            Number left = hole.Middle - (hole.Width / 2);
            Number right = hole.Middle + (hole.Width / 2);
            Add(start, left, 0, Height);
            Add(left, right, 0, hole.Bottom);
            Add(left, right, hole.Top, Height);
            start = right;
        }

        Add(start, to, 0, Height);
        return parts;
    }
}
