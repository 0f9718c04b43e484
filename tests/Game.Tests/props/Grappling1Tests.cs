using System.Numerics;

namespace Hushabye.Game.Tests.Props;

/// <summary>The grappling hook: a press at the wall flies the hand there, the reach, Space and a collision pull it back, the rope follows its ends.</summary>
public sealed class Grappling1Tests
{
    private static Transform Arm(HeadlessHost host) => host.Root("Arm").Transform;

    private static Transform Hand(HeadlessHost host) => Arm(host).Find("Hand") ?? host.Root("Hand").Transform;

    private static Vector2 ScreenPoint(HeadlessHost host, float x, float y) =>
        new(host.World.Application.ScreenWidth * x, host.World.Application.ScreenHeight * y);

    /// <summary>Points the mouse at a point of the screen (fractions from the top left) and presses.</summary>
    private static void PressAt(HeadlessHost host, float x, float y)
    {
        host.Input.MoveMouseTo(ScreenPoint(host, x, y));
        host.Input.Click(MouseButton.Left);
        host.RunFrames(1);
    }

    private static Vector3 Rounded(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));

    [Theory]
    // Above the wall, and beside it.
    [InlineData(0.5f, 0.02f)]
    [InlineData(0.98f, 0.5f)]
    public void A_press_at_the_sky_does_nothing(float x, float y)
    {
        using HeadlessHost host = ActorsFixture.Enter("Grapple");
        Vector3 rest = Hand(host).Position;

        PressAt(host, x, y);
        host.RunFrames(10);

        Assert.Same(Arm(host), Hand(host).Parent);
        Assert.Equal(rest, Hand(host).Position);
        Assert.Empty(host.Log.Lines);
    }

    [Fact]
    public void A_press_at_the_wall_flies_the_hand_toward_the_hit_at_its_speed_facing_it()
    {
        using HeadlessHost host = ActorsFixture.Enter("Grapple");
        Vector3 start = Hand(host).Position;

        PressAt(host, 0.5f, 0.5f);

        // The hit is the wall's face straight ahead, (0, 0, 10); a sixth of a unit a frame at 10 a second.
        Vector3 toHit = new Vector3(0f, 0f, 10f) - start;
        Assert.Null(Hand(host).Parent);
        Assert.Equal(Rounded(start + (Vector3.Normalize(toHit) * (10f / 60f))), Rounded(Hand(host).Position));
        Assert.True(Vector3.Dot(Hand(host).Forward, Vector3.Normalize(toHit)) > 0.9999f, $"the hand faces {Hand(host).Forward}");
        Assert.True(Hand(host).Up.Y > 0.99f);
    }

    [Fact]
    public void Past_its_reach_the_hand_is_pulled_back_to_its_rest_and_held_there()
    {
        using HeadlessHost host = ActorsFixture.Enter("Grapple");
        Vector3 rest = Hand(host).Position;
        PressAt(host, 0.5f, 0.5f);

        // 6 from the arm, about 5 of the hand's flight: some thirty frames out.
        host.RunUntil(() => Hand(host).Parent == Arm(host), 60, "the hand to be pulled back past its reach");
        Assert.Equal(Quaternion.Identity, Hand(host).Rotation);
        host.RunFrames(60);

        Assert.Equal(Rounded(rest), Rounded(Hand(host).Position));
        Assert.Same(Arm(host), Hand(host).Parent);
    }

    [Fact]
    public void Space_pulls_the_hand_back_and_a_press_on_the_way_back_shoots_again()
    {
        using HeadlessHost host = ActorsFixture.Enter("Grapple");
        PressAt(host, 0.5f, 0.5f);
        host.RunFrames(10);
        Vector3 outThere = Hand(host).Position;

        host.Input.Tap(Key.Space);
        host.RunFrames(1);
        Assert.Same(Arm(host), Hand(host).Parent);
        host.RunFrames(3);
        Assert.True(Hand(host).Position.Z < outThere.Z, "the hand is not coming back");

        PressAt(host, 0.5f, 0.5f);
        Assert.Null(Hand(host).Parent);
    }

    [Fact]
    public void A_press_while_flying_out_does_not_aim_again()
    {
        using HeadlessHost host = ActorsFixture.Enter("Grapple");
        PressAt(host, 0.5f, 0.5f);
        host.RunFrames(3);

        PressAt(host, 0.3f, 0.5f);
        host.RunFrames(3);

        // Still on the line from the rest to the first hit, at x 0.5 → 0, y -0.5 → 0.
        Vector3 hand = Hand(host).Position;
        Assert.Equal(hand.X, -hand.Y, 3);
    }

    [Theory]
    // the crate dropped on the flying hand, whether the hand is pulled back, the log
    [InlineData("GrappleCrate", false, "ashfhkaj|grapple")]
    [InlineData("PlainCrate", true, "ashfhkaj|else")]
    public void A_collision_pulls_the_hand_back_unless_it_is_with_a_grapple(string crate, bool pulledBack, string log)
    {
        using HeadlessHost host = ActorsFixture.Enter("Grapple");
        PressAt(host, 0.5f, 0.5f);
        host.RunFrames(5);

        // Set just above the hand and falling onto it.
        RigidBody body = host.Root(crate).GetComponent<RigidBody>()!;
        body.Transform.Position = Hand(host).Position + new Vector3(0f, 0.3f, 0f);
        body.Velocity = new Vector3(0f, -10f, 0f);
        host.RunUntil(() => host.Log.Lines.Count > 0, 30, $"the {crate} to touch the hand");
        host.RunFrames(1);

        Assert.Equal(log, string.Join("|", host.Log.Lines));
        Assert.Equal(pulledBack, Hand(host).Parent == Arm(host));
    }

    [Fact]
    public void The_rope_runs_from_its_start_to_its_end_after_every_frame()
    {
        using HeadlessHost host = ActorsFixture.Enter("Grapple");
        LineRenderer rope = Hand(host).GetComponent<LineRenderer>()!;
        PressAt(host, 0.5f, 0.5f);
        host.RunFrames(5);

        Assert.Equal(2, rope.PositionCount);
        Assert.Equal(Arm(host).Find("LineStartPos")!.Position, rope.GetPosition(0));
        Assert.Equal(Hand(host).Find("LineEndPos")!.Position, rope.GetPosition(1));
    }
}
