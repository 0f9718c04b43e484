namespace Hushabye.Tools.Structures;

/// <summary>
/// The scene objects the structures are built of, as the scene file writes them: plain objects,
/// boxes of a material with their collider, placed prefabs, lights and the scene itself.
/// </summary>
public static class Kit
{
    /// <summary>The player's body: every openable piece measures its reach from it.</summary>
    public const string PlayerId = "player";

    public static Vec3 V(Number x, Number y, Number z) => new(x, y, z);

    /// <summary>A scene object: keys in the order a designer reads them, the empty ones left out.</summary>
    public static JsonMap Obj(string name, Vec3? at = null, Vec3? turn = null, Vec3? size = null, List<object>? components = null, List<object>? children = null, string? id = null, bool still = false, string? tag = null, bool active = true) =>
        SceneObjectJson.Object(id, name, at, turn, size, components, children, tag, active: active, isStatic: still);

    /// <summary>A group turned about the vertical: its children are placed in its frame.</summary>
    public static JsonMap Group(string name, Vec3 at, Number yaw, List<object> children, string? id = null, bool still = true) =>
        Obj(name, at, yaw.Value == 0 ? null : V(0, yaw, 0), children: children, id: id, still: still);

    public static JsonMap Renderer(string mesh, string material) =>
        Component("MeshRenderer", new JsonMap { { "Mesh", mesh }, { "Material", material } });

    public static JsonMap Collider(Vec3? size = null, Vec3? centre = null)
    {
        var fields = new JsonMap();
        if (size is { } s)
        {
            fields.Add("Size", s.ToJson());
        }

        if (centre is { } c)
        {
            fields.Add("Center", c.ToJson());
        }

        return Component("BoxCollider", fields.Count > 0 ? fields : null);
    }

    /// <summary>A static box of a material, centred on <paramref name="at"/>, that the walker bumps into.</summary>
    public static JsonMap Box(string name, Vec3 at, Vec3 size, string material, bool solid = true) =>
        Obj(name, at, size: size, components: solid ? [Renderer("Box", material), Collider()] : [Renderer("Box", material)], still: true);

    /// <summary>A box that moves with a piece: not static, no collider of its own.</summary>
    public static JsonMap Part(string name, Vec3 at, Vec3 size, string material) =>
        Obj(name, at, size: size, components: [Renderer("Box", material)]);

    /// <summary>A mesh of the house's at a place in its parent.</summary>
    public static JsonMap Mesh(string name, string mesh, string material, Vec3? at = null, Vec3? turn = null, bool still = false) =>
        Obj(name, at, turn, components: [Renderer($"meshes/house/{mesh}", material)], still: still);

    /// <summary>A prefab of the house's furniture, turned about the vertical, with overrides of its children.</summary>
    public static JsonMap Prefab(string prefab, string name, Vec3 at, Number? yaw = null, JsonMap? overrides = null, string? id = null)
    {
        var obj = new JsonMap();
        if (id is not null)
        {
            obj.Add("id", id);
        }

        obj.Add("prefab", $"prefabs/house/{prefab}");
        obj.Add("name", name);
        obj.Add("position", at.ToJson());
        if (yaw is { } y && y.Value != 0)
        {
            obj.Add("rotation", V(0, y, 0).ToJson());
        }

        if (overrides is not null)
        {
            obj.Add("overrides", overrides);
        }

        return obj;
    }

    /// <summary>Overrides that switch children of a prefab off, by their paths.</summary>
    public static JsonMap Off(params string[] paths)
    {
        var overrides = new JsonMap();
        foreach (string path in paths)
        {
            overrides.Add(path, new JsonMap { { "active", false } });
        }

        return overrides;
    }

    /// <summary>An override that gives a prefab's child these components (its collider resized, a controller).</summary>
    public static JsonMap With(this JsonMap overrides, string path, params JsonMap[] components)
    {
        overrides.Add(path, new JsonMap { { "components", components.ToList<object>() } });
        return overrides;
    }

    public static JsonMap PointLight(string name, Vec3 at, string colour, Number intensity, Number range) =>
        Obj(name, at, components: [Component("Light", new JsonMap { { "Kind", "Point" }, { "Color", colour }, { "Intensity", intensity }, { "Range", range } })], still: true);

    /// <summary>The animation controller a piece's states are played on.</summary>
    public static JsonMap Animator(string controller) =>
        Component("AnimationController", new JsonMap { { "Controller", $"animation/{controller}" } });

    /// <summary>An openable piece's component: its controller field, then the player.</summary>
    public static JsonMap Piece(string type, string controllerField, string controllerId) =>
        Component(type, new JsonMap { { controllerField, controllerId }, { "Player", PlayerId } });

    /// <summary>The scene file: a comment saying what it is, its look (sky, ambient, fog) and its objects.</summary>
    public static string Scene(string header, string sky, Vec3 ambient, string fog, Number fogDensity, List<object> objects) =>
        header.ReplaceLineEndings("\n") + SceneJson.Write(new JsonMap
        {
            { "environment", new JsonMap { { "SkyColor", sky }, { "AmbientColor", ambient.ToJson() }, { "FogColor", fog }, { "FogDensity", fogDensity } } },
            { "objects", objects },
        }) + "\n";
}
