namespace Hushabye.Tools.LevelMode;

/// <summary>The level mode's scene files, by their names in content/scenes.</summary>
public static class LevelModeScenes
{
    public static IReadOnlyDictionary<string, Func<string>> Files { get; } = new Dictionary<string, Func<string>>
    {
        ["gui.scene.json"] = GuiScene.Generate,
        ["levels.scene.json"] = LevelsScene.Generate,
    };
}
