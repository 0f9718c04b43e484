namespace Hushabye.Tools.StressHouse;

/// <summary>
/// stresshouse OUTPUT: writes the stress house scene to OUTPUT, through a file beside it so a
/// failed write leaves the old scene as it was.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: stresshouse OUTPUT-FILE   (the scene is content/scenes/stress-house.scene.json)");
            return 2;
        }

        string output = Path.GetFullPath(args[0]);
        string partial = output + ".partial";
        try
        {
            File.WriteAllText(partial, StressHouseScene.Generate());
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
