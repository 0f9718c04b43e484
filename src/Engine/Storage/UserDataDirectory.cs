namespace Hushabye.Engine;

/// <summary>Where the game keeps its settings, log and screenshots for this user.</summary>
public static class UserDataDirectory
{
    public const string FolderName = "hushabye";

    /// <summary>
    /// $XDG_DATA_HOME/hushabye, else ~/.local/share/hushabye; off Linux the local application data
    /// folder (%LOCALAPPDATA%\hushabye on Windows). Always an absolute path.
    /// </summary>
    public static string Resolve() =>
        Resolve(System.Environment.GetEnvironmentVariable, SpecialFolder, OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD());

    internal static string Resolve(Func<string, string?> variable, Func<System.Environment.SpecialFolder, string> folder, bool followsXdg)
    {
        string resolved;
        if (followsXdg)
        {
            string? xdg = variable("XDG_DATA_HOME");
            // A relative XDG path is invalid by the standard and is ignored.
            if (!string.IsNullOrWhiteSpace(xdg) && System.IO.Path.IsPathRooted(xdg))
            {
                return System.IO.Path.Combine(xdg, FolderName);
            }

            string home = variable("HOME") is { Length: > 0 } h ? h : folder(System.Environment.SpecialFolder.UserProfile);
            resolved = System.IO.Path.Combine(home, ".local", "share", FolderName);
        }
        else
        {
            resolved = System.IO.Path.Combine(folder(System.Environment.SpecialFolder.LocalApplicationData), FolderName);
        }

        // With no home to be found the path would be relative, and the game would write into
        // whatever folder it was started from; the temporary folder is at least the user's own.
        return System.IO.Path.IsPathFullyQualified(resolved)
            ? resolved
            : System.IO.Path.Combine(System.IO.Path.GetTempPath(), $"{FolderName}-{System.Environment.UserName}");
    }

    // Create: on Windows an absent known folder would otherwise come back as an empty string.
    private static string SpecialFolder(System.Environment.SpecialFolder folder) =>
        System.Environment.GetFolderPath(folder, System.Environment.SpecialFolderOption.Create);
}
