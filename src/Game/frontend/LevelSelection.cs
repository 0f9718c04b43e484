using System.Globalization;
using Hushabye.Engine;

/// <summary>
/// The level-selection screen: one button per night, open up to the stored progress
/// ("UnlockedLevel", counted from 0) and night 1 always, and the night chosen, which the house
/// reads when it sets up.
/// </summary>
public class LevelSelection : Behaviour
{
    /// <summary>
    /// The night to play counted from 0 (0 = night 1 ... 3 = night 4). It lives for the whole run:
    /// the level buttons set it, the next-night step advances it, the mission controller reads it.
    /// </summary>
    public static int levelIndex;

    [Required]
    public Button[] LevelButtons = [];

    [Required]
    public SceneObject loading = null!;

    // Once, when the panel is first shown: the buttons are not refreshed while it stays open.
    protected override void OnCreated()
    {
        for (int i = 0; i < LevelButtons.Length; i++)
        {
            LevelButtons[i].Interactable = i <= Settings.GetInt("UnlockedLevel");
        }

        LevelButtons[0].Interactable = true;
    }

    public void SelectLevel(int index)
    {
        levelIndex = index;
        Log.Write(index.ToString(CultureInfo.InvariantCulture));
        loading.SetActive(true);
        StartSequence(Waitsceneload());
    }

    private IEnumerator<Wait?> Waitsceneload()
    {
        SceneLoad load = Scenes.LoadAsync("GamePlay");
        while (!load.IsDone)
        {
            yield return null;
        }
    }
}
