/*
 * Runs a navigation agent through small baked scenes and checks where it goes, how fast, and what
 * it reports on the way. A test bakes or loads a scene, spawns the agent, sets a destination and
 * then steps the host, a step being a sixtieth of a second. Planning happens inside
 * SetDestination, so path and remaining distance can be read before the next step, while position
 * and velocity change only as frames run. Expected stopping points beside obstacles lie 0.4 from
 * them, the margin the mesh is baked with.
 */
using System.Numerics;
using Hushabye.TestKit;

namespace Hushabye.Engine.Tests;

public sealed class NavigationAgentTests
{
    /// <summary>
    /// The two points share x and z and differ only in height, so the way between them must go
    /// round by the stairs.
    /// </summary>
    private static readonly Vector3 Hall = new(16f, 0f, 8f);
    private static readonly Vector3 Bedroom = new(16f, 3f, 8f);

    [Fact]
    public void An_agent_without_a_destination_reports_nothing_remaining_and_stands_still()
    {
        using HeadlessHost host = NavigationScenes.HostWith(NavigationScenes.Room(10f));
        NavigationAgent agent = host.SpawnAgent(new Vector3(2f, 0f, 2f));
        host.RunFrames(10);

        Assert.True(agent.IsOnNavMesh);
        Assert.False(agent.PathPending);
        Assert.False(agent.HasPath);
        // With no destination the remaining distance is zero, not infinity; infinity is what an
        // agent off the mesh reports once it has been given one.
        Assert.Equal(0f, agent.RemainingDistance);
        Assert.Equal(new Vector3(2f, 0f, 2f), agent.Transform.Position);

        Assert.True(agent.SetDestination(new Vector3(8f, 0f, 2f)));
        // No frame has run since SetDestination, so this shows the path is ready on return: 8 - 2
        // = 6 units.
        Assert.False(agent.PathPending);
        Assert.Equal(6f, agent.RemainingDistance, 1e-4f);

        agent.ResetPath();
        Assert.Equal(0f, agent.RemainingDistance);
    }

