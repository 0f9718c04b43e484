namespace Hushabye.Engine;

/// <summary>Writes each line to the console and appends it to a log file (when one could be opened).</summary>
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
            _file = new StreamWriter(new FileStream(filePath, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            FilePath = filePath;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Console.WriteLine($"Log file {filePath} could not be opened, logging to the console only: {exception.Message}");
        }
    }

    public string? FilePath { get; }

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
