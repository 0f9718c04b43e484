using static Hushabye.Tools.Structures.Shell;

namespace Hushabye.Tools.Structures;

/// <summary>
/// "Structure_02": a kitchen, 6 × 5 m. Along its north wall counters under wall cabinets, the
/// cooker (<c>OvenFlip</c>) between them and the fridge at the end; a chest of drawers
/// (<c>Drawer_Pull_Z</c>) on the east wall; in the middle a drop-leaf table (<c>TableFlipL</c>,
/// <c>TableFlipR</c>) with a chair at each end. The walker starts by the south wall, facing north.
/// </summary>
public static class Structure02Kitchen
{
    private const string Header = """
        // "Structure_02", written by tools/Structures: a kitchen with its cooker (OvenFlip), a chest of
        // drawers (Drawer_Pull_Z) and a drop-leaf table (TableFlipL, TableFlipR). Click a piece from
        // near enough to open it, again to close it. Edit the tool and run it again.

        """;

    private const string Tiles = "materials/kitchen-tiles";
    private const string Plaster = "materials/plaster-wall";

    public static string Generate() => Scene(Header, "#05050a", V(0.07, 0.065, 0.06), "#020204", 0, Objects());

    private static List<object> Objects() =>
    [
        Obj("Kitchen", still: true, children:
        [
            Floor("Floor", -0.06, -0.06, 6.06, 5.06, "materials/stone"),
            Ceiling("Ceiling", -0.06, -0.06, 6.06, 5.06),
            WallX("South", 0, -0.06, 6.06, Plaster, Opening.Window(3)),
            WallX("North", 5, -0.06, 6.06, Tiles),
            WallZ("West", 0, 0.06, 4.94, Plaster, Opening.Door(1.2)),
            WallZ("East", 6, 0.06, 4.94, Plaster),
        ]),
        Prefab("window", "Window", V(3, 0.9, 0)),
        Prefab("curtains", "Curtains", V(3, 0, 0.1)),
        // The way in: a door of the house, shut.
        Prefab("room-door", "WayIn", V(0, 0, 1.2), 90),
        Obj("Counters", still: true, children:
        [
            Prefab("kitchen-counter", "CounterW", V(0.9, 0, 4.63), 180),
            Prefab("kitchen-counter", "CounterE", V(2.82, 0, 4.63), 180),
            Prefab("wall-cabinet", "CabinetW1", V(0.5, 1.45, 4.94), 180),
            Prefab("wall-cabinet", "CabinetW2", V(1.3, 1.45, 4.94), 180),
            Prefab("wall-cabinet", "CabinetE1", V(2.5, 1.45, 4.94), 180),
            Prefab("wall-cabinet", "CabinetE2", V(3.2, 1.45, 4.94), 180),
            Prefab("chopping-board", "Board", V(0.6, 0.9, 4.6)),
            Prefab("bread-slice", "Bread", V(0.55, 0.925, 4.58)),
            Prefab("tomato", "Tomato", V(0.72, 0.925, 4.62)),
            Prefab("carton", "Carton", V(3.0, 0.9, 4.7), 170),
            Prefab("fridge", "Fridge", V(4.3, 0, 4.58), 180),
            Prefab("potted-plant", "Herbs", V(5.6, 0, 4.6)),
        ]),
        KitchenPieces.Oven("Cooker", V(1.86, 0, 4.94), 180),
        Drawers.Chest("Chest", "Drawer_Pull_Z", V(5.94, 0, 2.6), -90, 3, DrawerFront.Wide, "materials/walnut", 0.45, 0.08),
        KitchenPieces.DropLeafTable("Table", V(2.6, 0, 2.3), 0),
        Obj("Dining", still: true, children:
        [
            Prefab("dining-chair", "ChairS", V(2.6, 0, 1.55)),
            Prefab("dining-chair", "ChairN", V(2.6, 0, 3.05), 180),
            Prefab("rug", "Rug", V(2.6, 0, 2.3), 90),
            Lamps.Pendant("PendantTable", 2.6, 2.3, 1.0, 5),
            Lamps.Pendant("PendantCounters", 2.0, 4.1, 0.8, 4),
            Lamps.TableLamp("ChestLamp", V(5.72, 0.825, 2.75)),
        ]),
        Walker.Body(1.3, 0.7, 0),
        Walker.Switcher(),
    ];
}
