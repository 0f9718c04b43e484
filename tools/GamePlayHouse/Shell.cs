using static Hushabye.Tools.GamePlayHouse.Plan;

namespace Hushabye.Tools.GamePlayHouse;

/// <summary>
/// The house's shell: each storey's floors (room by room, the landing's cut round the stairs),
/// ceilings, outer and inner walls with their doorways and lintels, and the staircase between.
/// Everything here is static and on layer 0, so it is baked into the navigation mesh, stops the
/// probe's and the enemy's rays, and is drawn in static batches.
/// </summary>
public static class Shell
{
    private const string Ceiling = "ceiling";
    private const string Trim = "dark-wood";
    private const string Riser = "painted-wood";

    public static JsonMap Storey(bool ground)
    {
        double floor = ground ? GroundFloor : UpperFloor;
        double wallTop = (ground ? UpperFloor : UpperFloor + StoreyHeight) - Slab;
        var children = new List<object>();
        foreach (Room room in ground ? GroundRooms : UpperRooms)
        {
            children.AddRange(Floor(room, floor, cutForStairs: !ground && room.Name == "Landing"));
            children.Add(Box($"{room.Name}Ceiling", new(Mid(room.West, room.East), wallTop - 0.01, Mid(room.South, room.North)), new(room.East - room.West, 0.02, room.North - room.South), Ceiling, collider: false));
        }

        foreach (Wall wall in OuterWalls(ground))
        {
            children.AddRange(WallPieces(wall, floor, wallTop, outer: true));
        }

        foreach (Wall wall in ground ? GroundWalls : UpperWalls)
        {
            children.AddRange(WallPieces(wall, floor, wallTop, outer: false));
        }

        children.AddRange(Windows(ground));
        return Group(ground ? "GroundFloor" : "UpperFloor", children);
    }

    /// <summary>A straight flight up the hall, one solid block a step, so the player's capsule climbs it.</summary>
    public static JsonMap Stairs()
    {
        var children = new List<object>();
        double width = StairEast - StairWest;
        for (int step = 0; step < Steps; step++)
        {
            double top = GroundFloor + ((step + 1) * StepRise);
            double south = StairSouth + (step * StepRun);
            double height = top - GroundFloor;
            children.Add(Box($"Step{step + 1}", new(Mid(StairWest, StairEast), GroundFloor + (height / 2), south + (StepRun / 2)), new(width, height, StepRun), Riser));
            // A rounded oak tread on each painted step, its nosing standing proud of the riser below.
            children.Add(Things.Shaped($"Tread{step + 1}", new(Mid(StairWest, StairEast), top + 0.0175, south + (StepRun / 2) - 0.015), "stair-tread", "oak").WithStatic());
        }

        // The rail round the well upstairs, waist high, on the landing's two open sides.
        children.Add(Box("RailWest", new(WellWest - 0.03, UpperFloor + 0.5, Mid(StairSouth, StairNorth)), new(0.06, 1.0, StairNorth - StairSouth), Trim));
        children.Add(Box("RailEast", new(WellEast + 0.03, UpperFloor + 0.5, Mid(StairSouth, StairNorth)), new(0.06, 1.0, StairNorth - StairSouth), Trim));
        children.Add(Box("RailSouth", new(Mid(WellWest, WellEast), UpperFloor + 0.5, StairSouth - 0.03), new(WellEast - WellWest + 0.12, 1.0, 0.06), Trim));
        return Group("Stairs", children);
    }

    private static IEnumerable<JsonMap> Floor(Room room, double floor, bool cutForStairs)
    {
        double y = floor - (Slab / 2);
        if (!cutForStairs)
        {
            yield return Box($"{room.Name}Floor", new(Mid(room.West, room.East), y, Mid(room.South, room.North)), new(room.East - room.West, Slab, room.North - room.South), room.Floor);
            yield break;
        }

        // Round the stair well: the strips west and east of it, and the pieces south and north.
        yield return Box($"{room.Name}FloorWest", new(Mid(room.West, WellWest), y, Mid(room.South, room.North)), new(WellWest - room.West, Slab, room.North - room.South), room.Floor);
        yield return Box($"{room.Name}FloorEast", new(Mid(WellEast, room.East), y, Mid(room.South, room.North)), new(room.East - WellEast, Slab, room.North - room.South), room.Floor);
        yield return Box($"{room.Name}FloorSouth", new(Mid(WellWest, WellEast), y, Mid(room.South, StairSouth)), new(WellEast - WellWest, Slab, StairSouth - room.South), room.Floor);
        yield return Box($"{room.Name}FloorNorth", new(Mid(WellWest, WellEast), y, Mid(StairNorth, room.North)), new(WellEast - WellWest, Slab, room.North - StairNorth), room.Floor);
    }

