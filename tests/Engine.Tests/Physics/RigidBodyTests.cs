/*
 * Checks simulated bodies: falling and resting, kinematic switching, forces, friction, collision
 * reports, joints and a stopped clock. A test builds its scene in the LoadScene callback, which
 * has run by the time LoadScene returns, so the bodies captured there can be used at once. It then
 * advances the host by frames or seconds and compares positions and velocities, mostly with
 * tolerances because the results come from a solver. Loops that count frames treat 60 of them as
 * one second.
 */
using System.Numerics;
using Hushabye.TestKit;

namespace Hushabye.Engine.Tests;

public sealed class RigidBodyTests
{
    [Fact]
    public void A_body_falls_and_comes_to_rest_on_the_floor()
    {
        using HeadlessHost host = Fixtures.Host();
        RigidBody crate = null!;
        host.LoadScene("s", world =>
        {
            world.Floor();
            crate = world.Crate("Crate", new Vector3(0f, 3f, 0f));
        });

        host.RunFrames(30);
        // The crate started at 3, so this asks for just half a unit of fall in half a second.
        Assert.True(crate.Transform.Position.Y < 2.5f, "it falls");

        host.RunSeconds(3);
        // A unit crate resting on the floor at 0 has its centre at 0.5; the comparison is to one
        // decimal.
        Assert.Equal(0.5f, crate.Transform.Position.Y, 1);
        Assert.True(crate.Velocity.Length() < 0.05f, $"at rest, not {crate.Velocity}");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_body_takes_its_colliders_whichever_is_added_first_and_children_move_with_it(bool colliderFirst)
    {
        using HeadlessHost host = Fixtures.Host();
        SceneObject bear = null!;
        SceneObject paw = null!;
        host.LoadScene("s", world =>
        {
            world.Floor();
            bear = world.Spawn("Bear");
            bear.Transform.Position = new Vector3(0f, 3f, 0f);
            // Both orders must give the same body: the collider may exist before the body that
            // takes it, or arrive afterwards.
            if (colliderFirst)
            {
                bear.Add<BoxCollider>();
                bear.Add<RigidBody>();
            }
            else
            {
                bear.Add<RigidBody>();
                bear.Add<BoxCollider>();
            }

            // A paw sticking out to the side, part of the same body.
            paw = world.Box("Paw", Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f), parent: bear);
            // Replaces the world position written by Box with an offset from the bear, so the paw
            // starts beside it at a height of 3.
            paw.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        });

        host.RunSeconds(3);

        // The paw has no body of its own, so its collider has to find the one on its parent.
        Assert.Same(bear.GetComponent<RigidBody>(), paw.GetComponent<BoxCollider>()!.AttachedRigidBody);
        Assert.True(bear.Transform.Position.Y < 1f, $"it fell, to {bear.Transform.Position.Y:0.##}");
        // A ray straight down onto where the paw ended up meets the paw, not the floor.
        Vector3 pawAt = paw.Transform.Position;
        // Starts 3 units above wherever the paw came to lie, so the hit shows that the child's
        // collider moved along with its object.
        Assert.True(host.World.Physics.Raycast(pawAt + new Vector3(0f, 3f, 0f), -Vector3.UnitY, 5f, out RaycastHit hit));
        Assert.Same(paw, hit.SceneObject);
    }

    [Fact]
    public void A_kinematic_body_does_not_fall_and_falls_once_it_is_no_longer_kinematic()
    {
        using HeadlessHost host = Fixtures.Host();
        RigidBody bear = null!;
        host.LoadScene("s", world =>
        {
            world.Floor();
            bear = world.Crate("Bear", new Vector3(0f, 2f, 0f));
            // Set before a frame has run, so the bear has no chance to begin falling.
            bear.IsKinematic = true;
        });

        host.RunSeconds(1);
        Assert.Equal(2f, bear.Transform.Position.Y, 4);

        // Switched while the simulation is running; the body must pick up gravity without being
        // added again.
        bear.IsKinematic = false;
        host.RunSeconds(2);
        Assert.Equal(0.5f, bear.Transform.Position.Y, 1);
    }

    [Fact]
    public void Making_a_moving_body_kinematic_freezes_it_where_it_is()
    {
        using HeadlessHost host = Fixtures.Host();
        RigidBody player = null!;
        host.LoadScene("s", world =>
        {
            world.Floor();
            player = world.Crate("Player", new Vector3(0f, 0.5f, 0f));
            player.UseGravity = true;
        });
        host.Step();
        player.Velocity = new Vector3(3f, 0f, 0f);
        host.RunFrames(10);

        player.IsKinematic = true;
        // Read after the switch and compared exactly below, so even a tiny drift during the
        // following second would fail.
        Vector3 caught = player.Transform.Position;
        host.RunSeconds(1);

        Assert.Equal(caught, player.Transform.Position);
        // The speed given earlier must be gone too, not merely held back until the body is
        // released.
        Assert.Equal(Vector3.Zero, player.Velocity);
    }

