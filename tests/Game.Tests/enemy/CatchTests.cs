/*
 * Checks the catch on the shipped enemy in an EnemyHouse, a new one for each test case. Most tests
 * let the enemy see the player and catch her, then step the host and read flags, the HUD, the
 * animator and the count of running sequences. Timing is judged in game time from the catch,
 * either through the house's journal or by running just short of and just past a limit. The last
 * two tests hold the enemy still to isolate the distance rule and the need for a sighting.
 */
using System.Numerics;
using Hushabye.TestKit;

namespace Hushabye.Game.Tests;

/// <summary>
/// The catch: what it does at once, that nothing of the enemy runs after it but the offer and the
/// taunt, their times, and the continue that sends the enemy back on patrol.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class CatchTests
{
    [Fact]
    public void The_catch_untags_and_freezes_the_player_hides_the_controls_stops_the_enemy_and_starts_the_attack()
    {
        using EnemyHouse house = EnemyHouse.Load();
        Catch(house);
        EnemyController enemy = house.Enemy;
        SceneObject player = house.Player;

        Assert.Equal("Untagged", player.Tag);
        Assert.False(house.Hud.playerControls.ActiveSelf);
        Assert.True(enemy.agent.IsStopped);
        Assert.Equal(0f, enemy.agent.Speed);
        Assert.Equal((false, false), (house.Animator.GetBool("Walk"), house.Animator.GetBool("Idle")));
        Assert.True(house.Mission.isGameOver);
        Assert.False(enemy.isPlayerDetected);
        Assert.True(player.GetComponent<RigidBody>()!.IsKinematic);
        Assert.Equal(1, house.LogCount("Attacking Player"));
        // The height difference is dropped because the enemy turns only about the vertical. A dot
        // product above 0.9999 means the two directions lie within about 0.8 degrees of each
        // other.
        Vector3 toPlayer = player.Transform.Position - enemy.Transform.Position;
        Assert.True(Vector3.Dot(enemy.Transform.Forward, Vector3.Normalize(new Vector3(toPlayer.X, 0f, toPlayer.Z))) > 0.9999f, "the enemy faces the player");
        Assert.Equal(0f, enemy.Transform.Forward.Y, 5);

        // The attack, and the blood its blow shows (the clip's event), once the walk has blended out.
        house.RunSeconds(0.8);
        Assert.Equal("Attack", house.Animator.GetCurrentStateName(0));
        Assert.True(house.Hud.bloodImage.Enabled);
        // Here the height stays in, since the player's view must tilt towards the face and not
        // merely turn to it.
        Vector3 toFace = Vector3.Normalize(enemy.lookAtTransform.Position - player.Transform.Position);
        Assert.True(Vector3.Dot(player.Transform.Forward, toFace) > 0.9999f, "the caught player looks into the enemy's face");
    }

    [Fact]
    public void After_the_catch_only_the_offer_and_the_taunt_run_the_taunt_ends_at_2_07_s_and_the_offer_shows_at_6_s()
    {
        using EnemyHouse house = EnemyHouse.Load();
        Catch(house);
        house.StartJournal();
        var journal = new List<string>();
        // Later counts are compared with this one, so the journal gets an entry only when the
        // number changes.
        int sequences = house.Enemy.RunningSequenceCount;
        journal.Add($"{sequences} running");

        bool offered = false;
        // 420 frames are seven seconds, one more than the offer needs, so anything that ran after
        // it would be journalled as well.
        for (int frame = 1; frame <= 7 * 60; frame++)
        {
            // Every ray and log line of the enemy would show here too.
            journal.AddRange(house.Record(1));
            // Times fall on whole frames: 2.07 s is 124.2 frames, so the taunt's end is first seen
            // at frame 125, written as 2.083. The offer at 6 s is exactly frame 360.
            string at = (frame / 60.0).ToString("0.000", System.Globalization.CultureInfo.InvariantCulture);
            if (house.Enemy.RunningSequenceCount != sequences)
            {
                sequences = house.Enemy.RunningSequenceCount;
                journal.Add($"{sequences} running@{at}");
            }

            // The panel stays up once shown; the flag keeps it to a single entry.
            if (house.Hud.watchVideoPanel.ActiveSelf && !offered)
            {
                offered = true;
                journal.Add($"offer@{at}");
            }
        }

        // The whole list must match, so one sight ray or log line after the catch would fail it.
        // The count is written before the offer when both change in the same frame.
        Assert.Equal(["2 running", "1 running@2.083", "0 running@6.000", "offer@6.000"], journal);
    }

    [Fact]
    public void A_catch_during_an_idle_pause_also_stops_the_end_of_the_pause()
    {
        using EnemyHouse house = EnemyHouse.Load();
        house.Step();
        house.PutOnEnemy(house.IdleWayPoint);
        house.RunUntil(() => house.Enemy.isIdle, 0.1, "the idle pause");
        // She is placed at a distance first because only a detected player can be caught; put at
        // 0.6 m straight away, she would be too close for the sight rays.
        house.PutPlayerAhead(5f);
        house.RunUntil(() => house.Enemy.isPlayerDetected, 0.5, "the sighting");
        house.PutPlayerAhead(0.6f);
        house.RunUntil(() => house.Mission.isGameOver, 0.1, "the catch");

        // Past the end of the pause and the offer: only the offer ran.
        house.RunSeconds(7);

        // The end of the pause would have cleared this flag and set the agent moving, so both
        // still being as they were shows that it did not run.
        Assert.True(house.Enemy.isIdle);
        Assert.True(house.Enemy.agent.IsStopped);
        Assert.Equal(0, house.Enemy.RunningSequenceCount);
        Assert.True(house.Hud.watchVideoPanel.ActiveSelf);
    }

    [Fact]
    public void A_paused_clock_delays_the_offer()
    {
        using EnemyHouse house = EnemyHouse.Load();
        Catch(house);

        // Only game time counts towards the offer's 6 s: 3 s here, nothing for the 10 s at time
        // scale 0, then 2.9 s makes 5.9 and the panel is still hidden. The final 0.2 s reaches
        // 6.1.
        house.RunSeconds(3);
        house.World.Clock.TimeScale = 0f;
        house.RunSeconds(10);
        Assert.False(house.Hud.watchVideoPanel.ActiveSelf);

        house.World.Clock.TimeScale = 1f;
        house.RunSeconds(2.9);
        Assert.False(house.Hud.watchVideoPanel.ActiveSelf);
        house.RunSeconds(0.2);
        Assert.True(house.Hud.watchVideoPanel.ActiveSelf);
    }

    [Fact]
    public void The_continue_sends_the_enemy_on_with_the_next_point_and_a_second_catch_and_continue_go_the_same_way()
    {
        using EnemyHouse house = EnemyHouse.Load();
        EnemyController enemy = house.Enemy;
        // The first catch happens on the way to A, so the continue heads for B; the second happens
        // on the way to B and leads to C.
        foreach (string next in new[] { "B", "C" })
        {
            Catch(house);
            house.RunSeconds(6.1);
            Assert.True(house.Hud.watchVideoPanel.ActiveSelf);

            // Started before the continue so that the journal's times count from it: the first
            // front ray at 0.050 is three frames later.
            house.StartJournal();
            house.Mission.RetryAgainAfterWatchedVideo();
            List<string> journal = house.RecordSeconds(0.1);

            Assert.False(house.Mission.isGameOver);
            Assert.Equal("Player", house.Player.Tag);
            Assert.False(house.Player.GetComponent<RigidBody>()!.IsKinematic);
            Assert.True(house.Hud.playerControls.ActiveSelf);
            Assert.Equal(next, house.Heading());
            Assert.Equal((false, false, 1.6f), (enemy.agent.IsStopped, enemy.isPlayerDetected, enemy.agent.Speed));
            Assert.True(house.Animator.GetBool("Walk"));

            // The sight sequences are back: one front and one back, nothing else.
            Assert.Equal(2, enemy.RunningSequenceCount);
            Assert.Contains("Middle@0.050", journal);
        }

        // One line for each catch, so neither continue set off another attack.
        Assert.Equal(2, house.LogCount("Attacking Player"));
    }

    [Theory]
    // How far the chased object stands, against the attack distance, and whether the enemy catches.
    [InlineData("exactly the attack distance", false)]
    [InlineData("a hair inside it", true)]
    public void Only_a_distance_strictly_below_the_attack_distance_is_a_catch(string distance, bool caught)
    {
        using EnemyHouse house = EnemyHouse.Load(h => h.HoldEnemyStill());
        house.Step();
        SceneObject marker = house.World.Spawn("Marker");
        // About 1.315 away, the root of 1.3² + 0.2². The distance is then measured from the stored
        // positions, because rounding may make it differ slightly from the calculated value.
        marker.Transform.Position = house.Enemy.Transform.Position + new Vector3(1.3f, 0f, 0.2f);
        float measured = Vector3.Distance(marker.Transform.Position, house.Enemy.Transform.Position);
        // BitIncrement gives the next larger float, the smallest step that puts the marker inside.
        // With the limit equal to the measured distance, a strict comparison is false.
        house.Enemy.attackDistance = distance == "exactly the attack distance" ? measured : MathF.BitIncrement(measured);

        // Sends the enemy after the marker without a sighting. Its speed is 0, so the distance
        // stays as measured while the chase steps run.
        house.Enemy.GoToPlayerCustom(marker.Transform, false);
        house.RunSeconds(1);

        Assert.Equal(caught, house.Mission.isGameOver);
    }

    [Fact]
    public void An_enemy_that_has_not_seen_the_player_does_not_catch_her_even_at_arm_s_length()
    {
        // So close that the sight rays pass over her head.
        using EnemyHouse house = EnemyHouse.Load(h =>
        {
            h.HoldEnemyStill();
            h.PutPlayerAhead(0.6f);
        });

        // Three seconds give the sight rays many chances to find her, so the result does not hang
        // on a single check.
        house.RunSeconds(3);

        Assert.False(house.Enemy.isPlayerDetected);
        Assert.False(house.Mission.isGameOver);
    }

    // The patrolling enemy sees the player 5 m ahead and walks up to her.
    private static void Catch(EnemyHouse house)
    {
        // A short patrol comes first, so that after a continue the enemy is walking again and the
        // 5 m is taken from where it then stands. The 8 s limit leaves it time to see her and
        // cover the distance.
        house.RunSeconds(0.5);
        house.PutPlayerAhead(5f);
        house.RunUntil(() => house.Mission.isGameOver, 8, "the enemy catching the player it saw");
    }
}
