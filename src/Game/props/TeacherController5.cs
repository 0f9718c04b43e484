using Hushabye.Engine;

/// <summary>
/// The last scene, with no input: the teacher picks the paper up from the table, starts back from
/// what she finds (1.3 s) and the level is complete 2 s after that.
/// </summary>
public class TeacherController5 : Behaviour
{
    // Kept for the scene's sake; the last scene never switches cameras.
    public SceneObject FaceFrontCam = null!;

    public SceneObject SideCam = null!;

    private AnimationPlayer anim = null!;

    [Required]
    public SceneObject TableNewsPaper = null!;

    [Required]
    public SceneObject TableNewsPaper1 = null!;

    [Required]
    public SceneObject TableNewsPaper2 = null!;

    protected override void OnFirstFrame()
    {
        anim = GetComponent<AnimationPlayer>()!;
        TableNewsPaper.SetActive(false);
        anim.Play("Pick");
        CallLater(nameof(Shock), 1.3f);
    }

    public void Shock()
    {
        TableNewsPaper1.SetActive(false);
        TableNewsPaper2.SetActive(true);
        anim.Play("Shock");
        CallLater(nameof(LevelComplete), 2f);
    }

    public void LevelComplete() => GamePlayUI.Instance.OnComplete();
}