    [Fact]
    public void A_stopped_agent_keeps_its_destination_and_does_not_move_until_it_is_let_go()
    {
        using HeadlessHost host = NavigationScenes.HostWith(NavigationScenes.Room(10f));
        NavigationAgent agent = host.SpawnAgent(new Vector3(1f, 0f, 5f));
        agent.SetDestination(new Vector3(9f, 0f, 5f));
        host.RunFrames(30);

        agent.IsStopped = true;
        // The stop is given one frame to take effect before the position is noted, so the test
        // does not say whether the agent still moves in that frame.
        host.Step();
        Vector3 held = agent.Transform.Position;
        float remaining = agent.RemainingDistance;
        host.RunFrames(60);

        Assert.Equal(held, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.Equal(new Vector3(9f, 0f, 5f), agent.Destination);
        Assert.True(agent.HasPath);
        // Stopping keeps the path as well as the destination, so letting go needs no second
        // SetDestination.
        Assert.Equal(remaining, agent.RemainingDistance);

        agent.IsStopped = false;
        host.RunUntilArrived(agent);
        Assert.Equal(new Vector3(9f, 0f, 5f), agent.Transform.Position, new ToleranceComparer(1e-3f));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_braking_it_reaches_the_point_at_full_speed_and_with_braking_it_slows_to_arrive(bool autoBraking)
    {
        using HeadlessHost host = NavigationScenes.HostWith(NavigationScenes.Room(24f));
        NavigationAgent agent = host.SpawnAgent(new Vector3(2f, 0f, 12f), a =>
        {
            a.Speed = 4f;
            a.Acceleration = 8f;
            a.AutoBraking = autoBraking;
        });
        agent.SetDestination(new Vector3(22f, 0f, 12f));

        // The speed in each frame of the last unit before the point.
        var nearSpeeds = new List<float>();
        // The condition is run as the frames go by, so it also serves to record speeds. Twenty
        // units at 4 a second take about 300 frames, well inside the limit of 1000.
        host.RunUntil(() =>
        {
            // Frames with no velocity are left out, since they say nothing about the speed of
            // approach.
            if (agent.RemainingDistance < 1f && agent.Velocity != Vector3.Zero)
            {
                nearSpeeds.Add(agent.Velocity.Length());
            }

            return agent.RemainingDistance < 1e-3f;
        }, 1000, "the arrival");

        // Without a recorded frame the checks below would pass on an empty list.
        Assert.NotEmpty(nearSpeeds);
        if (autoBraking)
        {
            Assert.True(nearSpeeds[^1] < 1f, $"arrived at {nearSpeeds[^1]}");
            for (int i = 1; i < nearSpeeds.Count; i++)
            {
                // The small allowance covers float error; a real rise in speed between two frames
                // fails.
                Assert.True(nearSpeeds[i] <= nearSpeeds[i - 1] + 1e-4f, "slows all the way in");
            }
        }
        else
        {
            // Every frame before the last, which only covers what is left, is at full speed.
            Assert.All(nearSpeeds.Take(nearSpeeds.Count - 1), speed => Assert.Equal(4f, speed, 1e-3f));
        }

        // The arrival frame still carries the velocity that covered the last stretch, so it takes
        // one more step for it to read zero.
        host.Step();
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.Equal(new Vector3(22f, 0f, 12f), agent.Transform.Position, new ToleranceComparer(1e-3f));
    }

    [Fact]
    public void It_speeds_up_at_its_acceleration_up_to_its_speed()
    {
        using HeadlessHost host = NavigationScenes.HostWith(NavigationScenes.Room(24f));
        NavigationAgent agent = host.SpawnAgent(new Vector3(2f, 0f, 12f), a =>
        {
            a.Speed = 3f;
            a.Acceleration = 6f;
        });
        agent.SetDestination(new Vector3(22f, 0f, 12f));

        host.Step();
        // One frame at 6 units per second squared adds 6 / 60 = 0.1 to the speed.
        Assert.Equal(6f / 60f, agent.Velocity.Length(), 1e-3f);
        host.RunSeconds(0.25);
        // The first step counts too: 6 * (0.25 + 1/60) = 1.6.
        Assert.Equal(6f * (0.25f + (1f / 60f)), agent.Velocity.Length(), 1e-2f);
        host.RunSeconds(1);
        // Acceleration alone would have given about 7.6 by now, so this shows the cap at Speed.
        Assert.Equal(3f, agent.Velocity.Length(), 1e-3f);
    }

    [Fact]
    public void It_walks_from_the_hall_up_the_stairs_into_the_bedroom_with_its_height_on_the_steps()
    {
        using HeadlessHost host = NavigationScenes.HostWith(NavigationScenes.TwoStoreyHouse());
        NavigationAgent agent = host.SpawnAgent(Hall);
        NavigationMesh mesh = host.World.Navigation.Mesh!;
        Assert.True(agent.SetDestination(Bedroom));

        var track = new List<Vector3>();
        // Carried from frame to frame by the condition below, to show that the distance left does
        // not rise on the way.
        float previousRemaining = agent.RemainingDistance;
        host.RunUntil(() =>
        {
            Vector3 at = agent.Transform.Position;
            track.Add(at);
            float remaining = agent.RemainingDistance;
            Assert.True(remaining <= previousRemaining + 1e-3f, $"remaining rose from {previousRemaining} to {remaining}");
            previousRemaining = remaining;
            // The agent is tested in every frame, with a margin of only 0.01, so cutting across a
            // gap in the mesh or floating over the stairs would fail here.
            Assert.True(mesh.IsOnMesh(at, 0.01f), $"{at} is off the mesh");
            return remaining < 1e-3f;
        }, 3000, "the bedroom");

        Assert.Equal(Bedroom, agent.Transform.Position, new ToleranceComparer(1e-3f));
        Assert.True(agent.RemainingDistance < 0.5f);

        // On the stairs the feet are on the step under them, give or take the blend between steps at their edges.
        Vector3[] onStairs = [.. track.Where(p => p.X > NavigationScenes.StairStartX + 0.2f && p.X < NavigationScenes.StairEndX - 0.2f && p.Z < 3f)];
        // Guards the loop below, which would pass without checking anything if the filter matched
        // no frame.
        Assert.True(onStairs.Length > 20, "it climbed the stairs");
        foreach (Vector3 p in onStairs)
        {
            // The division counts whole steps already passed, and the added one gives the top of
            // the step underfoot: just past the start it is 0 + 1, one rise. The range then allows
            // one rise either way.
            float stepTop = (MathF.Floor((p.X - NavigationScenes.StairStartX) / NavigationScenes.StairRun) + 1f) * NavigationScenes.StairRise;
            Assert.InRange(p.Y, stepTop - NavigationScenes.StairRise - 1e-3f, stepTop + NavigationScenes.StairRise + 1e-3f);
        }

        // Upstairs it never came closer than its radius to the bedroom wall.
        foreach (Vector3 p in track.Where(p => p.Y > 2.9f))
        {
            // The bedroom wall is two pieces at x 12, and the gap between them, z 5 to 6.5, is the
            // doorway. Both pieces are measured, so passing too close to either door post fails.
            Assert.True(NavigationScenes.DistanceToFootprint(p.X, p.Z, 11.9f, 0f, 12.1f, 5f) >= agent.Radius - 1e-3f, $"{p} touches the wall");
            Assert.True(NavigationScenes.DistanceToFootprint(p.X, p.Z, 11.9f, 6.5f, 12.1f, 12f) >= agent.Radius - 1e-3f, $"{p} touches the wall");
        }
    }

    [Fact]
    public void Through_a_row_of_rooms_it_keeps_full_speed_along_its_path_round_every_door_post()
    {
        // Three rooms of 10 in a row, doors from z 4 to 5.4, a table and a turned bed in each.
        var geometry = new NavigationGeometry();
        // One floor runs under all three rooms, and the four blocks after it are the outer walls.
        geometry.Floor(0f, 0f, 30f, 10f);
        geometry.Block(-0.2f, -0.2f, 30.2f, 0f);
        geometry.Block(-0.2f, 10f, 30.2f, 10.2f);
        geometry.Block(-0.2f, 0f, 0f, 10f);
        geometry.Block(30f, 0f, 30.2f, 10f);
        for (int room = 0; room < 3; room++)
        {
            float x = room * 10f;
            // The first room has no wall on its left but the outer one; the others add theirs at x
            // 10 and x 20 in two pieces, leaving the doorway between.
            if (room > 0)
            {
                geometry.Block(x - 0.1f, 0f, x + 0.1f, 4f);
                geometry.Block(x - 0.1f, 5.4f, x + 0.1f, 10f);
            }

            geometry.Block(x + 6.5f, 6f, x + 8.5f, 7f, 0.8f);
            geometry.AddBox(new Vector3(x + 2.5f, 0.3f, 7.5f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 6f), new Vector3(1.5f, 0.6f, 2f), NavigationSurface.Obstacle);
        }

        using HeadlessHost host = NavigationScenes.HostWith(geometry);
        NavigationAgent agent = host.SpawnAgent(new Vector3(5f, 0f, 8.5f), a =>
        {
            a.Speed = 3.5f;
            // A single frame at this rate could add more than 16 units per second, so the agent is
            // at its full 3.5 at once and any later slowing must come from the turns.
            a.Acceleration = 1000f;
            a.AutoBraking = false;
        });
        Assert.True(agent.SetDestination(new Vector3(25f, 0f, 1.5f)));
        // The count includes both ends, so four corners mean at least two turns.
        Assert.True(agent.Path.Count >= 4, "the path turns round the door posts");

        float previous = agent.RemainingDistance;
        host.RunUntil(() =>
        {
            float remaining = agent.RemainingDistance;
            // Left out are the last stretch, which is shorter than a full frame's travel, the
            // first frame, and any comparison with an infinite earlier distance.
            if (remaining > 3.5f / 60f && previous < float.PositiveInfinity && host.World.Clock.FrameCount > 1)
            {
                // The distance is measured along the path, so it must fall by 3.5 / 60, about
                // 0.058, even in a frame that passes a corner. Halting at the corner, or losing
                // the rest of the frame's travel there, would make the fall smaller.
                Assert.Equal(3.5f / 60f, previous - remaining, 1e-3f);
            }

            previous = remaining;
            return remaining < 1e-3f;
        }, 1000, "the far room");
    }

    [Fact]
    public void Re_targeted_every_tenth_of_a_second_at_a_walking_quarry_it_runs_on_without_pausing_and_catches_up()
    {
        using HeadlessHost host = NavigationScenes.HostWith(NavigationScenes.Room(20f));
        NavigationAgent agent = host.SpawnAgent(new Vector3(2f, 0f, 2f), a =>
        {
            a.Speed = 3.5f;
            a.AutoBraking = false;
        });
        // The quarry is no object but a point worked out from the world's clock, so each call
        // gives its place at that moment: x 5 at time 0, x 6.5 a second later.
        Vector3 Quarry() => new(5f + (1.5f * (float)host.World.Clock.Time), 0f, 10f);
        agent.SetDestination(Quarry());
        // Time to reach full speed first, since the loop expects 3.5 from its first frame on.
        host.RunSeconds(1);

        for (int frame = 0; frame < 240 && Vector3.Distance(agent.Transform.Position, Quarry()) > 1f; frame++)
        {
            // Six frames make a tenth of a second.
            if (frame % 6 == 0)
            {
                agent.SetDestination(Quarry());
            }

            host.Step();
            // A new destination must keep the velocity; starting again from rest would show here
            // as a slower frame.
            Assert.Equal(3.5f, agent.Velocity.Length(), 1e-3f);
        }

        // The loop also ends after 240 frames, so this tells catching up from running out of time.
        Assert.True(Vector3.Distance(agent.Transform.Position, Quarry()) <= 1f, "it caught up");
    }

    [Fact]
    public void A_destination_off_the_mesh_takes_it_to_the_nearest_point_on_the_mesh()
    {
        // The block covers 4 to 6 on both axes, and the destination below lies inside it.
        NavigationGeometry geometry = NavigationScenes.Room(10f);
        geometry.Block(4f, 4f, 6f, 6f);
        using HeadlessHost host = NavigationScenes.HostWith(geometry);
        NavigationAgent agent = host.SpawnAgent(new Vector3(5f, 0f, 1f));

        Assert.True(agent.SetDestination(new Vector3(5f, 0f, 4.5f)));
        // The nearest side of the block is at z 4, and the mesh ends 0.4 before it, at 3.6.
        // Destination gives this moved point, not the one asked for.
        Assert.Equal(new Vector3(5f, 0f, 3.6f), agent.Destination, new ToleranceComparer(1e-3f));
        host.RunUntilArrived(agent);

        Assert.Equal(new Vector3(5f, 0f, 3.6f), agent.Transform.Position, new ToleranceComparer(1e-3f));
    }

    [Fact]
    public void A_destination_it_cannot_reach_takes_it_as_near_as_it_can_get()
    {
        // A walkable platform a metre high: its top is on the mesh but no step leads up to it.
        NavigationGeometry geometry = NavigationScenes.Room(10f);
        geometry.AddBox(new Vector3(6f, 0f, 4f), new Vector3(8f, 1f, 6f), NavigationSurface.Walkable);
        using HeadlessHost host = NavigationScenes.HostWith(geometry);
        NavigationAgent agent = host.SpawnAgent(new Vector3(1f, 0f, 5f));

        // An unreachable point is still accepted; PathStatus is what tells that the path stops
        // short.
        Assert.True(agent.SetDestination(new Vector3(7f, 1f, 5f)));
        Assert.Equal(NavigationPathStatus.Partial, agent.PathStatus);
        host.RunUntilArrived(agent);

        // The platform starts at x 6, so the mesh beside it ends at 5.6.
        Assert.Equal(new Vector3(5.6f, 0f, 5f), agent.Transform.Position, new ToleranceComparer(1e-3f));
        // The distance is counted to the end of the partial path, not to the point asked for, so a
        // test for arrival still succeeds.
        Assert.True(agent.RemainingDistance < 0.5f);
    }

    [Fact]
    public void Time_scale_zero_holds_the_agent_and_one_lets_it_go_on()
    {
        using HeadlessHost host = NavigationScenes.HostWith(NavigationScenes.Room(10f));
        NavigationAgent agent = host.SpawnAgent(new Vector3(1f, 0f, 5f));
        agent.SetDestination(new Vector3(9f, 0f, 5f));
        host.RunFrames(20);
        Vector3 held = agent.Transform.Position;

        host.World.Clock.TimeScale = 0f;
        // Frames go on running at time scale zero; only the time they carry is nothing.
        host.RunFrames(60);
        Assert.Equal(held, agent.Transform.Position);

        host.World.Clock.TimeScale = 1f;
        host.RunFrames(5);
        // No destination is set again: the path outlived the pause.
        Assert.True(agent.Transform.Position.X > held.X);
    }

    [Fact]
    public void An_agent_off_the_mesh_says_so_and_does_not_move_until_warped_onto_it()
    {
        using HeadlessHost host = NavigationScenes.HostWith(NavigationScenes.Room(10f));
        // The room is 10 wide, so x 30 is far outside the mesh.
        NavigationAgent agent = host.SpawnAgent(new Vector3(30f, 0f, 5f));

        Assert.False(agent.IsOnNavMesh);
        // The call returns false, yet the destination is remembered, as the walk after the warp
        // shows.
        Assert.False(agent.SetDestination(new Vector3(5f, 0f, 5f)));
        // Infinity keeps a check such as "less than 0.5" from taking a stranded agent for one that
        // has arrived.
        Assert.Equal(float.PositiveInfinity, agent.RemainingDistance);
        host.RunFrames(30);
        Assert.Equal(new Vector3(30f, 0f, 5f), agent.Transform.Position);

        Assert.True(agent.Warp(new Vector3(2f, 0.1f, 5f)));
        Assert.True(agent.IsOnNavMesh);
        // Warp settles the agent on the surface: the height of 0.1 asked for becomes 0.
        Assert.Equal(new Vector3(2f, 0f, 5f), agent.Transform.Position);
        // Only the earlier refused call named (5, 0, 5), so the agent picks that destination up by
        // itself once it is on the mesh.
        host.RunUntilArrived(agent);
        Assert.Equal(new Vector3(5f, 0f, 5f), agent.Transform.Position, new ToleranceComparer(1e-3f));
    }

    [Fact]
    public void An_agent_enabled_before_the_bake_finds_the_mesh_when_it_comes_and_follows_a_moved_object()
    {
        using HeadlessHost host = Fixtures.Host();
        // Filled in by the scene's callback, which has run by the time LoadScene returns.
        NavigationAgent agent = null!;
        host.LoadScene("late", world =>
        {
            SceneObject obj = world.Spawn("Agent");
            obj.Transform.Position = new Vector3(2f, 0f, 2f);
            agent = obj.Add<NavigationAgent>();
        });
        Assert.False(agent.IsOnNavMesh);

        host.World.Navigation.Bake(NavigationScenes.Room(10f));
        // No frame is run between the bake and this check, so the agent must find the new mesh
        // without waiting for a step.
        Assert.True(agent.IsOnNavMesh);

        // Moved by something else onto another spot of the mesh, it walks from there.
        agent.SetDestination(new Vector3(8f, 0f, 8f));
        // The transform is written directly, without Warp, and the agent has to notice at the next
        // step.
        agent.Transform.Position = new Vector3(8f, 0f, 2f);
        host.Step();
        Assert.True(agent.IsOnNavMesh);
        // From x 8, z 2 to z 8 is 6, where the old path from x 2 would have been about 8.5. The
        // tolerance allows for what the agent walked in that one frame.
        Assert.Equal(6f, agent.RemainingDistance, 0.1f);
    }

    [Fact]
    public void It_turns_towards_where_it_walks_at_its_angular_speed()
    {
        using HeadlessHost host = NavigationScenes.HostWith(NavigationScenes.Room(20f));
        NavigationAgent agent = host.SpawnAgent(new Vector3(10f, 0f, 18f), a => a.AngularSpeed = 90f);
        agent.SetDestination(new Vector3(10f, 0f, 2f));

        // Facing +z, it has to turn half round: a second gives 90 degrees of it.
        host.RunSeconds(1);
        // The allowance of 2 degrees is a little more than one frame's turn of 1.5.
        Assert.Equal(90f, agent.Transform.Forward.Angle(Vector3.UnitZ), 2f);
        host.RunSeconds(1.5);
        // Two and a half seconds at 90 degrees would be 225, so 180 shows that it stops turning
        // once it faces its way.
        Assert.Equal(180f, agent.Transform.Forward.Angle(Vector3.UnitZ), 0.5f);
    }

    [Fact]
    public void The_debug_view_draws_each_agent_path_from_where_it_stands()
    {
        using HeadlessHost host = NavigationScenes.HostWith(NavigationScenes.LCorridor());
        NavigationAgent agent = host.SpawnAgent(new Vector3(1f, 0f, 1f));
        agent.SetDestination(new Vector3(9f, 0f, 9f));
        host.RunFrames(10);
        var lines = new List<(Vector3 From, Vector3 To)>();

        // The mesh's own edges are left out, so the list holds path lines only.
        host.World.Navigation.AddDebugLines(lines, mesh: false);

        Assert.Equal(2, lines.Count);
        // The first line starts at the agent's place after ten frames of walking, not where it was
        // spawned.
        Assert.Equal(agent.Transform.Position, lines[0].From);
        Assert.Equal(lines[0].To, lines[1].From);
        Assert.Equal(agent.Destination, lines[1].To);
    }
}


/// <summary>
/// Measures how far an agent has turned. The result runs from 0 to 180 and does not tell left from
/// right. Rounding can push the dot product of two unit vectors just past 1, where Acos gives NaN,
/// hence the clamp; a direction of zero length still gives NaN.
/// </summary>
internal static class Angles
{
    /// <summary>The angle between two directions, in degrees.</summary>
    public static float Angle(this Vector3 from, Vector3 to) =>
        MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(from), Vector3.Normalize(to)), -1f, 1f)) * 180f / MathF.PI;
}
