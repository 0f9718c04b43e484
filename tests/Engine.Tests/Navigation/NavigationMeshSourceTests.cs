/*
 * Checks that scene objects reach navigation: static box colliders are baked into the world's mesh
 * by a NavigationMeshSource, and an agent with a collider sets off trigger volumes as it walks.
 * House builds the scene most of this rests on and hands over a running host, which the caller
 * must dispose. The last test goes through scene JSON instead, to show that build settings written
 * there arrive in the bake.
 */
using System.Numerics;
using Hushabye.TestKit;

namespace Hushabye.Engine.Tests;

/// <summary>The house's colliders become its navigation mesh, and an agent is a body to its trigger volumes.</summary>
public sealed class NavigationMeshSourceTests
{
    /// <summary>Two rooms split by a wall with a doorway; a door that moves stands in the doorway; a scare volume beyond it.</summary>
    private static (HeadlessHost Host, NavigationAgent Agent, ContactProbe Volume, ContactProbe Walker) House()
    {
        // Not disposed here, because it is returned; each test wraps it in a using block.
        HeadlessHost host = Fixtures.Host();
        NavigationAgent agent = null!;
        ContactProbe volume = null!;
        ContactProbe walker = null!;
        host.LoadScene("house", world =>
        {
            world.Floor(size: 20f).IsStatic = true;
            // Centred at -5.75 and 8.5 wide, this wall runs from -10 to -1.5. Its twin mirrors it,
            // which leaves a doorway 3 wide about x 0.
            world.Box("WallLeft", new Vector3(-5.75f, 1.5f, 0f), new Vector3(8.5f, 3f, 0.2f)).IsStatic = true;
            world.Box("WallRight", new Vector3(5.75f, 1.5f, 0f), new Vector3(8.5f, 3f, 0.2f)).IsStatic = true;
            // Not static: a door never closes the way through its doorway in the mesh.
            world.Box("Door", new Vector3(0f, 1f, 0f), new Vector3(3f, 2f, 0.1f), layer: 9);
            // The volume covers z 3.5 to 4.5, beyond the doorway and across the enemy's way to the
            // far room.
            volume = world.Box("Scare", new Vector3(0f, 1f, 4f), new Vector3(4f, 2f, 1f), trigger: true).Add<ContactProbe>();
            world.Spawn("Navigation").Add<NavigationMeshSource>(s => s.BuildSettings.AgentRadius = 0.3f);

            SceneObject enemy = world.Spawn("Enemy");
            enemy.Transform.Position = new Vector3(0f, 0f, -6f);
            // The capsule is what meets the trigger volume. Its centre is at half its height, so
            // the object's origin is at the feet, where the mesh is.
            enemy.Add<CapsuleCollider>(c =>
            {
                c.Radius = 0.3f;
                c.Height = 1.8f;
                c.Center = new Vector3(0f, 0.9f, 0f);
            });
            agent = enemy.Add<NavigationAgent>(a => a.Speed = 3f);
            walker = enemy.Add<ContactProbe>();
        });
        // One frame is run so that tests begin with the scene started and its mesh baked.
        host.Step();
        return (host, agent, volume, walker);
    }

    [Fact]
    public void The_mesh_is_baked_from_static_colliders_when_the_scene_starts_and_leaves_doorways_open()
    {
        (HeadlessHost host, NavigationAgent agent, _, _) = House();
        using (host)
        {
            NavigationMesh mesh = Assert.IsType<NavigationMesh>(host.World.Navigation.Mesh);
            Assert.True(mesh.PolygonCount > 0);
            Assert.True(host.World.Navigation.IsOnMesh(new Vector3(0f, 0f, 6f)));
            // Inside the wall is not walkable; the doorway is.
            Assert.False(host.World.Navigation.IsOnMesh(new Vector3(-5f, 0f, 0f), 0.2f));
            // The door stands on this very point, and it is still on the mesh because the door is
            // not static.
            Assert.True(host.World.Navigation.IsOnMesh(new Vector3(0f, 0f, 0f)));
            Assert.True(agent.IsOnNavMesh);
        }
    }

