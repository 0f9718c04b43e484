using System.Numerics;

namespace Hushabye.Game.Tests.Props;

/// <summary>The keyboard clown: its ground probe, the walk and turn its controller drives, the run ramp and the jump.</summary>
public sealed class ClownTests
{
    private static SceneObject Clown(HeadlessHost host) => host.Root("Clown");

    private static AnimationController Anim(HeadlessHost host) => Clown(host).GetComponent<AnimationController>()!;

    private static RigidBody Body(HeadlessHost host) => Clown(host).GetComponent<RigidBody>()!;

    private static HeadlessHost Standing(Vector3 position)
    {
        HeadlessHost host = ActorsFixture.Enter("Clown");
        Clown(host).Transform.Position = position;
        host.RunFrames(1);
        return host;
    }

    [Theory]
    // where the clown stands (the floor's and the ledge's tops are at y 0), whether the probe finds ground
    [InlineData(0f, 0.05f, 0f, true)]
    [InlineData(0f, 0.06f, 0f, false)]
    [InlineData(0f, 0f, 0f, true)]
    [InlineData(0f, 1f, 0f, false)]
    // Over the ledge's corner only the ray at (+0.1, +0.1) meets it: still grounded.
    [InlineData(20f, 0f, 20f, true)]
    // A hair further out every ray misses.
    [InlineData(19.94f, 0f, 19.94f, false)]
    public void The_ground_probe_finds_ground_up_to_five_hundredths_below_under_any_one_of_its_rays(float x, float y, float z, bool grounded)
    {
        using HeadlessHost host = Standing(new Vector3(x, y, z));

        Assert.Equal(grounded, Anim(host).GetBool("gr"));
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(1f, false)]
    public void Jump_is_asked_for_only_on_the_ground(float height, bool jump)
    {
        using HeadlessHost host = Standing(new Vector3(0f, height, 0f));

        host.Input.Tap(Key.Space);
        host.RunFrames(1);

        Assert.Equal(jump, Anim(host).GetBool("jump"));
        host.RunFrames(1);
        Assert.False(Anim(host).GetBool("jump"));
    }

    [Fact]
    public void The_jump_clip_takes_off_up_at_the_jump_force_and_forward_by_twice_the_run()
    {
        using HeadlessHost host = Standing(Vector3.Zero);
        host.Input.Hold(Key.LeftShift);
        host.RunFrames(20);

        host.Input.Tap(Key.Space);
        host.RunFrames(1);

        Assert.Equal("Jump", Anim(host).GetCurrentStateName());
        // The jump state's start plays on its first frame, after the clown has set the standing velocity.
        host.RunFrames(1);

        // 5 up, and forward (+z) twice the run of 22 frames with Left Shift held, 0.55.
        Vector3 velocity = Body(host).Velocity;
        Assert.Equal((0f, 5f, 1.1f), (MathF.Round(velocity.X, 3), MathF.Round(velocity.Y, 3), MathF.Round(velocity.Z, 3)));
        host.RunFrames(10);
        Assert.False(Anim(host).GetBool("gr"));
        Assert.True(Clown(host).Transform.Position.Y > 0.5f, $"ten frames after take-off the clown is at y {Clown(host).Transform.Position.Y}");
    }

    [Theory]
    // frames with Left Shift held, then frames without, the run blend after them
    [InlineData(40, 0, 1f)]
    [InlineData(20, 0, 0.5f)]
    [InlineData(100, 10, 0.75f)]
    [InlineData(10, 30, 0f)]
    public void Left_Shift_ramps_the_run_by_a_fortieth_a_frame_within_nought_and_one(int held, int released, float run)
    {
        using HeadlessHost host = ActorsFixture.Enter("Clown");

        host.Input.Hold(Key.LeftShift);
        host.RunFrames(held);
        host.Input.Release(Key.LeftShift);
        host.RunFrames(released);

        Assert.Equal(run, Anim(host).GetFloat("run"), 4);
    }

    [Fact]
    public void On_the_ground_the_controllers_speed_carries_it_forward_and_its_angle_turns_it_each_frame()
    {
        using HeadlessHost host = ActorsFixture.Enter("Clown");
        SceneObject clown = Clown(host);

        host.Input.Hold(Key.W);
        host.Input.Hold(Key.D);
        host.RunFrames(30);

        Assert.Equal(1f, Anim(host).GetFloat("walk"));
        Assert.Equal(1f, Anim(host).GetFloat("turn"));
        // The turn curve gives 1.5 degrees in every frame, whatever the frame's length.
        float heading = MathF.Atan2(clown.Transform.Forward.X, clown.Transform.Forward.Z) * (180f / MathF.PI);
        Assert.InRange(heading, 1.5f * 28, 1.5f * 30);
        Assert.Equal(2f, Body(host).Velocity.Length(), 3);
        Assert.True(clown.Transform.Position.Length() > 0.5f, $"after half a second of walking the clown is at {clown.Transform.Position}");
    }

    [Fact]
    public void In_the_air_the_velocity_is_left_to_the_body()
    {
        using HeadlessHost host = Standing(new Vector3(0f, 1f, 0f));
        Body(host).Velocity = new Vector3(0f, -1f, 0f);

        host.Input.Hold(Key.W);
        host.RunFrames(1);

        Assert.Equal(new Vector3(0f, -1f, 0f), Body(host).Velocity);
    }
}
