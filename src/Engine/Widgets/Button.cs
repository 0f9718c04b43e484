namespace Hushabye.Engine;

/// <summary>
/// Clicks when the pointer is pressed and released on it, or when submitted while selected; a
/// click calls every binding of <see cref="OnClick"/> in order (a level button: SelectLevel(2)).
/// </summary>
public sealed class Button : Selectable
{
    public List<EventBinding> OnClick = [];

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

    internal override void Submit() => Press();
}
