namespace Hushabye.Tools.StressHouse;

/// <summary>stresshouse OUTPUT: writes the stress house scene to OUTPUT.</summary>
public static class Program
{
    public static int Main(string[] args) =>
        SceneFileTool.Run(args, "usage: stresshouse OUTPUT-FILE   (the scene is content/scenes/stress-house.scene.json)", StressHouseScene.Generate);
}
