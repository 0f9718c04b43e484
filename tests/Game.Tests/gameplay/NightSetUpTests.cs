/*
 * Checks the state a night starts in, before the player does anything. The level index given to
 * MissionHouse.Open decides which night flag is raised, and HouseState.Mismatches compares the
 * house with a list of facts parted by semicolons, returning those that do not hold. Further tests
 * cover a repeated Reset and the rule that the first GameManager stays the registered one.
 */
using Hushabye.TestKit;

namespace Hushabye.Game.Tests.Gameplay;

[Collection(GameStaticsCollection.Name)]
public sealed class NightSetUpTests
{
    /// <summary>
    /// The index is the night number less one, so 2 gives Night3. Index 9 raises no flag, yet still
    /// shows the first check list.
    /// </summary>
    [Theory]
    // level index, the night flag raised, the state the night starts in
    [InlineData(0, "Night1", "missiontaskArry1 on; missiontaskArry2 off; kitchenDoortrigger off; EnemyGameobj off; FridgeDoor1 layer 6; feeder Return false; Baby crying")]
    [InlineData(1, "Night2", "missiontaskArry1 off; missiontaskArry2 on; missiontaskArry3 off; missiontaskArry4 off; kitchenDoortrigger off; FridgeDoor2 layer 6")]
    [InlineData(2, "Night3", "missiontaskArry3 on; missiontaskArry1 off; kitchenDoortrigger on; feeder Return true; feeder on; Diper on")]
    [InlineData(3, "Night4", "missiontaskArry4 on; missiontaskArry1 off; EnemyGameobj on; kitchenDoortrigger on; FridgeDoor1 layer 6; FridgeDoor2 layer 6")]
    [InlineData(9, "", "missiontaskArry1 on; kitchenDoortrigger off; not Night1; not Night2; not Night3; not Night4")]
    public void The_level_index_raises_one_night_and_sets_up_its_house(int levelIndex, string night, string state)
    {
        using var house = MissionHouse.Open(levelIndex);

        // The row for index 9 names no night, so there is no flag to look for.
        if (night.Length > 0)
        {
            Assert.Empty(HouseState.Mismatches(house, night));
        }

        Assert.Empty(HouseState.Mismatches(house, state));
        // These facts hold for every index in the table.
        Assert.Empty(HouseState.Mismatches(house, "Baby at 31.85161 -3.000187 36.91094; Baby Sleep false"));
    }

    [Fact]
    public void Reset_twice_leaves_the_house_as_once()
    {
        using var house = MissionHouse.Open(levelIndex: 2);
        house.Mission.Baby.GetComponent<AnimationController>()!.SetBool("Sleep", true);
        house.Mission.Reset();
        // The reference is taken after one Reset, not from the freshly loaded house.
        string once = Snapshot(house);

        house.Mission.Reset();

        Assert.Equal(once, Snapshot(house));
    }

    [Fact]
    public void A_second_mission_controller_leaves_the_first_registered_and_goes_at_the_end_of_its_frame()
    {
        using var house = MissionHouse.Open(levelIndex: 0);
        SceneObject copy = house.World.CreateObject("SecondMission");
        copy.AddComponent<GameManager>();

        // The copy is destroyed at the end of its frame, so one frame has to run before it can be
        // checked.
        house.Host.RunFrames(1);

        Assert.True(copy.IsDestroyed);
        Assert.Same(house.Mission, GameManager.instance);
    }

    /// <summary>
    /// Describes the scene's root objects in their order by name, own active flag, layer and
    /// position; objects further down the tree are not part of the text.
    /// </summary>
    private static string Snapshot(MissionHouse house) =>
        string.Join(", ", house.World.Scenes.ActiveScene.RootObjects.Select(o => $"{o.Name}:{o.ActiveSelf}:{o.Layer}:{o.Transform.Position}"));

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
