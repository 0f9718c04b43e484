namespace Hushabye.Tools.GamePlayHouse;

/// <summary>gameplayhouse OUTPUT: writes the house of the four nights to OUTPUT.</summary>
public static class Program
{
    public static int Main(string[] args) =>
        SceneFileTool.Run(args, "usage: gameplayhouse OUTPUT-FILE   (the scene is content/scenes/gameplay.scene.json)", GamePlayScene.Generate);
}
