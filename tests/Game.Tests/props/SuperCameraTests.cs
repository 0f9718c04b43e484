/*
 * Drives the camera rig of the "Orbit" level with the mouse and with two fingers. Each test enters
 * a new level, queues input, runs one frame, and compares the rig's distance, pitch and yaw
 * through Pose. AssertLooksAtTarget then confirms that the rig's real position and direction agree
 * with those three numbers.
 */
using System.Numerics;
using Hushabye.Game.Tests.Frontend;
using Hushabye.TestKit;

namespace Hushabye.Game.Tests.Props;

/// <summary>The touch camera: two-finger gestures orbit, tilt and zoom it; with no finger down the wheel and a right-drag do.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class SuperCameraTests
{
    private static (float Distance, float Pitch, float Yaw) Pose(SuperCamera rig) => (rig.distance, rig.pitch, rig.yaw);

    /// <summary>
    /// The distance must match to three decimals. A dot product above 0.9999 allows an error of
    /// about 0.8 degrees in the direction.
    /// </summary>
    private static void AssertLooksAtTarget(SuperCamera rig)
    {
        Vector3 toTarget = rig.target.Position - rig.Transform.Position;
        Assert.Equal(rig.distance, toTarget.Length(), 3);
        Assert.True(Vector3.Dot(Vector3.Normalize(toTarget), rig.Transform.Forward) > 0.9999f, "the camera looks at its target");
    }

    [Fact]
    public void The_wheel_zooms_and_a_right_drag_orbits_within_the_limits()
    {
        using var orbit = LevelFixture.Create().Enter("Orbit");
        SuperCamera rig = orbit.Object("Rig").GetComponent<SuperCamera>()!;
        AssertLooksAtTarget(rig);
        // 20 degrees above the target: the camera stands higher than it.
        Assert.True(rig.Transform.Position.Y > rig.target.Position.Y);

        orbit.Host.Input.Scroll(2f);
        orbit.Host.Input.Hold(MouseButton.Right);
        orbit.Host.Input.MoveMouse(new Vector2(10f, -10f));
        orbit.Host.RunFrames(1);
        // From distance 6, pitch 20 and yaw 0: two wheel steps take off 2, and 10 pixels of drag
        // add 3 degrees to each angle, which is 0.3 degrees a pixel. Moving up the screen is
        // negative Y and raises the camera.
        Assert.Equal((4f, 23f, 3f), Pose(rig));
        AssertLooksAtTarget(rig);

        // A drag without the right button held looks at nothing.
        orbit.Host.Input.Release(MouseButton.Right);
        orbit.Host.Input.MoveMouse(new Vector2(50f, 0f));
        orbit.Host.RunFrames(1);
        Assert.Equal((4f, 23f, 3f), Pose(rig));

        // Both inputs go far beyond the range, so the rig must stop at its nearest distance and
        // its steepest pitch.
        orbit.Host.Input.Scroll(100f);
        orbit.Host.Input.Hold(MouseButton.Right);
        orbit.Host.Input.MoveMouse(new Vector2(0f, -1000f));
        orbit.Host.RunFrames(1);
        Assert.Equal((rig.minDistance, rig.maxPitch), (rig.distance, rig.pitch));
        AssertLooksAtTarget(rig);
    }

    [Fact]
    public void Two_fingers_spreading_zoom_in_sweeping_up_raise_it_and_the_wheel_waits()
    {
        using var orbit = LevelFixture.Create().Enter("Orbit");
        SuperCamera rig = orbit.Object("Rig").GetComponent<SuperCamera>()!;

        // 100 pixels apart to 110, both fingers also 5 pixels up the screen.
        orbit.Host.Input.SetTouches(
            new Touch(0, new Vector2(595f, 355f), new Vector2(-5f, -5f), TouchPhase.Moved),
            new Touch(1, new Vector2(705f, 355f), new Vector2(5f, -5f), TouchPhase.Moved));
        // The wheel turns in the same frame as the gesture. The distance expected below has no
        // share from it, since fingers on the screen take precedence.
        orbit.Host.Input.Scroll(3f);
        orbit.Host.RunFrames(1);

        (float distance, float pitch, float yaw) = Pose(rig);
        // The gap grows by 10 pixels and both fingers rise by 5, each scaled by the rig's own
        // speed. Sideways they move 5 left and 5 right, which cancels out and leaves the yaw at 0.
        Assert.Equal(6f - (10f * rig.pinchSpeed), distance, 3);
        Assert.Equal(20f + (5f * rig.sweepSpeed), pitch, 3);
        Assert.Equal(0f, yaw);
        AssertLooksAtTarget(rig);
    }
}
