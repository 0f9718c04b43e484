/*
 * Checks the enemy's timing by stepping a loaded house and comparing journal entries, each a name
 * with its game time. A first step lets the patrol begin its sequences, and the journal starts
 * straight after it, so its zero falls on that frame. The enemy is held still throughout, which
 * keeps the distances the tests set up from drifting. The give-up test uses no journal and polls
 * the enemy's state after each step instead.
 */
using System.Numerics;
using Hushabye.TestKit;

namespace Hushabye.Game.Tests;

/// <summary>
/// When the enemy's timed sequences act, in game seconds from the frame they began (60 frames a
/// second), and that a time scale of 0 holds every one of them.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class EnemyTimingTests
{
    [Fact]
    public void The_front_rays_go_middle_right_left_at_0_05_0_15_and_0_2_s_then_every_0_2_s_and_a_paused_clock_holds_them()
    {
        using EnemyHouse house = EnemyHouse.Load(h =>
        {
            h.HoldEnemyStill();
            // The whole list is compared here, so the back rays must be off: BackMiddle at 0.5 s
            // would land in the last window.
            h.Enemy.isBackRayCast = false;
        });
        house.Step();
        house.StartJournal();

        Assert.Equal(["Middle@0.050", "Right@0.150", "Left@0.200", "Middle@0.250", "Right@0.350", "Left@0.400"], house.RecordSeconds(0.4));

        house.World.Clock.TimeScale = 0f;
        Assert.Empty(house.RecordSeconds(1));

        house.World.Clock.TimeScale = 1f;
        // The paused second adds no game time, so the middle ray after the one at 0.25 s is still
        // due at 0.25 + 0.2 = 0.45 s.
        Assert.Equal(["Middle@0.450", "Right@0.550", "Left@0.600"], house.RecordSeconds(0.2));
    }

    [Fact]
    public void The_back_rays_go_middle_right_left_every_0_5_s()
    {
        using EnemyHouse house = EnemyHouse.Load(h => h.HoldEnemyStill());
        house.Step();
        house.StartJournal();

        List<string> back = [.. house.RecordSeconds(2).Where(e => e.StartsWith("Back", StringComparison.Ordinal))];

        Assert.Equal(["BackMiddle@0.500", "BackRight@1.000", "BackLeft@1.500", "BackMiddle@2.000"], back);
    }

    [Fact]
    public void A_chase_steps_every_0_1_s_and_a_paused_clock_holds_it()
    {
        using EnemyHouse house = EnemyHouse.Load(h => h.HoldEnemyStill());
        house.Step();
        house.StartJournal();
        house.Enemy.GoToPlayerCustom(house.Player.Transform, false);

        // A window of 0.35 s ends between the third step and the fourth, so no step falls on its
        // edge.
        List<string> steps = [.. house.RecordSeconds(0.35).Where(e => e.StartsWith("Player Detected", StringComparison.Ordinal))];
        house.World.Clock.TimeScale = 0f;
        int held = house.RecordSeconds(1).Count(e => e.StartsWith("Player Detected", StringComparison.Ordinal));

        Assert.Equal(["Player Detected Follow Coroutine@0.100", "Player Detected Follow Coroutine@0.200", "Player Detected Follow Coroutine@0.300"], steps);
        Assert.Equal(0, held);
    }

    [Theory]
    // Distance from the enemy at the checks of 10 s and 20 s, and when the chase ends (never:
    // null). Exactly the give-up distance keeps the chase going.
    [InlineData(15f, 15f, null)]
    [InlineData(15f, 15.01f, 20.0)]
    [InlineData(30f, 30f, 10.0)]
    public void A_give_up_check_every_10_s_ends_the_chase_only_when_the_target_is_farther_than_the_give_up_distance(
        float atFirstCheck, float atSecondCheck, double? endsAt)
    {
        using EnemyHouse house = EnemyHouse.Load(h => h.HoldEnemyStill());
        house.Step();
        SceneObject marker = house.World.Spawn("Marker");
        Vector3 enemy = house.Enemy.Transform.Position;
        marker.Transform.Position = enemy + new Vector3(0f, 0f, atFirstCheck);
        double start = house.Time;
        house.Enemy.GoToPlayerCustom(marker.Transform, false);

        double? ended = null;
        bool pausedAtTheEnd = false;
        while (house.Time - start < 20.5)
        {
            // The marker moves midway between the checks, so the one at 10 s meets only the first
            // distance and the one at 20 s only the second.
            if (house.Time - start > 15)
            {
                marker.Transform.Position = enemy + new Vector3(0f, 0f, atSecondCheck);
            }

            house.Step();
            // Only the first frame without a chase counts, and the pause is read in that same
            // frame because later frames could change it.
            if (!house.Enemy.isPlayerDetected && ended is null)
            {
                ended = Math.Round(house.Time - start, 3);
                pausedAtTheEnd = house.Enemy.isIdle && house.Enemy.agent.IsStopped && house.Animator.GetBool("Idle");
            }
        }

        Assert.Equal(endsAt, ended);
        Assert.Equal(endsAt is not null, pausedAtTheEnd);
    }
}
