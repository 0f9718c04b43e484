namespace Hushabye.Tools.FrontEnd;

/// <summary>The front end's scene files, by their names in content/scenes.</summary>
public static class FrontEndScenes
{
    public static IReadOnlyDictionary<string, Func<string>> Files { get; } = new Dictionary<string, Func<string>>
    {
        ["splash.scene.json"] = SplashScene.Generate,
        ["main-menu.scene.json"] = MainMenuScene.Generate,
    };
}
