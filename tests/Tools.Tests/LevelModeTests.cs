/*
 * Checks the committed level-mode scenes against their generators, and carves a few mazes from
 * fixed column, row and seed values to test the rules a playable level needs.
 */
using Hushabye.Tools.LevelMode;

namespace Hushabye.Tools.Tests;

public class LevelModeTests
{
    private const string Regenerate = "dotnet run --project tools/LevelMode -- content/scenes";

    [Theory]
    [InlineData("gui.scene.json")]
    [InlineData("levels.scene.json")]
    public void The_committed_level_mode_scenes_are_what_the_generator_writes(string file)
    {
        GeneratedScenes.AssertCommitted($"content/scenes/{file}", LevelModeScenes.Files[file](), "tools/LevelMode", Regenerate);
    }

    [Theory]
    // columns, rows, seed
    [InlineData(1, 5, 1)]
    [InlineData(4, 4, 5)]
    [InlineData(8, 9, 15)]
    public void Every_room_of_a_maze_is_reachable_the_key_and_door_apart_and_the_door_in_a_dead_end(int columns, int rows, int seed)
    {
        Maze maze = Maze.Carve(columns, rows, seed);
        // Steps are counted from the start room; a negative entry marks a room the walk never got
        // to.
        int[,] distance = maze.Distances(maze.Start);

        for (int c = 0; c < columns; c++)
        {
            for (int r = 0; r < rows; r++)
            {
                Assert.True(distance[c, r] >= 0, $"room ({c}, {r}) cannot be reached");
            }
        }

        Assert.NotEqual(maze.Key, maze.Door);
        Assert.NotEqual(maze.Start, maze.Door);
        // DoorFacing is a column and row step out of the door's room. That step must be open, and
        // its negation, the wall the door hangs on, must be closed.
        Assert.True(maze.IsOpen(maze.Door, maze.DoorFacing.Dc, maze.DoorFacing.Dr));
        Assert.False(maze.IsOpen(maze.Door, -maze.DoorFacing.Dc, -maze.DoorFacing.Dr), "the door's wall is open");
    }
}
