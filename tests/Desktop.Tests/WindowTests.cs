using Hushabye.TestKit;
namespace Hushabye.Desktop.Tests;

/// <summary>
/// The real game in a real window: it draws the demo room, the lamp's light is there to see, and
/// the caption widget is painted over the scene.
/// </summary>
public sealed class WindowTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "hushabye-shots-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void The_demo_room_is_drawn_with_its_caption_and_lamp_switch_and_darkens_where_the_lamp_shone_when_it_is_switched_off()
    {
        string? why = GameProcess.WhyNoDisplay();
        Assert.True(why is null, $"the window test needs a display: {why}{(GameProcess.InCi ? " (CI must provide one)" : "")}");
        Directory.CreateDirectory(_folder);
        string lit = Path.Combine(_folder, "lit.png");
        string dark = Path.Combine(_folder, "dark.png");

        GameProcess.Outcome on = GameProcess.Run(TimeSpan.FromSeconds(90), "--scene", "DemoRoom", "--frames", "12", "--screenshot", lit, "--screenshot-frame", "10");
        Assert.True(on.ExitCode == 0, $"exit code {on.ExitCode}:\n{on.Output}");
        GameProcess.Outcome off = GameProcess.Run(TimeSpan.FromSeconds(90), "--scene", "DemoRoom", "--frames", "12", "--screenshot", dark, "--screenshot-frame", "10", "--disable-object", "Room/Lamp", "--disable-object", "Hud");
        Assert.True(off.ExitCode == 0, $"exit code {off.ExitCode}:\n{off.Output}");
        Assert.Contains("Switched 'Room/Lamp' off", off.Output, StringComparison.Ordinal);
        Assert.Contains("Switched 'Hud' off", off.Output, StringComparison.Ordinal);

        PngImage withLamp = PngImage.Read(lit);
        PngImage withoutLamp = PngImage.Read(dark);
        Assert.Equal((1280, 720), (withLamp.Width, withLamp.Height));

        // A scene, not a cleared screen: bright and dark parts, well above the film grain.
        Assert.True(withLamp.LuminanceVariance() > 40, $"the lit room is nearly uniform (variance {withLamp.LuminanceVariance():0.0})");
        Assert.True(withLamp.MeanLuminance(0, 0, 1, 1) > 8, "the lit room is black");

        // The lamp stands on the table right of centre; its light falls on the ceiling above and the
        // wall to the right, where the flashlight does not reach.
        double ceilingOn = withLamp.MeanLuminance(0.3, 0.0, 0.7, 0.12);
        double ceilingOff = withoutLamp.MeanLuminance(0.3, 0.0, 0.7, 0.12);
        double wallOn = withLamp.MeanLuminance(0.72, 0.3, 0.95, 0.6);
        double wallOff = withoutLamp.MeanLuminance(0.72, 0.3, 0.95, 0.6);
        Assert.True(ceilingOn > ceilingOff * 1.5, $"ceiling above the lamp: {ceilingOn:0.0} lit, {ceilingOff:0.0} with the lamp off");
        Assert.True(wallOn > wallOff * 1.5, $"wall beside the lamp: {wallOn:0.0} lit, {wallOff:0.0} with the lamp off");

        // The flashlight still shines when the lamp is off: the room is dark, not gone.
        Assert.True(withoutLamp.LuminanceVariance() > 20, "with the lamp off the flashlight's pool should still show");

        // The caption's title, light text on a dark panel in the bottom left corner, where the
        // floor is dark: drawn from the widget list in the UI font, and gone with the canvas.
        double titleOn = withLamp.MaxLuminance(0.03, 0.87, 0.18, 0.915);
        double titleOff = withoutLamp.MaxLuminance(0.03, 0.87, 0.18, 0.915);
        Assert.True(titleOn > 150, $"the caption's title should show bright letters (brightest {titleOn:0.0})");
        Assert.True(titleOff < 90, $"without the canvas the caption's corner should be dark floor (brightest {titleOff:0.0})");

        // The lamp switch above the caption shows its shortcut in its top right corner: with the
        // keyboard the last (and only) device used, the key alone, E, as a light cap with a dark
        // letter on it, where the pad's chip would be after a pad had been used.
        (double Left, double Top, double Right, double Bottom) cap = (188 / 1280.0, 557 / 720.0, 209 / 1280.0, 574 / 720.0);
        (double Left, double Top, double Right, double Bottom) leftOfIt = (162 / 1280.0, 557 / 720.0, 183 / 1280.0, 574 / 720.0);
        double capFace = withLamp.MeanLuminance(cap.Left, cap.Top, cap.Right, cap.Bottom);
        double capLetter = withLamp.MinLuminance(cap.Left, cap.Top, cap.Right, cap.Bottom);
        Assert.True(capFace > 150 && capLetter < 90, $"the E key cap should be light with a dark letter (mean {capFace:0.0}, darkest {capLetter:0.0})");
        double beside = withLamp.MaxLuminance(leftOfIt.Left, leftOfIt.Top, leftOfIt.Right, leftOfIt.Bottom);
        Assert.True(beside < 150, $"only the key should show, no second chip beside it (brightest {beside:0.0})");
        double capOff = withoutLamp.MaxLuminance(cap.Left, cap.Top, cap.Right, cap.Bottom);
        Assert.True(capOff < 90, $"without the canvas the key cap should be gone (brightest {capOff:0.0})");
    }

    [Fact]
    public void The_flashlight_throws_the_lamps_shadow_on_the_wall_and_leaves_the_open_wall_as_lit()
    {
        string? why = GameProcess.WhyNoDisplay();
        Assert.True(why is null, $"the window test needs a display: {why}{(GameProcess.InCi ? " (CI must provide one)" : "")}");
        Directory.CreateDirectory(_folder);
        string shadowed = Path.Combine(_folder, "shadowed.png");
        string plain = Path.Combine(_folder, "plain.png");

        GameProcess.Outcome on = GameProcess.Run(TimeSpan.FromSeconds(90), "--scene", "DemoRoom", "--frames", "12", "--screenshot", shadowed, "--screenshot-frame", "10");
        Assert.True(on.ExitCode == 0, $"exit code {on.ExitCode}:\n{on.Output}");
        GameProcess.Outcome off = GameProcess.Run(TimeSpan.FromSeconds(90), "--scene", "DemoRoom", "--frames", "12", "--screenshot", plain, "--screenshot-frame", "10", "--no-shadows");
        Assert.True(off.ExitCode == 0, $"exit code {off.ExitCode}:\n{off.Output}");
        PngImage withShadows = PngImage.Read(shadowed);
        PngImage without = PngImage.Read(plain);

        // The flashlight, held low at the right, throws the lamp's globe up and to the left onto
        // the wall behind the table, just beside the globe itself.
        double shadowOn = withShadows.MeanLuminance(0.506, 0.456, 0.52, 0.474);
        double shadowOff = without.MeanLuminance(0.506, 0.456, 0.52, 0.474);
        Assert.True(shadowOn < shadowOff * 0.8, $"the globe's shadow on the wall: {shadowOn:0.0} with shadows, {shadowOff:0.0} without");

        // The open wall in the beam, far from any caster, is as bright either way: no acne.
        double wallOn = withShadows.MeanLuminance(0.36, 0.22, 0.46, 0.4);
        double wallOff = without.MeanLuminance(0.36, 0.22, 0.46, 0.4);
        Assert.True(Math.Abs(wallOn - wallOff) < wallOff * 0.1, $"the open wall in the beam: {wallOn:0.0} with shadows, {wallOff:0.0} without");
    }

    [Fact]
    public void Without_its_font_the_game_says_so_once_and_draws_its_text_in_raylibs_own()
    {
        string? why = GameProcess.WhyNoDisplay();
        Assert.True(why is null, $"the window test needs a display: {why}");
        Directory.CreateDirectory(_folder);
        string shot = Path.Combine(_folder, "no-font.png");
        const string missing = "/nonexistent/fonts/Missing.ttf";

        GameProcess.Outcome run = GameProcess.Run(TimeSpan.FromSeconds(90), "--scene", "DemoRoom", "--frames", "12", "--screenshot", shot, "--screenshot-frame", "10", "--font", missing);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}:\n{run.Output}");
        Assert.Single(run.Output.Split('\n'), line => line.Contains($"Font {missing} could not be loaded; using raylib's own font", StringComparison.Ordinal));
        double title = PngImage.Read(shot).MaxLuminance(0.03, 0.87, 0.18, 0.915);
        Assert.True(title > 150, $"the caption's title should still show (brightest {title:0.0})");
    }

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }
}
