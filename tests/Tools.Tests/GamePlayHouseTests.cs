/*
 * Holds the committed gameplay scene to its generator's exact text, then checks the numbers in
 * Plan directly, so that a change to the stairs or doorways fails on the measure it breaks.
 */
using Hushabye.Tools.GamePlayHouse;

namespace Hushabye.Tools.Tests;

public class GamePlayHouseTests
{
    private const string Regenerate = "dotnet run --project tools/GamePlayHouse -- content/scenes/gameplay.scene.json";

    [Fact]
    public void The_committed_house_is_what_the_generator_writes() =>
        GeneratedScenes.AssertCommitted("content/scenes/gameplay.scene.json", GamePlayScene.Generate(), "tools/GamePlayHouse", Regenerate);

    [Fact]
    public void The_stairs_climb_one_storey_in_steps_the_player_can_take_and_end_level_with_the_landing()
    {
        Assert.InRange(Plan.UpperFloor - Plan.GroundFloor - Plan.Slab, Plan.DoorHeight + 0.3, Plan.StoreyHeight + 0.5);
        // Ties three constants together: changing Steps or StepRise alone leaves the top step off
        // the landing. Nine decimals only absorb floating-point rounding.
        Assert.Equal(Plan.UpperFloor, Plan.GroundFloor + (Plan.Steps * Plan.StepRise), precision: 9);
        Assert.InRange(Plan.StepRise, 0.15, 0.2);
        Assert.InRange(Plan.StepRun, 0.25, 0.32);
    }

    [Fact]
    public void Every_doorway_lies_inside_its_wall_and_is_wide_enough_to_walk_through()
    {
        Plan.Wall[] walls = [.. Plan.OuterWalls(ground: true), .. Plan.GroundWalls, .. Plan.UpperWalls];
        foreach (Plan.Wall wall in walls)
        {
            foreach (Plan.Doorway doorway in wall.Doorways)
            {
                // Both comparisons are strict, so a doorway starting or ending exactly at its
                // wall's end fails too.
                Assert.True(doorway.From > wall.From && doorway.To < wall.To, $"{wall.Name}'s doorway to {doorway.Leads} runs past the wall");
                Assert.True(doorway.To - doorway.From >= 0.9, $"{wall.Name}'s doorway to {doorway.Leads} is too narrow");
            }
        }
    }
}
