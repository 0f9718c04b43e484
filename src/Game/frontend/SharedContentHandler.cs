using Hushabye.Engine;

/// <summary>
/// The main menu's controller: it switches the menu's panels, records the mode chosen, credits
/// and shows the cash, and loads "GamePlay" behind the loading screen. The pointer is free in the
/// menus: the cursor is released every frame.
/// </summary>
public class SharedContentHandler : Behaviour
{
    public static SharedContentHandler instance = null!;

    [Required]
    public SceneObject mainMenu_Panel = null!;

    [Required]
    public SceneObject levelSelection_Panel = null!;

    [Required]
    public SceneObject loadingPanel = null!;

    [Required]
    public SceneObject modeSelectionPanel = null!;

    public int rewarded_Video_Cash;

    public Text? playerCash;

    public AudioSource? typerAudioSource;

    [Required]
    public AudioSource buttonAudioSource = null!;

    public AudioClip? typingClip;

    public string moreGamesLink = "";

    public bool deleteSettingsStore;

    // Before any first frame of the scene, so the cash shown afterwards is the erased store's 0.
    protected override void OnCreated()
    {
        if (deleteSettingsStore)
        {
            Settings.DeleteAll();
        }
    }

    protected override void OnFirstFrame()
    {
        Singleton();
        Clock.TimeScale = 1f;
        ShowCash();
    }

    protected override void OnFrame()
    {
        Input.CursorLock = CursorLockMode.None;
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

    public void Go_To_LevelSelection_From_MainMenu()
    {
        mainMenu_Panel.SetActive(false);
        levelSelection_Panel.SetActive(true);
        buttonAudioSource.Play();
    }

    public void Go_To_GamePlay_From_LevelSelection()
    {
        Settings.SetInt("Ghost", 0);
        loadingPanel.SetActive(true);
        buttonAudioSource.Play();
        StartSequence(Wait());
    }

    public void Go_To_MainMenu_From_LevelSelection()
    {
        mainMenu_Panel.SetActive(true);
        levelSelection_Panel.SetActive(false);
        buttonAudioSource.Play();
    }

    public void OpenModeSelectionPanelFromMainMenu()
    {
        mainMenu_Panel.SetActive(false);
        modeSelectionPanel.SetActive(true);
    }

    public void BackToMainMenuFromModeSelection()
    {
        mainMenu_Panel.SetActive(true);
        modeSelectionPanel.SetActive(false);
    }

    public void GhostMode()
    {
        Settings.SetInt("Ghost", 1);
    }

    public void EnemyMode()
    {
        Settings.SetInt("Ghost", 0);
    }

    /// <summary>Shaped as an advert event's handler; no advert event is wired to it.</summary>
    public void RewardedVideoCash(object? sender, EventArgs args)
    {
        CreditCash();
    }

    /// <summary>The same credit, except on Android, where the advert's own reward would pay it.</summary>
    public void Rewarded_Video_Show()
    {
        if (Application.Platform == RuntimePlatform.Android)
        {
            return;
        }

        CreditCash();
    }

    private void CreditCash()
    {
        Settings.SetInt("PlayerCash", Settings.GetInt("PlayerCash") + rewarded_Video_Cash);
        ShowCash();
    }

    // The stored balance, read again, in decimal; a menu without the text shows nothing.
    private void ShowCash()
    {
        playerCash?.Value = Settings.GetInt("PlayerCash").ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private IEnumerator<Hushabye.Engine.Wait?> Wait()
    {
        SceneLoad load = Scenes.LoadAsync("GamePlay");
        while (!load.IsDone)
        {
            yield return null;
        }
    }
}
