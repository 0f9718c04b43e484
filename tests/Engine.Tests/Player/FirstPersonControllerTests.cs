/*
 * Drives a first-person controller through simulated keys, stick and mouse in a headless world,
 * and measures where the body ends up and where it faces. Arrange builds the scene, lets it run
 * for ten frames and returns a Rig; each test then sets input, steps the host and compares the
 * result with its starting state. The expected distances and angles follow from the walk speed of
 * 2 set in Arrange and a mouse scale of 0.2 degrees a pixel, so changing either moves the ranges
 * below.
 */
using System.Numerics;
using Hushabye.TestKit;

namespace Hushabye.Engine.Tests;

public sealed class FirstPersonControllerTests
{
    /// <summary>
    /// What a test needs from the built scene. The test that receives it owns Host and must dispose
    /// it, which each does with a using on rig.Host.
    /// </summary>
    private sealed record Rig(HeadlessHost Host, SceneObject Body, Transform Camera, FirstPersonController Controller, SceneObject Controls);

    /// <summary>A floor, a staircase ahead of the player, and the player: body with a controller, camera below it.</summary>
    private static Rig Arrange(bool withRigidBody = false, bool withStairs = false)
    {
        HeadlessHost host = Fixtures.Host();
        // Filled in by the scene callback below, since the objects exist once it has run; the
        // null! values are placeholders until then.
        SceneObject body = null!;
        Transform camera = null!;
        SceneObject controls = null!;
        host.LoadScene("house", world =>
        {
            SceneObject floor = world.Spawn("Floor");
            // The box is 1 high and centred at -0.5, so the walking surface lies at y = 0.
            floor.Transform.Position = new Vector3(0, -0.5f, 0);
            floor.Add<BoxCollider>(b => b.Size = new Vector3(60, 1, 60));
            if (withStairs)
            {
                for (int i = 0; i < 10; i++)
                {
                    // Steps of 0.2 rise and 0.3 tread, each a block from the floor up to its top.
                    float top = 0.2f * (i + 1);
                    // Blocks are 10 deep and centred 5 beyond their front, so they overlap behind
                    // the risers and leave no gaps. For i = 2 the top is 0.6, the front face 3.6
                    // and the centre (0, 0.3, 8.6); the last step starts at 5.7 with its top at 2.
                    float front = 3f + (0.3f * i);
                    SceneObject step = world.Spawn($"Step{i}");
                    step.Transform.Position = new Vector3(0, top / 2f, front + 5f);
                    step.Add<BoxCollider>(b => b.Size = new Vector3(2, top, 10));
                }
            }

            controls = world.Spawn("Controls");
            body = world.Spawn("Player");
            body.Tag = "Player";
            body.Transform.Position = new Vector3(0, 1.05f, 0);
            body.Add<CharacterController>(c => c.Height = 2f);
            if (withRigidBody)
            {
                body.Add<RigidBody>();
            }

            SceneObject eye = world.Spawn("Camera", body);
            eye.Transform.LocalPosition = new Vector3(0, 0.7f, 0);
            eye.Add<Camera>();
            camera = eye.Transform;
            body.Add<FirstPersonController>(f =>
            {
                f.Camera = camera;
                f.ControlsRoot = controls;
                f.WalkSpeed = 2f;
            });
        });
        // Tests read their starting position after this, so the small drop from the spawn height
        // should be over and the controller running before they measure.
        host.RunFrames(10);
        return new Rig(host, body, camera, body.GetComponent<FirstPersonController>()!, controls);
    }

    /// <summary>
    /// Runs with and without a rigid body, because a free body beside the controller must not
    /// change the distance walked.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Holding_forward_walks_the_distance_the_speed_gives(bool withRigidBody)
    {
        Rig rig = Arrange(withRigidBody);
        using HeadlessHost host = rig.Host;
        Vector3 start = rig.Body.Transform.Position;

        host.Input.Hold(Key.W);
        host.RunSeconds(1.5);

        Vector3 moved = rig.Body.Transform.Position - start;
        // 1.5 seconds at speed 2 is 3 units along +Z, the way the body faces at the start; the
        // range leaves slightly more room below than above.
        Assert.InRange(moved.Z, 2.9f, 3.01f);
        Assert.InRange(MathF.Abs(moved.X), 0f, 0.01f);
        Assert.InRange(MathF.Abs(moved.Y), 0f, 0.05f);
    }

    [Fact]
    public void Mixed_input_walks_on_the_pads_stick_while_the_mouse_turns_the_view()
    {
        Rig rig = Arrange();
        using HeadlessHost host = rig.Host;
        Vector3 start = rig.Body.Transform.Position;

        host.Input.SetLeftStick(new Vector2(0f, 1f));
        host.RunSeconds(0.5);
        // A quarter turn with the mouse while the stick still walks: on along the new heading.
        host.Input.MoveMouse(new Vector2(450, 0));
        host.RunSeconds(0.5);
        host.Input.SetLeftStick(Vector2.Zero);

        Vector3 moved = rig.Body.Transform.Position - start;
        // Half a second at speed 2 gives 1 unit along +Z before the turn, then 1 unit along +X
        // after it. Walking on in the old direction would give about 2 and 0.
        Assert.InRange(moved.Z, 0.9f, 1.05f);
        Assert.InRange(moved.X, 0.9f, 1.05f);
    }

