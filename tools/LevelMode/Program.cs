namespace Hushabye.Tools.LevelMode;

/// <summary>levelmode SCENES-FOLDER: writes the level mode's menu and its levels into the folder.</summary>
public static class Program
{
    public static int Main(string[] args) =>
        SceneFileTool.RunEach(args, "usage: levelmode SCENES-FOLDER   (the folder is content/scenes)", LevelModeScenes.Files);
}
