/*
 * Checks where the user's data directory lies and how the log file carries over from one run to
 * the next. The directory tests pass UserDataDirectory.Resolve their own lookups for environment
 * variables and special folders, so no real home folder is consulted. The log tests treat each
 * opening of ConsoleFileLog as one run of the game, and dispose the log before reading its file
 * back.
 */
namespace Hushabye.Engine.Tests;

public sealed class UserDataTests
{
    /// <summary>
    /// An absolute XDG_DATA_HOME wins. When it is unset, empty or relative, HOME with .local/share
    /// is used, and when HOME is empty as well, the platform's folder lookup answers.
    /// </summary>
    [Theory]
    [InlineData("/data/alice", "/home/alice", "/data/alice/hushabye")]
    [InlineData(null, "/home/alice", "/home/alice/.local/share/hushabye")]
    [InlineData("relative/path", "/home/alice", "/home/alice/.local/share/hushabye")]
    [InlineData("", "/home/bob", "/home/bob/.local/share/hushabye")]
    [InlineData(null, "", "/home/from-passwd/.local/share/hushabye")]
    public void The_data_directory_follows_xdg_data_home_else_the_home_folder(string? xdg, string home, string expected)
    {
        string? Variable(string name) => name == "XDG_DATA_HOME" ? xdg : name == "HOME" ? home : null;
        Assert.Equal(expected, UserDataDirectory.Resolve(Variable, Folder("/home/from-passwd"), followsXdg: true));
    }

    [Fact]
    public void Off_linux_the_data_directory_is_the_local_application_data_folder_whatever_xdg_says()
    {
        string local = Path.Combine(Path.GetTempPath(), "LocalAppData");
        // The variable is set on purpose: with followsXdg false it must have no effect.
        string? Variable(string name) => name == "XDG_DATA_HOME" ? "/data/alice" : null;
        Assert.Equal(Path.Combine(local, "hushabye"), UserDataDirectory.Resolve(Variable, Folder(local), followsXdg: false));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Without_any_home_folder_the_data_directory_is_still_absolute_never_the_working_directory(bool followsXdg)
    {
        // No variable is set and the folder lookup gives an empty string, so the only place left
        // is under the temporary directory.
        string resolved = UserDataDirectory.Resolve(_ => null, Folder(""), followsXdg);

        Assert.True(Path.IsPathFullyQualified(resolved), $"'{resolved}' is relative: the game would write where it was started from");
        Assert.StartsWith(Path.GetTempPath(), resolved, StringComparison.Ordinal);
    }

    // The user's folders as the platform would answer, the profile and local data alike.
    private static Func<Environment.SpecialFolder, string> Folder(string path) => _ => path;

    [Fact]
    public void The_log_writes_plain_lines_to_its_file()
    {
        using var dir = new Hushabye.TestKit.TempDirectory();
        string path = dir.File("nested/hushabye.log");
        using (var log = new ConsoleFileLog(path))
        {
            log.Write("Player Detected");
            log.Write("you are opening the door");
        }

        Assert.Equal(["Player Detected", "you are opening the door"], File.ReadAllLines(path));
    }

    [Fact]
    public void A_new_log_keeps_the_last_runs_beside_it_and_drops_the_one_before()
    {
        using var dir = new Hushabye.TestKit.TempDirectory();
        string path = dir.File("hushabye.log");
        string previous = dir.File("hushabye.previous.log");
        Assert.Equal(previous, ConsoleFileLog.PreviousPath(path));
        // The log is disposed at the end of each pass. Opening the second run moves the first to
        // the previous path; opening the third moves the second there, and the first is gone.
        foreach (string run in (string[])["first run", "second run", "third run"])
        {
            using var log = new ConsoleFileLog(path);
            log.Write(run);
        }

        Assert.Equal(["third run"], File.ReadAllLines(path));
        Assert.Equal(["second run"], File.ReadAllLines(previous));
    }

    [Fact]
    public void A_log_whose_last_run_cannot_be_moved_aside_is_appended_to_not_wiped()
    {
        using var dir = new Hushabye.TestKit.TempDirectory();
        string path = dir.File("hushabye.log");
        // WriteAllLines ends the file with a line break, so the appended text starts on a line of
        // its own.
        File.WriteAllLines(path, ["last run"]);
        // A folder where the previous log would go: the move fails.
        Directory.CreateDirectory(ConsoleFileLog.PreviousPath(path));
        using (var log = new ConsoleFileLog(path))
        {
            log.Write("this run");
        }

        Assert.Equal(["last run", "this run"], File.ReadAllLines(path));
    }
}
