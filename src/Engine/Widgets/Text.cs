namespace Hushabye.Engine;

/// <summary>A string drawn in the widget's rectangle: wrapped at its width when asked, cut to it.</summary>
public sealed class Text : Widget
{
    private readonly TextLayout _layout = new();

    /// <summary>The string shown; the game sets it ("500", "02:05").</summary>
    public string Value = "";

    /// <summary>In canvas units, scaled with the canvas.</summary>
    public float FontSize = 24f;

    public Color Color = Color.White;
    public TextAlignment Alignment = TextAlignment.TopLeft;

    /// <summary>Breaks lines at spaces to fit the width; off, only '\n' breaks.</summary>
    public bool Wrap = true;

    public Text()
    {
        // Labels sit on buttons and panels; they should not take the pointer from them.
        BlocksPointer = false;
    }

    internal override void Draw(WidgetSystem system, ScreenRect rect)
    {
        string value = Value ?? "";
        if (value.Length == 0)
        {
            return;
        }

        float size = FontSize * system.CanvasScale;
        _layout.Update(value, rect.Width, size, Wrap, system.TextMeasurer);
        _layout.Emit(system.DrawList, value, rect, size, Color, Alignment, rect.Intersect(system.CanvasRect));
    }
}
