/*
 * Sends a body into a trigger volume in a headless world and checks what the entry does to the
 * door lock and to a waiting bear. Arrange builds the scene, runs one step with the body well
 * outside, and returns the host along with the objects the tests read. Each test then moves the
 * body through its transform, lets the host step, and disposes of the host when it ends.
 */
using System.Numerics;
using Hushabye.TestKit;

namespace Hushabye.Game.Tests;

/// <summary>The bear drop: every entry of the player locks the fridge and drops the bear; nothing else sets it off.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class TriggersTests
{
    [Theory]
    [InlineData("Player", true)]
    [InlineData("Untagged", false)]
    public void The_player_walking_in_locks_the_fridge_and_drops_the_bear(string tag, bool drops)
    {
        (HeadlessHost host, Transform body, GameManager mission, SceneObject bear) = Arrange(tag);
        using (host)
        {
            body.Position = Vector3.Zero;
            host.RunSeconds(0.5);

            Assert.Equal(drops, mission.isDoorLock);
            Assert.Equal(drops, bear.ActiveSelf);
            // The bear starts inactive, kinematic and at height 3, so ending below 2 takes both
            // activation and release to the physics.
            Assert.Equal(!drops, bear.GetComponent<RigidBody>()!.IsKinematic);
            Assert.Equal(drops, bear.Transform.Position.Y < 2f);
        }
    }

    [Fact]
    public void Walking_in_again_after_the_key_unlocked_the_fridge_locks_it_again()
    {
        (HeadlessHost host, Transform body, GameManager mission, _) = Arrange("Player");
        using (host)
        {
            body.Position = Vector3.Zero;
            host.Step();
            // The box reaches one unit from the origin along each axis, so x = 10 is well outside.
            // The step that follows registers the exit, which makes the next move a new entry.
            body.Position = new Vector3(10f, 0f, 0f);
            host.Step();
            // Clears the lock left by the first entry; otherwise the last assertion would pass
            // without a second one.
            mission.isDoorLock = false;

            body.Position = Vector3.Zero;
            host.Step();

            Assert.True(mission.isDoorLock);
        }
    }

    // The volume at the origin, the player's body outside it, the mission controller, and the bear
    // standing off and kinematic high above.
    private static (HeadlessHost Host, Transform Body, GameManager Mission, SceneObject Bear) Arrange(string tag)
    {
        // Static game state outlives a host, so it is reset before the new one is built.
        GameStatics.Reset(typeof(GameManager).Assembly);
        HeadlessHost host = Fixtures.Host();
        Transform body = null!;
        GameManager mission = null!;
        SceneObject bear = null!;
        host.LoadScene("kitchen", world =>
        {
            mission = world.Spawn("Mission").Add<GameManager>();
            bear = world.Spawn("Bear", active: false);
            bear.Transform.Position = new Vector3(0f, 3f, 0f);
            bear.Add<RigidBody>(r => r.IsKinematic = true);
            bear.Add<SphereCollider>(s => s.Radius = 0.2f);

            SceneObject volume = world.Spawn("KitchenVolume");
            volume.Add<BoxCollider>(b =>
            {
                b.IsTrigger = true;
                b.Size = new Vector3(2f, 2f, 2f);
            });
            volume.Add<Triggers>(t => t.scarybear = bear);

            SceneObject player = world.Spawn("Player");
            player.Tag = tag;
            player.Transform.Position = new Vector3(10f, 0f, 0f);
            player.Add<RigidBody>(r => r.UseGravity = false);
            player.Add<SphereCollider>(s => s.Radius = 0.3f);
            body = player.Transform;
        });
        host.Step();
        return (host, body, mission, bear);
    }
}
