using System.Diagnostics;
using System.Runtime.InteropServices;
using Hushabye.TestKit;

namespace Hushabye.Desktop.Tests;

/// <summary>
/// The build a player downloads: published self-contained for this machine, copied to a fresh
/// folder and started from somewhere else, it finds its content beside itself, opens the splash,
/// exits 0 and writes only to the user's data folder.
/// </summary>
public sealed class PublishedBuildTests : IDisposable
{
    private static readonly TimeSpan PublishTimeout = TimeSpan.FromMinutes(5);
    private static readonly TimeSpan RunTimeout = TimeSpan.FromSeconds(120);

    private readonly TempDirectory _temp = new();

    [Fact]
    public void The_published_build_copied_to_a_fresh_folder_starts_from_another_folder_shows_the_splash_and_writes_only_to_the_users_data()
    {
        string? why = GameProcess.WhyNoDisplay();
        Assert.True(why is null, $"the published build's test needs a display: {why}{(GameProcess.InCi ? " (CI must provide one)" : "")}");
        string runtime = RuntimeFor();
        string published = _temp.File("published");
        Publish(runtime, published);

        // A space in the path: nothing may take the folder apart at it.
        string fresh = _temp.File("fresh/Hushabye build");
        CopyFolder(published, fresh);
        string executable = Path.Combine(fresh, OperatingSystem.IsWindows() ? "Hushabye.exe" : "Hushabye");
        string[] shipped = OperatingSystem.IsLinux()
            ? ["Hushabye", "libraylib.so", "libcoreclr.so", "content/build.json", "content/icons/hushabye.png", "hushabye.desktop", "install-desktop-entry.sh"]
            : OperatingSystem.IsWindows() ? ["Hushabye.exe", "raylib.dll", "coreclr.dll", "content/build.json", "content/icons/hushabye.png"] : ["Hushabye", "content/build.json"];
        string[] missing = [.. shipped.Where(file => !File.Exists(Path.Combine(fresh, file)))];
        Assert.True(missing.Length == 0, $"the published folder lacks {string.Join(", ", missing)}");

        string elsewhere = Directory.CreateDirectory(_temp.File("elsewhere")).FullName;
        string data = _temp.File("data");
        string shot = _temp.File("shots/splash.png");
        IReadOnlyDictionary<string, (long, DateTime)> before = Snapshot(fresh);

        (int exit, string output) = Run(executable, elsewhere, data, window: true, "--frames", "90", "--screenshot", shot, "--screenshot-frame", "80");

        Assert.True(exit == 0, $"the published game exited with {exit}:\n{output}");
        Assert.Contains("Scene 'Splash' first drawn ", output, StringComparison.Ordinal);
        string log = Path.Combine(data, "hushabye", "hushabye.log");
        Assert.True(File.Exists(log), $"no log in the user's data folder ({log}):\n{output}");
        Assert.Contains("Scene 'Splash' first drawn ", File.ReadAllText(log), StringComparison.Ordinal);
        // The title, lettered bone white on black, read from the content beside the executable.
        double title = PngImage.Read(shot).MaxLuminance(0.2, 0.25, 0.8, 0.65);
        Assert.True(title > 150, $"the splash shows no title (brightest {title:0.0}): {shot}");

        string[] inCwd = Directory.GetFileSystemEntries(elsewhere, "*", SearchOption.AllDirectories);
        Assert.True(inCwd.Length == 0, $"the game wrote into its working directory: {string.Join(", ", inCwd)}");
        AssertUnchanged(before, Snapshot(fresh), "the game");

        if (OperatingSystem.IsLinux())
        {
            // The desktop entry's script fills in the folder's absolute path, quoted for its space.
            (int installed, string said) = Run("bash", elsewhere, data, window: false, Path.Combine(fresh, "install-desktop-entry.sh"));
            Assert.True(installed == 0, $"install-desktop-entry.sh exited with {installed}:\n{said}");
            string[] entry = File.ReadAllLines(Path.Combine(data, "applications", "hushabye.desktop"));
            Assert.Contains($"Exec=\"{executable}\"", entry);
            Assert.Contains($"Icon={Path.Combine(fresh, "content", "icons", "hushabye.png")}", entry);
            AssertUnchanged(before, Snapshot(fresh), "install-desktop-entry.sh");
        }
    }

    public void Dispose() => _temp.Dispose();

