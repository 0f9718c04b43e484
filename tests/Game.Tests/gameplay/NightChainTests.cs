using Hushabye.TestKit;

namespace Hushabye.Game.Tests.Gameplay;

/// <summary>Whole nights played in the fixture house as a player plays them: walk, look, press.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class NightChainTests
{
    private const string Baby = "BabyAnchor/Baby";

    [Fact]
    public void Night_one_from_the_bottle_to_the_mothers_bed_unlocks_night_two()
    {
        using var house = MissionHouse.Open(levelIndex: 0);

        house.Use("Feeder", house.PickUpButton);
        house.Use(Baby, house.PerformTaskButton);
        house.DismissTaskComplete();
        house.Use("Sofa", house.PerformTaskButton);
        house.WaitForPlayerBack("the TV cut-scene");
        house.Use(Baby, house.PickUpButton);
        house.Use("ChangingTable", house.PerformTaskButton);
        house.Use("Diaper", house.PickUpButton);
        house.Use(Baby, house.PerformTaskButton);
        house.DismissTaskComplete();
        house.Use(Baby, house.PickUpButton);
        house.Use("HighChair", house.PerformTaskButton);
        house.Use("Sofa", house.PerformTaskButton);
        house.WaitForPlayerBack("the second TV cut-scene");
        house.Use(Baby, house.PickUpButton);
        house.Use("BabyBed", house.PerformTaskButton);
        house.Use("MotherBed", house.PerformTaskButton);

        Assert.Equal([false, true, true, true, true, true, true, true], Ticks(house.Hud.Mission1TaskArry));
        GameManager nightOne = house.Mission;
        house.Host.RunUntil(() => GameManager.instance != nightOne && GameManager.instance.IsAlive(), maxFrames: 60 * 10, what: "night 2's house");
        Assert.True(GameManager.instance.Night2);
        Assert.Equal(1, house.World.Settings.GetInt("UnlockedLevel"));
        Assert.Equal(1, LevelSelection.levelIndex);
    }

    private static bool[] Ticks(SceneObject[] checkList) => [.. checkList.Select(t => t.ActiveSelf)];
}
