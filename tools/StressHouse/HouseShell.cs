using static Hushabye.Tools.StressHouse.SceneObjects;

namespace Hushabye.Tools.StressHouse;

/// <summary>
/// The house's shell, storey by storey: a grid of floor and ceiling tiles, four outer walls (the
/// long ones with a window in every 4 m bay), two partitions with a doorway each and a cross wall
/// with an opening; then the stairs. 16 × 12 m, storeys 3 m high.
/// </summary>
public static class HouseShell
{
    public const int Storeys = 2;
    public const int StoreyHeight = 3;

    private const int Bay = 4;
    private const int Columns = 4;
    private const int Rows = 3;
    private const double West = -8.0;
    private const double North = -6.0;
    private const double Slab = 0.1;
    private const double Wall = 0.2;
    private const double Skirting = 0.04;
    private const double SkirtingHeight = 0.15;
    private const double SillHeight = 1.0;
    private const double HeadHeight = 2.2;
    private const int Pier = 1;

    private const string Plaster = "plaster-wall";
    private const string Wallpaper = "wallpaper";
    private const string Trim = "dark-wood";

    /// <summary>The partitions running north to south, between the west rooms, the middle and the kitchen.</summary>
    private static readonly Partition[] Partitions =
    [
        new(-2.0, [new(-4.5, 3), new(-1.25, 2.5, Doorway: true), new(1.25, 2.5), new(4.5, 3)]),
        new(4.0, [new(-4.5, 3), new(-1.25, 2.5, Doorway: true), new(1.25, 2.5), new(4.5, 3)]),
    ];

    /// <summary>The wall across the middle, east to west; its third piece is an opening under a lintel.</summary>
    private static readonly Span[] CrossWall = [new(-6.5, 3), new(-4.0, 2), new(1.0, 6, Doorway: true), new(6.0, 3)];

    /// <summary>Where each partition's door hangs, from the partition's line; the doors are not static.</summary>
    public static IEnumerable<(Number X, Number Y, Number Z)> DoorPlaces()
    {
        for (int storey = 0; storey < Storeys; storey++)
        {
            foreach (Partition partition in Partitions)
            {
                yield return (partition.X + 0.45, (storey * StoreyHeight) + 1.05, -2.25);
            }
        }
    }

    public static JsonMap Storey(int storey)
    {
        int floor = storey * StoreyHeight;
        var children = new List<object>();
        Tiles(children, storey, floor);
        OuterWalls(children, storey, floor);
        foreach (Partition partition in Partitions)
        {
            PartitionWall(children, partition, storey, floor);
        }

        CrossWallPieces(children, floor);
        return Group($"Storey{storey}", new(0, 0, 0), children);
    }

    /// <summary>Fifteen steps up to the first floor, with stringers and a baluster on every other step.</summary>
    public static JsonMap Stairs()
    {
        const int steps = 15;
        const double rise = 0.2;
        const double going = 0.28;
        var children = new List<object>();
        for (int i = 0; i < steps; i++)
        {
            children.Add(Box($"Step{i:00}", new(0, (rise / 2) + (rise * i), going * i), new(1.0, rise, 0.3), Trim));
        }

        foreach ((string side, Number x) in new[] { ("L", (Number)(-0.55)), ("R", 0.55) })
        {
            children.Add(Turned(Box($"Stringer{side}", new(x, 1.5, 2.0), new(0.08, 0.3, 4.6), Trim), new(-33, 0, 0)));
        }

        for (int i = 0; i < (steps + 1) / 2; i++)
        {
            children.Add(Mesh($"Baluster{i}", new(0.58, 1.0 + (rise * 2 * i), going * 2 * i), new(0.04, 1.0, 0.04), "Cylinder", Trim, collider: false));
        }

        return Group("Stairs", new(-3.0, 0, -5.0), children);
    }

    private static void Tiles(List<object> children, int storey, int floor)
    {
        for (int column = 0; column < Columns; column++)
        {
            for (int row = 0; row < Rows; row++)
            {
                Number x = West + (Bay / 2) + (Bay * column);
                Number z = North + (Bay / 2) + (Bay * row);
                var size = new Vec3(Bay, Slab, Bay);
                children.Add(Box($"Floor{column}{row}", new(x, floor - (Slab / 2), z), size, FloorMaterial(storey, column, row)));
                children.Add(Box($"Ceiling{column}{row}", new(x, floor + StoreyHeight - Slab - (Slab / 2), z), size, "ceiling"));
            }
        }
    }

    /// <summary>The kitchen's tiles fill the ground floor's east column; upstairs the bathroom has one bay.</summary>
    private static string FloorMaterial(int storey, int column, int row) => (storey, column, row) switch
    {
        (0, Columns - 1, _) => "kitchen-tiles",
        (1, Columns - 1, 0) => "bathroom-tiles",
        _ => "wood-floor",
    };

    /// <summary>Plaster and wallpaper alternate round the house and swap between storeys.</summary>
    private static string OuterMaterial(int wall, int storey) => (wall + storey) % 2 == 0 ? Plaster : Wallpaper;

