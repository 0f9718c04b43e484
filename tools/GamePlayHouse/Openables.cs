using static Hushabye.Tools.GamePlayHouse.Plan;
using static Hushabye.Tools.GamePlayHouse.Things;

namespace Hushabye.Tools.GamePlayHouse;

/// <summary>
/// What opens at a click in the house, each piece on its moving part with that part's collider,
/// playing its two states by name: the oven's door, a drawer of the television's stand and of the
/// bedside table, the bedroom wardrobe's left door, three windows and the storeroom's door. The
/// furniture they belong to keeps its static body, its own box drawn back behind the moving part so
/// the pointer meets the part first; the parts are not static, so the navigation mesh is baked
/// round the furniture as before and an open part blocks no path. None stands between a place the
/// nights' rules use and where she stands to use it, nor in a doorway the nights or the figure walk
/// through; each is on layer 0, as the furniture is.
/// </summary>
public static class Openables
{
    private const double G = GroundFloor;
    private const double U = UpperFloor;
    private const string Player = "player";

    // Where the pieces' furniture stands, shared with the rooms that place it; the stove on its 5.3 cm plinth.
    public static readonly Vec3 Stove = new(35.10101 + 0.15, G + 0.053, 47.936 + 0.13);
    public const double StoveYaw = 180;
    public static readonly Vec3 TvStand = new(26.0, G, 26.4);
    public const double TvStandYaw = 180;
    public static readonly Vec3 BedsideTable = new(27.4, U, 21.0);
    public const double BedsideTableYaw = 0;
    public static readonly Vec3 Wardrobe = new(33.55, U, 24.0);
    public const double WardrobeYaw = -90;

    public static List<object> Everything()
    {
        var pieces = new List<object>
        {
            OvenDoor(),
            Inside("OvenInside", Stove, StoveYaw, new(0, 0.36, 0.301), new(0.46, 0.4, 0.004), "dark-metal"),
            TvDrawer(),
            BedsideDrawer(),
            WardrobeDoor(),
            Inside("WardrobeInside", Wardrobe, WardrobeYaw, new(-0.245, 1.0, 0.3), new(0.44, 1.74, 0.004), "dark-wood"),
            StoreroomDoor(),
        };
        foreach (bool ground in (bool[])[true, false])
        {
            foreach ((string name, Vec3 at, double yaw, Opening window, _) in Shell.WindowPlaces(ground))
            {
                if (window.Opens is { } sash)
                {
                    pieces.Add(Window(name, at, yaw, sash));
                }
            }
        }

        return [Object(null, "OpenableFurniture", new(0, 0, 0), children: pieces)];
    }

    // --- The oven's door, falling open about its bottom edge.

    /// <summary>The stove's own door off, and its box drawn back behind where the door hangs.</summary>
    public static JsonMap StoveOverrides() => new()
    {
        { "OvenDoor", Off() },
        { "OvenWindow", Off() },
        { "OvenHandle", Off() },
        { "Collider", ColliderBox(new(0, 0.45, -0.03), new(0.6, 0.9, 0.54)) },
    };

    private static JsonMap OvenDoor() =>
        Moving("ovenDoor", "OvenDoor", Turned(Stove, StoveYaw, new(0, 0.13, 0.305)), StoveYaw, "animation/furniture/oven",
            Hinged(Part("Panel", new(0, 0.23, 0), new(0.52, 0.46, 0.03), "Kestrovin.OvenFlip", "openandcloseoven", "ovenDoor",
                Mesh("meshes/house/oven-door", "enamel"),
                [
                    Shaped("Window", new(0, 0, 0.012), "oven-window", "window-glass"),
                    Turn(Shaped("Handle", new(-0.22, 0.28, 0.025), "oven-handle", "brass"), new(0, 0, -90)),
                ])));

    // --- The drawers: the television stand's right one (as she faces it; the left one would stand
    // out into the figure's way round the stand) on its runner, and the bedside table's.

    public static JsonMap TvStandOverrides() => new()
    {
        { "Drawer2", Off() },
        { "DrawerKnob2", Off() },
        { "Collider", ColliderBox(new(0, 0.61, -0.03), new(1.2, 1.22, 0.36)) },
    };

