/*
 * Builds one object's map by adding only what differs from a default, so a missing key stands for
 * null, layer 0, active, not static or an empty list; the result can go to SceneJson.Write or into
 * another object's children.
 */
namespace Hushabye.Tools.SceneWriting;

/// <summary>A plain scene object as the scene file writes it: keys in the order a designer reads them, the empty ones left out.</summary>
public static class SceneObjectJson
{
    public static JsonMap Object(string? id, string name, Vec3? position = null, Vec3? rotation = null, Vec3? scale = null,
        List<object>? components = null, List<object>? children = null, string? tag = null, int layer = 0, bool active = true, bool isStatic = false)
    {
        var obj = new JsonMap();
        if (id is not null)
        {
            obj.Add("id", id);
        }

        obj.Add("name", name);
        if (tag is not null)
        {
            obj.Add("tag", tag);
        }

        if (layer != 0)
        {
            obj.Add("layer", layer);
        }

        if (!active)
        {
            obj.Add("active", false);
        }

        if (isStatic)
        {
            obj.Add("static", true);
        }

        // Only null leaves the key out: a given position of 0, 0, 0 is still written, as an array
        // of three numbers.
        if (position is { } at)
        {
            obj.Add("position", at.ToJson());
        }

        if (rotation is { } angles)
        {
            obj.Add("rotation", angles.ToJson());
        }

        if (scale is { } size)
        {
            obj.Add("scale", size.ToJson());
        }

        // The pattern fails on null as well as on a count of 0, so neither leaves an empty array
        // in the map.
        if (components is { Count: > 0 })
        {
            obj.Add("components", components);
        }

        if (children is { Count: > 0 })
        {
            obj.Add("children", children);
        }

        return obj;
    }
}
