/// <summary>
/// Opens and shuts a door by its animation bool "Open" and plays the door sounds. A request made
/// while the door is still swinging is remembered in <see cref="isOpen"/> but leaves the door
/// alone, so the door button's next press repeats the direction the door is already taking.
/// </summary>
public class DoorController : Behaviour
{
    [SceneData]
    private AnimationController? animator;

    /// <summary>The last request made of this door, whether or not the animation changed.</summary>
    [NotSceneData]
    public bool isOpen;

    public bool isEnemy;

    // A night's set-up closes doors on the mission controller's first frame, which can come before
    // the door's own: the controller on the door's object is then taken at that first call.
    private AnimationController? Animator => animator.IsAlive() ? animator : animator = GetComponent<AnimationController>();

    protected override void OnFirstFrame()
    {
        _ = Animator;
    }

    public void DoorOpen()
    {
        if (Animator is { } animator && !animator.GetBool("Open") && !animator.IsInTransition(0))
        {
            animator.SetBool("Open", true);
            Sounds.instance.Audiosource.PlayOneShot(Sounds.instance.Dooropensound);
        }

        isOpen = true;
    }

    public void DoorClose()
    {
        if (Animator is { } animator && animator.GetBool("Open") && !animator.IsInTransition(0))
        {
            animator.SetBool("Open", false);
            Sounds.instance.Audiosource.PlayOneShot(Sounds.instance.Doorclosesound);
        }

        isOpen = false;
    }
}
