/*
 * Runs setting strings through AdvertSettingsText.TryParse and compares the outcome with a whole
 * AdvertSettings value built from Default, so a preset that changes one setting too many fails as
 * well. Refused strings are checked by the message they give back. The last test goes round the
 * parser and hands a bad value to HeadlessHost, which shows that building the world checks the
 * range for itself.
 */
namespace Hushabye.Engine.Tests;

/// <summary>
/// The advert settings a host's flag gives: presets and name=value pairs applied in order over
/// the defaults; anything unknown or out of range is refused, naming it.
/// </summary>
public sealed class AdvertSettingsTextTests
{
    /// <summary>
    /// Later items win: "offline,default" ends as the plain defaults. Giving network-returns also
    /// takes the network down at the start, and a space after a comma is accepted.
    /// </summary>
    public static TheoryData<string, AdvertSettings> Accepted => new()
    {
        { "default", AdvertSettings.Default },
        { "offline", AdvertSettings.Default with { NetworkAtStart = false } },
        { "network-returns=4.5", AdvertSettings.Default with { NetworkAtStart = false, NetworkReturnsAfterSeconds = 4.5 } },
        { "fallback-only,closed-early", AdvertSettings.Default with { SdkFill = false, Viewer = AdvertViewer.ClosesEarly } },
        { "no-fill, fallback-fill=on", AdvertSettings.Default with { SdkFill = false } },
        { "watched,late-reward,arrival=0.2,run=1", AdvertSettings.Default with { Viewer = AdvertViewer.WatchesToTheEnd, RewardDelaySeconds = 5, ArrivalSeconds = 0.2, RunSeconds = 1 } },
        { "show-fails=on,viewer=player", AdvertSettings.Default with { ShowFails = true } },
        { "sdk-fill=off,network=off,reward-delay=0", AdvertSettings.Default with { SdkFill = false, NetworkAtStart = false } },
        { "offline,default", AdvertSettings.Default },
    };

    [Theory]
    [MemberData(nameof(Accepted))]
    public void Presets_and_settings_apply_in_order_over_the_defaults(string text, AdvertSettings expected)
    {
        // The parser's error is passed as the assertion message, so a failing row says why its
        // text was refused.
        Assert.True(AdvertSettingsText.TryParse(text, out AdvertSettings settings, out string? error), error);
        Assert.Equal(expected, settings);
    }

    /// <summary>
    /// NaN has a row of its own because it parses as a double and is not below 0, so a bare sign
    /// check would let it through.
    /// </summary>
    [Theory]
    [InlineData("loud", "unknown preset 'loud'")]
    [InlineData("warp=3", "unknown setting 'warp'")]
    [InlineData("arrival=-1", "arrival needs a number of seconds, 0 or more, not '-1'")]
    [InlineData("run=soon", "run needs a number of seconds, 0 or more, not 'soon'")]
    [InlineData("network-returns=NaN", "network-returns needs a number of seconds, 0 or more, not 'NaN'")]
    [InlineData("sdk-fill=yes", "sdk-fill needs on or off, not 'yes'")]
    [InlineData("viewer=robot", "viewer needs player, closes-early or watches, not 'robot'")]
    [InlineData("offline,,watched", "empty item in 'offline,,watched'")]
    public void Anything_unknown_or_out_of_range_is_refused_naming_it(string text, string expected)
    {
        Assert.False(AdvertSettingsText.TryParse(text, out _, out string? error));
        Assert.StartsWith(expected, error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_world_is_not_built_on_settings_out_of_range()
    {
        using var host = new HeadlessHost(new HeadlessOptions { Adverts = AdvertSettings.Default with { RunSeconds = -1 } });

        // The host is constructed outside this assertion, so the refusal has to come from reading
        // World, not from the constructor.
        var refused = Assert.Throws<ArgumentException>(() => host.World);

        Assert.Contains("advert setting RunSeconds must be a number of seconds, 0 or more, not -1", refused.Message, StringComparison.Ordinal);
    }
}
