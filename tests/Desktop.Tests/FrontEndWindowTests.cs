/*
 * Runs the built game twice as a separate process against one data folder and judges it from
 * outside: by exit code, printed lines, stored settings and screenshots. The order matters,
 * because the second run skips the opening only if the first has finished and saved its flag. Each
 * run is driven by a timed input script written into the test's own folder, where the screenshots
 * are looked for too. Dispose removes that folder afterwards unless the shots are to be kept.
 */
using Hushabye.TestKit;
using Hushabye.Engine;

namespace Hushabye.Desktop.Tests;

/// <summary>
/// The game as installed: two runs of the program over one user's data folder. The first sees the
/// splash and the opening and stores the switches and the opening's flag; the second goes straight
/// to the menu and its nights.
/// </summary>
public sealed class FrontEndWindowTests : IDisposable
{
    /// <summary>
    /// A fresh name per test instance means no earlier run's settings can make the first run skip
    /// the opening. Nothing is created on disk until Script is first called.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "hushabye-front-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void A_second_run_of_the_program_finds_what_the_first_stored_and_skips_the_opening()
    {
        // The result is null when a display is there; otherwise it is the reason, and the test
        // fails with it rather than passing unseen.
        string? why = GameProcess.WhyNoDisplay();
        Assert.True(why is null, $"the window test needs a display: {why}{(GameProcess.InCi ? " (CI must provide one)" : "")}");
        string userData = Path.Combine(_folder, "data");
        var environment = new Dictionary<string, string> { ["XDG_DATA_HOME"] = userData };
        // The text holds a // line, which strict JSON forbids, so the game's script reader has to
        // accept comments.
        string first = Script("first.json", """
            {
              // The splash, the opening's black sheet and its camera, then the menu once it is over.
              "events": [
                { "at": 1.5, "do": "screenshot", "file": "splash.png" },
                { "at": 6.5, "do": "screenshot", "file": "black-sheet.png" },
                { "at": 12.0, "do": "screenshot", "file": "opening.png" },
                { "at": 22.0, "do": "screenshot", "file": "menu.png" },
                { "at": 22.2, "do": "end" }
              ]
            }
            """);
        string second = Script("second.json", """
            {
              // Straight to the menu: Play, the figure, the nights (night 1 open, the rest locked), then loading.
              "events": [
                { "at": 4.6, "do": "screenshot", "file": "menu-again.png" },
                { "at": 4.8, "do": "tap", "key": "Enter" },
                { "at": 5.2, "do": "screenshot", "file": "mode.png" },
                { "at": 5.4, "do": "tap", "key": "Enter" },
                { "at": 5.8, "do": "tap", "key": "Down" },
                { "at": 6.0, "do": "screenshot", "file": "nights.png" },
                { "at": 6.2, "do": "tap", "key": "Enter" },
                { "at": 6.2, "do": "screenshot", "file": "loading.png" },
                { "at": 6.3, "do": "end" }
              ]
            }
            """);

        // The high frame count leaves the ending to the script's own end event, here at 22.2.
        GameProcess.Outcome run1 = GameProcess.Run(TimeSpan.FromSeconds(120), environment, "--frames", "100000", "--fixed-step", "--input-script", first);
        Assert.True(run1.ExitCode == 0, $"exit code {run1.ExitCode}:\n{run1.Output}");
        SettingsStore stored = new FileSettingsStore(Path.Combine(userData, UserDataDirectory.FolderName, FileSettingsStore.FileName), new MemoryLog());
        Assert.Equal((1, 1, 1), (stored.GetInt("sound_on"), stored.GetInt("music_on"), stored.GetInt("CutSceneStart")));
        Assert.Contains("Scene 'Splash' first drawn ", run1.Output, StringComparison.Ordinal);
        // Whole trimmed lines are compared, since a plain search would find the digit 2 inside any
        // number in the output.
        Assert.Contains(run1.Output.Split('\n'), line => line.Trim() == "2");

        GameProcess.Outcome run2 = GameProcess.Run(TimeSpan.FromSeconds(120), environment, "--frames", "100000", "--fixed-step", "--input-script", second);
        Assert.True(run2.ExitCode == 0, $"exit code {run2.ExitCode}:\n{run2.Output}");
        string[] lines = [.. run2.Output.Split('\n').Select(l => l.Trim())];
        // The opening logs "1" as it starts and the night button its index: only night 1's "0" here.
        Assert.DoesNotContain("1", lines);
        // Without this line the check above would also pass for a run that printed nothing or
        // never reached the night button.
        Assert.Contains("0", lines);
        foreach (string shot in (string[])["splash.png", "black-sheet.png", "opening.png", "menu.png", "menu-again.png", "mode.png", "nights.png", "loading.png"])
        {
            Assert.True(File.Exists(Path.Combine(_folder, shot)), $"no screenshot {shot}");
        }

        // The opening's sheet is black; the menu over the nursery is not.
        Assert.True(PngImage.Read(Path.Combine(_folder, "black-sheet.png")).MeanLuminance(0, 0, 1, 1) < 8);
        // The four numbers are fractions of the picture, so only a part of the menu is measured
        // here, while the sheet was measured whole from 0 to 1.
        Assert.True(PngImage.Read(Path.Combine(_folder, "menu-again.png")).MeanLuminance(0.05, 0.35, 0.35, 0.85) > 10);
    }

    /// <summary>
    /// xUnit calls this after a failed test as well, and the folder does not exist if the display
    /// check failed first.
    /// </summary>
    public void Dispose()
    {
        // Kept for looking at when asked: HUSHABYE_KEEP_SHOTS=1.
        if (Environment.GetEnvironmentVariable("HUSHABYE_KEEP_SHOTS") != "1" && Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    private string Script(string name, string text)
    {
        Directory.CreateDirectory(_folder);
        string path = Path.Combine(_folder, name);
        File.WriteAllText(path, text);
        return path;
    }
}
