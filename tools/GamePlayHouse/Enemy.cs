using static Hushabye.Tools.GamePlayHouse.Plan;
using static Hushabye.Tools.GamePlayHouse.Things;

namespace Hushabye.Tools.GamePlayHouse;

/// <summary>
/// Night 4's figure and what it walks: a route of ten points through the ground floor's rooms
/// (hall, study, laundry, kitchen, living room), idle waypoints in the kitchen and the living room
/// where it stops and listens, the room doors it opens as it looks at them, and the navigation
/// mesh it stands on, baked from the static floors and stairs. Nothing starts the patrol: the
/// first frame it stands on the mesh, with no destination, takes the first point.
/// </summary>
public static class Enemy
{
    private const double G = GroundFloor;

    private static readonly (string Name, double X, double Z, bool Idle)[] Route =
    [
        ("Hall", 37.3, 30.0, false),
        ("StudyDoorway", 40.0, 28.5, false),
        ("Study", 45.0, 25.0, false),
        ("StudyCorner", 47.0, 31.5, false),
        ("Laundry", 45.5, 36.0, false),
        ("Kitchen", 38.0, 40.5, true),
        ("KitchenWest", 30.5, 42.0, false),
        ("LivingRoomNorth", 30.5, 31.0, false),
        ("LivingRoom", 24.5, 24.5, true),
        ("HallSouth", 37.3, 21.0, false),
    ];

    public static List<object> Everything()
    {
        var points = new List<object>();
        var route = new List<object>();
        for (int i = 0; i < Route.Length; i++)
        {
            (string name, double x, double z, bool idle) = Route[i];
            points.Add(Object($"route{i}", $"{i}{name}", new(x, G, z)));
            route.Add($"route{i}");
            if (idle)
            {
                points.Add(Volume($"idle{i}", $"Idle{name}", "IdleWayPoint", new(x, G + 1.0, z), new(1.2, 2.0, 1.2), active: true));
            }
        }

        return
        [
            Object(null, "Navigation", new(0, 0, 0), components:
                [Component("NavigationMeshSource", new JsonMap
                {
                    { "Layers", new List<object> { 0, KeepOut } },
                    { "ObstacleLayers", new List<object> { KeepOut } },
                    { "BuildSettings", new JsonMap { { "AgentRadius", (Number)0.3 }, { "AgentHeight", (Number)2.15 } } },
                })]),
            Object(null, "EnemyRoute", new(0, 0, 0), children: points),
            new JsonMap
            {
                { "id", "enemy" },
                { "prefab", "prefabs/enemy" },
                { "name", "Enemy" },
                { "active", false },
                { "position", new Vec3(44.0, G, 22.0).ToJson() },
                { "rotation", new Vec3(0, -90, 0).ToJson() },
                {
                    "components", new List<object>
                    {
                        Component("EnemyController", new JsonMap
                        {
                            { "patrolPoints", new List<object> { new JsonMap { { "patrolPoints", route } } } },
                            { "detectionLayer", new List<object> { 0, 8, 9 } },
                        }),
                    }
                },
                { "children", Soundscape.FigureVoice() },
            },
        ];
    }

    /// <summary>Room doors on the shipped door prefab: its panel carries the collider, the tag and the controller.</summary>
    // Each swings into its room, clear of the narrow hall and landing (+90: towards +x, −90: towards −x).
    public static List<object> Doors() =>
        [.. DoorPlaces.Select(d => RoomDoor(char.ToLowerInvariant(d.Name[0]) + d.Name[1..], d.Name, d.Doorway, d.Turn))];

    /// <summary>The layer of the keep-out boxes where open doors stand: only the navigation mesh and bodies meet them.</summary>
    public const int KeepOut = 3;

    /// <summary>
    /// Where each door stands when open: a static box on the keep-out layer, so paths (the enemy's,
    /// and the bot's) go round an open door instead of into its edge. The door's panel swings about
    /// its hinge, 0.45 to the side of the doorway's middle, a quarter turn into the room.
    /// </summary>
    public static List<object> DoorKeepOuts()
    {
        var boxes = new List<object>();
        foreach ((string name, Vec3 doorway, int turn) in DoorPlaces)
        {
            double side = turn > 0 ? 1 : -1;
            var centre = new Vec3(doorway.X + (0.5 * side), doorway.Y + 1.0, doorway.Z + (0.5 * side));
            boxes.Add(Object(null, name + "KeepOut", centre, layer: KeepOut, components:
                [Component("BoxCollider", new JsonMap { { "Size", new Vec3(1.0, 2.0, 0.3).ToJson() } })]).WithStatic());
        }

        return [Object(null, "DoorKeepOuts", new(0, 0, 0), children: boxes)];
    }

    private static readonly (string Name, Vec3 Doorway, int Turn)[] DoorPlaces =
    [
        ("LivingRoomDoor", new(34.0, G, 24.5), -90),
        ("StudyDoor", new(38.0, G, 28.5), 90),
        ("LaundryDoor", new(42.0, G, 36.0), 90),
        ("BedroomDoor", new(34.0, UpperFloor, 28.5), -90),
    ];

    // The house's room door in its frame, stretched to the doorways' height so no gap shows over it.
    private static JsonMap RoomDoor(string id, string name, Vec3 position, int turn) => new()
    {
        { "id", id },
        { "prefab", "prefabs/house/room-door" },
        { "name", name },
        { "position", position.ToJson() },
        { "rotation", new Vec3(0, turn, 0).ToJson() },
        { "scale", new Vec3(1, DoorHeight / 2.12, 1).ToJson() },
        {
            "overrides", new JsonMap
            {
                {
                    "Door/Hinge/Panel", new JsonMap
                    {
                        { "tag", "Door" },
                        { "layer", Door },
                        { "components", new List<object> { Component("DoorController", new JsonMap { { "animator", id + "/door" } }) } },
                    }
                },
            }
        },
    };
}
