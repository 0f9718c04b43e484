using System.Diagnostics;

namespace Hushabye.Engine.Tests;

/// <summary>Runs the small writer program, which writes and then kills itself: a game stopped dead after a save.</summary>
internal static class SettingsWriterProcess
{
    public static void RunAndKill(params string[] arguments)
    {
        string writer = Path.Combine(AppContext.BaseDirectory, "Hushabye.SettingsWriter.dll");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(writer);
        foreach (string argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        using Process process = Process.Start(start)!;
        string output = process.StandardOutput.ReadToEnd();
        string errors = process.StandardError.ReadToEnd();
        Assert.True(process.WaitForExit(30_000));
        Assert.True(output.Trim() == "written", $"the writer said '{output.Trim()}' and '{errors.Trim()}'");
        // Killed by a signal, not a clean exit.
        Assert.NotEqual(0, process.ExitCode);
        Assert.NotEqual(1, process.ExitCode);
    }
}
