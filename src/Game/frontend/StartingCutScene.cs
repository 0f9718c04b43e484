using Hushabye.Engine;

/// <summary>
/// The opening cut-scene, played once: a black sheet for five seconds of real time, then the
/// cut-scene camera for twelve seconds of game time, and the flag "CutSceneStart" stored only at
/// the very end, so leaving the scene during it lets it play again next time.
/// </summary>
public class StartingCutScene : Behaviour
{
    [Required]
    public SceneObject camera = null!;

    [Required]
    public SceneObject blackSheet = null!;

    protected override void OnFirstFrame()
    {
        camera.SetActive(false);
        blackSheet.SetActive(true);
        if (Settings.GetInt("CutSceneStart") == 0)
        {
            StartSequence(EnableCamera());
            return;
        }

        blackSheet.SetActive(false);
        SceneObject.SetActive(false);
    }

    private IEnumerator<Wait?> EnableCamera()
    {
        Log.Write("1");
        yield return new WaitRealSeconds(5f);
        Log.Write("2");
        blackSheet.SetActive(false);
        camera.SetActive(true);
        yield return new WaitSeconds(12f);
        Settings.SetInt("CutSceneStart", 1);
        camera.SetActive(false);
        SceneObject.SetActive(false);
    }
}
