using Hushabye.TestKit;

namespace Hushabye.Game.Tests.Gameplay;

[Collection(GameStaticsCollection.Name)]
public sealed class NightSetUpTests
{
    [Fact]
    public void The_fixture_house_loads_as_night_one_with_its_controllers_registered()
    {
        using var house = MissionHouse.Open(levelIndex: 0);

        Assert.True(house.Mission.Night1);
        Assert.Same(house.Mission, GameManager.instance);
        Assert.NotNull(UIManager.instance);
        Assert.NotNull(Sounds.instance);
        Assert.Empty(house.Host.Log.Lines);
    }
}
