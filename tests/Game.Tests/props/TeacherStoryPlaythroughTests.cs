/*
 * Plays the teacher story from start to finish, and once with the player getting caught. The
 * constructor resets the game's statics, loads the fixture's level scene over the shipped content
 * and takes one step. The tests are then a chain of Until and Walk calls, each running frames
 * until a condition holds or its time limit is up. The order matters, as every step starts from
 * the state the previous one left.
 */
using System.Numerics;
using Hushabye.TestKit;

namespace Hushabye.Game.Tests.Props;

/// <summary>
/// The shipped teacher story (<c>prefabs/levels/teacher-story</c>) placed in a level scene of the
/// fixture's and played through: the teacher walks the volumes by her clips, the player steps in
/// where the story hands her control; each step fails naming itself.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class TeacherStoryPlaythroughTests : IDisposable
{
    /// <summary>
    /// The level scene is read from the test fixtures, while the content root is the shipped
    /// content, so the story prefab under test is the real one.
    /// </summary>
    private static readonly string SceneFile = Path.Combine(AppContext.BaseDirectory, "Fixtures", "Teacher", "scenes", "teacher-story-level.scene.json");
    private static readonly string ShippedContent = Path.Combine(AppContext.BaseDirectory, "content");

    private readonly HeadlessHost _host;

    public TeacherStoryPlaythroughTests()
    {
        GameStatics.Reset(typeof(GameManager).Assembly);
        _host = new HeadlessHost(new HeadlessOptions { ContentRoot = ShippedContent, ComponentAssemblies = GameTypes.Assemblies });
        _host.World.Scenes.LoadImmediately(SceneFiles.Read(SceneFile, _host.World.Content));
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    private World World => _host.World;

    [Fact]
    public void From_the_paper_on_the_floor_to_the_level_complete()
    {
        Until("Scene1: the teacher picks the paper up off the floor", () => Active("TeacherStory/Scene1/Teacher/Body/ShoulderR/HandPaper") && !Active("TeacherStory/Scene1/NewsPaperGround"), 20);
        Assert.True(Door("HallDoor").Enabled, "Scene1: the hall door did not open for her");
        Until("Scene1 hands over to Scene2", () => Active("TeacherStory/Scene2") && !Active("TeacherStory/Scene1"), 6);
        // One more step after the hand-over, before asking which camera is shown.
        _host.Step();
        Assert.Equal("BackAnimCam", Shown());

        Until("Scene2: the front camera takes her as she comes into the office", () => Shown() == "FaceFrontCam", 15);
        Assert.True(Door("OfficeDoor").Enabled, "Scene2: the office door did not open for her");
        Until("Scene2: she lays the paper on the desk", () => Active("TeacherStory/Scene2/TableNewspaper"), 15);
        Assert.Equal("SideCam", Shown());
        Until("Scene2 hands control to the player in Scene3", () => Active("TeacherStory/Scene3") && Active("Player") && Active("PlayerControls") && Active("Frame"), 2);
        Assert.True(Object("Player").GetComponent<CrosshairGUI>()!.Enabled, "the crosshair did not come on with the player");
        Assert.Equal("Camera", Shown());

        Transform teacher = Object("TeacherStory/Scene3/Teacher").Transform;
        // The player must not set off before she is past z = -5, or she could still be in the room
        // to catch them.
        Until("Scene3: the teacher walks out into the corridor", () => teacher.Position.Z < -5f, 20);
        Assert.True(Active("TeacherStory/Scene3/SideCam"), "Scene3: the corridor camera did not take her on her way out");
        Walk("Scene3: the player reaches the desk while the teacher is out", new Vector3(0f, 0.95f, 3.3f), () => Active("TeacherStory/Scene4"), 10);
        Assert.False(Active("Player") || Active("PlayerControls") || Active("Frame"), "the hand-over left the player in control");
        // Tells a clean hand-over from a catch, which also takes control away from the player.
        Assert.False(Active("TeacherStory/LevelFailTeacher"));
        Assert.Equal("FaceFrontCam", Shown());

        // Her clip is the sign that she has arrived: "Sit" plays once she is at the desk.
        Until("Scene4: she comes back and sits at her desk", () => Object("TeacherStory/Scene4/Teacher").GetComponent<AnimationPlayer>()!.IsPlaying("Sit"), 20);
        Until("Scene4 hands over to Scene5", () => Active("TeacherStory/Scene5"), 2);
        Until("Scene5: she finds what was done to the paper", () => Active("TeacherStory/Scene5/TableNewsPaper2") && !Active("TeacherStory/Scene5/Teacher/Body/ShoulderR/HandPaper"), 2);
        // Completion needs both signs, the panel on show and the game's time stopped.
        Until("Scene5 completes the level", () => Active("CompletePanel") && World.Clock.TimeScale == 0f, 3);
    }

    [Fact]
    public void A_player_in_her_way_is_caught_and_the_teacher_goes()
    {
        Until("the player is given control", () => Active("Player"), 40);
        // Here the player goes to z = -3, toward the corridor, without waiting for her to leave,
        // and then stands there until she makes the catch.
        Walk("the player steps into the corridor", new Vector3(0f, 0.95f, -3f), () => Active("TeacherStory/LevelFailTeacher"), 25);
        Assert.False(Active("Player") || Active("PlayerControls"), "the caught player kept control");
        // She is still there at the moment of the catch and disappears within the next six frames,
        // so the two checks must stay on either side of that run.
        Assert.True(Active("TeacherStory/Scene3/Teacher"));
        _host.RunFrames(6);
        Assert.False(Active("TeacherStory/Scene3/Teacher"), "the teacher stayed after the catch");
        Assert.False(Active("TeacherStory/Scene4"));
    }

    /// <summary>
    /// Turns the limit in seconds into whole frames, rounded up: 2 seconds at 0.02 a frame would be
    /// 100 frames. The step's text is passed on to name the failure.
    /// </summary>
    private void Until(string step, Func<bool> done, double seconds) =>
        _host.RunUntil(done, (int)Math.Ceiling(seconds / _host.FrameDuration), step);

    /// <summary>Walks the player at 2 m/s toward <paramref name="to"/> (then stands) until <paramref name="done"/>.</summary>
    private void Walk(string step, Vector3 to, Func<bool> done, double seconds)
    {
        CharacterController body = Object("Player").GetComponent<CharacterController>()!;
        // The walking is done inside the condition itself: each check that finds the goal unmet
        // moves the player by one frame's distance.
        Until(step, () =>
        {
            if (done())
            {
                return true;
            }

            Vector3 way = to - body.Transform.Position;
            // Height is left out, so the player walks level and the Y of the target has no effect.
            way.Y = 0f;
            float step = 2f * (float)_host.FrameDuration;
            // The last stretch is cut to what remains, so the player does not overshoot. It also
            // keeps a zero vector from being normalized, which would give NaN once the player
            // stands on the target.
            body.Move(way.Length() <= step ? way : Vector3.Normalize(way) * step);
            return false;
        }, seconds);
    }

    private string Shown() => World.Cameras.Main?.SceneObject.Name ?? "(none)";

    /// <summary>
    /// The tests read the controller's Enabled flag as the sign that the door was opened.
    /// </summary>
    private AnimationController Door(string name) => Object($"TeacherStory/{name}/Door").GetComponent<AnimationController>()!;

    /// <summary>
    /// Counts parents too: an object that is on under a scene that is off is reported as inactive.
    /// </summary>
    private bool Active(string path) => Object(path).ActiveInHierarchy;

    /// <summary>
    /// Throws on an unknown path, so a renamed object fails loudly and does not pass as inactive.
    /// Objects that are switched off have to be found as well, because the tests ask about them.
    /// </summary>
    private SceneObject Object(string path) =>
        World.FindInScene(path) ?? throw new InvalidOperationException($"no object '{path}'");
}
