using System.Numerics;
using Kestrovin;

namespace Hushabye.Game.Tests.Props;

/// <summary>The simple walker: mouse look on its camera, axis movement and gravity on its body.</summary>
public sealed class WalkerTests
{
    private static SceneObject Body(HeadlessHost host) => host.Root("Walker");

    private static Transform Eyes(HeadlessHost host) => Body(host).Transform.Find("Eyes")!;

    /// <summary>Degrees below the horizon the camera looks.</summary>
    private static float Pitch(Transform eyes) => MathF.Round(MathF.Asin(Math.Clamp(-eyes.Forward.Y, -1f, 1f)) * (180f / MathF.PI), 2);

    private static float Heading(Transform body) => MathF.Round(MathF.Atan2(body.Forward.X, body.Forward.Z) * (180f / MathF.PI), 2);

    [Fact]
    public void Mouse_look_locks_the_cursor_on_its_first_frame()
    {
        using HeadlessHost host = UtilitiesFixture.Enter("Walker");

        Assert.Equal(CursorLockMode.Locked, host.World.Input.CursorLock);
    }

    [Theory]
    // the pointer's pixels down the screen in each frame, the camera's pitch after them (positive down)
    [InlineData(new[] { 6f }, 1f)]
    [InlineData(new[] { -6f }, -1f)]
    [InlineData(new[] { 6f, 6f, -3f }, 1.5f)]
    [InlineData(new[] { 60000f }, 90f)]
    [InlineData(new[] { -60000f }, -90f)]
    // Held at the limit, not wound past it: the first move back answers at once.
    [InlineData(new[] { 60000f, 60000f, -60f }, 80f)]
    [InlineData(new[] { -60000f, -60000f, 60f }, -80f)]
    public void The_camera_pitches_with_the_mouse_and_stops_straight_up_and_straight_down(float[] downPixels, float pitch)
    {
        using HeadlessHost host = UtilitiesFixture.Enter("Walker");

        foreach (float down in downPixels)
        {
            host.Input.MoveMouse(new Vector2(0f, down));
            host.RunFrames(1);
        }

        // 100 degrees a second per unit of "Mouse Y", a tenth of a pixel, at 60 frames a second: 6 pixels a degree.
        Assert.Equal(pitch, Pitch(Eyes(host)));
        Assert.Equal(0f, Heading(Body(host).Transform));
    }

    [Fact]
    public void The_body_turns_without_limit_and_the_camera_never_yaws_or_rolls_itself()
    {
        using HeadlessHost host = UtilitiesFixture.Enter("Walker");

        // 6 pixels a degree: 150 degrees a frame, three frames round past a full turn.
        host.Input.MoveMouse(new Vector2(900f, 30f));
        host.RunFrames(1);
        host.Input.MoveMouse(new Vector2(900f, 0f));
        host.RunFrames(1);
        host.Input.MoveMouse(new Vector2(900f, 0f));
        host.RunFrames(1);

        Assert.Equal(90f, Heading(Body(host).Transform));
        Vector3 euler = Eyes(host).LocalEulerAngles;
        Assert.Equal((5f, 0f, 0f), (MathF.Round(euler.X, 3), MathF.Round(euler.Y, 3), MathF.Round(euler.Z, 3)));
    }

    [Theory]
    // keys held for a second, the body's heading, where it has walked to across the floor (x, z)
    [InlineData(new[] { Key.W }, 0f, 0f, 5f)]
    [InlineData(new[] { Key.S }, 0f, 0f, -5f)]
    [InlineData(new[] { Key.D }, 0f, 5f, 0f)]
    // Not normalised: corner to corner is 5√2 units in the second, not 5.
    [InlineData(new[] { Key.W, Key.D }, 0f, 5f, 5f)]
    [InlineData(new[] { Key.W, Key.A }, 0f, -5f, 5f)]
    // Along its own axes: turned to face +x, forward walks along +x.
    [InlineData(new[] { Key.W }, 90f, 5f, 0f)]
    [InlineData(new Key[0], 0f, 0f, 0f)]
    public void The_axes_walk_the_body_along_its_own_axes_at_its_speed_on_the_floor(Key[] held, float heading, float x, float z)
    {
        using HeadlessHost host = UtilitiesFixture.Enter("Walker");
        Transform body = Body(host).Transform;
        body.Rotation = Rotations.FromEuler(0f, heading, 0f);
        host.RunFrames(1);
        Vector3 start = body.Position;

        foreach (Key key in held)
        {
            host.Input.Hold(key);
        }

        host.RunFrames(60);

        Vector3 walked = body.Position - start;
        Assert.Empty(host.Log.Lines);
        Assert.Equal((x, z), (MathF.Round(walked.X, 2), MathF.Round(walked.Z, 2)), new RoundedPair(0.02f));
        Assert.Equal(start.Y, body.Position.Y, 2);
        Assert.True(Body(host).GetComponent<CharacterController>()!.IsGrounded);
    }

    [Fact]
    public void Stepping_off_a_ledge_after_standing_a_while_starts_the_fall_from_rest()
    {
        using HeadlessHost host = UtilitiesFixture.Enter("Walker");
        Transform body = Body(host).Transform;
        // On the stage, 2 above the floor: the capsule's centre 1 above its top.
        body.Position = new Vector3(10f, 3.05f, 0f);
        host.RunSeconds(10);
        Assert.InRange(body.Position.Y, 3f, 3.05f);

        // Just past the stage's edge, over the floor.
        body.Position = new Vector3(10f, 3f, 2.6f);
        host.RunFrames(1);
        Assert.True(body.Position.Y > 2.99f, $"one frame after the edge the body is at y {body.Position.Y}, not just beginning to fall");

        // Two units at 15 units a second squared take about half a second (√(2 × 2 / 15) ≈ 0.52).
        int frames = host.RunUntil(() => Body(host).GetComponent<CharacterController>()!.IsGrounded, 120, "the body to land on the floor");
        Assert.InRange(frames, 27, 36);
        // Standing on the floor, its skin's width above it.
        Assert.InRange(body.Position.Y, 1f, 1.05f);
    }

    private sealed class RoundedPair(float tolerance) : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) => MathF.Abs(a.Item1 - b.Item1) <= tolerance && MathF.Abs(a.Item2 - b.Item2) <= tolerance;

        public int GetHashCode((float, float) value) => 0;
    }
}
