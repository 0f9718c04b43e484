namespace Hushabye.Engine;

/// <summary>
/// Put on a panel that is worked with the pointer over play (pause, game over, a dialog waiting
/// for a click): while its object is shown the cursor is free, and hiding it hands the cursor
/// back to the lock play asks for. Several may be shown at once; the cursor locks again when the
/// last one goes. It only frees the pointer: play's own <see cref="InputState.CursorLock"/> is
/// never written, so nothing has to remember to lock it again.
/// </summary>
public sealed class PointerPanel : Behaviour
{
    protected internal override void OnEnabled() => Input.ClaimPointer(this);

    protected internal override void OnDisabled() => Input.ReleasePointer(this);

    // A panel removed while shown (with its scene, say) must not keep the pointer free.
    protected internal override void OnDestroyed() => Input.ReleasePointer(this);
}
