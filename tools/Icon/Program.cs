using Hushabye.Tools.SceneWriting;

namespace Hushabye.Tools.Icon;

/// <summary>icon FOLDER: draws the icon and writes hushabye.png and hushabye.ico into FOLDER.</summary>
public static class Program
{
    public static int Main(string[] args) =>
        SceneFileTool.RunEach(args, "usage: icon OUTPUT-FOLDER   (the icons are in content/icons)", new Dictionary<string, Func<byte[]>>
        {
            [IconImage.PngName] = IconImage.Png,
            [IconImage.IcoName] = IconImage.Ico,
        });
}
