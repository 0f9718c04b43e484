using Hushabye.Engine;

/// <summary>
/// The level mode's own menu ("GUI"): one button per level, open up to the levels advanced
/// through ("unlock", counted by the level HUD's Next) and level 1 always; a button stores the
/// chosen "Level" and opens the level scene.
/// </summary>
public class LevelModeMenu : Behaviour
{
    [Required]
    public Button[] levelButtons = [];

    /// <summary>The scene of the levels, in the build.</summary>
    public string levelScene = "Levels";

    public AudioSource? click;

    protected override void OnCreated()
    {
        int unlocked = Settings.GetInt("unlock");
        for (int i = 0; i < levelButtons.Length; i++)
        {
            levelButtons[i].Interactable = i == 0 || i <= unlocked;
        }
    }

    protected override void OnFrame()
    {
        Input.CursorLock = CursorLockMode.None;
    }

    public void OpenLevel(int level)
    {
        click?.Play();
        Settings.SetInt("Level", level);
        Scenes.Load(levelScene);
    }

    public void BackToMainMenu()
    {
        click?.Play();
        Scenes.Load("MainMenu");
    }
}
