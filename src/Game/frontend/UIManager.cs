/// <summary>
/// The heads-up display of "GamePlay": it holds every panel, button, check-list and overlay the
/// rules show and hide, and runs the HUD's own buttons. Finishing a night raises the stored
/// progress here and nowhere else. The buttons that leave or pause the game ask for an
/// interstitial first and carry on whether or not one is shown (or any advert controller runs).
/// </summary>
public class UIManager : Behaviour
{
    public static UIManager instance = null!;

    public SceneObject? fader;

    [Required]
    public SceneObject playerControls = null!;

    public SceneObject? objectiveDialogue;

    [Required]
    public SceneObject watchVideoPanel = null!;

    [Required]
    public SceneObject noAdsAvailablePanel = null!;

    public SceneObject? wonDialogue;

    [Required]
    public SceneObject failDialogue = null!;

    [Required]
    public SceneObject pauseDialogue = null!;

    public SceneObject? adPanel;

    [Required]
    public SceneObject loading = null!;

    public SceneObject? adAlertPanelDescription;

    [Required]
    public SceneObject taskCompleteAdAlertPanel = null!;

    [Required]
    public SceneObject canvas = null!;

    [Required]
    public SceneObject[] fadeAnim = [];

    [Required]
    public SceneObject FridgeDoorBtn = null!;

    [Required]
    public SceneObject FindKeyPannel = null!;

    [Required]
    public SceneObject Gamecompleate = null!;

    [Required]
    public SceneObject[] Mission1TaskArry = [];

    [Required]
    public SceneObject[] Mission2TaskArry = [];

    [Required]
    public SceneObject[] Mission3TaskArry = [];

    [Required]
    public SceneObject[] Mission4TaskArry = [];

    [Required]
    public SceneObject pickUpHand_BTN = null!;

    [Required]
    public SceneObject performTask_BTN = null!;

    [Required]
    public SceneObject doorOpenClose_BTN = null!;

    public Button? nextButton;

    public Text? tipText;

    public Text? objectiveText;

    public Text? objective;

    public Text? hintText;

    [Required]
    public Image bloodImage = null!;

    public Slider? EnemyHealthBar;

    protected override void OnFirstFrame()
    {
        Singleton();
    }

    private void Singleton()
    {
        if (instance.IsAlive() && instance != this)
        {
            SceneObject.Destroy();
            return;
        }

        instance = this;
    }

    public void NextLevel()
    {
        if (LevelSelection.levelIndex == Settings.GetInt("UnlockedLevel"))
        {
            Settings.SetInt("UnlockedLevel", Settings.GetInt("UnlockedLevel") + 1);
        }

        LevelSelection.levelIndex++;
        loading.SetActive(true);
        ShowInterstitial();
        StartSequence(Wait("GamePlay"));
    }

    public void Pause()
    {
        ShowInterstitial();
        Clock.TimeScale = 0f;
        pauseDialogue.SetActive(true);
    }

    public void Resume()
    {
        Clock.TimeScale = 1f;
        pauseDialogue.SetActive(false);
    }

    public void Home()
    {
        Clock.TimeScale = 1f;
        ShowInterstitial();
        loading.SetActive(true);
        StartSequence(Wait("MainManu"));
    }

    public void Restart()
    {
        ShowInterstitial();
        Clock.TimeScale = 1f;
        loading.SetActive(true);
        StartSequence(Wait("GamePlay"));
    }

    public void Restart1()
    {
        Clock.TimeScale = 1f;
        loading.SetActive(true);
        StartSequence(Wait("GamePlay"));
    }

    public void TaskComplete(float time)
    {
        StartSequence(taskcomplete(time));
    }

    // The advert controller lives in an earlier scene; a HUD started without it (a test, a scene
    // opened on its own) goes on without the advert.
    private static void ShowInterstitial()
    {
        if (MonetisationScript.instancee.IsAlive())
        {
            MonetisationScript.instancee.ShowInterstitial();
        }
    }

    private IEnumerator<Hushabye.Engine.Wait?> Wait(string name)
    {
        SceneLoad load = Scenes.LoadAsync(name);
        while (!load.IsDone)
        {
            yield return null;
        }
    }

    private IEnumerator<Hushabye.Engine.Wait?> taskcomplete(float time)
    {
        yield return new WaitSeconds(time);
        taskCompleteAdAlertPanel.SetActive(true);
        Clock.TimeScale = 0f;
    }
}
