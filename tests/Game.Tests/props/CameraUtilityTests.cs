using System.Numerics;
using Hushabye.TestKit;

namespace Hushabye.Game.Tests.Props;

/// <summary>The camera that turns from keys and the mouse, the one the wheel moves, and the object that spins.</summary>
public sealed class CameraUtilityTests
{
    private static (HeadlessHost Host, SceneObject Thing) Scene<T>(Quaternion rotation = default) where T : Behaviour, new()
    {
        HeadlessHost host = Fixtures.Host();
        SceneObject thing = null!;
        host.LoadScene("Utilities", world =>
        {
            thing = world.Spawn("Thing");
            thing.Transform.LocalRotation = rotation == default ? Quaternion.Identity : rotation;
            thing.Add<T>();
        });
        host.RunFrames(1);
        return (host, thing);
    }

    /// <summary>Degrees the forward axis has turned from +z towards +x, in -180..180.</summary>
    private static float Heading(Transform transform) =>
        MathF.Round(MathF.Atan2(transform.Forward.X, transform.Forward.Z) * (180f / MathF.PI), 2);

    [Theory]
    // keys held, the pointer's sideways pixels each frame, the heading after a third of a second
    [InlineData(new[] { Key.A }, 0f, 30f)]
    [InlineData(new[] { Key.D }, 0f, -30f)]
    [InlineData(new[] { Key.A, Key.D }, 0f, 0f)]
    [InlineData(new Key[0], 1f, 30f)]
    [InlineData(new Key[0], 400f, 30f)]
    [InlineData(new Key[0], -2f, -30f)]
    [InlineData(new[] { Key.A }, 5f, 60f)]
    [InlineData(new[] { Key.D }, 5f, 0f)]
    [InlineData(new[] { Key.W }, 0f, 0f)]
    public void Each_input_held_turns_the_camera_90_degrees_a_second_about_its_own_vertical_and_they_add_up(Key[] held, float mouse, float heading)
    {
        (HeadlessHost host, SceneObject camera) = Scene<camerarotate>();
        using (host)
        {
            foreach (Key key in held)
            {
                host.Input.Hold(key);
            }

            for (int frame = 0; frame < 20; frame++)
            {
                host.Input.MoveMouse(new Vector2(mouse, 0f));
                host.RunFrames(1);
            }

            Assert.Equal(heading, Heading(camera.Transform));
            Assert.Equal(0f, camera.Transform.Forward.Y, 5);
        }
    }

    [Fact]
    public void A_held_and_the_mouse_moving_right_turn_it_half_round_in_a_second()
    {
        (HeadlessHost host, SceneObject camera) = Scene<camerarotate>();
        using (host)
        {
            host.Input.Hold(Key.A);
            for (int frame = 0; frame < 60; frame++)
            {
                host.Input.MoveMouse(new Vector2(3f, 0f));
                host.RunFrames(1);
            }

            Assert.Equal(180f, MathF.Abs(Heading(camera.Transform)));
        }
    }

    [Theory]
    // the wheel's steps in one frame, the camera's heading, where it stands after that frame
    [InlineData(1f, 0f, 0f, 0f, 0.25f)]
    [InlineData(12f, 0f, 0f, 0f, 0.25f)]
    [InlineData(-1f, 0f, 0f, 0f, -0.25f)]
    [InlineData(0f, 0f, 0f, 0f, 0f)]
    [InlineData(1f, 90f, 0.25f, 0f, 0f)]
    public void The_wheel_moves_the_camera_a_quarter_unit_along_its_own_z_a_frame_however_far_it_turned(float steps, float heading, float x, float y, float z)
    {
        (HeadlessHost host, SceneObject camera) = Scene<camerazoom>(Rotations.FromEuler(0f, heading, 0f));
        using (host)
        {
            host.Input.Scroll(steps);
            host.RunFrames(1);
            Vector3 moved = camera.Transform.Position;

            Assert.Equal((x, y, z), (MathF.Round(moved.X, 4), MathF.Round(moved.Y, 4), MathF.Round(moved.Z, 4)));
            host.RunFrames(1);
            Assert.Equal(moved, camera.Transform.Position);
        }
    }

    [Theory]
    [InlineData(1.0 / 60.0)]
    [InlineData(1.0 / 20.0)]
    public void The_spinner_turns_10_degrees_a_frame_about_its_own_x_whatever_the_frame_s_length(double frameDuration)
    {
        using HeadlessHost host = Fixtures.Host(frameDuration);
        SceneObject spinner = null!;
        host.LoadScene("Utilities", world =>
        {
            spinner = world.Spawn("Spinner");
            // Turned to face +x, so its own x axis is the world's -z.
            spinner.Transform.LocalRotation = Rotations.FromEuler(0f, 90f, 0f);
            spinner.Add<Rotate>();
        });

        host.RunFrames(9);

        // Nine frames, 90 degrees: its forward has tipped from +x straight down, about an axis that stayed put.
        Assert.True(Vector3.Distance(-Vector3.UnitY, spinner.Transform.Forward) < 1e-4f, $"forward is {spinner.Transform.Forward}");
        Assert.True(Vector3.Distance(-Vector3.UnitZ, spinner.Transform.Right) < 1e-4f, $"right is {spinner.Transform.Right}");
    }
}
