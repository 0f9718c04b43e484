/*
 * Checks what the application passes on to the desktop and the host. OpenUrl answers whether it
 * accepted an address; accepted ones land in the test host's opener, refused ones leave a log
 * line. Quit just raises a flag that can be read back.
 */
using Hushabye.TestKit;

namespace Hushabye.Engine.Tests;

public sealed class ApplicationTests
{
    [Theory]
    [InlineData("https://example.org/store/apps/details?id=org.hushabye.game", true)]
    [InlineData("http://example.org/more", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("example.org/no-scheme", false)]
    [InlineData("https://example.org/a b; rm -rf ~", true)]
    [InlineData("", false)]
    public void Only_absolute_http_and_https_addresses_are_handed_to_the_desktop(string address, bool opened)
    {
        using HeadlessHost host = Fixtures.Host();
        // The address with a space and a semicolon is accepted, because as a Uri it stays one
        // value with the space written as %20; one with no scheme, or with another scheme, is
        // refused.
        Assert.Equal(opened, host.World.Application.OpenUrl(address));
        if (opened)
        {
            // One argument, escaped: the address cannot become a second command.
            Uri handed = Assert.Single(host.Opener.Opened);
            Assert.DoesNotContain(' ', handed.AbsoluteUri);
        }
        else
        {
            Assert.Empty(host.Opener.Opened);
            Assert.Contains($"Refused to open '{address}': only http and https addresses are opened", host.Log.Lines);
        }
    }

    [Fact]
    public void The_desktop_reports_its_own_operating_system_and_quit_is_a_request_to_the_host()
    {
        using HeadlessHost host = Fixtures.Host();
        Application app = host.World.Application;
        Assert.NotEqual(RuntimePlatform.Android, app.Platform);
        Assert.NotEqual(RuntimePlatform.IPhone, app.Platform);
        Assert.False(string.IsNullOrEmpty(app.PackageIdentifier));

        Assert.False(app.QuitRequested);
        app.Quit();
        Assert.True(app.QuitRequested);
    }
}
