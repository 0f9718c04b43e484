namespace Hushabye.Engine;

// The widget and on-screen drawing services, made on first use: a world without widgets pays
// nothing for them.
public sealed partial class World
{
    private WidgetSystem? _widgets;
    private ScreenDrawing? _screen;

    /// <summary>The canvases, their layout, pointer and navigation events, and the widget draw list.</summary>
    public WidgetSystem Widgets => _widgets ??= new WidgetSystem(this);

    /// <summary>Immediate drawing for the on-screen drawing pass.</summary>
    public ScreenDrawing Screen => _screen ??= new ScreenDrawing(this);

    /// <summary>Measures text in the host's font; the window host sets its own, headless it is a monospace estimate.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = new MonospaceTextMeasurer();
}