    /// <summary>
    /// The solid stretches of a wall between its doorways and windows, a lintel over each doorway,
    /// and the wall below and above each window, with the window's piece in its opening.
    /// </summary>
    private static IEnumerable<JsonMap> WallPieces(Wall wall, double floor, double top, bool outer)
    {
        string material = outer ? "plaster-wall" : "wallpaper";
        var gaps = wall.Doorways.Select(d => (d.From, d.To, Window: (Opening?)null))
            .Concat(wall.Openings.Select(w => (w.From, w.To, Window: (Opening?)w)))
            .OrderBy(g => g.From);
        double start = wall.From;
        int piece = 0;
        foreach ((double from, double to, Opening? window) in gaps)
        {
            if (from > start)
            {
                yield return WallBox($"{wall.Name}{piece++}", wall, start, from, floor, top, material);
            }

            if (window is null)
            {
                yield return WallBox($"{wall.Name}Lintel{piece++}", wall, from, to, floor + DoorHeight, top, material);
            }
            else
            {
                yield return WallBox($"{wall.Name}Sill{piece++}", wall, from, to, floor, floor + SillHeight, material);
                yield return WallBox($"{wall.Name}Lintel{piece++}", wall, from, to, floor + SillHeight + WindowHeight, top, material);
            }

            start = to;
        }

        if (wall.To > start)
        {
            yield return WallBox($"{wall.Name}{piece}", wall, start, wall.To, floor, top, material);
        }
    }

    /// <summary>
    /// Each outer window's piece in its opening, facing into the house, with curtains where the plan
    /// hangs them. A window that opens keeps only its frame and sill here: its sash moves, so it is
    /// not static, and <see cref="Openables"/> hangs it.
    /// </summary>
    public static IEnumerable<JsonMap> Windows(bool ground)
    {
        foreach ((string name, Vec3 at, double yaw, Opening window, Vec3 hung) in WindowPlaces(ground))
        {
            yield return window.Opens is null
                ? Things.Piece("window", name, at, yaw)
                : Things.Piece("window", name, at, yaw, overrides: Openables.WindowFrameOnly());
            if (window.Curtained)
            {
                yield return Things.Piece("curtains", name + "Curtains", hung, yaw);
            }
        }
    }

    /// <summary>Where each outer window of a storey stands: its name, its sill's middle, its turn (+z into the house), and where its curtains hang.</summary>
    public static IEnumerable<(string Name, Vec3 At, double Yaw, Opening Window, Vec3 Hung)> WindowPlaces(bool ground)
    {
        double floor = ground ? GroundFloor : UpperFloor;
        string storey = ground ? "Ground" : "Upper";
        foreach (Wall wall in OuterWalls(ground))
        {
            double across = wall.At + (OutwardSign(wall) * WallThickness / 2);
            double yaw = wall.Name switch { "SouthWall" => 0, "NorthWall" => 180, "WestWall" => 90, _ => -90 };
            double inward = -OutwardSign(wall) * ((WallThickness / 2) + 0.02);
            int n = 0;
            foreach (Opening window in wall.Openings)
            {
                double along = Mid(window.From, window.To);
                Vec3 at = wall.AlongX ? new(along, floor + SillHeight, across) : new(across, floor + SillHeight, along);
                Vec3 hung = wall.AlongX ? new(along, floor, across + inward) : new(across + inward, floor, along);
                yield return ($"{storey}{wall.Name}Window{++n}", at, yaw, window, hung);
            }
        }
    }

    private static JsonMap WallBox(string name, Wall wall, double from, double to, double bottom, double top, string material)
    {
        double along = Mid(from, to);
        double length = to - from;
        double height = top - bottom;
        double across = wall.At + (OutwardSign(wall) * WallThickness / 2);
        return wall.AlongX
            ? Box(name, new(along, bottom + (height / 2), across), new(length, height, WallThickness), material)
            : Box(name, new(across, bottom + (height / 2), along), new(WallThickness, height, length), material);
    }

    // Outer walls stand outside the footprint, so the rooms keep their full size; inner walls straddle their line.
    private static double OutwardSign(Wall wall) => wall.Name switch
    {
        "SouthWall" or "WestWall" => -1,
        "NorthWall" or "EastWall" => 1,
        _ => 0,
    };

    public static double Mid(double a, double b) => (a + b) / 2;

    public static JsonMap Box(string name, Vec3 position, Vec3 scale, string material, bool collider = true)
    {
        List<object> components =
        [
            new JsonMap { { "type", "MeshRenderer" }, { "fields", new JsonMap { { "Mesh", "Box" }, { "Material", "materials/" + material } } } },
        ];
        if (collider)
        {
            components.Add(new JsonMap { { "type", "BoxCollider" } });
        }

        return new JsonMap
        {
            { "name", name },
            { "static", true },
            { "position", position.ToJson() },
            { "scale", scale.ToJson() },
            { "components", components },
        };
    }

    public static JsonMap Group(string name, List<object> children) => new()
    {
        { "name", name },
        { "static", true },
        { "children", children },
    };
}
