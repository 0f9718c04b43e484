/*
 * Waits for the "sit" volume, which starts the sitting animation, swaps the front camera for the
 * side one and sets the timer that ends the scene in SceneActive.
 */
using Hushabye.Engine;

/// <summary>The fourth scene: the teacher comes back and sits down; 1.5 s later <see cref="Scene5"/> takes over.</summary>
public class TeacherController4 : Behaviour
{
    [Required]
    public SceneObject FaceFrontCam = null!;

    [Required]
    public SceneObject SideCam = null!;

    private AnimationPlayer anim = null!;

    [Required]
    public SceneObject Scene4 = null!;

    [Required]
    public SceneObject Scene5 = null!;

    protected override void OnFirstFrame()
    {
        anim = GetComponent<AnimationPlayer>()!;
        anim.Play("Walking");
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Tag == "sit")
        {
            anim.Play("Sit");
            FaceFrontCam.SetActive(false);
            SideCam.SetActive(true);
            // Scene4 stays active for these 1.5 s, leaving the sitting animation time to be seen
            // before the switch.
            CallLater(nameof(SceneActive), 1.5f);
        }
    }

    public void SceneActive()
    {
        Scene4.SetActive(false);
        Scene5.SetActive(true);
    }
}
