/*
 * Starts the real game as a child process with the display variables removed, and expects exit
 * code 1 with the reason both in its output and in its log.
 */
using Hushabye.TestKit;
using System.Diagnostics;

namespace Hushabye.Desktop.Tests;

public sealed class NoDisplayTests
{
    [Fact]
    public async Task Without_a_display_the_game_says_so_and_exits_instead_of_crashing()
    {
        // On other systems the test returns early and counts as passed.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(GameProcess.Executable);
        start.ArgumentList.Add("--frames");
        start.ArgumentList.Add("5");
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        // The process id keeps test runs apart, and pointing the data folder here decides where
        // the log is found below.
        string data = Path.Combine(Path.GetTempPath(), "hushabye-no-display-" + Environment.ProcessId);
        start.Environment["XDG_DATA_HOME"] = data;

        using Process process = Process.Start(start)!;
        // Both pipes are read while the game runs; a full pipe that nobody reads would block it
        // and the wait would time out.
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> errors = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        await process.WaitForExitAsync(timeout.Token);

        Assert.Equal(1, process.ExitCode);
        Assert.Contains("the window could not be opened: there is no display", await output + await errors, StringComparison.Ordinal);
        // The log file says it too: a start that fails leaves its reason, not an empty file.
        Assert.Contains("the window could not be opened: there is no display", File.ReadAllText(Path.Combine(data, "hushabye", "hushabye.log")), StringComparison.Ordinal);
    }
}
