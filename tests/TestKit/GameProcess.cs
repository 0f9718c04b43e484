using System.Diagnostics;

namespace Hushabye.TestKit;

/// <summary>
/// Runs the built game as a child process: under the real display when there is one, else
/// through xvfb-run on a virtual 1280x720 screen.
/// </summary>
public static class GameProcess
{
    public sealed record Outcome(int ExitCode, string Output);

    public static bool InCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    public static string Executable
    {
        get
        {
            // The test project references the game, so its build sits beside ours.
            string path = Path.Combine(AppContext.BaseDirectory, "Hushabye.dll");
            if (!File.Exists(path))
            {
                throw new FileNotFoundException($"the game was not built next to the tests ({path})");
            }

            return path;
        }
    }

    /// <summary>A display the game can open a window on, or a message saying why there is none.</summary>
    public static string? WhyNoDisplay()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            return null;
        }

        return OnPath("xvfb-run") ? null : "no DISPLAY is set and xvfb-run is not installed (apt-get install xvfb xauth)";
    }

    public static Outcome Run(TimeSpan timeout, params string[] arguments) => Run(timeout, environment: null, arguments);

    /// <summary>Runs the game with extra environment variables (a sound server's address, say).</summary>
    public static Outcome Run(TimeSpan timeout, IReadOnlyDictionary<string, string>? environment, params string[] arguments)
    {
        bool virtualScreen = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && OperatingSystem.IsLinux();
        ProcessStartInfo start = StartInfo(virtualScreen, environment, arguments);
        using Process process = Process.Start(start) ?? throw new InvalidOperationException("the game did not start");
        return WaitFor(process, timeout);
    }

    /// <summary>Starts the game on a display the caller owns (its own virtual screen, say) and leaves it running.</summary>
    public static Process StartOn(string display, params string[] arguments)
    {
        ProcessStartInfo start = StartInfo(virtualScreen: false, new Dictionary<string, string> { ["DISPLAY"] = display }, arguments);
        return Process.Start(start) ?? throw new InvalidOperationException("the game did not start");
    }

    /// <summary>Waits for a started game to end and collects what it printed.</summary>
    public static Outcome WaitFor(Process process, TimeSpan timeout)
    {
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not exit within {timeout.TotalSeconds} s");
        }

        process.WaitForExit();
        return new Outcome(process.ExitCode, output.Result + errors.Result);
    }

    private static ProcessStartInfo StartInfo(bool virtualScreen, IReadOnlyDictionary<string, string>? environment, string[] arguments)
    {
        var start = new ProcessStartInfo
        {
            FileName = virtualScreen ? "xvfb-run" : "dotnet",
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (virtualScreen)
        {
            foreach (string a in (string[])["-a", "-s", "-screen 0 1280x720x24", "dotnet"])
            {
                start.ArgumentList.Add(a);
            }
        }

        start.ArgumentList.Add(Executable);
        foreach (string a in arguments)
        {
            start.ArgumentList.Add(a);
        }

        // Keep the player's own settings and log out of it.
        string data = Path.Combine(Path.GetTempPath(), "hushabye-window-test-" + Environment.ProcessId);
        start.Environment["XDG_DATA_HOME"] = data;
        start.Environment["LP_NUM_THREADS"] = Environment.GetEnvironmentVariable("LP_NUM_THREADS") ?? "8";
        foreach ((string name, string value) in environment ?? new Dictionary<string, string>())
        {
            start.Environment[name] = value;
        }

        return start;
    }

    public static bool OnPath(string program)
    {
        foreach (string folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (folder.Length > 0 && File.Exists(Path.Combine(folder, program)))
            {
                return true;
            }
        }

        return false;
    }
}
