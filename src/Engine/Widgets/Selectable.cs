using System.Numerics;

namespace Hushabye.Engine;

public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}

/// <summary>
/// A widget the player works: hovered and pressed by the pointer, selected by keyboard and
/// gamepad navigation. While not <see cref="Interactable"/> it still takes the pointer but does
/// nothing. Its state colour tints <see cref="TargetImage"/>, or the image on its own object.
/// </summary>
public abstract class Selectable : Widget
{
    /// <summary>The game sets it: a locked level's button is not interactable.</summary>
    public bool Interactable = true;

    public Color NormalColor = Color.White;
    public Color HighlightedColor = new(0.96f, 0.96f, 0.96f);
    public Color PressedColor = new(0.78f, 0.78f, 0.78f);
    public Color DisabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>The image tinted by the state colour; the image on this object when not set.</summary>
    public Image? TargetImage;

    /// <summary>Shown only while the control is not interactable: a locked level's padlock and its words.</summary>
    public SceneObject? DisabledMark;

    /// <summary>Live and interactable: what pointer and navigation may work.</summary>
    public bool IsInteractable => Interactable && IsActiveAndEnabled;

    /// <summary>The state of the last layout.</summary>
    [NotSceneData]
    public SelectionState State { get; internal set; }

    /// <summary>The player's press by pointer or submit; a Button clicks, a Toggle flips.</summary>
    internal virtual void Submit()
    {
    }

    internal virtual void PointerDown(Vector2 position)
    {
    }

    internal virtual void PointerDrag(Vector2 position)
    {
    }

    /// <summary>A sideways navigation step while selected; true when the control used it (a slider moves).</summary>
    internal virtual bool Step(int direction, bool horizontal) => false;

    /// <summary>Records what the control shows over its own children (a button's shortcut caption).</summary>
    internal virtual void DrawOver(WidgetSystem system, ScreenRect rect)
    {
    }

    /// <summary>Brings the parts this control drives (fill, handle, checkmark) in line before they are laid out.</summary>
    internal virtual void UpdateParts()
    {
    }

    internal void ApplyState(SelectionState state)
    {
        State = state;
        DisabledMark?.SetActive(state == SelectionState.Disabled);
        Image? target = TargetImage ?? SceneObject.GetComponent<Image>();
        if (target is not null)
        {
            target.Tint = state switch
            {
                SelectionState.Highlighted => HighlightedColor,
                SelectionState.Pressed => PressedColor,
                SelectionState.Disabled => DisabledColor,
                _ => NormalColor,
            };
        }
    }
}
