/*
 * Checks how the character controller stands, walks, slides, climbs and falls by walking a capsule
 * through small rooms built from boxes. Room builds the scene around a player at the origin,
 * WalkForward drives it frame by frame with its own gravity, and Feet turns its position into a
 * height above the floor. Expected positions follow from box edges, the 0.4 radius and a pace of 2
 * units a second. Ranges are about 0.05 wide where the controller rests against something, which
 * leaves room for a small gap.
 */
using System.Numerics;
using Hushabye.TestKit;

namespace Hushabye.Engine.Tests;

public sealed class CharacterControllerTests
{
    private const float Gravity = -9.81f;

    /// <summary>A player capsule (radius 0.4, height 1.8) standing on a floor at y = 0.</summary>
    private static (HeadlessHost Host, CharacterController Player) Room(Action<World> furnish, float height = 0.95f)
    {
        HeadlessHost host = Fixtures.Host();
        // Assigned inside the scene callback and read after the load, so this relies on the
        // callback having run by the time LoadScene returns.
        CharacterController player = null!;
        host.LoadScene("room", world =>
        {
            world.Floor();
            furnish(world);
            SceneObject body = world.Spawn("Player");
            // This is the capsule's centre. Half of 1.8 is 0.9, so the usual 0.95 starts the feet
            // 0.05 above the floor.
            body.Transform.Position = new Vector3(0f, height, 0f);
            player = body.Add<CharacterController>(c =>
            {
                c.Radius = 0.4f;
                c.Height = 1.8f;
            });
        });
        host.Step();
        return (host, player);
    }

    /// <summary>Walks toward +x at walking pace for a while, with gravity, as the player's input does.</summary>
    private static void WalkForward(HeadlessHost host, CharacterController player, float seconds, Vector3? heading = null)
    {
        // Normalised, so a heading gives direction only and the pace is the same for any length. A
        // zero heading has no direction and must not be passed.
        Vector3 direction = Vector3.Normalize(heading ?? Vector3.UnitX);
        float dt = (float)host.FrameDuration;
        float fall = 0f;
        for (int i = 0; i < (int)(seconds / dt); i++)
        {
            // On the ground a steady downward speed of 1 keeps the capsule pressed to the floor,
            // so it follows steps and slopes down; in the air the speed builds up with gravity.
            // Grounding is read from the previous move.
            fall = player.IsGrounded ? -1f : fall + (Gravity * dt);
            player.Move((direction * (2f * dt)) + new Vector3(0f, fall * dt, 0f));
            host.Step();
        }
    }

    /// <summary>
    /// Half the height set in Room, so the two must be changed together.
    /// </summary>
    private static float Feet(CharacterController player) => player.Transform.Position.Y - 0.9f;

    [Fact]
    public void It_stands_on_the_floor()
    {
        (HeadlessHost host, CharacterController player) = Room(_ => { });
        using (host)
        {
            WalkForward(host, player, 1f, Vector3.UnitZ * 1e-3f);
            Assert.True(player.IsGrounded);
            Assert.InRange(Feet(player), 0f, 0.05f);
        }
    }

    [Theory]
    [InlineData(0.95f)]
    [InlineData(0.9f)] // its foot exactly on the floor's top, as a scene author places it
    public void It_walks_off_from_where_it_was_placed(float height)
    {
        (HeadlessHost host, CharacterController player) = Room(_ => { }, height);
        using (host)
        {
            WalkForward(host, player, 1f);
            // One second at 2 units a second is 2 units, less a little for whole frames.
            Assert.InRange(player.Transform.Position.X, 1.8f, 2.1f);
            Assert.True(player.IsGrounded);
            Assert.InRange(Feet(player), 0f, 0.05f);
        }
    }

    [Fact]
    public void It_slides_along_a_wall_it_walks_into_at_an_angle()
    {
        (HeadlessHost host, CharacterController player) = Room(world => world.Box("Wall", new Vector3(2f, 1f, 0f), new Vector3(1f, 2f, 20f)));
        using (host)
        {
            // Heading 45 degrees into the wall whose face is at x = 1.5.
            WalkForward(host, player, 3f, new Vector3(1f, 0f, 1f));

            Vector3 p = player.Transform.Position;
            // The centre stops one radius short of the face, at 1.1 or up to 0.05 before it, and
            // never past it.
            Assert.InRange(p.X, 1.5f - 0.4f - 0.05f, 1.5f - 0.4f);
            // Free movement along z would be 2 × 0.707 × 3, about 4.2, so 2.5 allows for some loss
            // against the wall but not for sticking.
            Assert.True(p.Z > 2.5f, $"it slid along the wall to z = {p.Z:0.##}");
            Assert.InRange(Feet(player), 0f, 0.05f);
        }
    }

