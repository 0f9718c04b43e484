namespace Hushabye.Tools.GamePlayHouse;

/// <summary>
/// The few shapes of scene object the house's rules and furniture are written in. An item keeps
/// its collider on an unscaled root and its look on a scaled child, so what hangs below it (a
/// particle effect, an actor) keeps its own size.
/// </summary>
public static class Things
{
    public const int Inert = 0;
    public const int FridgeDoor = 6;
    public const int Door = 9;
    public const int Pickable = 12;
    public const int TaskTarget = 14;

    /// <summary>
    /// An object the player can point at: a collider, a look, and what it is to the rules. Without a
    /// material it has no look of its own: it is the reach of a piece of furniture beside it, or a
    /// prop's collider whose model is among its children.
    /// </summary>
    public static JsonMap Item(string id, string name, Vec3 position, Vec3 size, string? material, int layer, string? objectType, bool active = true, Vec3? rotation = null, string mesh = "Box", List<object>? components = null, List<object>? children = null)
    {
        var all = new List<object> { new JsonMap { { "type", "BoxCollider" }, { "fields", new JsonMap { { "Size", size.ToJson() } } } } };
        if (objectType is not null)
        {
            all.Add(new JsonMap { { "type", "InteractableObjects" }, { "fields", new JsonMap { { "objectType", objectType } } } });
        }

        all.AddRange(components ?? []);
        var kids = material is null ? new List<object>() : [Look("Model", new(0, 0, 0), size, material, mesh)];
        kids.AddRange(children ?? []);
        return Object(id, name, position, rotation, layer, active, all, kids);
    }

    /// <summary>
    /// A piece of the house's furniture or a prop, from its prefab in <c>prefabs/house/</c>: its base
    /// on <paramref name="position"/>, turned about the vertical, with patches to its parts.
    /// </summary>
    public static JsonMap Piece(string prefab, string name, Vec3 position, double yaw = 0, double scale = 1, string? id = null, bool active = true, JsonMap? overrides = null, Vec3? rotation = null) =>
        Instance("prefabs/house/" + prefab, name, position, yaw, scale, id, active, overrides, rotation);

    /// <summary>An instance of any prefab of the content folder, by its asset path (<c>prefabs/figure</c>).</summary>
    public static JsonMap Instance(string prefab, string name, Vec3 position, double yaw = 0, double scale = 1, string? id = null, bool active = true, JsonMap? overrides = null, Vec3? rotation = null)
    {
        var piece = new JsonMap();
        if (id is not null)
        {
            piece.Add("id", id);
        }

        piece.Add("prefab", prefab);
        piece.Add("name", name);
        if (!active)
        {
            piece.Add("active", false);
        }

        piece.Add("position", position.ToJson());
        if (rotation is { } turned)
        {
            piece.Add("rotation", turned.ToJson());
        }
        else if (yaw != 0)
        {
            piece.Add("rotation", new Vec3(0, yaw, 0).ToJson());
        }

        if (scale != 1)
        {
            piece.Add("scale", new Vec3(scale, scale, scale).ToJson());
        }

        if (overrides is not null)
        {
            piece.Add("overrides", overrides);
        }

        return piece;
    }

    /// <summary>A point of a piece turned <paramref name="yaw"/> degrees about the vertical, in the world.</summary>
    public static Vec3 Turned(Vec3 origin, double yaw, Vec3 local)
    {
        double radians = yaw * Math.PI / 180;
        double cos = Math.Cos(radians);
        double sin = Math.Sin(radians);
        return new(origin.X + (local.X * cos) + (local.Z * sin), origin.Y + local.Y, origin.Z - (local.X * sin) + (local.Z * cos));
    }

