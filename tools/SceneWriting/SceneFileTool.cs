namespace Hushabye.Tools.SceneWriting;

/// <summary>
/// What every scene generator's command line does: one argument, the output file, written through
/// a file beside it so a failed write leaves the old scene as it was.
/// </summary>
public static class SceneFileTool
{
    /// <summary>0 when written, 1 when the file could not be written, 2 for a wrong command line.</summary>
    public static int Run(string[] args, string usage, Func<string> generate)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine(usage);
            return 2;
        }

        string output = Path.GetFullPath(args[0]);
        string partial = output + ".partial";
        try
        {
            File.WriteAllText(partial, generate());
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
