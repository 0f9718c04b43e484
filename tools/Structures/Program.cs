namespace Hushabye.Tools.Structures;

/// <summary>structures SCENES-FOLDER: writes the six furnished showcase structures into the folder.</summary>
public static class Program
{
    public static int Main(string[] args) =>
        SceneFileTool.RunEach(args, "usage: structures SCENES-FOLDER   (the folder is content/scenes)", StructureScenes.Files);
}
