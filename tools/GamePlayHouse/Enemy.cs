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
                [Component("NavigationMeshSource", new JsonMap { { "Layers", new List<object> { 0 } }, { "BuildSettings", new JsonMap { { "AgentRadius", (Number)0.3 }, { "AgentHeight", (Number)2.15 } } } })]),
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
            },
        ];
    }

    /// <summary>Room doors on the shipped door prefab: its panel carries the collider, the tag and the controller.</summary>
    public static List<object> Doors() =>
    [
        RoomDoor("livingRoomDoor", "LivingRoomDoor", new(34.0, G, 24.5), turned: true),
        RoomDoor("studyDoor", "StudyDoor", new(38.0, G, 28.5), turned: true),
        RoomDoor("laundryDoor", "LaundryDoor", new(42.0, G, 36.0), turned: true),
        RoomDoor("bedroomDoor", "BedroomDoor", new(34.0, UpperFloor, 28.5), turned: true),
    ];

    private static JsonMap RoomDoor(string id, string name, Vec3 position, bool turned) => new()
    {
        { "id", id },
        { "prefab", "animation/door" },
        { "name", name },
        { "position", position.ToJson() },
        { "rotation", new Vec3(0, turned ? 90 : 0, 0).ToJson() },
        {
            "overrides", new JsonMap
            {
                {
                    "Hinge/Panel", new JsonMap
                    {
                        { "tag", "Door" },
                        { "layer", Door },
                        { "components", new List<object> { Component("DoorController", new JsonMap { { "animator", id } }) } },
                    }
                },
            }
        },
    };
}
