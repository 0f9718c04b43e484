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

    protected override void OnFirstFrame()
    {
        if (!animator.IsAlive())
        {
            animator = GetComponent<AnimationController>();
        }
    }

    public void DoorOpen()
    {
        if (animator is not null && !animator.GetBool("Open") && !animator.IsInTransition(0))
        {
            animator.SetBool("Open", true);
            Sounds.instance.Audiosource.PlayOneShot(Sounds.instance.Dooropensound);
        }

        isOpen = true;
    }

    public void DoorClose()
    {
        if (animator is not null && animator.GetBool("Open") && !animator.IsInTransition(0))
        {
            animator.SetBool("Open", false);
            Sounds.instance.Audiosource.PlayOneShot(Sounds.instance.Doorclosesound);
        }

        isOpen = false;
    }
}
