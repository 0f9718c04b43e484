using Hushabye.Engine;

/// <summary>
/// A bar that drains over the level's time limit, chosen by the stored "Level" (a level outside
/// the table keeps the scene's <see cref="maxTime"/>). When the time is up it shows the time-up
/// message, fails the level through the level HUD and hides the player's reticle, once.
/// </summary>
public class TimeBar : Behaviour
{
    /// <summary>True while the time-out has not been handled; set again whenever a bar starts.</summary>
    public static bool ads;

    // Seconds by "Level".
    private static readonly float[] LevelTimes = [180, 240, 300, 300, 360, 420, 300, 80, 300, 300, 180, 180, 200, 240, 180];

    [Required]
    public Image timeBar = null!;

    public float maxTime;

    private float timeLeft;

    [Required]
    public SceneObject TimeUptext = null!;

    protected override void OnFirstFrame()
    {
        ads = true;
        TimeUptext.SetActive(false);
        int level = Settings.GetInt("Level");
        if (level >= 0 && level < LevelTimes.Length)
        {
            maxTime = LevelTimes[level];
        }

        timeLeft = maxTime;
    }

    protected override void OnFrame()
    {
        if (timeLeft > 0f)
        {
            timeLeft -= Clock.FrameDuration;
            timeBar.FillAmount = timeLeft / maxTime;
            return;
        }

        if (!ads)
        {
            return;
        }

        TimeUptext.SetActive(true);
        // A HUD left from an earlier scene is gone with it: nobody to fail the level through.
        if (GamePlayUI.Instance.IsAlive())
        {
            GamePlayUI.Instance.OnFail();
        }

        if (World.FindWithTag("Player")?.GetComponent<CrosshairGUI>() is { } crosshair)
        {
            crosshair.Enabled = false;
        }

        ads = false;
    }
}
