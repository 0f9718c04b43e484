using System.Numerics;
using Hushabye.TestKit;

namespace Hushabye.Game.Tests;

/// <summary>
/// What the sight rays see. The enemy stands still facing east with the player 5 m ahead of its
/// eyes (or behind it); the first thing a ray meets on the detection layers decides.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class SightTests
{
    private const int PickableLayer = 12;

    [Theory]
    [InlineData("nothing", 0, true)]
    [InlineData("a wall", 0, false)]
    [InlineData("a wall", PickableLayer, true)]
    public void What_stands_between_on_a_layer_of_the_mask_hides_the_player_and_anything_else_does_not(string between, int layer, bool seen)
    {
        using EnemyHouse house = EnemyHouse.Load(h =>
        {
            h.HoldEnemyStill();
            h.PutPlayerAhead(5f);
            if (between == "a wall")
            {
                h.Wall.Layer = layer;
                h.PutAcrossTheSight(h.Wall, 2.5f);
            }
        });

        house.RunSeconds(1);

        Assert.Equal(seen, house.Enemy.isPlayerDetected);
        Assert.Equal(seen ? 1 : 0, house.LogCount("Player Detected"));
        Assert.Equal(seen ? house.Player.Transform : null, house.Enemy.target);
    }

    [Fact]
    public void A_shut_door_in_the_way_is_opened_and_blocks_the_ray_that_met_it_and_the_next_cycles_see_through_it()
    {
        using EnemyHouse house = EnemyHouse.Load(h =>
        {
            h.HoldEnemyStill();
            h.PutPlayerAhead(5f);
            h.PutAcrossTheSight(h.Find("Door"), 2.5f);
        });
        DoorController door = house.DoorPanel.GetComponent<DoorController>()!;
        AnimationController swing = house.Find("Door").GetComponent<AnimationController>()!;
        house.Step();
        house.StartJournal();

        // The first middle ray, 0.05 s after the patrol began, meets the door.
        List<string> firstRay = house.Record(3);

        Assert.Equal(["Middle@0.050"], firstRay);
        Assert.True(door.isEnemy);
        Assert.True(door.isOpen);
        Assert.True(swing.GetBool("Open"));
        Assert.False(house.Enemy.isPlayerDetected);
        Assert.Same(door, house.Enemy.doorController);

        // Once the door has swung out of the way, a later cycle finds the player behind it.
        house.RunUntil(() => house.Enemy.isPlayerDetected, 3, "the enemy seeing the player through the open door");
        Assert.Equal("Opening", swing.GetCurrentStateName(0));
    }

    [Fact]
    public void A_player_untagged_by_a_game_over_is_not_seen_and_is_turned_to_the_enemy_s_face_every_frame()
    {
        using EnemyHouse house = EnemyHouse.Load(h =>
        {
            h.HoldEnemyStill();
            h.PutPlayerAhead(5f);
            h.Player.Tag = "Untagged";
        });
        house.Step();
        house.Mission.isGameOver = true;

        for (int i = 0; i < 60; i++)
        {
            // Knocked round by something else: the next frame turns the player back to the face.
            house.Player.Transform.Rotation = Quaternion.Identity;
            house.Step();
            Vector3 toFace = Vector3.Normalize(house.Enemy.lookAtTransform.Position - house.Player.Transform.Position);
            Assert.True(Vector3.Dot(house.Player.Transform.Forward, toFace) > 0.9999f, $"frame {i}: the player does not face the enemy");
        }

        Assert.False(house.Enemy.isPlayerDetected);

        house.Mission.isGameOver = false;
        house.Player.Tag = "Player";
        house.RunSeconds(0.25);
        Assert.True(house.Enemy.isPlayerDetected);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_player_behind_the_enemy_is_seen_only_by_the_back_rays(bool backRays, bool seen)
    {
        using EnemyHouse house = EnemyHouse.Load(h =>
        {
            h.HoldEnemyStill();
            h.Enemy.isBackRayCast = backRays;
            h.PutPlayerBehind(4.5f);
        });
        house.Step();
        house.StartJournal();

        List<string> journal = house.RecordSeconds(3);

        Assert.Equal(seen, house.Enemy.isPlayerDetected);
        Assert.Equal(seen ? ["Player Detected@0.500"] : [], journal.Where(e => e.StartsWith("Player Detected@", StringComparison.Ordinal)));
        Assert.Equal(seen, journal.Contains("BackMiddle@0.500"));
    }

    [Fact]
    public void A_sighting_during_a_chase_neither_re_targets_nor_restarts_the_give_up_check()
    {
        // Chasing something else; the player then stands in plain sight for 9 s.
        using EnemyHouse house = EnemyHouse.Load(h => h.HoldEnemyStill());
        SceneObject marker = house.World.Spawn("Marker");
        marker.Transform.Position = house.Enemy.Transform.Position + new Vector3(0f, 0f, 20f);
        house.Step();
        house.Enemy.GoToPlayerCustom(marker.Transform, false);
        house.PutPlayerAhead(5f);

        house.RunSeconds(9.9);
        Assert.Same(marker.Transform, house.Enemy.target);
        Assert.Equal(0, house.LogCount("Player Detected"));

        // The check 10 s after the chase began finds the marker too far and ends the chase; the
        // pause that follows still watches, and the next ray starts a chase of the player.
        house.RunSeconds(0.5);
        Assert.True(house.Enemy.isIdle);
        Assert.True(house.Enemy.isPlayerDetected);
        Assert.Same(house.Player.Transform, house.Enemy.target);
        Assert.Equal(1, house.LogCount("Player Detected"));
    }
}
