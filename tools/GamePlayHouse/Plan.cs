namespace Hushabye.Tools.GamePlayHouse;

/// <summary>
/// The house's plan in the scene's own units (metres; x east, z north, y up). The rules put the
/// baby and the rabbit at fixed places (the high chair, the changing table, the crib upstairs, the
/// diaper's second place on the washroom floor, the stove's front burner), so the floors and the
/// baby's parent are chosen around them. The diaper's place puts the ground floor's top at y −3;
/// the high chair's seat and the changing mat are 0.304 apart in the rules, so the chair is sized
/// to the mat (<see cref="HighChairScale"/>) and the baby's parent lifts the rules' places onto
/// both; the crib's mattress then decides the upper floor's height.
/// </summary>
public static class Plan
{
    public const double GroundFloor = -3.0;

    /// <summary>The high chair's and the changing mat's tops in the rules' frame of the baby's parent.</summary>
    private const double RulesSeat = -6.736187;
    private const double RulesMat = -6.432;
    private const double RulesMattress = -3.743;

    // The shipped furniture's own heights: the changing mat's top, the high chair's seat, the crib's mattress.
    private const double MatTop = 0.95;
    private const double SeatTop = 0.75;
    private const double MattressTop = 0.415;

    /// <summary>The high chair, a little smaller than the shipped one, so its seat is where the rules sit the baby.</summary>
    public const double HighChairScale = (MatTop + RulesSeat - RulesMat) / SeatTop;

    /// <summary>Lifts the rules' local places of the baby onto the furniture of this house.</summary>
    public const double BabyParentHeight = GroundFloor + MatTop - RulesMat;

    /// <summary>The upper floor's top: where the crib's mattress meets the rules' place in the crib.</summary>
    public const double UpperFloor = RulesMattress + BabyParentHeight - MattressTop;

    /// <summary>The upper storey, floor to the roof's slab; the lower one reaches the upper floor.</summary>
    public const double StoreyHeight = 3.0;
    public const double Slab = 0.2;
    public const double WallThickness = 0.2;
    // Tall enough for the figure of night 4 (2.12 m, baked with 2.15 m of headroom).
    public const double DoorHeight = 2.3;

    public const double West = 22.0;
    public const double East = 50.0;
    public const double South = 18.0;
    public const double North = 48.6;

    /// <summary>The staircase in the hall: 17 steps up from the ground floor to the landing.</summary>
    public const int Steps = 17;
    public const double StairWest = 35.3;
    public const double StairEast = 36.7;

    /// <summary>The well in the upper floor over the stairs, wider than the flight so a head clears its edges.</summary>
    public const double WellWest = 34.8;
    public const double WellEast = 37.2;
    public const double StairSouth = 22.0;
    public const double StepRun = 0.28;

    public static double StairNorth => StairSouth + (Steps * StepRun);

    public static double StepRise => (UpperFloor - GroundFloor) / Steps;

    /// <summary>A wall along one axis, from one end to the other, with doorways and windows cut through it.</summary>
    public sealed record Wall(string Name, bool AlongX, double At, double From, double To, Doorway[] Doorways, Opening[]? Windows = null)
    {
        public Opening[] Openings => Windows ?? [];
    }

    /// <summary>
    /// A window's opening in a wall, from one offset along it to another, <see cref="WindowHeight"/>
    /// tall over a sill; <paramref name="Opens"/> names the kind of sash that opens at a click, if it does.
    /// </summary>
    public sealed record Opening(double From, double To, bool Curtained = false, Sash? Opens = null);

    /// <summary>The sashes that open: hinged on the left, hinged on the right, tipped in from the bottom.</summary>
    public enum Sash
    {
        HingedLeft,
        HingedRight,
        Tilting,
    }

    public const double SillHeight = 0.9;
    public const double WindowHeight = 1.2;

    /// <summary>A gap in a wall, from one offset along it to another, full door height.</summary>
    public sealed record Doorway(double From, double To, string Leads);

    /// <summary>A room, for its floor's and walls' materials and for what the house furnishes.</summary>
    public sealed record Room(string Name, double West, double South, double East, double North, string Floor, string Walls);

