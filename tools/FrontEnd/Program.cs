namespace Hushabye.Tools.FrontEnd;

/// <summary>frontend SCENES-FOLDER: writes the splash and the two menus' scene files into the folder.</summary>
public static class Program
{
    public static int Main(string[] args) =>
        SceneFileTool.RunEach(args, "usage: frontend SCENES-FOLDER   (the folder is content/scenes)", FrontEndScenes.Files);
}
