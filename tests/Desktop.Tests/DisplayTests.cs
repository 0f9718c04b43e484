/*
 * Covers the arithmetic behind window sizes and frame rate, then one real launch of the game. The
 * list made from a monitor's size is what a full-screen request is matched against, while a
 * windowed request is only held between a smallest size and the monitor's. Those checks call
 * static functions with plain numbers. The launch runs a separate process on a data directory of
 * its own and measures the screenshot it leaves, so it needs a display.
 */
using Hushabye.Desktop.Display;
using Hushabye.Engine;
using Hushabye.TestKit;

namespace Hushabye.Desktop.Tests;

/// <summary>The sizes the window host offers, how an asked one is fitted, and the stored display at start.</summary>
public sealed class DisplayTests
{
    [Fact]
    public void A_monitor_offers_its_own_size_and_the_usual_ones_that_fit_largest_first()
    {
        // The order is by width and then by height, which puts 1280x800 ahead of 1280x720.
        Assert.Equal(
            [new(1920, 1080), new(1680, 1050), new(1600, 900), new(1440, 900), new(1366, 768), new(1280, 800), new(1280, 720), new(1024, 768), new(800, 600)],
            DisplaySizes.Offered(new Resolution(1920, 1080)));
        // An odd monitor's own size is offered too, and nothing larger than it.
        Resolution[] odd = DisplaySizes.Offered(new Resolution(1500, 1000));
        Assert.Equal(new Resolution(1500, 1000), odd[0]);
        Assert.DoesNotContain(odd, r => r.Width > 1500 || r.Height > 1000);
    }

    /// <summary>
    /// Each side is held on its own and the asked shape is not kept: 4000x3000 comes down to the
    /// monitor's 1920x1080, and the square 100x100 goes up to 640x360.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1280, 720)]
    [InlineData(4000, 3000, 1920, 1080)]
    [InlineData(100, 100, 640, 360)]
    public void A_window_takes_the_asked_size_as_far_as_it_fits(int width, int height, int fitWidth, int fitHeight) =>
        Assert.Equal(new Resolution(fitWidth, fitHeight), DisplaySizes.FitWindow(new Resolution(width, height), new Resolution(1920, 1080)));

    [Fact]
    public void A_full_screen_takes_the_nearest_offered_size()
    {
        Resolution[] offered = DisplaySizes.Offered(new Resolution(1920, 1080));
        // 1360x768 is not in the list; 1366x768 is six pixels away. A request beyond every entry,
        // as on the next line, ends at the largest.
        Assert.Equal(new Resolution(1366, 768), DisplaySizes.Nearest(new Resolution(1360, 768), offered));
        Assert.Equal(new Resolution(1920, 1080), DisplaySizes.Nearest(new Resolution(2560, 1440), offered));
    }

    /// <summary>
    /// A target of -1 and a cap of 0 both mean "no limit", so neither may win a plain minimum: -1
    /// with 144 aims for 144, and only with both unset is the result 0.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, 0)]
    [InlineData(-1, 144, 144)]
    [InlineData(60, 0, 60)]
    [InlineData(60, 144, 60)]
    [InlineData(240, 144, 144)]
    public void The_frame_rate_aimed_for_is_the_lower_of_the_games_target_and_the_players_cap(int target, int cap, int aimed) =>
        Assert.Equal(aimed, RaylibDisplay.FrameRateTarget(target, cap));

    [Fact]
    public void The_window_opens_at_the_size_the_player_stored()
    {
        // A missing display fails the test with its reason instead of passing unnoticed.
        string? why = GameProcess.WhyNoDisplay();
        Assert.True(why is null, $"the window test needs a display: {why}{(GameProcess.InCi ? " (CI must provide one)" : "")}");
        // The child finds this directory through XDG_DATA_HOME, so the options file has to be in
        // place before the process starts.
        using var data = new TempDirectory();
        Directory.CreateDirectory(Path.Combine(data.Path, "hushabye"));
        File.WriteAllText(
            Path.Combine(data.Path, "hushabye", PlayerOptions.FileName),
            """{ "Version": 2, "DisplayMode": "Windowed", "ResolutionWidth": 960, "ResolutionHeight": 540, "FrameCap": 30 }""");
        string shot = Path.Combine(data.Path, "shot.png");

        // The shot is asked for at frame 10 of 12, so the run does not end before it is taken.
        GameProcess.Outcome run = GameProcess.Run(
            TimeSpan.FromSeconds(90), new Dictionary<string, string> { ["XDG_DATA_HOME"] = data.Path },
            "--scene", "DemoRoom", "--frames", "12", "--screenshot", shot, "--screenshot-frame", "10");

        // The exit code is checked before the image is read, so a crash shows the game's output
        // and not just a missing file.
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}:\n{run.Output}");
        PngImage image = PngImage.Read(shot);
        Assert.Equal((960, 540), (image.Width, image.Height));
    }
}