    /// <summary>A mesh of the house's own (a door leaf, a handle) at its own size, no collider.</summary>
    public static JsonMap Shaped(string name, Vec3 position, string mesh, string material, List<object>? children = null)
    {
        var shaped = new JsonMap { { "name", name }, { "position", position.ToJson() } };
        shaped.Add("components", new List<object> { new JsonMap { { "type", "MeshRenderer" }, { "fields", new JsonMap { { "Mesh", "meshes/house/" + mesh }, { "Material", "materials/" + material } } } } });
        if (children is { Count: > 0 })
        {
            shaped.Add("children", children);
        }

        return shaped;
    }

    /// <summary>A patch switching a prefab's part off: the house puts its own in its place.</summary>
    public static JsonMap Off() => new() { { "active", false } };

    /// <summary>A patch giving a prefab's collider part another box.</summary>
    public static JsonMap ColliderBox(Vec3 position, Vec3 size) => new()
    {
        { "position", position.ToJson() },
        { "components", new List<object> { new JsonMap { { "type", "BoxCollider" }, { "fields", new JsonMap { { "Size", size.ToJson() } } } } } },
    };

    /// <summary>Something only seen: a mesh in a material, no collider.</summary>
    public static JsonMap Look(string name, Vec3 position, Vec3 size, string material, string mesh = "Box", bool active = true, string? id = null)
    {
        var look = new JsonMap();
        if (id is not null)
        {
            look.Add("id", id);
        }

        look.Add("name", name);
        if (!active)
        {
            look.Add("active", false);
        }

        look.Add("position", position.ToJson());
        look.Add("scale", size.ToJson());
        look.Add("components", new List<object> { new JsonMap { { "type", "MeshRenderer" }, { "fields", new JsonMap { { "Mesh", mesh }, { "Material", "materials/" + material } } } } });
        return look;
    }

    /// <summary>Furniture that bears things and stops the player: a look with a collider, static.</summary>
    public static JsonMap Solid(string name, Vec3 position, Vec3 size, string material, string mesh = "Box")
    {
        JsonMap solid = Look(name, position, size, material, mesh);
        var components = (List<object>)solid.First(e => e.Key == "components").Value;
        components.Add(new JsonMap { { "type", "BoxCollider" } });
        var result = new JsonMap { { "name", name }, { "static", true } };
        foreach (KeyValuePair<string, object> entry in solid)
        {
            if (entry.Key != "name")
            {
                result.Add(entry.Key, entry.Value);
            }
        }

        return result;
    }

    /// <summary>An empty object: a group, a place, a switch the rules turn on.</summary>
    public static JsonMap Object(string? id, string name, Vec3 position, Vec3? rotation = null, int layer = Inert, bool active = true, List<object>? components = null, List<object>? children = null, string? tag = null) =>
        SceneObjectJson.Object(id, name, position, rotation, components: components, children: children, tag: tag, layer: layer, active: active);

    /// <summary>Marks an object static: it is baked into the navigation mesh and never moves.</summary>
    public static JsonMap WithStatic(this JsonMap obj)
    {
        var result = new JsonMap();
        foreach (KeyValuePair<string, object> entry in obj)
        {
            result.Add(entry.Key, entry.Value);
            if (entry.Key == "name")
            {
                result.Add("static", true);
            }
        }

        return result;
    }

    /// <summary>A trigger volume with a tag, for the player's body or the enemy's to walk into.</summary>
    public static JsonMap Volume(string id, string name, string tag, Vec3 position, Vec3 size, bool active, List<object>? components = null, Vec3? objectAt = null)
    {
        // An object placed elsewhere keeps its box where it was asked for: a scare's own voice
        // sounds from where its figure stands, not from under her feet.
        var fields = new JsonMap { { "IsTrigger", true }, { "Size", size.ToJson() } };
        Vec3 at = objectAt ?? position;
        if (objectAt is not null)
        {
            fields.Add("Center", new Vec3(position.X - at.X, position.Y - at.Y, position.Z - at.Z).ToJson());
        }

        var all = new List<object> { new JsonMap { { "type", "BoxCollider" }, { "fields", fields } } };
        all.AddRange(components ?? []);
        return Object(id, name, at, null, Inert, active, all, null, tag);
    }
}
