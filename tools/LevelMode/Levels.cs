namespace Hushabye.Tools.LevelMode;

/// <summary>Which of the two timers a level runs: the draining bar, or the minutes:seconds counter.</summary>
public enum LevelTimer
{
    Bar,
    Counter,
    None,
}

/// <summary>One level: what the menu calls it, what its instructions say, the maze's size and seed, its timer.</summary>
public sealed record LevelPlan(string Name, string Brief, int Columns, int Rows, int Seed, LevelTimer Timer);

/// <summary>
/// The fifteen levels, each a maze of rooms larger and more winding than the one before (the
/// time limits are the level HUD's tables), but level 4, the teacher's story.
/// </summary>
public static class Levels
{
    /// <summary>Level 4 (index 3) is the teacher's story, played by its own set.</summary>
    public const int TeacherLevel = 3;

    public static readonly IReadOnlyList<LevelPlan> All =
    [
        new("The hall", "The key lies on the floor ahead. Take it, then go through the door at the far end.", 1, 5, 1, LevelTimer.Bar),
        new("Two rooms", "The key is somewhere in these rooms. Find it, then the door out.", 3, 3, 2, LevelTimer.Bar),
        new("The cellar", "Darker now. Find the key and the door before the bar runs out.", 3, 4, 3, LevelTimer.Bar),
        new("The teacher", "Watch. When she lays the paper down, it is your turn: keep out of her sight.", 0, 0, 0, LevelTimer.None),
        new("The long way", "The rooms turn back on themselves. Find the key, then the door.", 4, 4, 5, LevelTimer.Bar),
        new("Attic", "Low beams and many corners. The key first, then the way out.", 4, 5, 6, LevelTimer.Bar),
        new("Cold rooms", "The same house, colder. You know what to look for.", 5, 5, 7, LevelTimer.Bar),
        new("Eighty seconds", "A small maze and very little time. Run.", 3, 4, 8, LevelTimer.Bar),
        new("Nursery wing", "Rooms of cots and shut doors. Find the key and get out.", 5, 6, 9, LevelTimer.Bar),
        new("The dark half", "No lamps here: only your light. Find the key, then the door.", 6, 6, 10, LevelTimer.Bar),
        new("Counting down", "The clock counts down now. Find the key and the door before it reaches zero.", 6, 7, 11, LevelTimer.Counter),
        new("Corridors", "Long corridors and dead ends. Mind the clock.", 7, 7, 12, LevelTimer.Counter),
        new("The old wing", "The oldest part of the house. The key is far from the door.", 7, 8, 13, LevelTimer.Counter),
        new("Almost out", "Nearly free of the house. One more key, one more door.", 8, 8, 14, LevelTimer.Counter),
        new("The last door", "The whole house at once. Find the key, find the door, and do not stop.", 8, 9, 15, LevelTimer.Counter),
    ];

    public static int Count => All.Count;
}
