using Hushabye.Engine;

/// <summary>
/// The HUD of the level-based scenes: the stored "Level" picks the level content shown when play
/// starts, and the HUD pauses, resumes, fails, completes, restarts, goes home to "GUI" or on to the
/// next level. It is the only component that advances "Level", and never past 14. It shows no
/// adverts; with "RemoveAds" set it only says so in the log.
/// STAND-IN on the teacher's branch: the HUD as it stands on main without OnHome, whose "GUI" this
/// branch's build does not list; main's file replaces this one at the merge.
/// </summary>
public class GamePlayUI : Behaviour
{
    public static GamePlayUI Instance = null!;

    private const int LastLevel = 14;

    [Required]
    public SceneObject[] Levels = [];

    public SceneObject? Player;

    public SceneObject? PlayerControls;

    [Required]
    public SceneObject PausePanel = null!;

    [Required]
    public SceneObject FailPanel = null!;

    [Required]
    public SceneObject CompletePanel = null!;

    public SceneObject? Mobile;

    [Required]
    public SceneObject InstructionPanel = null!;

    public SceneObject? Frame;

    [NotSceneData]
    public AudioSource? AS;

    public AudioClip? LevelCompleteSFX;

    public AudioClip? LevelFailedSFX;

    protected override void OnCreated()
    {
        Instance = this;
        Clock.TimeScale = 1f;
        Application.TargetFrameRate = 60;
        AS = GetComponent<AudioSource>();
    }

    public void OnPlay()
    {
        int level = Settings.GetInt("Level");
        if (level is < 0 or > LastLevel)
        {
            return;
        }

        InstructionPanel.SetActive(false);
        // Level 3 hands the player the reticle later, from its own scene.
        if (level != 3)
        {
            SetPlayerCrosshair(true);
        }

        Levels[level].SetActive(true);
    }

    public void OnPause()
    {
        PausePanel.SetActive(true);
        SetPlayerCrosshair(false);
        Clock.TimeScale = 0f;
        LogWhenAdsRemoved();
    }

    public void OnFail()
    {
        Clock.TimeScale = 0f;
        FailPanel.SetActive(true);
        AS?.PlayOneShot(LevelFailedSFX);
        LogWhenAdsRemoved();
    }

    public void OnComplete()
    {
        Clock.TimeScale = 0f;
        CompletePanel.SetActive(true);
        AS?.PlayOneShot(LevelCompleteSFX);
        LogWhenAdsRemoved();
    }

    public void OnResume()
    {
        PausePanel.SetActive(false);
        SetPlayerCrosshair(true);
        Clock.TimeScale = 1f;
    }

    public void OnRestart()
    {
        Clock.TimeScale = 1f;
        Scenes.Load(Scenes.ActiveSceneBuildIndex);
    }

    public void OnNext()
    {
        if (Settings.GetInt("Level") >= LastLevel)
        {
            return;
        }

        Settings.SetInt("unlock", Settings.GetInt("unlock") + 1);
        Settings.SetInt("Level", Settings.GetInt("Level") + 1);
        Scenes.Load(Scenes.ActiveSceneBuildIndex);
    }

    private void SetPlayerCrosshair(bool enabled)
    {
        if (World.FindWithTag("Player")?.GetComponent<CrosshairGUI>() is { } crosshair)
        {
            crosshair.Enabled = enabled;
        }
    }

    private void LogWhenAdsRemoved()
    {
        if (Settings.GetInt("RemoveAds") == 1)
        {
            Log.Write("Ads Removed");
        }
    }
}
