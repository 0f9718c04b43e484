namespace Hushabye.Engine;

/// <summary>
/// A group of controls that navigation moves within: shown and hidden by its object's active
/// flag. The top-most shown panel with a control in it is the one keyboard and gamepad work.
/// </summary>
public sealed class Panel : Behaviour
{
    /// <summary>Pressed by cancel (Esc, gamepad B) while this panel is the one navigated.</summary>
    public Button? BackButton;

    /// <summary>What the first navigation input selects; the panel's first control when not set.</summary>
    public Selectable? FirstSelected;
}
