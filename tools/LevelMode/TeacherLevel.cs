namespace Hushabye.Tools.LevelMode;

/// <summary>Level 4: the teacher's story, its own set, with the player who takes over from her.</summary>
public static class TeacherLevel
{
    public static JsonMap Root(int level) => new()
    {
        { "id", $"level{level + 1}" },
        { "name", $"Level{level + 1}" },
        { "active", false },
        { "position", new Number[] { 0, 0, 0 } },
        { "children", new List<object>() },
    };
}
