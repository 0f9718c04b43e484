namespace Hushabye.Tools.SceneWriting;

/// <summary>One call of a control's binding: the target's id, the method, and its argument if it takes one.</summary>
public readonly record struct Call(string Target, string Method, object? Argument = null, string? Component = null);

/// <summary>
/// The pieces a generated screen is made of, as the scene file writes them: components, widget
/// objects placed by a rectangle in their parent's, labels, images and buttons with their calls.
/// </summary>
public static class WidgetJson
{
    public static JsonMap Component(string type, JsonMap? fields = null, bool enabled = true)
    {
        var component = new JsonMap { { "type", type } };
        if (!enabled)
        {
            component.Add("enabled", false);
        }

        if (fields is not null)
        {
            component.Add("fields", fields);
        }

        return component;
    }

    /// <summary>A scene object of the widget tree: its layout rectangle first, then its components.</summary>
    public static JsonMap Widget(string? id, string name, JsonMap rect, List<object> components, bool active = true, List<object>? children = null)
    {
        var obj = new JsonMap();
        if (id is not null)
        {
            obj.Add("id", id);
        }

        obj.Add("name", name);
        if (!active)
        {
            obj.Add("active", false);
        }

        obj.Add("position", new Number[] { 0, 0, 0 });
        var all = new List<object> { rect };
        all.AddRange(components);
        obj.Add("components", all);
        if (children is { Count: > 0 })
        {
            obj.Add("children", children);
        }

        return obj;
    }

    /// <summary>The whole of the parent's rectangle.</summary>
    public static JsonMap Stretch() => Rect(0, 0, 1, 1, 0, 0, 0, 0);

    /// <summary>Anchors in the parent (0 to 1), the pivot, the offset and size in canvas units.</summary>
    public static JsonMap Rect(double minX, double minY, double maxX, double maxY, double x, double y, double width, double height, double pivotX = 0.5, double pivotY = 0.5) =>
        Component("RectLayout", new JsonMap
        {
            { "AnchorMin", new Number[] { minX, minY } },
            { "AnchorMax", new Number[] { maxX, maxY } },
            { "Pivot", new Number[] { pivotX, pivotY } },
            { "Position", new Number[] { x, y } },
            { "Size", new Number[] { width, height } },
        });

    public static JsonMap Label(string name, string text, JsonMap rect, double size, string alignment, string color, string? id = null, bool active = true) =>
        Widget(id, name, rect, [Component("Text", new JsonMap { { "Value", text }, { "FontSize", (Number)size }, { "Color", color }, { "Alignment", alignment } })], active: active);

    public static JsonMap Image(string color, bool enabled = true) =>
        Component("Image", new JsonMap { { "Color", color } }, enabled);

    public static JsonMap TexturedImage(string texture, string color = "#ffffff") =>
        Component("Image", new JsonMap { { "Color", color }, { "Texture", texture } });

    /// <summary>A binding list: each call on its target, with its argument when it has one.</summary>
    public static List<object> Calls(IEnumerable<Call> calls)
    {
        var bindings = new List<object>();
        foreach (Call call in calls)
        {
            var binding = new JsonMap { { "target", call.Target } };
            if (call.Component is not null)
            {
                binding.Add("component", call.Component);
            }

            binding.Add("method", call.Method);
            if (call.Argument is not null)
            {
                binding.Add("argument", call.Argument);
            }

            bindings.Add(binding);
        }

        return bindings;
    }

    /// <summary>The fields of a button: its key and pad button when it has them, then its calls.</summary>
    public static JsonMap ButtonFields(string key, string pad, IEnumerable<Call> calls)
    {
        var fields = new JsonMap();
        if (key.Length > 0)
        {
            fields.Add("Shortcut", key);
        }

        if (pad.Length > 0)
        {
            fields.Add("GamepadShortcut", pad);
        }

        fields.Add("OnClick", Calls(calls));
        return fields;
    }
}
