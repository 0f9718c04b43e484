namespace Hushabye.Engine.Tests;

public sealed class UserDataTests
{
    [Theory]
    [InlineData("/data/alice", "/home/alice", "/data/alice/hushabye")]
    [InlineData(null, "/home/alice", "/home/alice/.local/share/hushabye")]
    [InlineData("relative/path", "/home/alice", "/home/alice/.local/share/hushabye")]
    [InlineData("", "/home/bob", "/home/bob/.local/share/hushabye")]
    public void The_data_directory_follows_xdg_data_home_else_the_home_folder(string? xdg, string home, string expected)
    {
        string? Variable(string name) => name == "XDG_DATA_HOME" ? xdg : name == "HOME" ? home : null;
        Assert.Equal(expected, UserDataDirectory.Resolve(Variable, followsXdg: true));
    }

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
}
