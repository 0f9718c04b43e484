using Hushabye.TestKit;
namespace Hushabye.Desktop.Tests;

/// <summary>A bot's input script drives the real window as it drives the headless host.</summary>
public sealed class WindowBotTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "hushabye-bot-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void A_script_that_presses_E_switches_the_demo_room_s_lamp_off_in_the_window()
    {
        string? why = GameProcess.WhyNoDisplay();
        Assert.True(why is null, $"the window test needs a display: {why}{(GameProcess.InCi ? " (CI must provide one)" : "")}");
        Directory.CreateDirectory(_folder);
        string script = Path.Combine(_folder, "lamp.json");
        File.WriteAllText(script, """
            {
              // The lamp switch's key, pressed once the room is in; a picture once the light is out.
              "events": [
                { "at": 0.05, "do": "tap", "key": "E" },
                { "at": 0.5, "do": "screenshot", "file": "pressed.png" },
                { "at": 0.6, "do": "end" }
              ]
            }
            """);
        string lit = Path.Combine(_folder, "lit.png");
        string pressed = Path.Combine(_folder, "pressed.png");

        GameProcess.Outcome plain = GameProcess.Run(TimeSpan.FromSeconds(90), "--scene", "DemoRoom", "--frames", "62", "--screenshot", lit, "--screenshot-frame", "60");
        Assert.True(plain.ExitCode == 0, $"exit code {plain.ExitCode}:\n{plain.Output}");
        // No frame count: the script ends the run (the cap is only there so a broken end cannot hang
        // the test). The fixed step makes its times the headless host's frames, whatever the machine's speed.
        GameProcess.Outcome bot = GameProcess.Run(TimeSpan.FromSeconds(90), "--scene", "DemoRoom", "--frames", "100000", "--input-script", script, "--fixed-step");
        Assert.True(bot.ExitCode == 0, $"exit code {bot.ExitCode}:\n{bot.Output}");
        Assert.Contains($"Screenshot saved to {pressed}", bot.Output, StringComparison.Ordinal);
        Assert.Contains("The input script ended the run at ", bot.Output, StringComparison.Ordinal);

        // The lamp's light on the ceiling above it, where the flashlight does not reach.
        double ceilingLit = PngImage.Read(lit).MeanLuminance(0.3, 0.0, 0.7, 0.12);
        double ceilingPressed = PngImage.Read(pressed).MeanLuminance(0.3, 0.0, 0.7, 0.12);
        Assert.True(ceilingLit > ceilingPressed * 1.5, $"ceiling above the lamp: {ceilingLit:0.0} untouched, {ceilingPressed:0.0} after the script's E");
    }

    [Fact]
    public void A_broken_script_stops_the_start_naming_its_file_line_and_entry()
    {
        Directory.CreateDirectory(_folder);
        string script = Path.Combine(_folder, "broken.json");
        File.WriteAllText(script, "{\n  \"events\": [\n    { \"at\": 1, \"do\": \"tap\", \"key\": \"Ctrl\" }\n  ]\n}\n");

        // Refused before any window opens, so no display is needed.
        GameProcess.Outcome run = GameProcess.Run(TimeSpan.FromSeconds(60), "--headless", "--input-script", script);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains($"--input-script: {script} line 3, entry 1: unknown Key 'Ctrl' for \"key\"", run.Output, StringComparison.Ordinal);
    }

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }
}