    private static void OuterWalls(List<object> children, int storey, int floor)
    {
        Number inset = (Wall / 2) + (Skirting / 2);
        (Number Z, Number Inward)[] longWalls = [(North, inset), (-North, -inset)];
        for (int wall = 0; wall < longWalls.Length; wall++)
        {
            for (int column = 0; column < Columns; column++)
            {
                Number x = West + (Bay / 2) + (Bay * column);
                WindowBay(children, $"Ext{wall}_{column}", x, longWalls[wall].Z, longWalls[wall].Inward, floor, OuterMaterial(wall, storey));
            }
        }

        (Number X, Number Inward)[] endWalls = [(West, inset), (-West, -inset)];
        for (int end = 0; end < endWalls.Length; end++)
        {
            int wall = longWalls.Length + end;
            Number x = endWalls[end].X;
            for (int row = 0; row < Rows; row++)
            {
                Number z = North + (Bay / 2) + (Bay * row);
                string name = $"Ext{wall}_{row}";
                children.Add(Box(name, new(x, floor + ((Number)StoreyHeight / 2), z), new(Wall, StoreyHeight, Bay), OuterMaterial(wall, storey)));
                children.Add(Box(name + "_skirt", new(x + endWalls[end].Inward, floor + (SkirtingHeight / 2), z), new(Skirting, SkirtingHeight, Bay), Trim));
            }
        }
    }

    /// <summary>One bay of a long wall: solid below the sill and above the head, a pier each side of the glass.</summary>
    private static void WindowBay(List<object> children, string name, Number x, Number z, Number inward, int floor, string material)
    {
        Number window = Bay - (2 * Pier);
        Number opening = HeadHeight - SillHeight;
        Number middle = floor + ((SillHeight + HeadHeight) / 2);
        Number pierOffset = (window / 2) + ((Number)Pier / 2);
        children.Add(Box(name + "_low", new(x, floor + (SillHeight / 2), z), new(Bay, SillHeight, Wall), material));
        children.Add(Box(name + "_high", new(x, floor + ((HeadHeight + StoreyHeight) / 2), z), new(Bay, StoreyHeight - HeadHeight, Wall), material));
        children.Add(Box(name + "_pierA", new(x - pierOffset, middle, z), new(Pier, opening, Wall), material));
        children.Add(Box(name + "_pierB", new(x + pierOffset, middle, z), new(Pier, opening, Wall), material));
        children.Add(Box(name + "_glass", new(x, middle, z), new(window, opening, 0.04), "window-glass", collider: false));
        children.Add(Box(name + "_sill", new(x, floor + SillHeight, z + inward), new(window + 0.1, 0.06, Wall), Trim));
        children.Add(Box(name + "_skirt", new(x, floor + (SkirtingHeight / 2), z + inward), new(Bay, SkirtingHeight, Skirting), Trim));
    }

    /// <summary>A partition's solid pieces, then the lintel over its doorway and the frame each side.</summary>
    private static void PartitionWall(List<object> children, Partition partition, int storey, int floor)
    {
        string line = partition.X.ToJson();
        string material = storey == 0 ? Plaster : Wallpaper;
        for (int i = 0; i < partition.Pieces.Length; i++)
        {
            Span piece = partition.Pieces[i];
            if (!piece.Doorway)
            {
                children.Add(Box($"Inner{line}_{i}", new(partition.X, floor + ((Number)StoreyHeight / 2), piece.Centre), new(Wall, StoreyHeight, piece.Length), material));
            }
        }

        foreach (Span doorway in partition.Pieces.Where(piece => piece.Doorway))
        {
            const double frame = 0.1;
            Number edge = (doorway.Length / 2) - (frame / 2);
            children.Add(Box($"Lintel{line}", new(partition.X, floor + ((HeadHeight + StoreyHeight) / 2), doorway.Centre), new(Wall, StoreyHeight - HeadHeight, doorway.Length), Plaster));
            children.Add(Box($"DoorFrameA{line}", new(partition.X, floor + (HeadHeight / 2), doorway.Centre - edge), new(0.3, HeadHeight, frame), Trim));
            children.Add(Box($"DoorFrameB{line}", new(partition.X, floor + (HeadHeight / 2), doorway.Centre + edge), new(0.3, HeadHeight, frame), Trim));
        }
    }

    private static void CrossWallPieces(List<object> children, int floor)
    {
        for (int i = 0; i < CrossWall.Length; i++)
        {
            Span piece = CrossWall[i];
            if (!piece.Doorway)
            {
                children.Add(Box($"Cross{i}", new(piece.Centre, floor + ((Number)StoreyHeight / 2), 0), new(piece.Length, StoreyHeight, Wall), Plaster));
            }
        }

        foreach (Span opening in CrossWall.Where(piece => piece.Doorway))
        {
            children.Add(Box("CrossLintel", new(opening.Centre, floor + ((HeadHeight + StoreyHeight) / 2), 0), new(opening.Length, StoreyHeight - HeadHeight, Wall), Plaster));
        }
    }

    /// <summary>A stretch of an inner wall along its line: solid, or a doorway under a lintel.</summary>
    private sealed record Span(Number Centre, Number Length, bool Doorway = false);

    private sealed record Partition(Number X, Span[] Pieces);
}
