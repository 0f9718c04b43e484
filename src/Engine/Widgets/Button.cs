namespace Hushabye.Engine;

/// <summary>
/// Clicks when the pointer is pressed and released on it, when submitted while selected, or when
/// its <see cref="Shortcut"/> key or <see cref="GamepadShortcut"/> goes down while it is shown —
/// the cursor locked for play or not. A click calls every binding of <see cref="OnClick"/> in
/// order (a level button: SelectLevel(2)).
/// </summary>
public sealed class Button : Selectable
{
    public List<EventBinding> OnClick = [];

    /// <summary>The key that presses it ("E"); <see cref="Key.None"/> for none.</summary>
    public Key Shortcut = Key.None;

    /// <summary>The gamepad button that presses it ("X"); null for none.</summary>
    public GamepadButton? GamepadShortcut;

    /// <summary>
    /// The bound button action that presses it ("PickUp"). While the bindings have it, its first
    /// key and first pad button stand in for <see cref="Shortcut"/> and <see cref="GamepadShortcut"/>,
    /// so a rebinding moves both what presses the button and what its caption shows.
    /// </summary>
    public string? ShortcutAction;

    /// <summary>The key that presses it now: the action's, else <see cref="Shortcut"/>.</summary>
    public Key CurrentShortcut => BoundAction() is { } action ? (action.Keys.Count > 0 ? action.Keys[0] : Key.None) : Shortcut;

    /// <summary>The pad button that presses it now: the action's, else <see cref="GamepadShortcut"/>.</summary>
    public GamepadButton? CurrentGamepadShortcut => BoundAction() is { } action ? (action.Gamepad.Count > 0 ? action.Gamepad[0] : null) : GamepadShortcut;

    /// <summary>Shows the shortcut's key and pad button on the button, in its top right corner.</summary>
    public bool ShowShortcut = true;

    /// <summary>The height of the shortcut's caption, in canvas units.</summary>
    public float ShortcutSize = 22f;

    /// <summary>Clicks as the player would: nothing happens while hidden, disabled or not interactable.</summary>
    public bool Press()
    {
        if (!IsInteractable)
        {
            return false;
        }

        for (int i = 0; i < OnClick.Count; i++)
        {
            OnClick[i]?.Invoke();
        }

        return true;
    }

    internal bool HasShortcut => CurrentShortcut != Key.None || CurrentGamepadShortcut is not null;

    private ButtonBinding? BoundAction() =>
        ShortcutAction is not null && World.Input.Bindings.Buttons.TryGetValue(ShortcutAction, out ButtonBinding? action) ? action : null;

    internal override void Submit() => Press();

    internal override void DrawOver(WidgetSystem system, ScreenRect rect)
    {
        if (ShowShortcut && HasShortcut)
        {
            ShortcutCaption.Draw(system, rect, this);
        }
    }
}
