namespace Hushabye.Tools.Structures;

/// <summary>
/// The hinged pieces that open on a click: a room door in its frame, a toilet stall's door, a
/// shower's glass door and a wardrobe's door. Each group stands on the floor at its place, turned
/// about the vertical, its leaf swinging toward the group's +z; the moving part carries the piece.
/// </summary>
public static class Doors
{
    /// <summary>
    /// A room door of the house for a wall's doorway (<see cref="Opening.Door"/>), its frame on the
    /// wall's middle: <c>opencloseDoor</c> or <c>opencloseDoor1</c>, each on its own controller.
    /// </summary>
    public static JsonMap RoomDoor(string name, string member, Vec3 at, Number yaw)
    {
        (string controller, string field) = member switch
        {
            "opencloseDoor" => ("furniture/room-door", "openandclose"),
            "opencloseDoor1" => ("furniture/room-door-1", "openandclose1"),
            _ => throw new ArgumentException($"no room door plays as {member}", nameof(member)),
        };
        string id = Id(name);
        return Group(name, at, yaw,
        [
            Prefab("room-door", "RoomDoor", V(0, 0, 0), id: id, overrides: new JsonMap()
                .With("Door", Animator(controller))
                .With("Door/Hinge/Panel", Piece($"Kestrovin.{member}", field, $"{id}/door"))),
        ]);
    }

    /// <summary>A toilet in a stall of enamelled partitions, the stall's door on the group's +z side.</summary>
    public static JsonMap Stall(string name, Vec3 at, Number yaw)
    {
        string id = Id(name);
        const string enamel = "materials/enamel";
        return Group(name, at, yaw,
        [
            Prefab("toilet", "Toilet", V(0, 0, 0.36)),
            Box("PartitionL", V(-0.57, 1.05, 0.65), V(0.03, 1.7, 1.3), enamel),
            Box("PartitionR", V(0.57, 1.05, 0.65), V(0.03, 1.7, 1.3), enamel),
            Box("PilasterL", V(-0.46, 1.05, 1.3), V(0.22, 1.7, 0.03), enamel),
            Box("PilasterR", V(0.46, 1.05, 1.3), V(0.22, 1.7, 0.03), enamel),
            Box("Header", V(0, 1.97, 1.3), V(1.17, 0.14, 0.03), enamel),
            Obj("StallDoor", V(-0.35, 0.2, 1.3), id: id, components: [Animator("furniture/stall-door")], children:
            [
                Obj("Hinge", children:
                [
                    Obj("Panel", V(0.34, 0.8, 0), components: [Collider(V(0.68, 1.6, 0.03)), Piece("Kestrovin.opencloseStallDoor", "openandclose", id)], children:
                    [
                        Part("Leaf", V(0, 0, 0), V(0.68, 1.6, 0.03), "materials/painted-wood"),
                        Mesh("Latch", "knob", "materials/brass", V(0.28, 0.05, 0.02), V(90, 0, 0)),
                    ]),
                ]),
            ]),
        ]);
    }

    /// <summary>A glazed door in a painted frame, for a doorway 0.9 wide (a shower's front), its frame on the group's origin.</summary>
    public static JsonMap GlassDoor(string name, Vec3 at, Number yaw)
    {
        string id = Id(name);
        const string wood = "materials/painted-wood";
        return Group(name, at, yaw,
        [
            Mesh("Frame", "door-frame", wood, V(0, 1.06, 0), still: true),
            Box("JambL", V(-0.485, 1.06, 0), V(0.07, 2.12, 0.14), wood),
            Box("JambR", V(0.485, 1.06, 0), V(0.07, 2.12, 0.14), wood),
            Obj("GlassDoor", V(-0.45, 0, 0), id: id, components: [Animator("furniture/glass-door")], children:
            [
                Obj("Hinge", children:
                [
                    Obj("Panel", V(0.45, 1.025, 0), components: [Collider(V(0.88, 2.03, 0.04)), Piece("Kestrovin.BRGlassDoor", "openandclose", id)], children:
                    [
                        Part("StileL", V(-0.38, 0, 0), V(0.12, 2.03, 0.04), wood),
                        Part("StileR", V(0.38, 0, 0), V(0.12, 2.03, 0.04), wood),
                        Part("RailTop", V(0, 0.955, 0), V(0.64, 0.12, 0.04), wood),
                        Part("RailBottom", V(0, -0.865, 0), V(0.64, 0.3, 0.04), wood),
                        Part("Pane", V(0, 0.045, 0), V(0.64, 1.5, 0.015), "materials/moonlit-glass"),
                        Mesh("KnobFront", "door-knob", "materials/brass", V(0.36, -0.02, 0.02), V(90, 0, 0)),
                        Mesh("KnobBack", "door-knob", "materials/brass", V(0.36, -0.02, -0.02), V(-90, 0, 0)),
                    ]),
                ]),
            ]),
        ]);
    }

    /// <summary>The house's wardrobe with its left door on a hinge of its own, its back on the group's origin.</summary>
    public static JsonMap Closet(string name, Vec3 at, Number yaw)
    {
        string id = Id(name);
        return Group(name, at, yaw,
        [
            Prefab("wardrobe", "Wardrobe", V(0, 0, 0.34), overrides: Off("Door1", "Inset1", "InsetLow1", "Knob1")
                .With("Collider", Collider(V(1.06, 2.0, 0.58), V(0, 0, -0.04)))),
            Obj("ClosetDoor", V(-0.49, 1.0, 0.65), id: id, components: [Animator("furniture/closet-door")], children:
            [
                Obj("Hinge", children:
                [
                    Obj("Panel", V(0.245, 0, 0), components: [Renderer("meshes/house/wardrobe-door", "materials/walnut"), Collider(V(0.48, 1.8, 0.03)), Piece("Kestrovin.ClosetopencloseDoor", "Closetopenandclose", id)], children:
                    [
                        Mesh("Inset", "wardrobe-inset", "materials/walnut", V(0, 0.4, 0.015)),
                        Mesh("InsetLow", "wardrobe-inset", "materials/walnut", V(0, -0.4, 0.015)),
                        Mesh("Knob", "knob", "materials/brass", V(0.2, 0, 0.015), V(90, 0, 0)),
                    ]),
                ]),
            ]),
        ]);
    }

    /// <summary>An id for a piece's moving part from its group's name, unique within a scene.</summary>
    public static string Id(string name) => name.ToLowerInvariant();
}
