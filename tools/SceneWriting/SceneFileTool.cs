namespace Hushabye.Tools.SceneWriting;

/// <summary>
/// What every content generator's command line does: one argument, the output file, written
/// through a file beside it so a failed write leaves the old file as it was.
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

        return Write(Path.GetFullPath(args[0]), partial => File.WriteAllText(partial, generate()));
    }

    /// <summary>The same for a generator of bytes (an image).</summary>
    public static int Run(string[] args, string usage, Func<byte[]> generate)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine(usage);
            return 2;
        }

        return Write(Path.GetFullPath(args[0]), partial => File.WriteAllBytes(partial, generate()));
    }

    /// <summary>
    /// The same for a generator of several files: one argument, the folder, and each file named
    /// there by its key in <paramref name="files"/>; the first that cannot be written stops it.
    /// </summary>
    public static int RunEach(string[] args, string usage, IReadOnlyDictionary<string, Func<string>> files)
    {
        if (args.Length != 1 || !Directory.Exists(args[0]))
        {
            Console.Error.WriteLine(usage);
            return 2;
        }

        foreach ((string name, Func<string> generate) in files)
        {
            if (Write(Path.GetFullPath(Path.Combine(args[0], name)), partial => File.WriteAllText(partial, generate())) != 0)
            {
                return 1;
            }
        }

        return 0;
    }

    /// <summary>The same for a generator of several binary files (an icon in its sizes and formats).</summary>
    public static int RunEach(string[] args, string usage, IReadOnlyDictionary<string, Func<byte[]>> files)
    {
        if (args.Length != 1 || !Directory.Exists(args[0]))
        {
            Console.Error.WriteLine(usage);
            return 2;
        }

        foreach ((string name, Func<byte[]> generate) in files)
        {
            if (Write(Path.GetFullPath(Path.Combine(args[0], name)), partial => File.WriteAllBytes(partial, generate())) != 0)
            {
                return 1;
            }
        }

        return 0;
    }

    private static int Write(string output, Action<string> writeTo)
    {
        string partial = output + ".partial";
        try
        {
            writeTo(partial);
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
