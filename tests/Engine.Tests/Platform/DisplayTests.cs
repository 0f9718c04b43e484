/*
 * Checks how display settings travel from the player's options to the screen. DisplaySettings.From
 * turns options into a request, Apply hands it to the display, and the headless host keeps two
 * records: the requests as asked in host.Display.Applied, and the state in force in Current. The
 * two can differ, which is why both are compared.
 */
using Hushabye.TestKit;

namespace Hushabye.Engine.Tests;

/// <summary>What the game asks of the screen, as the headless host keeps it.</summary>
public sealed class DisplayTests
{
    [Fact]
    public void The_headless_host_offers_sizes_and_records_each_change_the_game_asks_for()
    {
        using HeadlessHost host = Fixtures.Host();
        IDisplay display = host.World.Display;
        Assert.Contains(new Resolution(1280, 720), display.Resolutions);
        Assert.Equal(display.DesktopResolution, display.Resolutions[0]);

        PlayerOptions options = host.World.Options;
        (options.DisplayMode, options.ResolutionWidth, options.ResolutionHeight, options.VSync, options.FrameCap) = (DisplayMode.Fullscreen, 1600, 900, false, 144);
        display.Apply(DisplaySettings.From(options, display.Current.Size));
        // Borderless covers the monitor whatever size is asked.
        display.Apply(new DisplaySettings(DisplayMode.Borderless, new Resolution(800, 600), VSync: true, FrameCap: 0));

        Assert.Equal(
            [
                new DisplaySettings(DisplayMode.Fullscreen, new Resolution(1600, 900), VSync: false, FrameCap: 144),
                new DisplaySettings(DisplayMode.Borderless, new Resolution(800, 600), VSync: true, FrameCap: 0),
            ],
            host.Display.Applied);
        // The 800 by 600 request stays in Applied as asked, while Current reports the desktop
        // size.
        Assert.Equal(new DisplaySettings(DisplayMode.Borderless, display.DesktopResolution, VSync: true, FrameCap: 0), display.Current);
    }

    [Fact]
    public void Options_with_no_stored_size_keep_the_present_one()
    {
        // Neither width nor height is set here, so From falls back to its second argument, 1024 by
        // 576.
        var options = PlayerOptions.InMemory();
        options.DisplayMode = DisplayMode.Windowed;

        Assert.Equal(new Resolution(1024, 576), DisplaySettings.From(options, new Resolution(1024, 576)).Size);
    }
}
