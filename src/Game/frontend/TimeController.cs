using Hushabye.Engine;

/// <summary>
/// A minutes:seconds count-down from the scene's table, indexed by the stored "Level" modulo 10.
/// In the last five seconds it shows its warning text; once the time is over it shows its own fail
/// panel and holds the game clock at 0, every frame from then on. The counter shows the time at the
/// start of the frame, so it trails the stored time by one frame.
/// </summary>
public class TimeController : Behaviour
{
    [Required]
    public Text timecounterText = null!;

    [Required]
    public Text TimeUptext = null!;

    [Required]
    public int[] timeToCompleteLevels = [];

    private float timeToCompleteLevel;

    private int remainder;

    [Required]
    public SceneObject LevelFailPanel = null!;

    // The counter's text is rebuilt only when the whole seconds change, so a steady frame allocates nothing.
    private int _shownMinutes = -1;
    private int _shownSeconds = -1;

    protected override void OnFirstFrame()
    {
        remainder = Settings.GetInt("Level") % 10;
        timeToCompleteLevel = timeToCompleteLevels[remainder];
    }

    protected override void OnFrame()
    {
        float t = timeToCompleteLevel;
        int minutes = (int)Math.Abs(t / 60f);
        int seconds = (int)t % 60;

        if (t >= 0f)
        {
            timeToCompleteLevel = t - Clock.FrameDuration;
        }

        if (timeToCompleteLevel < 5f)
        {
            TimeUptext.Enabled = true;
            TimeUptext.Value = "Time's Up You Are Late ";
        }

        if (timeToCompleteLevel < 0f)
        {
            LevelFailPanel.SetActive(true);
            Clock.TimeScale = 0f;
        }

        if (minutes != _shownMinutes || seconds != _shownSeconds)
        {
            _shownMinutes = minutes;
            _shownSeconds = seconds;
            timecounterText.Value = CounterText(minutes, seconds);
        }
    }

    private static string CounterText(int minutes, int seconds)
    {
        string minutesText = minutes.ToString(System.Globalization.CultureInfo.InvariantCulture);
        string secondsText = seconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return "0" + minutesText + ":" + (seconds <= 9 ? "0" + secondsText : secondsText);
    }
}
