/*
 * Fixes the conventions of the transform: left-handed axes with +z forward, Euler angles in
 * degrees, and world values derived from the parent's position, rotation and scale. Each test
 * spawns objects in a fresh host, writes one form of the pose and reads another back, without
 * stepping any frames, so derived values must be current as soon as they are read. Vectors are
 * compared by distance within a tolerance, since the rotations pass through floating-point
 * quaternions.
 */
using System.Numerics;
using Hushabye.TestKit;

namespace Hushabye.Engine.Tests;

public sealed class TransformTests
{
    private const float Precision = 1e-4f;

    /// <summary>
    /// In the last row the pitch of 45 tips +z to (0, -0.707, 0.707), then the yaw of 90 swings the
    /// z part onto +x, giving (0.707, -0.707, 0).
    /// </summary>
    public static TheoryData<Vector3, Vector3> ForwardAxes => new()
    {
        // Euler (x, y, z) degrees and where +z ends up: y turns right, x tips the nose down.
        { new Vector3(0, 0, 0), new Vector3(0, 0, 1) },
        { new Vector3(0, 90, 0), new Vector3(1, 0, 0) },
        { new Vector3(0, -90, 0), new Vector3(-1, 0, 0) },
        { new Vector3(90, 0, 0), new Vector3(0, -1, 0) },
        { new Vector3(0, 0, 90), new Vector3(0, 0, 1) },
        { new Vector3(45, 90, 0), new Vector3(0.70711f, -0.70711f, 0) },
    };

    [Theory]
    [MemberData(nameof(ForwardAxes))]
    public void Euler_angles_turn_the_forward_axis_in_the_left_handed_frame(Vector3 euler, Vector3 forward)
    {
        using HeadlessHost host = Fixtures.Host();
        SceneObject obj = host.World.Spawn("O");
        obj.Transform.EulerAngles = euler;
        AssertClose(forward, obj.Transform.Forward);
    }

    [Fact]
    public void Roll_is_applied_first_then_pitch_then_yaw()
    {
        // With z first, a roll of 90 turns the right axis up before the yaw carries it round.
        using HeadlessHost host = Fixtures.Host();
        Transform t = host.World.Spawn("O").Transform;
        t.EulerAngles = new Vector3(0, 90, 90);
        // Yaw turns about y and so leaves the raised axis alone. With yaw first, the right axis
        // would go to -z, and the roll about z would leave it there.
        AssertClose(new Vector3(0, 1, 0), t.Right);
        AssertClose(new Vector3(1, 0, 0), t.Forward);
    }

    [Theory]
    [InlineData(0, 77.12f, 0)]
    [InlineData(30, 200, 10)]
    [InlineData(350, 10, 270)]
    [InlineData(89, 45, 0)]
    public void Euler_angles_read_back_as_written(float x, float y, float z)
    {
        using HeadlessHost host = Fixtures.Host();
        Transform t = host.World.Spawn("O").Transform;
        t.EulerAngles = new Vector3(x, y, z);
        Quaternion again = Rotations.FromEuler(t.EulerAngles);
        // A quaternion and its negative are the same rotation, so the absolute dot product is
        // compared with 1.
        Assert.True(MathF.Abs(Quaternion.Dot(again, t.Rotation)) > 1 - 1e-5f);
        // Angles come back in the range they were written in, 350 and not -10. The tolerance is
        // wider because these are degrees, and at a pitch of 89 yaw and roll nearly merge.
        AssertClose(new Vector3(x, y, z), t.EulerAngles, 1e-2f);
    }

