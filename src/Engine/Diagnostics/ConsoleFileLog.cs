namespace Hushabye.Engine;

/// <summary>
/// Writes each line to the console and to a log file (when one could be opened). The last run's
/// log is first moved beside the new one (hushabye.log to hushabye.previous.log), so a run that
/// fails at start does not wipe the log of the run before; when it cannot be moved, the new run's
/// lines are appended to it instead.
/// </summary>
public sealed class ConsoleFileLog : ILog, IDisposable
{
    private readonly StreamWriter? _file;
    private readonly Lock _gate = new();

    public ConsoleFileLog(string? filePath)
    {
        if (filePath is null)
        {
            return;
        }

        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(filePath)!);
            FileMode mode = KeepPrevious(filePath) ? FileMode.Create : FileMode.Append;
            _file = new StreamWriter(new FileStream(filePath, mode, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            FilePath = filePath;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Console.WriteLine($"Log file {filePath} could not be opened, logging to the console only: {exception.Message}");
        }
    }

    public string? FilePath { get; }

    /// <summary>Where the log at <paramref name="filePath"/> goes when the next run starts: name.previous.ext beside it.</summary>
    public static string PreviousPath(string filePath)
    {
        string folder = System.IO.Path.GetDirectoryName(filePath) ?? "";
        string name = System.IO.Path.GetFileNameWithoutExtension(filePath) + ".previous" + System.IO.Path.GetExtension(filePath);
        return System.IO.Path.Combine(folder, name);
    }

    /// <summary>Moves the last run's log aside; false when it is still there and must not be overwritten.</summary>
    private static bool KeepPrevious(string filePath)
    {
        if (!File.Exists(filePath))
        {
            return true;
        }

        try
        {
            File.Move(filePath, PreviousPath(filePath), overwrite: true);
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Console.WriteLine($"The last run's log could not be moved to {PreviousPath(filePath)}; this run's lines follow it in {filePath}: {exception.Message}");
            return false;
        }
    }

    public void Write(string line)
    {
        lock (_gate)
        {
            Console.WriteLine(line);
            try
            {
                _file?.WriteLine(line);
            }
            catch (IOException)
            {
                // A full disk must not take the game down; the console still has the line.
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _file?.Dispose();
        }
    }
}