    [Fact]
    public void Mouse_look_turns_the_body_and_pitches_the_camera_but_never_past_straight_up()
    {
        Rig rig = Arrange();
        using HeadlessHost host = rig.Host;

        // 450 pixels right at 0.1 per pixel and 2 degrees a unit: a quarter turn.
        host.Input.MoveMouse(new Vector2(450, 0));
        host.Step();
        Assert.True(Vector3.Distance(Vector3.UnitX, rig.Body.Transform.Forward) < 1e-3f);

        // Each step asks for 200 degrees upward, far beyond the limit, so a clamp that failed to
        // hold on repeated input would show.
        for (int i = 0; i < 20; i++)
        {
            host.Input.MoveMouse(new Vector2(0, -1000));
            host.Step();
        }

        // Looking up is negative pitch. At 85 degrees the forward vector's Y is about 0.996, which
        // is why the next two checks bracket it between 0.99 and 1.
        Assert.Equal(-85f, rig.Controller.Pitch, 3);
        Assert.True(rig.Camera.Forward.Y > 0.99f);
        Assert.True(rig.Camera.Forward.Y < 1f);
    }

    [Fact]
    public void The_players_options_set_the_sensitivity_and_can_invert_looking_up_and_down()
    {
        Rig rig = Arrange();
        using HeadlessHost host = rig.Host;
        // Set after the controller has already run for ten frames, so the options must be read as
        // input arrives, not just at start-up.
        host.World.Options.MouseSensitivity = 0.5f;
        host.World.Options.InvertY = true;

        host.Input.MoveMouse(new Vector2(0, -50));
        host.Step();

        // Upward motion of 50 px: 5 units, 10 degrees, halved, inverted: 5 degrees down.
        Assert.Equal(5f, rig.Controller.Pitch, 3);
    }

    [Theory]
    [InlineData(Key.Right, 90f, 0f)]
    [InlineData(Key.Left, -90f, 0f)]
    [InlineData(Key.Up, 0f, -85f)]
    [InlineData(Key.Down, 0f, 85f)]
    public void The_look_keys_turn_and_pitch_at_their_speed_and_do_not_walk(Key key, float yaw, float pitch)
    {
        Rig rig = Arrange();
        using HeadlessHost host = rig.Host;
        // Turning has no limit here and reaches the full 90 degrees, whereas the same second of
        // pitching stops at 85.
        rig.Controller.KeyLookSpeed = 90f;
        Vector3 start = rig.Body.Transform.Position;

        // A second's hold at 90 degrees a second: a quarter turn, or pitched as far as it goes.
        host.Input.Hold(key);
        host.RunFrames(60);

        // Headings are compared as vectors: yaw of 90 turns +Z into +X, and -90 turns it into -X.
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, Rotations.FromEuler(0f, yaw, 0f));
        Assert.True(Vector3.Distance(forward, rig.Body.Transform.Forward) < 1e-3f, $"faces {rig.Body.Transform.Forward}");
        Assert.Equal(pitch, rig.Controller.Pitch, 3);
        Assert.True(Vector3.Distance(start, rig.Body.Transform.Position) < 0.01f, "the look keys walked the player");
    }

    /// <summary>
    /// Each string both selects the way of freezing and names the case in the test results.
    /// </summary>
    public static TheoryData<string> Freezes => ["kinematic body", "controls hidden"];

    [Theory]
    [MemberData(nameof(Freezes))]
    public void A_frozen_player_neither_walks_nor_looks(string freeze)
    {
        Rig rig = Arrange(withRigidBody: freeze == "kinematic body");
        using HeadlessHost host = rig.Host;
        if (freeze == "kinematic body")
        {
            // Either freeze is applied to a player already running, so the controller has to
            // notice the change between frames.
            rig.Body.GetComponent<RigidBody>()!.IsKinematic = true;
        }
        else
        {
            rig.Controls.SetActive(false);
        }

        Vector3 position = rig.Body.Transform.Position;
        Quaternion rotation = rig.Body.Transform.Rotation;
        host.Input.Hold(Key.W);
        host.Input.Hold(Key.D);
        // Unfrozen, each frame's motion would turn the body 8 degrees and pitch the camera 5, so a
        // freeze that let even one frame through would be seen.
        for (int i = 0; i < 30; i++)
        {
            host.Input.MoveMouse(new Vector2(40, 25));
            host.Step();
        }

        Assert.True(rig.Controller.IsFrozen);
        Assert.True(Vector3.Distance(position, rig.Body.Transform.Position) < 1e-3f);
        Assert.Equal(rotation, rig.Body.Transform.Rotation);
        Assert.Equal(0f, rig.Controller.Pitch);
    }

    [Fact]
    public void A_free_body_climbs_the_stairs_and_does_not_fall_through_the_floor()
    {
        Rig rig = Arrange(withRigidBody: true, withStairs: true);
        using HeadlessHost host = rig.Host;

        // Four seconds at speed 2 can cover 8 units, beyond the last riser at 5.7 and well short
        // of the top step's far end at 15.7.
        host.Input.Hold(Key.W);
        host.RunSeconds(4);

        // The body starts near y = 1, so 1.5 can't be reached on the flat; falling through the
        // floor would take it below.
        Assert.True(rig.Body.Transform.Position.Y > 1.5f, $"still at {rig.Body.Transform.Position}");
        // A kinematic body freezes the player, so climbing must leave the rigid body free.
        Assert.False(rig.Body.GetComponent<RigidBody>()!.IsKinematic);
    }

    [Fact]
    public void Enabling_the_controller_locks_the_cursor_for_mouse_look()
    {
        Rig rig = Arrange();
        using HeadlessHost host = rig.Host;
        // Arrange has already enabled the controller and run frames, so the lock is in place
        // without any input.
        Assert.Equal(CursorLockMode.Locked, host.World.Input.CursorLock);
    }
}
