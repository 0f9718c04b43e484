using Hushabye.Engine;

/// <summary>
/// The third scene, the player's: the teacher walks her round while the cameras follow; if she
/// touches the player the attempt is over (<see cref="LevelFailTeacher"/> shows how) and the
/// teacher goes 0.1 s later. Passing on to the fourth scene is the scene's own wiring.
/// </summary>
public class TeacherController3 : Behaviour
{
    private AnimationPlayer anim = null!;

    [Required]
    public SceneObject FaceFrontCam = null!;

    [Required]
    public SceneObject SideCam = null!;

    [Required]
    public SceneObject Player = null!;

    [Required]
    public SceneObject PlayerControls = null!;

    [Required]
    public SceneObject LevelFailTeacher = null!;

    protected override void OnFirstFrame()
    {
        anim = GetComponent<AnimationPlayer>()!;
        anim.Play("Walking");
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Tag == "facecamon")
        {
            FaceFrontCam.SetActive(true);
            SideCam.SetActive(false);
        }

        if (other.Tag == "dooranim")
        {
            TeacherDoors.Open(World, "door");
        }

        if (other.Tag == "sidecamon")
        {
            SideCam.SetActive(true);
            FaceFrontCam.SetActive(false);
        }

        if (other.Tag == "Player")
        {
            LevelFailTeacher.SetActive(true);
            CallLater(nameof(Wait), 0.1f);
            Player.SetActive(false);
            PlayerControls.SetActive(false);
        }
    }

    public void Wait() => SceneObject.SetActive(false);
}