    public static readonly Room[] GroundRooms =
    [
        new("LivingRoom", West, South, 34, 34, "wood-floor", "wallpaper"),
        new("Hall", 34, South, 38, 34, "wood-floor", "plaster-wall"),
        new("Study", 38, South, East, 34, "wood-floor", "wallpaper"),
        new("Pantry", West, 34, 28, North, "kitchen-tiles", "plaster-wall"),
        new("Kitchen", 28, 34, 42, North, "kitchen-tiles", "plaster-wall"),
        new("Laundry", 42, 34, East, 38, "bathroom-tiles", "plaster-wall"),
        new("Washroom", 42, 38, East, North, "bathroom-tiles", "plaster-wall"),
    ];

    public static readonly Room[] UpperRooms =
    [
        new("MotherBedroom", West, South, 34, 34, "wood-floor", "wallpaper"),
        new("Landing", 34, South, 38, 34, "wood-floor", "plaster-wall"),
        new("BabyRoom", 38, South, East, 34, "rug", "wallpaper"),
        new("Storeroom", West, 34, East, North, "wood-floor", "plaster-wall"),
    ];

    // The windows look out on the night from every room with an outer wall; the living room's and
    // the bedroom's hang with curtains. None sits where furniture stands against the wall. Three
    // open at a click, in rooms where nothing of the night's is near them: the study's, the
    // bedroom's without curtains and the landing's over the stairs.
    public static Wall[] OuterWalls(bool ground) => ground
        ?
        [
            new("SouthWall", AlongX: true, South, West, East, [new(35.5, 36.5, "the front door")], [new(24.0, 25.0, Curtained: true), new(30.0, 31.0, Curtained: true), new(43.5, 44.5)]),
            new("NorthWall", AlongX: true, North, West, East, [], [new(32.5, 33.5), new(44.8, 45.8)]),
            new("WestWall", AlongX: false, West, South, North, [], [new(31.5, 32.5)]),
            new("EastWall", AlongX: false, East, South, North, [], [new(29.5, 30.5, Opens: Sash.HingedLeft), new(42.8, 43.8)]),
        ]
        :
        [
            new("SouthWall", AlongX: true, South, West, East, [], [new(23.5, 24.5, Curtained: true), new(29.5, 30.5, Curtained: true), new(35.5, 36.5, Opens: Sash.Tilting), new(44.5, 45.5), new(48.5, 49.5)]),
            new("NorthWall", AlongX: true, North, West, East, [], [new(30.0, 31.0), new(41.0, 42.0)]),
            new("WestWall", AlongX: false, West, South, North, [], [new(27.0, 28.0, Opens: Sash.HingedRight)]),
            new("EastWall", AlongX: false, East, South, North, [], [new(28.0, 29.0)]),
        ];

    public static readonly Wall[] GroundWalls =
    [
        new("LivingHallWall", AlongX: false, 34, South, 34, [new(24, 25, "hall")]),
        new("HallStudyWall", AlongX: false, 38, South, 34, [new(28, 29, "study")]),
        new("MiddleWall", AlongX: true, 34, West, East, [new(30, 31, "kitchen from the living room"), new(35.5, 36.5, "kitchen from the hall"), new(44, 45, "laundry from the study")]),
        new("PantryWall", AlongX: false, 28, 34, North, [new(40, 41, "pantry")]),
        new("KitchenEastWall", AlongX: false, 42, 34, North, [new(35.5, 36.5, "laundry")]),
        new("WashroomWall", AlongX: true, 38, 42, East, [new(45, 46, "washroom")]),
    ];

    public static readonly Wall[] UpperWalls =
    [
        new("BedroomWall", AlongX: false, 34, South, 34, [new(28, 29, "mother's bedroom")]),
        new("BabyRoomWall", AlongX: false, 38, South, 34, [new(30, 31, "baby's room")]),
        new("StoreroomWall", AlongX: true, 34, West, East, [new(35.5, 36.5, "storeroom")]),
    ];
}
