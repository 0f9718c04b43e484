namespace Hushabye.Tools.FurnitureLabels;

/// <summary>furniturelabels CONTENT: writes one label mesh a showcase piece into CONTENT/meshes/labels.</summary>
public static class Program
{
    public static int Main(string[] args) =>
        SceneFileTool.RunEach(
            args,
            "usage: furniturelabels CONTENT-FOLDER   (the meshes go to meshes/labels/ in it; run with content)",
            LabelMesh.Names.ToDictionary(name => LabelMesh.FileOf(name), name => (Func<string>)(() => LabelMesh.Write(name))));
}
