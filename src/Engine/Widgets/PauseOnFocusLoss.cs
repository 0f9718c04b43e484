namespace Hushabye.Engine;

/// <summary>
/// Pauses play when the player switches away from the window: while the window lacks the focus,
/// the clock runs and no dialog is up (<see cref="Panel"/> or any other panel that holds the
/// pointer), it calls every binding of <see cref="OnPause"/> (the scene binds its pause panel's
/// showing, without what its pause button does besides, an advert say) and stops the game clock.
/// When the panel is hidden again (the player resumed), the clock gets back the time scale this
/// pause found, whatever the resume set. A dialog already up (a task done, a game over) is left
/// as it is: its clock stays as it was, and no pause stacks under it to catch its keys.
/// Put it on an object no cut-scene hides, beside the HUD's controller.
/// </summary>
public sealed class PauseOnFocusLoss : Behaviour
{
    /// <summary>The pause panel: shown by the bindings, hidden by the player's resume.</summary>
    [Required]
    public SceneObject? Panel;

    public List<EventBinding> OnPause = [];

    private bool _paused;
    private float _foundTimeScale = 1f;

    /// <summary>This pause's doing: the panel is up because the window lost the focus.</summary>
    public bool IsPausedByFocusLoss => _paused;

    protected internal override void OnFrame()
    {
        if (_paused || Input.IsFocused || Panel is null || Panel.ActiveInHierarchy || Input.IsPointerClaimed || Clock.TimeScale <= 0f)
        {
            return;
        }

        _foundTimeScale = Clock.TimeScale;
        _paused = true;
        for (int i = 0; i < OnPause.Count; i++)
        {
            OnPause[i]?.Invoke();
        }

        Clock.TimeScale = 0f;
    }

    // After the widgets have taken this frame's clicks: a resume clicked now hands back the clock
    // before the next frame starts, so no frame runs at the resume's own time scale.
    protected internal override void OnScreenDraw()
    {
        if (_paused && Panel is not null && !Panel.ActiveInHierarchy)
        {
            _paused = false;
            Clock.TimeScale = _foundTimeScale;
        }
    }
}