    /// <summary>This machine's runtime identifier in its portable form (linux-x64, win-x64, osx-arm64).</summary>
    private static string RuntimeFor()
    {
        string system = OperatingSystem.IsWindows() ? "win" : OperatingSystem.IsMacOS() ? "osx" : "linux";
        return $"{system}-{RuntimeInformation.OSArchitecture.ToString().ToLowerInvariant()}";
    }

    /// <summary>
    /// dotnet publish as the README gives it, its build kept in a folder of its own so that it
    /// neither reads nor overwrites what the test run built.
    /// </summary>
    private void Publish(string runtime, string output)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            WorkingDirectory = RepositoryRoot(),
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string a in (string[])["publish", "src/Desktop", "-c", "Release", "-r", runtime, "-o", output,
            "--artifacts-path", _temp.File("build"), "--disable-build-servers", "-nologo"])
        {
            start.ArgumentList.Add(a);
        }

        // The test runner's own MSBuild settings would steer the child's build.
        foreach (string name in start.Environment.Keys.Where(k => k.StartsWith("MSBuild", StringComparison.OrdinalIgnoreCase)).ToArray())
        {
            start.Environment.Remove(name);
        }

        start.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        start.Environment["DOTNET_NOLOGO"] = "1";
        using Process process = Process.Start(start) ?? throw new InvalidOperationException("dotnet did not start");
        GameProcess.Outcome outcome = GameProcess.WaitFor(process, PublishTimeout);
        Assert.True(outcome.ExitCode == 0, $"dotnet publish -r {runtime} exited with {outcome.ExitCode}:\n{outcome.Output}");
    }

    /// <summary>Runs a program from <paramref name="workingDirectory"/>, a window's under the display (or a virtual one), the user's data in <paramref name="data"/>.</summary>
    private (int ExitCode, string Output) Run(string program, string workingDirectory, string data, bool window, params string[] arguments)
    {
        bool virtualScreen = window && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && OperatingSystem.IsLinux();
        var start = new ProcessStartInfo(virtualScreen ? "xvfb-run" : program)
        {
            WorkingDirectory = workingDirectory,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (virtualScreen)
        {
            foreach (string a in (string[])["-a", "-s", "-screen 0 1280x720x24", program])
            {
                start.ArgumentList.Add(a);
            }
        }

        foreach (string a in arguments)
        {
            start.ArgumentList.Add(a);
        }

        start.Environment["XDG_DATA_HOME"] = data;
        // The GL driver's shader cache and xvfb-run's authority file go under HOME: keep them in the test's folder.
        start.Environment["HOME"] = Directory.CreateDirectory(_temp.File("home")).FullName;
        start.Environment["LP_NUM_THREADS"] = Environment.GetEnvironmentVariable("LP_NUM_THREADS") ?? "8";
        using Process process = Process.Start(start) ?? throw new InvalidOperationException($"{program} did not start");
        GameProcess.Outcome outcome = GameProcess.WaitFor(process, RunTimeout);
        return (outcome.ExitCode, outcome.Output);
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (string folder in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
        {
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, folder)));
        }

        Directory.CreateDirectory(to);
        foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(to, Path.GetRelativePath(from, file));
            File.Copy(file, target);
            if (!OperatingSystem.IsWindows())
            {
                File.SetUnixFileMode(target, File.GetUnixFileMode(file));
            }
        }
    }

    /// <summary>Every file and folder under <paramref name="root"/> with its size and last write.</summary>
    private static Dictionary<string, (long, DateTime)> Snapshot(string root) =>
        new DirectoryInfo(root).EnumerateFileSystemInfos("*", SearchOption.AllDirectories).ToDictionary(
            entry => Path.GetRelativePath(root, entry.FullName),
            entry => (entry is FileInfo file ? file.Length : -1, entry.LastWriteTimeUtc),
            StringComparer.Ordinal);

    private static void AssertUnchanged(IReadOnlyDictionary<string, (long, DateTime)> before, IReadOnlyDictionary<string, (long, DateTime)> after, string who)
    {
        string[] changed = [.. after.Where(entry => !before.TryGetValue(entry.Key, out (long, DateTime) was) || was != entry.Value).Select(entry => entry.Key)];
        string[] gone = [.. before.Keys.Where(name => !after.ContainsKey(name))];
        Assert.True(changed.Length == 0 && gone.Length == 0,
            $"{who} changed its own folder: written {string.Join(", ", changed)}; removed {string.Join(", ", gone)}");
    }

    private static string RepositoryRoot()
    {
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Hushabye.sln")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException("the repository (Hushabye.sln) is not above " + AppContext.BaseDirectory);
    }
}
