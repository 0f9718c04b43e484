namespace Hushabye.Tools.GamePlayHouse;

/// <summary>
/// gameplayhouse OUTPUT: writes the house of the four nights to OUTPUT, through a file beside it so
/// a failed write leaves the old scene as it was.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: gameplayhouse OUTPUT-FILE   (the scene is content/scenes/gameplay.scene.json)");
            return 2;
        }

        string output = Path.GetFullPath(args[0]);
        string partial = output + ".partial";
        try
        {
            File.WriteAllText(partial, GamePlayScene.Generate());
            File.Move(partial, output, overwrite: true);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            if (File.Exists(partial))
            {
                File.Delete(partial);
            }

            Console.Error.WriteLine($"cannot write {output}: {exception.Message}");
            return 1;
        }

        Console.WriteLine($"wrote {output}");
        return 0;
    }
}
