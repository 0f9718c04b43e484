/*
 * Plays the level mode in a headless host, sending simulated keys and reading the result back from
 * scene objects, settings and the clock. Each test builds its own host through Start, which must
 * reset the game's statics and store the unlocked level before the scene loads. PlayerBot steps
 * pair an action with the condition that ends it and, for the longer waits, a frame budget; Tap,
 * Shown and Find do the rest by key and scene path. Levels are stored from zero but named from
 * one, so a "Level" of 1 means the object Level2.
 */
using Hushabye.Game.Tests.House;
using Hushabye.TestKit;

namespace Hushabye.Game.Tests;

/// <summary>
/// The level mode as a player meets it, on the keyboard: "GUI", level 1's instructions, the walk to
/// the key and on to the main door, the next level; that level played out until its time runs out;
/// and the teacher's story from its first scene to the complete panel.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class LevelModePlaythroughTests
{
    private static readonly string Content = Path.Combine(AppContext.BaseDirectory, "content");

    [Fact]
    public void From_the_menu_into_level_one_the_key_the_door_and_next_then_the_next_level_runs_out_of_time()
    {
        using HeadlessHost host = Start("GUI");
        PlayerBot bot = PlayerBot.Attach(host);
        // Down puts the selection on the first level and Enter confirms it; the order matters, and
        // Tap runs frames between the two.
        bot.Step("choose level 1", () => { Tap(host, Key.Down); Tap(host, Key.Enter); }, () => host.World.Scenes.ActiveScene.Name == "Levels");
        host.RunFrames(1);
        Assert.True(Shown(host, "Hud/Instructions"));
        Assert.StartsWith("The key lies on the floor ahead", Text(host, "Hud/Instructions/Brief"), StringComparison.Ordinal);

        bot.Step("press Play", () => Tap(host, Key.Enter), () => Shown(host, "Level1") && !Shown(host, "Hud/Instructions"));
        CrosshairGUI crosshair = Find(host, "Player").GetComponent<CrosshairGUI>()!;
        Assert.True(crosshair.Enabled);

        // W stays held through the next two steps, whose own actions are empty: the held key does
        // the walking, past the key and on to the door.
        host.Input.Hold(Key.W);
        bot.Step("walk down the hall to the key", () => { }, () => Find(host, "Level1/KeyStool/Key").GetComponent<LevelKey>()!.found, maxFrames: 60 * 10);
        bot.Step("walk on to the main door", () => { }, () => Shown(host, "Hud/CompletePanel"), maxFrames: 60 * 10);
        host.Input.Release(Key.W);
        // The complete panel stops the clock; Next has to start it again, as the check for 1 below
        // confirms.
        Assert.Equal(0f, host.World.Clock.TimeScale);

        bot.Step("press Next", () => Tap(host, Key.Enter), () => host.World.Settings.GetInt("Level") == 1 && Shown(host, "Hud/Instructions"), maxFrames: 60);
        Assert.Equal(1, host.World.Settings.GetInt("unlock"));
        Assert.Equal(1f, host.World.Clock.TimeScale);

        // Enter starts the level and nothing is pressed afterwards, so only the timer can end it.
        // The budget is 15,000 frames, 250 seconds at 60 a second.
        bot.Step("play level 2 and let the time run out", () => Tap(host, Key.Enter), () => Shown(host, "Hud/FailPanel"), maxFrames: 60 * 250);
        Assert.True(Shown(host, "Level2/Timer/TimeUp"));
        Assert.False(Find(host, "Player").GetComponent<CrosshairGUI>()!.Enabled);
        bot.Step("go home to the levels", () => Tap(host, Key.Backspace), () => host.World.Scenes.ActiveScene.Name == "GUI", maxFrames: 60);
        // With "unlock" at 1, the buttons of indexes 0 and 1 can be pressed: Level2 is open,
        // Level3 (index 2) is not.
        Assert.True(Find(host, "Menus/LevelPanel/Level2").GetComponent<Button>()!.Interactable);
        Assert.False(Find(host, "Menus/LevelPanel/Level3").GetComponent<Button>()!.Interactable);
    }

    [Fact]
    public void The_teacher_level_from_its_first_scene_to_the_complete_panel()
    {
        using HeadlessHost host = Start("GUI", unlocked: 3);
        PlayerBot bot = PlayerBot.Attach(host);
        bot.Step("choose level 4, the teacher", () =>
        {
            // Down reaches level 1 and three Rights lead to level 4, stored as index 3; Start
            // unlocked up to 3 so that it can be chosen.
            Tap(host, Key.Down);
            for (int i = 0; i < 3; i++)
            {
                Tap(host, Key.Right);
            }

            Tap(host, Key.Enter);
        }, () => host.World.Scenes.ActiveScene.Name == "Levels" && host.World.Settings.GetInt("Level") == 3);
        host.RunFrames(1);
        bot.Step("press Play", () => Tap(host, Key.Enter), () => Shown(host, "Level4/TeacherStory/Scene1"));
        Assert.False(Shown(host, "Player"), "she is in the room before the story gives her control");

        bot.Step("watch her take the paper to the office", () => { }, () => Shown(host, "Level4/TeacherStory/Scene3") && Shown(host, "Player"), maxFrames: 60 * 60);
        Assert.True(Find(host, "Player").GetComponent<CrosshairGUI>()!.Enabled);
        Transform teacher = Find(host, "Level4/TeacherStory/Scene3/Teacher").Transform;
        bot.Step("wait for her to go out", () => { }, () => teacher.Position.Z < -5.7f, maxFrames: 60 * 20);

        // The paper on her desk, in the story's frame at (0, 3.3) and here where the story stands.
        CharacterController body = Find(host, "Player").GetComponent<CharacterController>()!;
        // The target takes the body's own height, so the walk to the desk starts out level.
        var desk = new System.Numerics.Vector3(2.3f, body.Transform.Position.Y, 2.6f);
        // The condition itself does the walking: each evaluation moves the body one stride, then
        // asks whether Scene4 has begun.
        bot.Step("reach the desk while she is out", () => { }, () =>
        {
            System.Numerics.Vector3 way = desk - body.Transform.Position;
            // Two units a second: at 60 frames a second a stride is about 0.033.
            float stride = 2f * (float)host.FrameDuration;
            // The last stride covers just the distance left, which prevents overshooting and keeps
            // a zero vector from being normalized into NaN.
            body.Move(way.Length() <= stride ? way : System.Numerics.Vector3.Normalize(way) * stride);
            return Shown(host, "Level4/TeacherStory/Scene4");
        }, maxFrames: 60 * 10);
        bot.Step("watch her find the paper", () => { }, () => Shown(host, "Hud/CompletePanel"), maxFrames: 60 * 30);
        Assert.Equal(0f, host.World.Clock.TimeScale);
        Assert.False(Shown(host, "Level4/TeacherStory/LevelFailTeacher"));
    }

    [Fact]
    public void Switching_away_during_a_level_pauses_it_and_the_resume_plays_on()
    {
        using HeadlessHost host = Start("GUI");
        Tap(host, Key.Down);
        Tap(host, Key.Enter);
        host.RunFrames(1);
        Tap(host, Key.Enter);
        Assert.True(Shown(host, "Level1"));
        CrosshairGUI crosshair = Find(host, "Player").GetComponent<CrosshairGUI>()!;

        // Losing focus alone must raise the pause panel, stop the clock and free the cursor; no
        // key is pressed.
        host.Input.Focused = false;
        host.RunFrames(2);
        Assert.True(Shown(host, "Hud/PausePanel"));
        Assert.False(crosshair.Enabled);
        Assert.Equal(0f, host.World.Clock.TimeScale);
        Assert.Equal(CursorLockMode.None, host.World.Input.EffectiveCursorLock);

        host.Input.Focused = true;
        Tap(host, Key.Enter);
        Assert.False(Shown(host, "Hud/PausePanel"));
        Assert.True(crosshair.Enabled);
        Assert.Equal(1f, host.World.Clock.TimeScale);
    }

    private static HeadlessHost Start(string scene, int unlocked = 0)
    {
        // Static fields outlive a host, so values left by an earlier test would leak into this one
        // without the reset.
        GameStatics.Reset(typeof(GameManager).Assembly);
        var host = new HeadlessHost(new HeadlessOptions { ContentRoot = Content, ComponentAssemblies = GameTypes.Assemblies });
        host.World.Settings.SetInt("unlock", unlocked);
        host.World.Scenes.LoadImmediately(scene);
        host.RunFrames(2);
        return host;
    }

    private static void Tap(HeadlessHost host, Key key)
    {
        host.Input.Tap(key);
        host.RunFrames(2);
    }

    /// <summary>
    /// An object that is missing counts as not shown, so steps can poll a path before its scene has
    /// loaded; Find throws instead.
    /// </summary>
    private static bool Shown(HeadlessHost host, string path) => TryFind(host, path)?.ActiveInHierarchy ?? false;

    private static string Text(HeadlessHost host, string path) => Find(host, path).GetComponent<Text>()!.Value;

    private static SceneObject Find(HeadlessHost host, string path) =>
        TryFind(host, path) ?? throw new InvalidOperationException($"scene '{host.World.Scenes.ActiveScene.Name}' has no object '{path}'");

    private static SceneObject? TryFind(HeadlessHost host, string path) => host.World.FindInScene(path);
}
