namespace Hushabye.Engine;

/// <summary>
/// Writes a file so that a crash leaves the old one or the new one, never half of one: a
/// temporary file beside it is written and flushed to disk, then renamed over it.
/// </summary>
public static class AtomicFile
{
    public static void Write(string path, Action<Stream> write)
    {
        string temporary = path + ".tmp";
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
        using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            write(stream);
            stream.Flush(flushToDisk: true);
        }

        File.Move(temporary, path, overwrite: true);
    }

    /// <summary>
    /// Moves a damaged file out of the way under a new name and says so in one log line, so the
    /// game can start afresh and the player's data is still there to be looked at.
    /// </summary>
    public static void SetAside(string path, string what, string reason, ILog log)
    {
        string aside = $"{path}.damaged-{DateTime.UtcNow:yyyyMMdd-HHmmss}-{Guid.NewGuid().ToString("N")[..8]}";
        try
        {
            File.Move(path, aside);
            log.Write($"{what} {path} was damaged ({reason}); set aside as {aside}; starting afresh");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            log.Write($"{what} {path} was damaged ({reason}) and could not be set aside ({exception.Message}); starting afresh");
        }
    }
}
