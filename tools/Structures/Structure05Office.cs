using static Hushabye.Tools.Structures.Shell;

namespace Hushabye.Tools.Structures;

/// <summary>
/// "Structure_05": an office after hours, 7 × 6 m. Two desks, each with a pedestal of drawers
/// (<c>Drawer_Pull_Z</c>) beside it and a lamp on it; a tall filing cabinet (<c>Drawer_Pull_Zopp</c>)
/// and a low cabinet of wide drawers (<c>Drawer_Pull_X</c>) along the walls; shelves of files.
/// The walker starts by the door, facing into the room.
/// </summary>
public static class Structure05Office
{
    private const string Header = """
        // "Structure_05", written by tools/Structures: an office with drawers of three kinds: the desks'
        // pedestals (Drawer_Pull_Z), a filing cabinet (Drawer_Pull_Zopp) and a low cabinet (Drawer_Pull_X).
        // Click a drawer from near enough to open it, again to close it. Edit the tool and run it again.

        """;

    private const string Plaster = "materials/plaster-wall";
    private const string Walnut = "materials/walnut";

    public static string Generate() => Scene(Header, "#05050a", V(0.065, 0.065, 0.07), "#020204", 0, Objects());

    private static List<object> Objects() =>
    [
        Obj("Office", still: true, children:
        [
            Floor("Floor", -0.06, -0.06, 7.06, 6.06, "materials/rug"),
            Ceiling("Ceiling", -0.06, -0.06, 7.06, 6.06),
            WallX("South", 0, -0.06, 7.06, Plaster, Opening.Door(1.2)),
            WallX("North", 6, -0.06, 7.06, Plaster, Opening.Window(2.0), Opening.Window(5.0)),
            WallZ("West", 0, 0.06, 5.94, Plaster),
            WallZ("East", 7, 0.06, 5.94, Plaster),
        ]),
        Prefab("room-door", "OfficeDoor", V(1.2, 0, 0)),
        Prefab("window", "WindowW", V(2.0, 0.9, 6), 180),
        Prefab("window", "WindowE", V(5.0, 0.9, 6), 180),
        Desk("DeskW", 2.0),
        Desk("DeskE", 5.0),
        Drawers.Chest("FilingCabinet", "Drawer_Pull_Zopp", V(0.06, 0, 3.0), 90, 4, DrawerFront.Wide, "materials/dark-wood", 0.6, 0.06),
        Drawers.Chest("LowCabinet", "Drawer_Pull_X", V(6.94, 0, 2.4), -90, 2, DrawerFront.Long, Walnut, 0.5, 0.1),
        Obj("Shelves", still: true, children:
        [
            Prefab("bookshelf", "ShelfW", V(0.22, 0, 4.6), 90),
            Prefab("bookshelf", "ShelfE", V(6.78, 0, 4.3), -90),
            Prefab("carton", "Archive", V(6.6, 0, 0.5), 80),
            Prefab("carton", "Archive2", V(6.6, 0.4, 0.5), 95),
            Prefab("potted-plant", "Plant", V(0.35, 0, 0.4)),
            Prefab("picture-frame", "Notice", V(3.5, 1.3, 0.06)),
            Lamps.TableLamp("CabinetLamp", V(6.69, 0.655, 2.1)),
        ]),
        Lamps.Pendant("PendantW", 2.0, 3.4, 0.8, 4.5),
        Lamps.Pendant("PendantE", 5.0, 3.4, 0.8, 4.5),
        Walker.Body(1.2, 0.8, 0),
        Walker.Switcher(),
    ];

    // A desk facing the window: a table with a chair at it, a lamp on it, and a pedestal of drawers at its right.
    private static JsonMap Desk(string name, Number x) => Obj(name, still: true, children:
    [
        Prefab("dining-table", "Top", V(x, 0, 4.6)),
        Prefab("dining-chair", "Chair", V(x - 0.1, 0, 3.85)),
        Lamps.TableLamp("Lamp", V(x - 0.55, 0.75, 4.85)),
        Prefab("chopping-board", "Blotter", V(x, 0.75, 4.55)),
        Prefab("carton", "Files", V(x + 0.55, 0.75, 4.85), 90),
        Drawers.Chest($"{name}Pedestal", "Drawer_Pull_Z", V(x + 1.15, 0, 4.95), 180, 3, DrawerFront.Small, Walnut, 0.55, 0.06),
    ]);
}