    [Fact]
    public void A_kinematic_body_follows_its_transform()
    {
        using HeadlessHost host = Fixtures.Host();
        RigidBody lift = null!;
        host.LoadScene("s", world => lift = world.Crate("Lift", new Vector3(0f, 0f, 5f)));
        lift.IsKinematic = true;
        host.Step();

        // The transform leads here: the step has to carry the collider to the new place and must
        // not write the old position back.
        lift.Transform.Position = new Vector3(3f, 0f, 5f);
        host.Step();

        Assert.Equal(new Vector3(3f, 0f, 5f), lift.Transform.Position);
        // The lift now covers x from 2.5 to 3.5, so the line through x = 0, where it stood before,
        // has to be free.
        Assert.False(host.World.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f, out _));
        Assert.True(host.World.Physics.Raycast(new Vector3(3f, 0f, 0f), Vector3.UnitZ, 10f, out RaycastHit hit));
        Assert.Same(lift.SceneObject, hit.SceneObject);
    }

    [Theory]
    [InlineData(ForceMode.VelocityChange, 1f, 2f)]
    [InlineData(ForceMode.VelocityChange, 4f, 2f)]
    [InlineData(ForceMode.Impulse, 1f, 2f)]
    [InlineData(ForceMode.Impulse, 4f, 0.5f)]
    public void An_immediate_force_changes_the_velocity_by_its_mode(ForceMode mode, float mass, float expectedSpeed)
    {
        using HeadlessHost host = Fixtures.Host();
        RigidBody puck = null!;
        host.LoadScene("s", world => puck = world.Crate("Puck", Vector3.Zero, mass: mass));
        puck.UseGravity = false;
        host.Step();

        // VelocityChange ignores the mass, so 2 stays 2 at mass 4; Impulse divides by it, giving 2
        // / 4 = 0.5.
        puck.AddForce(new Vector3(2f, 0f, 0f), mode);

        // No step is run between the push and this line, so the velocity must change within
        // AddForce itself.
        Assert.Equal(expectedSpeed, puck.Velocity.X, 3);
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(2f, 0.5f)]
    public void A_force_held_for_a_second_gives_force_over_mass_in_speed(float mass, float expectedSpeed)
    {
        using HeadlessHost host = Fixtures.Host();
        RigidBody puck = null!;
        host.LoadScene("s", world => puck = world.Crate("Puck", Vector3.Zero, mass: mass));
        puck.UseGravity = false;
        // Damping would eat into the speed and spoil the plain sum of force over mass times time.
        puck.LinearDamping = 0f;
        host.Step();

        for (int i = 0; i < 60; i++)
        {
            // Applied anew before each step, for 60 frames or one second: a force of 1 on a mass
            // of 2 then gives a speed of 0.5.
            puck.AddForce(new Vector3(1f, 0f, 0f));
            host.Step();
        }

        Assert.Equal(expectedSpeed, puck.Velocity.X, 1);
    }

    [Fact]
    public void A_box_pushed_off_a_ledge_tips_over_and_tumbles()
    {
        using HeadlessHost host = Fixtures.Host();
        RigidBody crate = null!;
        host.LoadScene("s", world =>
        {
            // A table top ending at x = 0, a floor two units below.
            world.Box("Table", new Vector3(-5f, 1.5f, 0f), new Vector3(10f, 1f, 10f));
            world.Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
            // The crate's bottom rests on the table top at 2, and it covers x from -1.3 to -0.3,
            // wholly on the table.
            crate = world.Crate("Crate", new Vector3(-0.8f, 2.5f, 0f));
        });
        // Lets the crate settle first, so that the tipping comes from the push and not from the
        // landing.
        host.RunFrames(20);

        crate.Velocity = new Vector3(3.5f, 0f, 0f);
        float mostTurned = 0f;
        for (int i = 0; i < 180; i++)
        {
            host.Step();
            // The angle of a rotation is twice the arc cosine of its W; 0.966 gives 30 degrees.
            // Abs is needed because a quaternion and its negative are the same rotation, and Clamp
            // because rounding just above 1 would yield NaN.
            float turned = 2f * MathF.Acos(Math.Clamp(MathF.Abs(crate.Transform.Rotation.W), 0f, 1f)) * 180f / MathF.PI;
            // The peak is kept because the crate may end up lying flat again, which would hide the
            // tumble.
            mostTurned = MathF.Max(mostTurned, turned);
        }

        Assert.True(crate.Transform.Position.Y < 1f, $"it fell to the floor, at {crate.Transform.Position}");
        Assert.True(crate.Transform.Position.X > 0.5f, $"it went over the edge, at {crate.Transform.Position}");
        Assert.True(mostTurned > 30f, $"it tipped over the edge instead of dropping flat (turned at most {mostTurned:0} degrees)");
    }

    [Theory]
    [InlineData(1.0f, false)]
    [InlineData(0.05f, true)]
    public void On_a_slope_high_friction_rests_and_low_friction_slides(float friction, bool slides)
    {
        using HeadlessHost host = Fixtures.Host();
        RigidBody crate = null!;
        // One material serves both surfaces, so averaging the two frictions, for instance, gives
        // back the value under test.
        var material = new PhysicsMaterial { Friction = friction };
        host.LoadScene("s", world =>
        {
            // A 25 degree slope: tan 25 is about 0.47, between the two frictions.
            SceneObject slope = world.Box("Slope", Vector3.Zero, new Vector3(20f, 1f, 20f));
            slope.Transform.EulerAngles = new Vector3(0f, 0f, 25f);
            slope.GetComponent<BoxCollider>()!.Material = material;
            Vector3 up = slope.Transform.Up;
            // Half the slab plus half the crate is 1 along the slope's up direction; the extra
            // 0.01 keeps them from overlapping at the start.
            crate = world.Crate("Crate", (up * 1.01f) + Vector3.Zero);
            // Matches the slope's tilt, so the crate lies on a face and does not rock onto it from
            // an edge.
            crate.Transform.Rotation = slope.Transform.Rotation;
            crate.GetComponent<BoxCollider>()!.Material = material;
        });
        host.RunFrames(10);
        // Measured after a short settling time, so the initial drop does not count as sliding.
        Vector3 settled = crate.Transform.Position;

        host.RunSeconds(2);

        float travelled = Vector3.Distance(settled, crate.Transform.Position);
        // A body slides when the friction is below tan 25, about 0.47: 0.05 lets it run, 1.0 holds
        // it.
        Assert.True(slides ? travelled > 1f : travelled < 0.05f, $"travelled {travelled:0.###}");
    }

    [Fact]
    public void A_collision_begin_tells_both_sides_once_with_the_other_collider()
    {
        using HeadlessHost host = Fixtures.Host();
        var journal = new List<string>();
        ContactProbe crateProbe = null!;
        host.LoadScene("s", world =>
        {
            // Floor and crate write to the same journal, so a repeated or missing report on either
            // side shows up in one list.
            world.Floor().Add<ContactProbe>(p => p.Journal = journal);
            RigidBody crate = world.Crate("Crate", new Vector3(0f, 2f, 0f));
            crateProbe = crate.SceneObject.Add<ContactProbe>(p => p.Journal = journal);
        });

        host.RunSeconds(2);

        // Sorted because the order in which the two sides are told is not part of the rule;
        // exactly two entries means neither side was told twice.
        Assert.Equal(["Crate hit Floor", "Floor hit Crate"], journal.Order().ToArray());
        Collision hit = Assert.Single(crateProbe.Collisions);
        // For the crate the normal points up, from the floor toward the crate.
        Assert.Equal(1f, hit.Normal.Y, 1);
        // A speed from before the impact is expected: falling 1.5 units under 9.81 gives about
        // 5.4, while the speed afterwards would be near zero.
        Assert.True(hit.RelativeVelocity.Y < -3f, $"it met the floor falling, {hit.RelativeVelocity}");
        Assert.Equal(0f, hit.Point.Y, 1);
    }

    [Fact]
    public void A_fault_in_a_contact_hook_is_logged_and_the_frame_goes_on()
    {
        using HeadlessHost host = Fixtures.Host();
        host.LoadScene("s", world =>
        {
            world.Box("Scare", Vector3.Zero, new Vector3(4f, 4f, 4f), trigger: true).Add<ContactProbe>(p => p.ThrowOnEnter = true);
            // Starts inside the trigger and has no gravity, so it stays there and the entry is
            // raised without moving it.
            world.Crate("Walker", Vector3.Zero).UseGravity = false;
        });

        host.RunFrames(2);

        // One line after two frames: the failing hook is neither called again nor logged twice
        // while the walker remains inside.
        string line = Assert.Single(host.Log.Lines, l => l.Contains("failed", StringComparison.Ordinal));
        Assert.StartsWith("OnTriggerEntered of ContactProbe on 'Scare' failed: System.InvalidOperationException: scare went wrong", line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_chain_of_jointed_parts_collapses_and_comes_to_rest()
    {
        using HeadlessHost host = Fixtures.Host();
        var parts = new List<RigidBody>();
        host.LoadScene("s", world =>
        {
            world.Floor();
            // A figure standing on its feet: five links, each hinged or socketed to the one below.
            RigidBody? below = null;
            for (int i = 0; i < 5; i++)
            {
                // Parts are 0.5 high but 0.6 apart, which leaves a gap of 0.1 between neighbours,
                // and the lowest starts 0.05 above the floor.
                RigidBody part = world.Crate($"Part{i}", new Vector3(0f, 0.3f + (i * 0.6f), 0f), new Vector3(0.3f, 0.5f, 0.3f));
                if (below is not null)
                {
                    // A copy for this pass of the loop: below is reassigned at the end, and a
                    // lambda capturing it would follow the change.
                    RigidBody connected = below;
                    // Parts 2 and 4 get ball joints, 1 and 3 get hinges, so both kinds must hold
                    // in one chain.
                    if (i % 2 == 0)
                    {
                        part.SceneObject.Add<BallJoint>(j =>
                        {
                            // The part carrying the joint is the upper one; its anchor 0.3 below
                            // its centre is the point 0.3 above the centre of the part beneath,
                            // midway between the two.
                            j.ConnectedBody = connected;
                            j.Anchor = new Vector3(0f, -0.3f, 0f);
                            j.SwingLimit = 60f;
                        });
                    }
                    else
                    {
                        part.SceneObject.Add<HingeJoint>(j =>
                        {
                            j.ConnectedBody = connected;
                            j.Anchor = new Vector3(0f, -0.3f, 0f);
                            j.Axis = Vector3.UnitX;
                            j.UseLimits = true;
                            j.MinAngle = -80f;
                            j.MaxAngle = 80f;
                        });
                    }
                }

                parts.Add(part);
                below = part;
            }
        });
        host.Step();
        // The first part is skipped because nothing lies below it and it carries no joint.
        Assert.All(parts.Skip(1), p => Assert.True(p.GetComponent<Joint>()!.IsConnected));

        // A shove at the top topples it.
        parts[^1].AddForce(new Vector3(0f, 0f, 2f), ForceMode.VelocityChange);
        host.RunSeconds(5);

        // The top part started at 0.3 + 4 * 0.6 = 2.7, so ending under 1 means the figure really
        // collapsed.
        Assert.True(parts[^1].Transform.Position.Y < 1f, $"the top came down to {parts[^1].Transform.Position.Y:0.##}");
        Assert.All(parts, p => Assert.True(p.Velocity.Length() < 0.1f, $"{p.Name} still moves at {p.Velocity}"));
        for (int i = 1; i < parts.Count; i++)
        {
            // Still joined: each link's foot stays at the head of the one below.
            Vector3 foot = parts[i].Transform.TransformPoint(new Vector3(0f, -0.3f, 0f));
            // Local points 0.3 below one centre and 0.3 above the other coincided at the start;
            // turning them into world space shows how far the joint has stretched.
            Vector3 head = parts[i - 1].Transform.TransformPoint(new Vector3(0f, 0.3f, 0f));
            Assert.True(Vector3.Distance(foot, head) < 0.05f, $"link {i} came apart by {Vector3.Distance(foot, head):0.###}");
        }
    }

    [Fact]
    public void Time_scale_zero_holds_the_simulation()
    {
        using HeadlessHost host = Fixtures.Host();
        RigidBody crate = null!;
        host.LoadScene("s", world => crate = world.Crate("Crate", new Vector3(0f, 5f, 0f)));
        host.Step();
        host.World.Clock.TimeScale = 0f;
        // Taken after the first step, so the exact comparison below covers the frozen frames
        // alone.
        float y = crate.Transform.Position.Y;

        host.RunFrames(30);

        Assert.Equal(y, crate.Transform.Position.Y);
        Assert.Equal(0, host.World.Physics.LastSubSteps);
        host.World.Clock.TimeScale = 1f;
        host.Step();
        // A normal frame is simulated in two sub-steps, and after the pause it must be two again,
        // with no catching up on the 30 held frames.
        Assert.Equal(2, host.World.Physics.LastSubSteps);
        Assert.True(crate.Transform.Position.Y < y);
    }
}
