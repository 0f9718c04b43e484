namespace Hushabye.Tools.TitleArt;

/// <summary>titleart OUTPUT: draws the title and writes it to OUTPUT as a PNG.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: titleart OUTPUT-FILE   (the title is content/textures/title.png)");
            return 2;
        }

        // Written beside the target and moved over it, so a failed write leaves the old image.
        string output = Path.GetFullPath(args[0]);
        string partial = output + ".partial";
        try
        {
            File.WriteAllBytes(partial, TitleImage.Png());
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