    /// <summary>
    /// Room leaves the step offset at the controller's default, which these rows place at 0.3 or
    /// more and below 0.45.
    /// </summary>
    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.3f, true)]
    [InlineData(0.45f, false)]
    [InlineData(1f, false)]
    public void It_climbs_a_step_up_to_the_step_offset_and_no_higher(float height, bool climbs)
    {
        (HeadlessHost host, CharacterController player) = Room(world => world.Box("Step", new Vector3(3f, height / 2f, 0f), new Vector3(2f, height, 4f)));
        using (host)
        {
            // Two seconds is at most 4 units. The step spans x 2 to 4, so a climber ends on top of
            // it and not beyond.
            WalkForward(host, player, 2f);

            Vector3 p = player.Transform.Position;
            if (climbs)
            {
                Assert.True(p.X > 2.2f, $"it got onto the step, x = {p.X:0.##}");
                Assert.InRange(Feet(player), height, height + 0.05f);
                Assert.True(player.IsGrounded);
            }
            else
            {
                Assert.InRange(p.X, 2f - 0.4f - 0.05f, 2f - 0.4f);
                Assert.InRange(Feet(player), 0f, 0.05f);
            }
        }
    }

    [Fact]
    public void It_goes_up_a_staircase_and_stays_on_its_steps()
    {
        (HeadlessHost host, CharacterController player) = Room(world =>
        {
            // Ten steps of 0.2 by 0.3, starting at x = 1.
            for (int i = 0; i < 10; i++)
            {
                float top = 0.2f * (i + 1);
                // Each box reaches from the floor to its top and touches the next: the first spans
                // x 1.0 to 1.3, the last 3.7 to 4.0 with its top at 2, level with the landing that
                // begins there.
                world.Box($"Step{i}", new Vector3(1.15f + (0.3f * i), top / 2f, 0f), new Vector3(0.3f, top, 3f));
            }

            world.Box("Landing", new Vector3(6f, 1f, 0f), new Vector3(4f, 2f, 3f));
        });
        using (host)
        {
            WalkForward(host, player, 4f);

            Assert.True(player.Transform.Position.X > 4.5f, $"it reached the landing, x = {player.Transform.Position.X:0.##}");
            Assert.InRange(Feet(player), 2f, 2.05f);
            Assert.True(player.IsGrounded);
        }
    }

    [Theory]
    [InlineData(20f, true)]
    [InlineData(60f, false)]
    public void It_walks_up_a_ramp_below_the_slope_limit_and_not_up_a_steeper_one(float degrees, bool climbs)
    {
        (HeadlessHost host, CharacterController player) = Room(world =>
        {
            // A ramp rising toward +x from x = 1.
            SceneObject ramp = world.Box("Ramp", Vector3.Zero, new Vector3(8f, 0.2f, 4f));
            ramp.Transform.EulerAngles = new Vector3(0f, 0f, degrees);
            float rad = degrees * MathF.PI / 180f;
            // Places the centre so that the lower end of the top surface meets the floor near x =
            // 1. The 4 is half the slab's length and the 0.1 half its thickness; without the last
            // term the ramp would begin with a small lip.
            ramp.Transform.Position = new Vector3(1f + (4f * MathF.Cos(rad)), (4f * MathF.Sin(rad)) - (0.1f * MathF.Cos(rad)), 0f);
        });
        using (host)
        {
            WalkForward(host, player, 2.5f);

            float feet = Feet(player);
            if (climbs)
            {
                // At 20 degrees the surface rises about 0.36 for each unit along x, so 0.8 means
                // more than 2 units up the ramp.
                Assert.True(feet > 0.8f, $"it went up the ramp to {feet:0.##}");
                Assert.True(player.IsGrounded);
            }
            else
            {
                Assert.True(feet < 0.5f, $"it stayed at the foot of the slope, feet at {feet:0.##}");
            }
        }
    }

    [Fact]
    public void It_falls_off_a_ledge_and_lands_below()
    {
        (HeadlessHost host, CharacterController player) = Room(world => world.Box("Landing", new Vector3(-3f, 1f, 0f), new Vector3(8f, 2f, 4f)));
        using (host)
        {
            // The landing covers the origin up to height 2, so the player is lifted from where
            // Room put it to 0.05 above the top. The edge is at x = 1, well within the 6 units
            // this walk could cover.
            player.Transform.Position = new Vector3(0f, 2.95f, 0f);
            host.Step();
            WalkForward(host, player, 3f);

            Assert.True(player.Transform.Position.X > 2f);
            Assert.InRange(Feet(player), 0f, 0.05f);
            Assert.True(player.IsGrounded);
        }
    }

    [Fact]
    public void Rays_see_the_controller_and_a_trigger_does_not_stop_it()
    {
        (HeadlessHost host, CharacterController player) = Room(world => world.Box("Scare", new Vector3(2f, 1f, 0f), new Vector3(1f, 2f, 4f), trigger: true));
        using (host)
        {
            player.SceneObject.Tag = "Player";
            WalkForward(host, player, 2f);
            Assert.True(player.Transform.Position.X > 3f);

            // The ray starts 5 units beyond the player and looks back along -x. The player is past
            // x = 3 and the trigger ends at 2.5, so the capsule is the first of the two in its
            // path.
            Vector3 eye = new(player.Transform.Position.X + 5f, 1f, 0f);
            Assert.True(host.World.Physics.Raycast(eye, -Vector3.UnitX, 10f, out RaycastHit hit));
            Assert.True(hit.SceneObject.CompareTag("Player"));
        }
    }
}
