namespace Hushabye.Engine;

/// <summary>Where the game keeps its settings, log and screenshots for this user.</summary>
public static class UserDataDirectory
{
    public const string FolderName = "hushabye";

    /// <summary>$XDG_DATA_HOME/hushabye, else ~/.local/share/hushabye (the local application data folder off Linux).</summary>
    public static string Resolve() => Resolve(System.Environment.GetEnvironmentVariable, OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD());

    internal static string Resolve(Func<string, string?> variable, bool followsXdg)
    {
        if (followsXdg)
        {
            string? xdg = variable("XDG_DATA_HOME");
            // A relative XDG path is invalid by the standard and is ignored.
            if (!string.IsNullOrWhiteSpace(xdg) && System.IO.Path.IsPathRooted(xdg))
            {
                return System.IO.Path.Combine(xdg, FolderName);
            }

            string home = variable("HOME") is { Length: > 0 } h ? h : System.Environment.GetFolderPath(System.Environment.SpecialFolder.UserProfile);
            return System.IO.Path.Combine(home, ".local", "share", FolderName);
        }

        return System.IO.Path.Combine(System.Environment.GetFolderPath(System.Environment.SpecialFolder.LocalApplicationData), FolderName);
    }
}
