namespace Hushabye.Engine;

/// <summary>
/// Hides other objects while its own object is shown, and shows them again when it is hidden:
/// the menus while a cut-scene plays over them, so nothing under a black sheet can be pressed.
/// </summary>
public sealed class HideWhileShown : Behaviour
{
    public SceneObject[] Targets = [];

    protected internal override void OnEnabled() => Show(false);

    protected internal override void OnDisabled() => Show(true);

    private void Show(bool shown)
    {
        foreach (SceneObject target in Targets)
        {
            if (target.IsAlive())
            {
                target.SetActive(shown);
            }
        }
    }
}
