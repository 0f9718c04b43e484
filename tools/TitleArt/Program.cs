namespace Hushabye.Tools.TitleArt;

/// <summary>titleart OUTPUT: draws the title and writes it to OUTPUT as a PNG.</summary>
public static class Program
{
    public static int Main(string[] args) =>
        Hushabye.Tools.SceneWriting.SceneFileTool.Run(args, "usage: titleart OUTPUT-FILE   (the title is content/textures/title.png)", TitleImage.Png);
}
