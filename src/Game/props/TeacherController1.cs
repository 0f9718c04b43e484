using Hushabye.Engine;

/// <summary>
/// The story's first scene: the teacher walks in, picks the newspaper up from the floor (in her
/// hand 2.5 s after she reaches it) and opens the door on her way; 5 s after the pick-up the story
/// moves on to <see cref="Scene2"/>.
/// </summary>
public class TeacherController1 : Behaviour
{
    private AnimationPlayer anim = null!;

    [Required]
    public SceneObject Scene1 = null!;

    [Required]
    public SceneObject Scene2 = null!;

    [Required]
    public SceneObject NewsPaperGround = null!;

    [Required]
    public SceneObject NewsPaperHand = null!;

    protected override void OnFirstFrame()
    {
        anim = GetComponent<AnimationPlayer>()!;
        anim.Play("Walking");
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Tag == "newspaper")
        {
            anim.Play("Picking Up");
            StartSequence(fadewait());
            CallLater(nameof(Newspaper), 2.5f);
        }

        if (other.Tag == "dooranim")
        {
            TeacherDoors.Open(World, "door");
        }
    }

    public void Newspaper()
    {
        NewsPaperGround.SetActive(false);
        NewsPaperHand.SetActive(true);
    }

    private IEnumerator<Wait?> fadewait()
    {
        yield return new WaitSeconds(5f);
        Scene1.SetActive(false);
        Scene2.SetActive(true);
    }
}
