using Hushabye.TestKit;

namespace Hushabye.Game.Tests;

/// <summary>The route in list order, the idle pause, the waypoints, and the sight sequences each leg adds.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class PatrolTests
{
    [Fact]
    public void The_enemy_walks_its_route_in_list_order_and_an_idle_pause_goes_on_with_the_next_point()
    {
        // The idle waypoint stands just before B: the enemy stops short of B, and the pause ends
        // with C, since B was counted when the leg to it began.
        using EnemyHouse house = EnemyHouse.Load();

        List<string> legs = Legs(house, seconds: 75);

        Assert.Equal(["A", "B", "idle", "C", "A", "B", "idle", "C", "A", "B", "idle", "C"], legs[..12]);
    }

    [Theory]
    // Half-way from B to C, the walk waypoint turns the enemy for A before it reaches C.
    [InlineData(true, -1.5f, 1.5f)]
    [InlineData(false, 3f, 4f)]
    public void A_walk_waypoint_passed_on_the_way_skips_the_point_ahead(bool walkWayPoint, float turnFromZ, float turnToZ)
    {
        using EnemyHouse house = EnemyHouse.Load(h => h.WalkWayPoint.SetActive(walkWayPoint));
        EnemyController enemy = house.Enemy;

        // The route index is the point after the one set out for: 2 while heading for B, 0 for C, 1 for A.
        house.RunUntil(() => enemy.destinationPoint == 2, 30, "the enemy setting out for B");
        house.RunUntil(() => enemy.destinationPoint == 0, 30, "the enemy setting out for C");
        house.RunUntil(() => enemy.destinationPoint == 1, 30, "the enemy turning for A");

        Assert.Equal("A", house.Heading());
        Assert.InRange(enemy.Transform.Position.Z, turnFromZ, turnToZ);
    }

    [Fact]
    public void An_idle_waypoint_met_while_chasing_changes_nothing()
    {
        using EnemyHouse house = EnemyHouse.Load();
        house.Step();
        house.Enemy.GoToPlayerCustom(house.Player.Transform, false);
        int sequences = house.Enemy.RunningSequenceCount;

        house.PutOnEnemy(house.IdleWayPoint);
        house.RunSeconds(0.5);

        Assert.False(house.Enemy.isIdle);
        Assert.True(house.Enemy.isPlayerDetected);
        Assert.False(house.Enemy.agent.IsStopped);
        Assert.Equal(sequences, house.Enemy.RunningSequenceCount);
    }

    [Fact]
    public void Without_a_mission_controller_the_enemy_patrols_and_catches_nobody()
    {
        using EnemyHouse house = EnemyHouse.Load(h =>
        {
            h.Find("Mission").SetActive(false);
            h.PutPlayer(new(-5f, 0f, -4f));
        });

        house.RunSeconds(5);

        Assert.True(house.Enemy.isPlayerDetected);
        Assert.Equal("Player", house.Player.Tag);
        Assert.DoesNotContain(house.Host.Log.Lines, l => l != "Player Detected" && l != "Player Detected Follow Coroutine");
    }

    [Theory]
    [InlineData(1, false, 1)]
    [InlineData(3, false, 3)]
    [InlineData(1, true, 2)]
    [InlineData(3, true, 6)]
    public void Every_leg_adds_a_front_sight_sequence_and_a_back_one_when_the_back_rays_are_on(int legs, bool backRays, int sequences)
    {
        using EnemyHouse house = EnemyHouse.Load(h =>
        {
            h.HoldEnemyStill();
            h.Enemy.isBackRayCast = backRays;
        });
        house.Step(); // the first leg: the arrival rule on the first frame
        for (int leg = 1; leg < legs; leg++)
        {
            house.Enemy.SetDestinationAtStart();
        }

        house.StartJournal();
        List<string> twoSeconds = house.RecordSeconds(2);

        Assert.Equal(sequences, house.Enemy.RunningSequenceCount);
        Assert.Equal(legs * 10, twoSeconds.Count(e => e.StartsWith("Middle@", StringComparison.Ordinal)));
        Assert.Equal(backRays ? legs * 4 : 0, twoSeconds.Count(e => e.StartsWith("Back", StringComparison.Ordinal)));
    }

    // What the enemy heads for each time it sets out, and its idle pauses, over some seconds of play.
    private static List<string> Legs(EnemyHouse house, double seconds)
    {
        var legs = new List<string>();
        int point = -1;
        bool idle = false;
        int frames = (int)(seconds / house.Host.FrameDuration);
        for (int i = 0; i < frames; i++)
        {
            house.Step();
            if (house.Enemy.isIdle && !idle)
            {
                legs.Add("idle");
            }
            else if (house.Enemy.destinationPoint != point && !house.Enemy.isIdle)
            {
                legs.Add(house.Heading());
            }

            point = house.Enemy.destinationPoint;
            idle = house.Enemy.isIdle;
        }

        return legs;
    }
}
