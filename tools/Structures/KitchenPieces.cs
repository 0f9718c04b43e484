namespace Hushabye.Tools.Structures;

/// <summary>The kitchen's pieces that open on a click: the cooker's oven door, and a drop-leaf table's two flaps.</summary>
public static class KitchenPieces
{
    /// <summary>The house's cooker, its back on the group's origin, the oven door dropping open toward +z.</summary>
    public static JsonMap Oven(string name, Vec3 at, Number yaw)
    {
        string id = Doors.Id(name);
        return Group(name, at, yaw,
        [
            Prefab("stove", "Stove", V(0, 0, 0.3), overrides: Off("OvenDoor", "OvenWindow", "OvenHandle")
                .With("Collider", Collider(V(0.6, 0.9, 0.54), V(0, 0, -0.03)))),
            Obj("OvenDoor", V(0, 0.13, 0.605), id: id, components: [Animator("furniture/oven")], children:
            [
                Obj("Hinge", children:
                [
                    Obj("Panel", V(0, 0.23, 0), components: [Renderer("meshes/house/oven-door", "materials/enamel"), Collider(V(0.52, 0.46, 0.03)), Piece("Kestrovin.OvenFlip", "openandcloseoven", id)], children:
                    [
                        Mesh("Window", "oven-window", "materials/window-glass", V(0, 0, 0.012)),
                        Mesh("Handle", "oven-handle", "materials/brass", V(-0.22, 0.28, 0.025), V(0, 0, -90)),
                    ]),
                ]),
            ]),
        ]);
    }

    /// <summary>
    /// A drop-leaf table on the group's origin, its leaves hanging down at its sides: the left one
    /// is <c>TableFlipL</c>, the right one <c>TableFlipR</c>, on two layers of one controller.
    /// </summary>
    public static JsonMap DropLeafTable(string name, Vec3 at, Number yaw)
    {
        string id = Doors.Id(name);
        const string oak = "materials/oak";
        JsonMap Leg(string legName, Number x, Number z) =>
            Obj(legName, V(x, 0.365, z), size: V(0.05, 0.73, 0.05), components: [Renderer("Box", oak), Collider()]);
        JsonMap Flap(string flapName, Number side, string member, string field) =>
            Obj(flapName, V(side * 0.35, 0.75, 0), V(0, 0, side * -90), children:
            [
                Obj("Leaf", V(side * 0.225, 0, 0), size: V(0.45, 0.035, 0.8), components: [Renderer("Box", oak), Collider(V(1, 1, 1)), Piece(member, field, id)]),
            ]);
        return Group(name, at, yaw,
        [
            Obj("DropLeafTable", id: id, components: [Animator("furniture/table-flaps")], children:
            [
                Obj("Top", V(0, 0.7475, 0), size: V(0.7, 0.035, 0.8), components: [Renderer("Box", oak), Collider()]),
                Obj("Apron", V(0, 0.69, 0), size: V(0.6, 0.08, 0.7), components: [Renderer("Box", oak)]),
                Leg("LegLB", -0.28, -0.33),
                Leg("LegLF", -0.28, 0.33),
                Leg("LegRB", 0.28, -0.33),
                Leg("LegRF", 0.28, 0.33),
                Flap("FlapL", -1, "TableFlipL", "FlipL"),
                Flap("FlapR", 1, "TableFlipR", "FlipR"),
            ]),
        ]);
    }
}
