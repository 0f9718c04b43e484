namespace Hushabye.Engine;

/// <summary>
/// The base of what a canvas draws or the pointer can land on. A widget shows while its object is
/// active and the widget is enabled; <see cref="Behaviour.Enabled"/> hides it without touching the
/// object (a blood overlay switched on and off).
/// </summary>
public abstract class Widget : Behaviour
{
    /// <summary>Takes the pointer: what is under it, widgets and scene alike, gets no click there.</summary>
    public bool BlocksPointer = true;

    /// <summary>Where the last layout put this widget, in screen pixels.</summary>
    [NotSceneData]
    public ScreenRect Rect { get; internal set; }

    /// <summary>Records what this widget shows in <paramref name="rect"/>.</summary>
    internal virtual void Draw(WidgetSystem system, ScreenRect rect)
    {
    }
}