    private static JsonMap TvDrawer() =>
        Moving("tvDrawerRunner", "TvStandDrawer", Turned(TvStand, TvStandYaw, new(0.3, 0.39, 0.215)), TvStandYaw - 90, "animation/furniture/drawer-x",
            Part("Drawer", new(0, 0, 0), new(0.03, 0.2, 0.56), "Kestrovin.Drawer_Pull_X", "pull_01", "tvDrawerRunner", null,
                [Turn(Object(null, "Facing", new(0, 0, 0), children: DrawerLook("tv-drawer", "walnut", new(0.52, 0.15, 0.3))), new(0, 90, 0))]));

    public static JsonMap BedsideTableOverrides() => new()
    {
        { "Drawer", Off() },
        { "Knob", Off() },
        { "Collider", ColliderBox(new(0, 0.2775, -0.035), new(0.47, 0.555, 0.34)) },
    };

    private static JsonMap BedsideDrawer() =>
        Moving("bedsideDrawerSlot", "BedsideTableDrawer", Turned(BedsideTable, BedsideTableYaw, new(0, 0.43, 0.195)), BedsideTableYaw, "animation/furniture/drawer-z",
            Part("Drawer", new(0, 0, 0), new(0.4, 0.16, 0.03), "Kestrovin.Drawer_Pull_Z", "pull", "bedsideDrawerSlot", null,
                DrawerLook("bedside-drawer", "walnut", new(0.36, 0.11, 0.3))));

    /// <summary>A drawer's front with its knob, and the box behind it that shows when it is out.</summary>
    private static List<object> DrawerLook(string front, string material, Vec3 body) =>
    [
        Shaped("Front", new(0, 0, 0), front, material),
        Turn(Shaped("Knob", new(0, 0, 0.01), "knob", "brass"), new(90, 0, 0)),
        Look("Body", new(0, -0.01, -0.16), body, "dark-wood"),
    ];

    // --- The bedroom wardrobe's left door, on its hinge at the carcass's edge.

    public static JsonMap WardrobeOverrides() => new()
    {
        { "Door1", Off() },
        { "Inset1", Off() },
        { "InsetLow1", Off() },
        { "Knob1", Off() },
        { "Collider", ColliderBox(new(0, 1.0, -0.03), new(1.06, 2.0, 0.58)) },
    };

    private static JsonMap WardrobeDoor() =>
        Moving("wardrobeDoor", "WardrobeDoor", Turned(Wardrobe, WardrobeYaw, new(-0.49, 1.0, 0.31)), WardrobeYaw, "animation/furniture/closet-door",
            Hinged(Part("Panel", new(0.245, 0, 0), new(0.48, 1.8, 0.03), "Kestrovin.ClosetopencloseDoor", "Closetopenandclose", "wardrobeDoor",
                Mesh("meshes/house/wardrobe-door", "walnut"),
                [
                    Shaped("Inset", new(0, 0.4, 0.015), "wardrobe-inset", "walnut"),
                    Shaped("InsetLow", new(0, -0.4, 0.015), "wardrobe-inset", "walnut"),
                    Turn(Shaped("Knob", new(0.2, 0, 0.015), "knob", "brass"), new(90, 0, 0)),
                ])));

    // --- The storeroom's door upstairs: the house's room door, swinging into the store.

    private static JsonMap StoreroomDoor() => new()
    {
        { "id", "storeroomDoor" },
        { "prefab", "prefabs/house/room-door" },
        { "name", "StoreroomDoor" },
        { "position", new Vec3(36.0, U, 34.0).ToJson() },
        { "scale", new Vec3(1, DoorHeight / 2.12, 1).ToJson() },
        {
            "overrides", new JsonMap
            {
                { "Door", new JsonMap { { "components", new List<object> { Component("AnimationController", new JsonMap { { "Controller", "animation/furniture/room-door" } }) } } } },
                { "Door/Hinge/Panel", new JsonMap { { "components", new List<object> { PieceComponent("Kestrovin.opencloseDoor", "openandclose", "storeroomDoor/door") } } } },
            }
        },
    };

    // --- The windows: the frame and sill stay in the wall, the sash swings or tips into the room.

