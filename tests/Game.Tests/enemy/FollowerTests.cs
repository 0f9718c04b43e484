/*
 * Builds a small room in code for each test, steps its host and reads back what the follower did
 * to its agent, its target, its cameras and the HUD. The contact tests set the agent's speed to 0,
 * so the starting distance alone decides the outcome. Room fills its properties while the scene
 * loads, and disposing it disposes the host.
 */
using System.Numerics;
using Hushabye.TestKit;

namespace Hushabye.Game.Tests;

/// <summary>
/// The bare follower (<see cref="enemy"/>): it heads for its target every frame and, closer than
/// two units, catches it for good.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class FollowerTests
{
    private static readonly string Content = Path.Combine(AppContext.BaseDirectory, "enemy", "Fixtures", "Follower");

    [Fact]
    public void It_heads_for_where_the_target_is_now_every_frame()
    {
        using var room = new Room(speed: 1f, targetAt: new Vector3(8f, 0f, 0f));
        room.Host.Step();

        room.Target.Position = new Vector3(6f, 0f, 5f);
        room.Host.Step();

        // Height is dropped so that only the point on the floor is compared. At about 7.8 units
        // the moved target is still too far off for a contact, which would hide it.
        Assert.Equal(new Vector3(6f, 0f, 5f), room.Follower.agent.Destination with { Y = 0f });
    }

    [Theory]
    [InlineData(2.0f, false)]
    [InlineData(1.9999999f, true)]
    public void Only_closer_than_two_units_is_a_contact(float distance, bool contact)
    {
        using var room = new Room(speed: 0f, targetAt: new Vector3(distance, 0f, 0f));

        room.Host.RunFrames(10);

        Assert.Equal(!contact, room.Target.SceneObject.ActiveSelf);
        Assert.Equal(contact, room.Hud.bloodImage.Enabled);
    }

    [Fact]
    public void The_contact_shows_its_camera_hides_the_target_hits_stops_and_offers_the_video_2_s_later()
    {
        using var room = new Room(speed: 0f, targetAt: new Vector3(1.5f, 0f, 0f));
        room.Host.Step();

        SceneObject body = room.Follower.SceneObject;
        Assert.True(room.Child("Camera").ActiveSelf);
        Assert.False(room.Child("Camera2").ActiveSelf);
        // Child searches direct children only, so the camera of the same name under Head has to be
        // reached by its path.
        Assert.False(body.Transform.Find("Head/Camera")!.SceneObject.ActiveSelf);
        Assert.False(room.Target.SceneObject.ActiveSelf);
        Assert.True(body.GetComponent<AnimationController>()!.GetBool("hitting"));
        Assert.True(room.Hud.bloodImage.Enabled);
        Assert.Equal(0f, room.Follower.agent.Speed);

        // The target keeps its place once hidden, so every frame is a contact and starts one more offer.
        room.Host.RunFrames(9);
        // One contact frame above and nine here make ten offers, all still waiting because only
        // 0.15 s has passed since the first.
        Assert.Equal(10, room.Follower.RunningSequenceCount);

        // The first offer is now 0.15 + 1.8 = 1.95 s old, just short of its delay; the 0.05 s that
        // follows brings it to 2 s.
        room.Host.RunSeconds(1.8);
        Assert.False(room.Hud.watchVideoPanel.ActiveSelf);
        room.Host.RunSeconds(0.05);
        Assert.True(room.Hud.watchVideoPanel.ActiveSelf);
    }

    /// <summary>A floor with a navigation mesh, the follower at the origin, its target and the HUD's two panels.</summary>
    private sealed class Room : IDisposable
    {
        public Room(float speed, Vector3 targetAt)
        {
            // Static game state outlives a single test, so it is reset before the host and scene
            // are created.
            GameStatics.Reset(typeof(GameManager).Assembly);
            Host = new HeadlessHost(new HeadlessOptions { ContentRoot = Content, ComponentAssemblies = GameTypes.Assemblies });
            Host.LoadScene("follower", world =>
            {
                world.Spawn("Navigation").Add<NavigationMeshSource>();
                SceneObject floor = world.Spawn("Floor");
                floor.IsStatic = true;
                // With a height of 0.1 this centre puts the floor's top at 0, level with the
                // follower and the targets, so the distances in the tests are purely horizontal.
                floor.Transform.Position = new Vector3(0f, -0.05f, 0f);
                floor.Add<BoxCollider>(b => b.Size = new Vector3(30f, 0.1f, 30f));

                SceneObject target = world.Spawn("Target");
                target.Transform.Position = targetAt;
                Target = target.Transform;

                SceneObject body = world.Spawn("Follower");
                NavigationAgent agent = body.Add<NavigationAgent>(a => a.Speed = speed);
                body.Add<AnimationController>(a => a.Controller = world.Content.GetAsset<AnimationControllerAsset>("animation/follower"));
                world.Spawn("Camera", body, active: false);
                world.Spawn("Camera2", body, active: false);
                world.Spawn("Camera", world.Spawn("Head", body), active: false);
                Follower = body.Add<enemy>(f =>
                {
                    f.agent = agent;
                    f.target = target.Transform;
                });

                SceneObject hud = world.Spawn("HUD");
                Hud = hud.Add<UIManager>(h =>
                {
                    // The image starts disabled and the panel inactive, so finding either one on
                    // later shows that the follower did it.
                    h.bloodImage = world.Spawn("Blood", hud).Add<Image>(i => i.Enabled = false);
                    h.watchVideoPanel = world.Spawn("WatchVideo", hud, active: false);
                });
            });
        }

        public HeadlessHost Host { get; }

        public enemy Follower { get; private set; } = null!;

        public Transform Target { get; private set; } = null!;

        public UIManager Hud { get; private set; } = null!;

        /// <summary>
        /// Returns the first direct child with this name and throws when there is none, so a
        /// misspelt name can't pass for an inactive object.
        /// </summary>
        public SceneObject Child(string name)
        {
            Transform body = Follower.Transform;
            for (int i = 0; i < body.ChildCount; i++)
            {
                if (body.GetChild(i).SceneObject.Name == name)
                {
                    return body.GetChild(i).SceneObject;
                }
            }

            throw new InvalidOperationException($"the follower has no child '{name}'");
        }

        public void Dispose() => Host.Dispose();
    }
}
