using static Hushabye.Tools.SceneWriting.WidgetJson;

namespace Hushabye.Tools.SceneWriting;

/// <summary>
/// How the menus look: bone-white ink on near-black, an amber glow on the control that has the
/// focus (keyboard and pad navigation must show where they are), buttons, switches and headings.
/// </summary>
public static class MenuLook
{
    public const string Ink = "#e6dccb";
    public const string Dim = "#8d8475";
    public const string Faint = "#5b554c";
    public const string Amber = "#d8a85a";
    public const string Sheet = "#000000";
    public const string Veil = "#06050880";

    // A control's image is white; its state colours are its look, so the focus is plain to see.
    private const string ButtonNormal = "#17141ad8";
    private const string ButtonFocused = "#5a3f1ef2";
    private const string ButtonPressed = "#7a5428ff";
    private const string ButtonLocked = "#0d0c0f90";

    /// <summary>A menu button: its label, an optional line under it, its key and pad button, its calls.</summary>
    public static JsonMap Button(string? id, string name, JsonMap rect, string label, IEnumerable<Call> calls, string key = "", string pad = "", string? line = null, List<object>? more = null, string? disabledMark = null)
    {
        var children = new List<object>
        {
            Label("Label", label, line is null ? Rect(0, 0, 1, 1, 24, 0, -48, 0) : Rect(0, 0, 1, 0.55, 24, 0, -48, 0, pivotY: 0), 24, line is null ? "MiddleLeft" : "BottomLeft", Ink),
        };
        if (line is not null)
        {
            children.Add(Label("Line", line, Rect(0, 0.55, 1, 1, 24, 2, -48, -4, pivotY: 0), 16, "TopLeft", Dim));
        }

        children.AddRange(more ?? []);
        JsonMap fields = ButtonFields(key, pad, calls);
        AddStateColours(fields);
        if (disabledMark is not null)
        {
            fields.Add("DisabledMark", disabledMark);
        }

        return Widget(id, name, rect, [Image("#ffffff"), Component("Button", fields)], children: children);
    }

    /// <summary>A switch: a box that fills amber while on, and its label.</summary>
    public static JsonMap Switch(string id, string name, JsonMap rect, string label, string handler, bool isOn, JsonMap? handlerFields = null)
    {
        var handled = new JsonMap { { "toggle", id } };
        foreach ((string key, object value) in handlerFields ?? [])
        {
            handled.Add(key, value);
        }

        var fields = new JsonMap
        {
            { "IsOn", isOn },
            { "Checkmark", $"{id}Mark" },
            { "OnValueChanged", Calls([new Call(id, "Switch", Component: handler)]) },
        };
        AddStateColours(fields);
        return Widget(id, name, rect, [Image("#ffffff"), Component("Toggle", fields), Component(handler, handled)], children:
        [
            Widget(null, "Box", Rect(0, 0.5, 0, 0.5, 30, 0, 22, 22), [Image(Faint)], children:
                [Widget($"{id}Mark", "Mark", Rect(0.5, 0.5, 0.5, 0.5, 0, 0, 14, 14), [Image(Amber)])]),
            Label("Label", label, Rect(0, 0, 1, 1, 56, 0, -64, 0, pivotX: 0), 20, "MiddleLeft", Ink),
        ]);
    }

    public static JsonMap Heading(string text, JsonMap rect, double size = 34) => Label("Heading", text, rect, size, "TopLeft", Ink);

    /// <summary>
    /// A panel of the menu: navigation moves within it, cancel presses its back button;
    /// <paramref name="more"/> are components of its own after the panel's.
    /// </summary>
    public static JsonMap Panel(string id, string name, JsonMap rect, List<object> children, string? backButton = null, string? first = null, bool active = true, string? backdrop = null, List<object>? more = null)
    {
        var fields = new JsonMap();
        if (backButton is not null)
        {
            fields.Add("BackButton", backButton);
        }

        if (first is not null)
        {
            fields.Add("FirstSelected", first);
        }

        var components = new List<object>();
        if (backdrop is not null)
        {
            components.Add(Image(backdrop));
        }

        components.Add(Component("Panel", fields.Count > 0 ? fields : null));
        components.AddRange(more ?? []);
        return Widget(id, name, rect, components, active: active, children: children);
    }

    /// <summary>The state colours every control of the menus shares: the focused one glows amber.</summary>
    public static void AddStateColours(JsonMap fields)
    {
        fields.Add("NormalColor", ButtonNormal);
        fields.Add("HighlightedColor", ButtonFocused);
        fields.Add("PressedColor", ButtonPressed);
        fields.Add("DisabledColor", ButtonLocked);
    }
}
