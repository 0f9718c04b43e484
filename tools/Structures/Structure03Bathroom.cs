/*
 * Lays out one room as a list of scene objects and returns it as scene text: Objects places
 * everything in room coordinates, and Generate adds the header and the look through Scene. The
 * stalls, the shower's door and the closet come from Doors, while the shower's enclosure is put
 * together here from plain boxes that have to agree with the door and the walls around them.
 */
using static Hushabye.Tools.Structures.Shell;

namespace Hushabye.Tools.Structures;

/// <summary>
/// "Structure_03": a tiled washroom, 6 × 4.5 m. Two toilet stalls on the north wall
/// (<c>opencloseStallDoor</c>), a shower in the north-east corner behind a glazed door
/// (<c>BRGlassDoor</c>), washbasins under mirrors on the west wall, and on the south wall a
/// cupboard and a linen closet (<c>ClosetopencloseDoor</c>). The walker starts by the south wall.
/// </summary>
public static class Structure03Bathroom
{
    /// <summary>
    /// The piece names here are typed by hand and not taken from Objects, so swapping a piece there
    /// means editing this text too.
    /// </summary>
    private const string Header = """
        // "Structure_03", written by tools/Structures: a washroom with two stalls (opencloseStallDoor),
        // a shower's glass door (BRGlassDoor) and a linen closet (ClosetopencloseDoor). Click a piece
        // from near enough to open it, again to close it. Edit the tool and run it again.

        """;

    private const string Tiles = "materials/wall-tiles";

    /// <summary>
    /// Blue is slightly the strongest part of the ambient colour, which gives the tiles a cool
    /// cast.
    /// </summary>
    public static string Generate() => Scene(Header, "#05050a", V(0.07, 0.07, 0.075), "#020204", 0, Objects());

    /// <summary>
    /// Pieces backed on a wall sit at its inner face, 0.06 in from its line: the stalls at z 4.44,
    /// the closet at z 0.06. The shower's Side is 2.12 tall, and Header, centred at y 2.46 and 0.68
    /// high, fills from 2.12 to the ceiling at 2.8 above the glass door, which shares its middle, x
    /// 5.42. Tray, head and pipe are not solid, so the walker can step in without bumping into
    /// them.
    /// </summary>
    private static List<object> Objects() =>
    [
        Obj("Washroom", still: true, children:
        [
            Floor("Floor", -0.06, -0.06, 6.06, 4.56, "materials/bathroom-tiles"),
            Ceiling("Ceiling", -0.06, -0.06, 6.06, 4.56),
            WallX("South", 0, -0.06, 6.06, Tiles, Opening.Door(1.4)),
            WallX("North", 4.5, -0.06, 6.06, Tiles),
            WallZ("West", 0, 0.06, 4.44, Tiles),
            WallZ("East", 6, 0.06, 4.44, Tiles, Opening.Window(2.0)),
        ]),
        Prefab("room-door", "WayIn", V(1.4, 0, 0)),
        Prefab("window", "Window", V(6, 0.9, 2.0), -90),
        Doors.Stall("StallW", V(1.0, 0, 4.44), 180),
        Doors.Stall("StallE", V(2.2, 0, 4.44), 180),
        Obj("Shower", still: true, children:
        [
            Box("Side", V(4.9, 1.06, 3.92), V(0.08, 2.12, 1.04), Tiles),
            Box("Header", V(5.42, 2.46, 3.4), V(1.12, 0.68, 0.08), Tiles),
            Box("Tray", V(5.42, 0.03, 3.92), V(0.98, 0.06, 0.98), "materials/enamel", solid: false),
            Box("Head", V(5.42, 2.1, 4.36), V(0.16, 0.03, 0.16), "materials/metal", solid: false),
            Box("Pipe", V(5.42, 2.35, 4.42), V(0.03, 0.5, 0.03), "materials/metal", solid: false),
            PointLight("Light", V(5.42, 2.3, 3.92), "#dfe8ff", 0.5, 2),
        ]),
        Doors.GlassDoor("ShowerDoor", V(5.42, 0, 3.4), 180),
        Obj("Basins", still: true, children:
        [
            Prefab("washbasin", "BasinS", V(0.06, 0, 1.3), 90),
            Prefab("washbasin", "BasinN", V(0.06, 0, 2.4), 90),
            Box("MirrorS", V(0.075, 1.5, 1.3), V(0.015, 0.6, 0.45), "materials/window-glass", solid: false),
            Box("MirrorN", V(0.075, 1.5, 2.4), V(0.015, 0.6, 0.45), "materials/window-glass", solid: false),
            PointLight("MirrorLight", V(0.4, 2.2, 1.85), Lamps.Warm, 0.6, 2.5),
        ]),
        Prefab("washroom-cupboard", "Cupboard", V(3.0, 0, 0.27)),
        Doors.Closet("LinenCloset", V(4.4, 0, 0.06), 0),
        Prefab("bathtub", "Bath", V(5.55, 0, 1.3), 90),
        Lamps.Pendant("PendantW", 1.8, 2.6, 1.0, 5),
        Lamps.Pendant("PendantE", 4.3, 2.2, 0.9, 4.5),
        Walker.Body(2.2, 1.0, 0),
        Walker.Switcher(),
    ];
}