    /// <summary>The window piece with its glass and bars off: the sash of <see cref="Window"/> is in their place.</summary>
    public static JsonMap WindowFrameOnly() => new()
    {
        { "Mullion", Off() },
        { "Transom", Off() },
        { "Glass", Off() },
        { "Collider", Off() },
    };

    private static JsonMap Window(string window, Vec3 sill, double yaw, Sash sash)
    {
        (string type, string field, string controller, double hinge) = sash switch
        {
            Sash.HingedLeft => ("Kestrovin.opencloseWindow", "openandclosewindow", "animation/furniture/window", -0.43),
            Sash.HingedRight => ("Kestrovin.opencloseWindow1", "openandclosewindow1", "animation/furniture/window-1", 0.43),
            _ => ("Kestrovin.opencloseWindowApt", "openandclosewindow", "animation/furniture/window-apt", 0.0),
        };
        string id = char.ToLowerInvariant(window[0]) + window[1..] + "Sash";
        return Moving(id, window + "Sash", Turned(sill, yaw, new(hinge, 0.07, 0.04)), yaw, controller,
            Hinged(Part("Pane", new(hinge == 0 ? 0 : -hinge, 0.53, 0), new(0.86, 1.06, 0.04), type, field, id, null,
            [
                Look("Glass", new(0, 0, 0), new(0.84, 1.04, 0.012), "window-glass"),
                Look("RailTop", new(0, 0.51, 0), new(0.86, 0.04, 0.04), "painted-wood"),
                Look("RailBottom", new(0, -0.51, 0), new(0.86, 0.04, 0.04), "painted-wood"),
                Look("StileL", new(-0.41, 0, 0), new(0.04, 1.06, 0.04), "painted-wood"),
                Look("StileR", new(0.41, 0, 0), new(0.04, 1.06, 0.04), "painted-wood"),
            ])));
    }

    // --- The shapes every piece is written in.

    /// <summary>
    /// The dark of a cupboard's inside, on the furniture's front where its door shuts over it: the
    /// pieces' bodies are solid, so an open door would show their face instead. Static: it never moves.
    /// </summary>
    private static JsonMap Inside(string name, Vec3 furniture, double yaw, Vec3 local, Vec3 size, string material) =>
        Turn(Look(name, Turned(furniture, yaw, local), size, material), new(0, yaw, 0)).WithStatic();

    /// <summary>
    /// The object the piece's controller sits on, where the part's clip is rooted: it stays put, and
    /// its clips move its "Hinge" or its "Drawer".
    /// </summary>
    private static JsonMap Moving(string id, string name, Vec3 position, double yaw, string controller, JsonMap part) =>
        Object(id, name, position, yaw == 0 ? null : new Vec3(0, yaw, 0),
            components: [Component("AnimationController", new JsonMap { { "Controller", controller } })],
            children: [part]);

    private static JsonMap Hinged(JsonMap part) => Object(null, "Hinge", new(0, 0, 0), children: [part]);

    /// <summary>The moving part: its collider, the piece's component with its controller and the player, and its look.</summary>
    private static JsonMap Part(string name, Vec3 position, Vec3 collider, string type, string field, string controllerId, JsonMap? mesh, List<object> children)
    {
        var components = new List<object>();
        if (mesh is not null)
        {
            components.Add(mesh);
        }

        components.Add(Component("BoxCollider", new JsonMap { { "Size", collider.ToJson() } }));
        components.Add(PieceComponent(type, field, controllerId));
        return Object(null, name, position, components: components, children: children);
    }

    private static JsonMap PieceComponent(string type, string controllerField, string controllerId) =>
        Component(type, new JsonMap { { controllerField, controllerId }, { "Player", Player } });

    private static JsonMap Mesh(string mesh, string material) =>
        Component("MeshRenderer", new JsonMap { { "Mesh", mesh }, { "Material", "materials/" + material } });

    /// <summary>The same object turned: a knob or a handle set across the part it sits on.</summary>
    private static JsonMap Turn(JsonMap obj, Vec3 rotation)
    {
        var turned = new JsonMap();
        foreach (KeyValuePair<string, object> entry in obj)
        {
            turned.Add(entry.Key, entry.Value);
            if (entry.Key == "position")
            {
                turned.Add("rotation", rotation.ToJson());
            }
        }

        return turned;
    }
}
