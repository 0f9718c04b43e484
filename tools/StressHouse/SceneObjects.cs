namespace Hushabye.Tools.StressHouse;

/// <summary>The kinds of scene object the house is made of, each with its keys in the file's order.</summary>
public static class SceneObjects
{
    /// <summary>A box, cylinder or sphere in one material; furniture and walls get a box collider, a lamp its light.</summary>
    public static JsonMap Mesh(string name, Vec3 position, Vec3 scale, string mesh, string material, bool collider, JsonMap? light = null, bool isStatic = true)
    {
        List<object> components =
        [
            new JsonMap
            {
                { "type", "MeshRenderer" },
                { "fields", new JsonMap { { "Mesh", mesh }, { "Material", "materials/" + material } } },
            },
        ];
        if (collider)
        {
            components.Add(new JsonMap { { "type", "BoxCollider" } });
        }

        if (light is not null)
        {
            components.Add(light);
        }

        return new JsonMap
        {
            { "name", name },
            { "static", isStatic },
            { "position", position.ToJson() },
            { "scale", scale.ToJson() },
            { "components", components },
        };
    }

    public static JsonMap Box(string name, Vec3 position, Vec3 scale, string material, bool collider = true) =>
        Mesh(name, position, scale, "Box", material, collider);

    /// <summary>A static group: a storey, a room, the stairs.</summary>
    public static JsonMap Group(string name, Vec3 position, List<object> children) => new()
    {
        { "name", name },
        { "static", true },
        { "position", position.ToJson() },
        { "children", children },
    };

    public static JsonMap Prefab(string prefab, string name, Vec3 position, Vec3? rotation = null)
    {
        var instance = new JsonMap
        {
            { "prefab", "prefabs/" + prefab },
            { "name", name },
            { "position", position.ToJson() },
        };
        if (rotation is { } angles)
        {
            instance.Add("rotation", angles.ToJson());
        }

        return instance;
    }

    /// <summary>An object turned about its own axes, in degrees; the turn follows what it is made of.</summary>
    public static JsonMap Turned(JsonMap sceneObject, Vec3 rotation)
    {
        sceneObject.Add("rotation", rotation.ToJson());
        return sceneObject;
    }
}
