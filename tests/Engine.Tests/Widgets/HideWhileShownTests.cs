using Hushabye.TestKit;

namespace Hushabye.Engine.Tests;

public sealed class HideWhileShownTests
{
    [Fact]
    public void The_targets_are_hidden_exactly_while_the_sheet_is_shown()
    {
        using HeadlessHost host = Fixtures.Host();
        SceneObject menu = host.World.Spawn("Menu");
        SceneObject sheet = host.World.Spawn("Sheet", active: false);
        sheet.Add<HideWhileShown>(h => h.Targets = [menu]);
        host.Step();
        Assert.True(menu.ActiveSelf);

        sheet.SetActive(true);
        Assert.False(menu.ActiveSelf);

        // Hidden and shown again in one frame, as a cut-scene hands from its sheet to its camera.
        sheet.SetActive(false);
        Assert.True(menu.ActiveSelf);
        sheet.SetActive(true);
        host.Step();
        Assert.False(menu.ActiveSelf);

        sheet.Destroy();
        host.Step();
        Assert.True(menu.ActiveSelf);
    }
}
