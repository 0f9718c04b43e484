using Hushabye.Engine;

/// <summary>The level's instructions: the text of the stored "Level" (0 to 14) in the instruction panel.</summary>
public class LevelBriefing : Behaviour
{
    [Required]
    public Text text = null!;

    /// <summary>One per level; a level beyond the list keeps the text as the scene wrote it.</summary>
    public string[] briefs = [];

    public Text? heading;

    protected override void OnFirstFrame()
    {
        int level = Settings.GetInt("Level");
        if (level >= 0 && level < briefs.Length)
        {
            text.Value = briefs[level];
        }

        heading?.Value = $"Level {level + 1}";
    }
}