    [Fact]
    public void World_values_follow_the_parent_and_survive_reparenting()
    {
        using HeadlessHost host = Fixtures.Host();
        SceneObject parent = host.World.Spawn("Parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        SceneObject child = host.World.Spawn("Child", parent);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // One unit forward of a parent turned right and scaled twice: two units along +x.
        AssertClose(new Vector3(12, 0, 0), child.Transform.Position);
        AssertClose(new Vector3(1, 0, 0), child.Transform.Forward);

        // Without the second argument the world pose is kept as well, so the child stays at x 12.
        child.Transform.SetParent(null);
        AssertClose(new Vector3(12, 0, 0), child.Transform.Position);
        AssertClose(new Vector3(1, 0, 0), child.Transform.Forward);

        child.Transform.SetParent(parent.Transform, keepWorldPose: true);
        // The offset of 2 along x is turned back to +z by the parent's yaw and halved by its
        // scale, giving 1.
        AssertClose(new Vector3(0, 0, 1), child.Transform.LocalPosition);

        parent.Transform.Position = new Vector3(0, 5, 0);
        // The parent's new position plus the same offset of 2 along +x; yaw and scale have not
        // changed.
        AssertClose(new Vector3(2, 5, 0), child.Transform.Position);
    }

    [Fact]
    public void Setting_the_world_pose_of_a_child_moves_it_there()
    {
        using HeadlessHost host = Fixtures.Host();
        SceneObject parent = host.World.Spawn("Parent");
        parent.Transform.Position = new Vector3(3, 1, -2);
        parent.Transform.EulerAngles = new Vector3(0, 45, 0);
        Transform child = host.World.Spawn("Child", parent).Transform;

        child.Position = new Vector3(31.85161f, -6.736187f, 36.91094f);
        child.EulerAngles = new Vector3(0, 77.12f, 0);

        AssertClose(new Vector3(31.85161f, -6.736187f, 36.91094f), child.Position);
        AssertClose(new Vector3(0, 77.12f, 0), child.EulerAngles, 1e-3f);
        // Both turns are about y, so the local angle is the plain difference, 77.12 - 45 = 32.12.
        AssertClose(new Vector3(0, 32.12f, 0), child.LocalEulerAngles, 1e-3f);
    }

    [Fact]
    public void Look_at_turns_forward_toward_the_point_keeping_up_up()
    {
        using HeadlessHost host = Fixtures.Host();
        Transform t = host.World.Spawn("Eye").Transform;
        t.Position = new Vector3(1, 2, 3);
        t.LookAt(new Vector3(1, 2, 10));
        AssertClose(Vector3.UnitZ, t.Forward);

        t.LookAt(new Vector3(5, 6, 3));
        // From (1, 2, 3) to (5, 6, 3) is (4, 4, 0), so forward is (1, 1, 0) at unit length.
        AssertClose(Vector3.Normalize(new Vector3(1, 1, 0)), t.Forward);
        Assert.True(t.Up.Y > 0);
        // A level right axis means that looking up at a slant adds no roll.
        Assert.True(MathF.Abs(t.Right.Y) < Precision);

        // Straight up: no error, forward still honoured.
        t.LookAt(new Vector3(1, 50, 3));
        // Looking along the up axis leaves the roll undetermined, so only forward is checked.
        AssertClose(Vector3.UnitY, t.Forward);
    }

    [Fact]
    public void Find_by_path_walks_names_and_sees_inactive_children()
    {
        using HeadlessHost host = Fixtures.Host();
        SceneObject canvas = host.World.Spawn("Canvas");
        SceneObject pause = host.World.Spawn("Pause", canvas, active: false);
        SceneObject resume = host.World.Spawn("Resume", pause);

        // This path starts below the canvas, whereas the world's Find takes one that starts with
        // the root's name.
        Assert.Same(resume.Transform, canvas.Transform.Find("Pause/Resume"));
        Assert.Null(canvas.Transform.Find("Pause/Quit"));
        Assert.Equal("Canvas/Pause/Resume", resume.Path);

        // The world's find sees only active objects.
        Assert.Null(host.World.Find("Canvas/Pause/Resume"));
        // Activating the parent is enough, since resume was hidden only through it.
        pause.SetActive(true);
        Assert.Same(resume, host.World.Find("Canvas/Pause/Resume"));
        Assert.Same(canvas, host.World.Find("Canvas"));
    }

    [Fact]
    public void A_transform_cannot_become_the_child_of_its_own_descendant()
    {
        using HeadlessHost host = Fixtures.Host();
        SceneObject a = host.World.Spawn("A");
        SceneObject b = host.World.Spawn("B", a);
        // Accepting this would close a loop of parents, and a walk up to the root would not end.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }

    private static void AssertClose(Vector3 expected, Vector3 actual, float precision = Precision)
    {
        // The message carries both vectors, as a failed Assert.True shows no values by itself. A
        // NaN distance fails too, because the comparison is then false.
        Assert.True(Vector3.Distance(expected, actual) < precision, $"expected {expected}, got {actual}");
    }
}
