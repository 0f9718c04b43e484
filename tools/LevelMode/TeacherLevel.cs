namespace Hushabye.Tools.LevelMode;

/// <summary>
/// Level 4: the teacher's story (`prefabs/levels/teacher-story`), placed so that where the story
/// gives the player control (its `Scene3/PlayerSpawn`) is where every level starts her. While its
/// first two scenes play she and the HUD's frame are hidden; the story's own hand-overs show her.
/// </summary>
public static class TeacherLevel
{
    private static readonly Vec3 Spawn = new(-2.3, 0, 0.7);

    public static JsonMap Root(int level) => new()
    {
        { "id", $"level{level + 1}" },
        { "name", $"Level{level + 1}" },
        { "active", false },
        { "position", new Number[] { 0, 0, 0 } },
        { "children", new List<object> { Story() } },
    };

    private static JsonMap Story()
    {
        static JsonMap HidesHer() => new() { { "components", new List<object> { Component("HideWhileShown", new JsonMap { { "Targets", new List<object> { "player", "frame" } } }) } } };
        static JsonMap Clicks(string method) => new() { { "components", new List<object> { Component("Button", new JsonMap { { "OnClick", Calls([new Call("levelHud", method)]) } }) } } };
        return new JsonMap
        {
            { "id", "story" },
            { "name", "TeacherStory" },
            { "prefab", "prefabs/levels/teacher-story" },
            { "position", new Number[] { -Spawn.X, 0, -Spawn.Z } },
            {
                "overrides", new JsonMap
                {
                    { "Scene1", HidesHer() },
                    { "Scene2", HidesHer() },
                    { "Scene2/Teacher", new JsonMap { { "components", new List<object> { Component("TeacherController2", new JsonMap { { "Player", "player" }, { "PlayerControls", "controls" }, { "Frame", "frame" } }) } } } },
                    { "Scene3/Teacher", new JsonMap { { "components", new List<object> { Component("TeacherController3", new JsonMap { { "Player", "player" }, { "PlayerControls", "controls" } }) } } } },
                    { "Scene3/HandOver", new JsonMap { { "components", new List<object> { Component("TeacherSceneHandOver", new JsonMap { { "Player", "player" }, { "PlayerControls", "controls" }, { "Frame", "frame" } }) } } } },
                    { "LevelFailTeacher/Panel/Restart", Clicks("OnRestart") },
                    { "LevelFailTeacher/Panel/Home", Clicks("OnHome") },
                }
            },
        };
    }
}
