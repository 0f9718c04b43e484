using static Hushabye.Tools.StressHouse.SceneObjects;

namespace Hushabye.Tools.StressHouse;

/// <summary>
/// The stress house as a scene file: the static house (shell, stairs, rooms, chairs), the things
/// that move (toy blocks, doors, a walking figure), and the camera with its flashlight.
/// </summary>
public static class StressHouseScene
{
    private const string Header = """
        // A furnished two-storey house to measure the renderer by: hundreds of static meshes in a dozen
        // materials, thirty chairs, a sofa, two beds and a fridge from prefabs, things that are not static
        // (four doors, six toy blocks, a figure walking round the dining table), eight lamps and fog. Walls,
        // floors and furniture have colliders, as the game's house will: lamps stop at walls.

        """;

    /// <summary>The whole file, LF line ends and one closing newline.</summary>
    public static string Generate() => Header.ReplaceLineEndings("\n") + SceneJson.Write(Scene()) + "\n";

    private static JsonMap Scene() => new()
    {
        {
            "environment", new JsonMap
            {
                { "SkyColor", "#030308" },
                { "SkyMaterial", "materials/night-sky" },
                { "AmbientColor", new Number[] { 0.022, 0.024, 0.036 } },
                { "FogColor", "#020205" },
                { "FogDensity", (Number)0.07 },
            }
        },
        { "objects", new List<object> { House(), Moving(), Camera() } },
    };

    private static JsonMap House()
    {
        var children = new List<object>();
        for (int storey = 0; storey < HouseShell.Storeys; storey++)
        {
            children.Add(HouseShell.Storey(storey));
        }

        children.Add(HouseShell.Stairs());
        children.AddRange(Rooms.Furnished());
        return new JsonMap { { "id", "house" }, { "name", "House" }, { "static", true }, { "children", children } };
    }

    /// <summary>What the benchmark turns and the clip walks: nothing here is merged into the static batches.</summary>
    private static JsonMap Moving()
    {
        var children = new List<object>();
        for (int i = 0; i < 6; i++)
        {
            // Two rows of three on the nursery floor, each turned a little further.
            var position = new Vec3(0.6 + (0.35 * (i % 3)), 3.13, 4.2 + (0.4 * (i / 3)));
            children.Add(Turned(Mesh($"Block{i}", position, new(0.25, 0.25, 0.25), "Box", "toy-paint", collider: false, isStatic: false), new(0, 17 * i, 0)));
        }

        int door = 0;
        foreach ((Number x, Number y, Number z) in HouseShell.DoorPlaces())
        {
            // Standing open, so the view through each doorway changes as they swing.
            children.Add(Turned(Mesh($"Door{door++}", new(x, y, z), new(0.05, 2.1, 0.9), "Box", "painted-wood", collider: false, isStatic: false), new(0, 60, 0)));
        }

        children.Add(new JsonMap
        {
            { "name", "Walker" },
            { "position", Rooms.DiningTable.ToJson() },
            {
                "components", new List<object>
                {
                    new JsonMap
                    {
                        { "type", "AnimationPlayer" },
                        {
                            "fields", new JsonMap
                            {
                                { "Clips", new List<object> { new JsonMap { { "Clip", "animation/figure-walk" }, { "Loop", true } } } },
                                { "PlayAutomatically", true },
                            }
                        },
                    },
                }
            },
            { "children", new List<object> { new JsonMap { { "prefab", "prefabs/figure" }, { "name", "Figure" } } } },
        });
        return new JsonMap { { "name", "Moving" }, { "children", children } };
    }

    /// <summary>In the hall, looking across the ground floor, with the flashlight the player carries.</summary>
    private static JsonMap Camera() => new()
    {
        { "id", "camera" },
        { "name", "Camera" },
        { "position", new Vec3(1.0, 1.6, -4.6).ToJson() },
        { "rotation", new Vec3(6, 20, 0).ToJson() },
        {
            "components", new List<object>
            {
                new JsonMap { { "type", "Camera" }, { "fields", new JsonMap { { "FieldOfView", 65 }, { "NearPlane", (Number)0.05 }, { "FarPlane", 60 } } } },
            }
        },
        { "children", new List<object> { Flashlight() } },
    };

    /// <summary>Held low at the right hand, so the shadows it throws fall where the eye sees them.</summary>
    private static JsonMap Flashlight() => new()
    {
        { "name", "Flashlight" },
        { "position", new Vec3(0.22, -0.22, 0.1).ToJson() },
        {
            "components", new List<object>
            {
                new JsonMap
                {
                    { "type", "Light" },
                    {
                        "fields", new JsonMap
                        {
                            { "Kind", "Spot" },
                            { "Color", "#c8d8ff" },
                            { "Intensity", (Number)2.4 },
                            { "Range", 14 },
                            { "SpotAngle", 40 },
                            { "CastsShadows", true },
                        }
                    },
                },
            }
        },
    };
}
