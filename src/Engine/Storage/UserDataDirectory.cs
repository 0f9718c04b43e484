namespace Hushabye.Engine;

/// <summary>Where the game keeps its settings, log and screenshots for this user.</summary>
public static class UserDataDirectory
{
    public const string FolderName = "hushabye";

    /// <summary>$XDG_DATA_HOME/hushabye, else ~/.local/share/hushabye (the platform's local data folder off Linux).</summary>
    public static string Resolve()
    {
        string? xdg = System.Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && System.IO.Path.IsPathRooted(xdg))
        {
            return System.IO.Path.Combine(xdg, FolderName);
        }

        string home = System.Environment.GetFolderPath(System.Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            return System.IO.Path.Combine(System.Environment.GetFolderPath(System.Environment.SpecialFolder.LocalApplicationData), FolderName);
        }

        return System.IO.Path.Combine(home, ".local", "share", FolderName);
    }
}
