using System.Numerics;
using Hushabye.TestKit;

namespace Hushabye.Game.Tests;

/// <summary>
/// "Actors Showcase" as a visitor meets it: the clown walks and jumps on the keys, the rag dolls
/// stand until their moment and then lie on the floor, the number keys change what the right hand
/// holds, the hook fired at a lantern holds on it with its rope out, and the level mode's menu
/// has the way in.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class ActorsShowcaseTests : IDisposable
{
    private const string Scene = "Actors Showcase";

    private static readonly string Content = Path.Combine(AppContext.BaseDirectory, "content");

    private readonly HeadlessHost _host;

    public ActorsShowcaseTests()
    {
        GameStatics.Reset(typeof(GameManager).Assembly);
        _host = new HeadlessHost(new HeadlessOptions { ContentRoot = Content, ComponentAssemblies = GameTypes.Assemblies });
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_scene_plays_its_first_seconds_without_a_word_in_the_log()
    {
        Enter();

        // Long enough for every doll to fall and every pose to be taken: a name the content gets
        // wrong (a clip's path, a parameter, an event) is a log line.
        _host.RunSeconds(5);

        Assert.True(_host.Log.Lines.Count == 0, string.Join('\n', _host.Log.Lines));
        Assert.Equal(CursorLockMode.Locked, _host.World.Input.CursorLock);
    }

    [Fact]
    public void The_clown_walks_ahead_on_W_upright_and_jumps_on_Space()
    {
        Enter();
        Transform clown = Find("Clown").Transform;
        Vector3 start = clown.Position;
        Vector3 facing = clown.Forward;

        _host.Input.Hold(Key.W);
        _host.RunSeconds(1);
        _host.Input.Release(Key.W);

        float walked = Vector3.Dot(clown.Position - start, facing);
        Assert.True(walked > 0.8f, $"the clown walked {walked:0.##} along its facing in a second");
        Assert.True(clown.Up.Y > 0.99f, $"the clown leans: its up is {clown.Up}");
        _host.RunSeconds(0.5);

        _host.Input.Tap(Key.Space);
        float highest = 0f;
        for (int frame = 0; frame < 90; frame++)
        {
            _host.RunFrames(1);
            highest = MathF.Max(highest, clown.Position.Y - start.Y);
        }

        Assert.True(highest > 0.4f, $"the clown's jump rose {highest:0.##}");
        Assert.True(MathF.Abs(clown.Position.Y - start.Y) < 0.05f, $"the clown came down at {clown.Position.Y:0.##}");
    }

    [Fact]
    public void Each_rag_doll_stands_for_a_second_and_lies_on_the_floor_after_its_fourth()
    {
        Enter();
        SceneObject[] dolls = [.. Find("RagDolls").Transform.Children.Select(c => c.SceneObject)];
        Assert.NotEmpty(dolls);

        _host.RunSeconds(0.9);
        Assert.All(dolls, doll => Assert.Equal(1.72f, Head(doll).Y, 2));

        _host.RunSeconds(4.5);
        Assert.All(dolls, doll =>
        {
            Assert.False(doll.GetComponent<AnimationController>()!.Enabled);
            Assert.True(Head(doll).Y < 0.5f, $"{doll.Name}'s head is still {Head(doll).Y:0.##} up");
        });

        static Vector3 Head(SceneObject doll) => doll.Transform.Find("Head")!.Position;
    }

    [Theory]
    // the key, the state it chooses, the prop shown in the right hand (null: none)
    [InlineData(Key.Digit1, 1, "Torch")]
    [InlineData(Key.Digit0, 10, "Candle")]
    [InlineData(Key.BackQuote, 0, null)]
    public void A_state_key_changes_the_hands_state_and_shows_only_its_prop(Key key, int state, string? prop)
    {
        Enter();
        SceneObject hands = Find("Viewer/Camera/Hands");
        Transform grip = hands.Transform.Find("HandR/Wrist/Grip")!;
        string[] props = ["Fingers", "Torch", "Bottle", "Teddy", "Key", "Rattle", "Candle"];
        Assert.Equal(["Fingers"], Shown());

        _host.Input.Tap(key);
        _host.RunFrames(1);

        Assert.Equal(state, hands.GetComponent<AnimationController>()!.GetInteger("State"));
        Assert.Equal(prop is null ? [] : [prop], Shown());

        string[] Shown() => [.. props.Where(p => grip.Find(p)!.SceneObject.ActiveSelf)];
    }

    [Fact]
    public void The_hook_fired_at_a_lantern_holds_on_it_with_its_rope_out()
    {
        Enter();
        Transform lantern = Find("Lanterns/Lantern1").Transform;
        Camera eye = _host.World.MainCamera!;
        Transform hand = Find("Viewer/Camera/Hands/Arm/Hand").Transform;
        // Wherever the hidden mouse lies, a locked cursor points at the view's centre.
        _host.Input.MousePosition = new Vector2(5f, 5f);
        _host.RunUntil(() => CentreRests(lantern), 120, "the view's centre to come up onto the lantern");

        _host.Input.Click(MouseButton.Left);
        _host.RunUntil(() => _host.Log.Lines.Contains("grapple"), 120, "the hook to reach the lantern");
        _host.RunSeconds(1);

        Assert.Null(hand.Parent);
        Assert.DoesNotContain("else", _host.Log.Lines);
        Assert.True(Vector3.Distance(hand.Position, lantern.Position) < 0.5f, $"the hand is {Vector3.Distance(hand.Position, lantern.Position):0.##} from the lantern");
        LineRenderer rope = hand.SceneObject.GetComponent<LineRenderer>()!;
        Assert.Equal(2, rope.PositionCount);
        Assert.Equal(hand.Find("LineEndPos")!.Position, rope.GetPosition(1));
        Assert.True(Vector3.Distance(rope.GetPosition(0), rope.GetPosition(1)) > 4f, "the rope is not out");
        Assert.True(Vector3.Distance(rope.GetPosition(0), eye.Transform.Position) < 0.6f, "the rope does not start at the arm");
    }

    [Fact]
    public void The_level_menus_actors_button_opens_the_showcase()
    {
        _host.World.Scenes.LoadImmediately("GUI");
        _host.RunFrames(2);

        Assert.True(Find("Menus/LevelPanel/Actors").GetComponent<Button>()!.Press());
        _host.RunUntil(() => _host.World.Scenes.ActiveScene.Name == Scene, 300, $"\"{Scene}\" to load");
        _host.RunFrames(1);

        Assert.NotNull(Find("Clown").GetComponent<Clown>());
    }

    private void Enter()
    {
        _host.World.Scenes.LoadImmediately(Scene);
        _host.RunFrames(1);
    }

    private SceneObject Find(string path) =>
        _host.World.FindInScene(path) ?? throw new InvalidOperationException($"\"{_host.World.Scenes.ActiveScene.Name}\" has no '{path}'");

    // One step of mouse look up at a time, until the ray from the view's centre meets the target.
    private bool CentreRests(Transform target)
    {
        if (_host.World.Physics.Raycast(_host.World.MainCamera!.ViewCenterRay(), 50f, out RaycastHit hit) && hit.Collider.Transform == target)
        {
            return true;
        }

        _host.Input.MoveMouse(new Vector2(0f, -2f));
        return false;
    }
}