    [Fact]
    public void A_scene_load_takes_the_mesh_of_the_scene_that_baked_it_away()
    {
        (HeadlessHost host, _, _, _) = House();
        using (host)
        {
            NavigationMesh baked = host.World.Navigation.Mesh!;
            // This scene has a source too, so a mesh is expected again, but it must be another one
            // than the house's.
            host.LoadScene("house again", world => world.Spawn("Navigation").Add<NavigationMeshSource>());
            host.Step();
            Assert.NotSame(baked, host.World.Navigation.Mesh);

            // With no source in the scene nothing replaces the mesh, and the old one must not
            // linger.
            host.LoadScene("a menu", world => world.Spawn("Menu"));
            host.Step();
            Assert.Null(host.World.Navigation.Mesh);
        }
    }

    [Fact]
    public void An_agent_walking_into_a_trigger_volume_enters_it_once_and_both_sides_are_told()
    {
        (HeadlessHost host, NavigationAgent agent, ContactProbe volume, ContactProbe walker) = House();
        using (host)
        {
            agent.SetDestination(new Vector3(0f, 0f, 7f));
            // The run ends near z 6.5, with the whole capsule past the volume's far side at 4.5,
            // so the exit has been recorded too.
            host.RunUntil(() => agent.RemainingDistance < 0.5f, maxFrames: 600, what: "the enemy reaching the far room");

            // Single fails on none and on two alike, so an entry repeated from frame to frame
            // would be caught. Each journal puts its own object's name first.
            Assert.Single(volume.Journal, e => e.StartsWith("Scare entered Enemy", StringComparison.Ordinal));
            Assert.Single(walker.Journal, e => e.StartsWith("Enemy entered Scare", StringComparison.Ordinal));
            Assert.Single(volume.Journal, e => e.StartsWith("Scare exited Enemy", StringComparison.Ordinal));
        }
    }

    /// <summary>A floor and, standing on it, a crate whose 1.5 by 1.5 top is a walkable island of its own.</summary>
    private const string CrateRoom = """
        { "objects": [
          { "name": "Floor", "static": true, "position": [0, -0.1, 0], "scale": [12, 0.2, 12], "components": [ { "type": "BoxCollider" } ] },
          { "name": "Crate", "static": true, "position": [3, 0.5, 3], "scale": [1.5, 1, 1.5], "components": [ { "type": "BoxCollider" } ] },
          { "name": "Navigation", "components": [ { "type": "NavigationMeshSource", "fields": { "BuildSettings": { "AgentRadius": 0.1SETTINGS } } } ] }
        ] }
        """;

    /// <summary>
    /// The text is put in straight after the radius of 0.1 in the JSON, which is why it starts with
    /// a comma. Left empty, it leaves the setting at its default.
    /// </summary>
    [Theory]
    [InlineData("", true)]
    [InlineData(", \"MinIslandArea\": 3", false)]
    public void A_scene_sets_the_smallest_island_kept_and_a_smaller_island_leaves_the_baked_mesh(string islandArea, bool crateTopKept)
    {
        using var content = new ContentFolder();
        content
            .Write("build.json", """{ "scenes": [ { "name": "Crates", "file": "scenes/crates.scene.json" } ] }""")
            .Write("scenes/crates.scene.json", CrateRoom.Replace("SETTINGS", islandArea, StringComparison.Ordinal));
        var log = new MemoryLog();
        World world = ContentFixtures.NewWorld(content.Open(), log);
        world.Scenes.LoadImmediately("Crates");
        world.Step(1 / 60.0);

        NavigationMeshSource source = world.Get<NavigationMeshSource>("Navigation");
        NavigationMesh mesh = Assert.IsType<NavigationMesh>(world.Navigation.Mesh);
        // The source and the world hold the same mesh object, not two bakes.
        Assert.Same(mesh, source.Mesh);
        Assert.Empty(log.Lines);
        Assert.Equal(0.1f, mesh.Settings.AgentRadius);
        // The default is 0.5, below the area of the crate's top: 1.5 less 0.1 on each side is 1.3,
        // and 1.3 * 1.3 = 1.69.
        Assert.Equal(crateTopKept ? 0.5f : 3f, mesh.Settings.MinIslandArea);
        // The floor stays whatever the island area; the crate's top (about 1.7 square units) only below 3.
        Assert.True(world.Navigation.IsOnMesh(new Vector3(-3f, 0f, -3f), 0.2f));
        // The crate is 1 high with its centre at 0.5, so its top is at y 1.
        Assert.Equal(crateTopKept, world.Navigation.IsOnMesh(new Vector3(3f, 1f, 3f), 0.2f));
    }
}
