/*
 * Builds the text of one scene from fixed coordinates. Generate takes the tree of scene objects
 * from Objects and passes it to Scene, which puts the header first, then the look and the objects
 * as JSON, and returns it all as a string. The shell is cut from boxes while windows, doors and
 * furniture are placed on their own, so changing the plan of a room means moving several entries
 * together.
 */
using static Hushabye.Tools.Structures.Shell;

namespace Hushabye.Tools.Structures;

/// <summary>
/// "Structure_01": a small house of three rooms. A living room (x 0 to 5) opens through two room
/// doors in its east wall: <c>opencloseDoor</c> into the bedroom (south), <c>opencloseDoor1</c>
/// into the dining room (north). The walker starts by the living room's west wall, facing them.
/// </summary>
public static class Structure01Rooms
{
    /// <summary>
    /// The blank line before the closing quotes ends the text with a line break; without it the
    /// JSON would start on the last comment line and be commented out with it.
    /// </summary>
    private const string Header = """
        // "Structure_01", written by tools/Structures: a small house of three rooms, a living room
        // whose two doors (opencloseDoor, opencloseDoor1) open into a bedroom and a dining room.
        // Click a door from near enough to open it, again to close it. Edit the tool and run it again.

        """;

    /// <summary>
    /// A wall has one material for its whole run, so the papered south and north walls show paper
    /// in the bedroom and dining room as well.
    /// </summary>
    private const string Paper = "materials/wallpaper";
    private const string Plaster = "materials/plaster-wall";

    /// <summary>
    /// The ambient light is faint, so the rooms depend on the lamps placed in Objects.
    /// </summary>
    public static string Generate() => Scene(Header, "#05050a", V(0.07, 0.065, 0.06), "#020204", 0, Objects());

    /// <summary>
    /// The groups have no position of their own, so their children use the house's coordinates.
    /// Walls are 0.12 thick and centred on their line: those along x run on to -0.06 and 8.06 to
    /// fill the corners, those along z stop at 0.06 and 5.94 to meet them without overlapping. An
    /// opening and what fills it share a middle: Opening.Door(1.75) cuts the partition from z 1.23
    /// to 2.27, and BedroomDoor stands at z 1.75. Move one and the other must follow.
    /// </summary>
    private static List<object> Objects() =>
    [
        Obj("House", still: true, children:
        [
            Floor("LivingFloor", -0.06, -0.06, 5, 6.06, "materials/wood-floor"),
            Floor("BedroomFloor", 5, -0.06, 8.06, 3.5, "materials/oak"),
            Floor("DiningFloor", 5, 3.5, 8.06, 6.06, "materials/wood-floor"),
            Ceiling("Ceiling", -0.06, -0.06, 8.06, 6.06),
            WallX("South", 0, -0.06, 8.06, Paper, Opening.Window(1.2), Opening.Window(6.5)),
            WallX("North", 6, -0.06, 8.06, Paper, Opening.Window(6.9)),
            WallZ("West", 0, 0.06, 5.94, Paper, Opening.Window(3)),
            WallZ("East", 8, 0.06, 5.94, Plaster),
            WallZ("Partition", 5, 0.06, 5.94, Plaster, Opening.Door(1.75), Opening.Door(4.75)),
            WallX("BedroomWall", 3.5, 5.06, 7.94, Plaster),
        ]),
        // The windows look out on the night: the house's windows, their sills inside.
        Prefab("window", "WindowLiving", V(1.2, 0.9, 0)),
        Prefab("window", "WindowBedroom", V(6.5, 0.9, 0)),
        Prefab("window", "WindowDining", V(6.9, 0.9, 6), 180),
        Prefab("window", "WindowWest", V(0, 0.9, 3), 90),
        Doors.RoomDoor("BedroomDoor", "opencloseDoor", V(5, 0, 1.75), 90),
        Doors.RoomDoor("DiningDoor", "opencloseDoor1", V(5, 0, 4.75), 90),
        Obj("Living", still: true, children:
        [
            Prefab("rug", "Rug", V(2.4, 0, 3.4)),
            Prefab("sofa", "Sofa", V(2.4, 0, 5.45), 180),
            Prefab("coffee-table", "CoffeeTable", V(2.4, 0, 3.6)),
            Prefab("tv-stand", "TvStand", V(2.4, 0, 0.3)),
            Prefab("armchair", "Armchair", V(0.6, 0, 4.9), 135),
            Prefab("bookshelf", "Bookshelf", V(4.75, 0, 3.2), -90),
            Prefab("potted-plant", "Plant", V(4.6, 0, 5.6)),
            Prefab("picture-frame", "Picture", V(2.4, 1.4, 5.94), 180),
            Prefab("curtains", "Curtains", V(1.2, 0, 0.1)),
            Lamps.FloorLamp("FloorLamp", 0.45, 5.55),
            Lamps.Pendant("Pendant", 2.5, 3, 1.1, 5.5),
        ]),
        Obj("Bedroom", still: true, children:
        [
            Prefab("double-bed", "Bed", V(6.9, 0, 1.15), -90),
            Prefab("bedside-table", "BedsideTable", V(7.7, 0, 2.55), -90),
            Lamps.TableLamp("TableLamp", V(7.7, 0.555, 2.55)),
            Prefab("wardrobe", "Wardrobe", V(5.65, 0, 3.1), 180),
            Prefab("rug", "Rug", V(6.3, 0, 1.4), 90),
            Lamps.Pendant("Pendant", 6.5, 1.75, 0.9, 4.5),
        ]),
        Obj("Dining", still: true, children:
        [
            Prefab("dining-table", "Table", V(6.9, 0, 4.6), 90),
            Prefab("dining-chair", "ChairW", V(6.3, 0, 4.2), 90),
            Prefab("dining-chair", "ChairW2", V(6.3, 0, 5.0), 90),
            Prefab("dining-chair", "ChairE", V(7.5, 0, 4.2), -90),
            Prefab("dining-chair", "ChairE2", V(7.5, 0, 5.0), -90),
            Prefab("bookshelf", "Shelf", V(5.6, 0, 5.78), 180),
            Prefab("potted-plant", "Plant", V(7.7, 0, 5.7)),
            Lamps.Pendant("Pendant", 6.9, 4.6, 0.9, 4.5),
        ]),
        Walker.Body(1.0, 2.6, 90),
        Walker.Switcher(),
    ];
}
