/*
 * Checks what Physics.Raycast reports: which collider is hit, at what distance, and which layers,
 * triggers and states are passed over. The tests load a scene, usually step once, then cast along
 * an axis so that the expected distance is simply the position of a box's near face. A last test
 * checks the rays a camera produces for its centre, a pixel and a viewport point. Vector3Comparer
 * gives these assertions, and their hit points and normals, a tolerance.
 */
using System.Numerics;
using Hushabye.TestKit;

namespace Hushabye.Engine.Tests;

public sealed class RaycastTests
{
    /// <summary>A wall whose near face is 5 units ahead of the origin, on layer 8.</summary>
    private static (HeadlessHost Host, SceneObject Wall) Corridor()
    {
        HeadlessHost host = Fixtures.Host();
        SceneObject wall = null!;
        // Centred at 5.5 with a thickness of 1, the wall's near face is at z = 5.
        host.LoadScene("corridor", world => wall = world.Box("Wall", new Vector3(0f, 0f, 5.5f), new Vector3(4f, 4f, 1f), layer: 8));
        host.Step();
        return (host, wall);
    }

    [Theory]
    [InlineData(5f, true)]
    [InlineData(5.5f, true)]
    [InlineData(4.999f, false)]
    [InlineData(4.9f, false)]
    public void A_ray_reaches_exactly_as_far_as_its_length(float length, bool hits)
    {
        (HeadlessHost host, SceneObject wall) = Corridor();
        using (host)
        {
            // The length is inclusive: 5 just touches the face and counts as a hit, while 4.999
            // falls short.
            bool hit = host.World.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, length, LayerMask.Everything, out RaycastHit info);

            Assert.Equal(hits, hit);
            if (hits)
            {
                Assert.Same(wall, info.SceneObject);
                Assert.Equal(5f, info.Distance, 3);
                Assert.Equal(new Vector3(0f, 0f, 5f), info.Point, new Vector3Comparer(1e-3f));
                Assert.Equal(-Vector3.UnitZ, info.Normal, new Vector3Comparer(1e-3f));
            }
        }
    }

    [Fact]
    public void The_first_collider_along_the_ray_is_the_hit_and_a_direction_need_not_be_unit()
    {
        using HeadlessHost host = Fixtures.Host();
        host.LoadScene("s", world =>
        {
            // The far box is spawned first, so a result that followed spawning order instead of
            // distance would fail.
            world.Box("Far", new Vector3(0f, 0f, 9f), Vector3.One);
            world.Box("Near", new Vector3(0f, 0f, 3f), Vector3.One);
        });
        host.Step();

        // The direction has length 7, yet the distance must come back in world units: the near
        // face is at 3 - 0.5 = 2.5, not 2.5 / 7.
        Assert.True(host.World.Physics.Raycast(Vector3.Zero, new Vector3(0f, 0f, 7f), 20f, out RaycastHit hit));
        Assert.Equal("Near", hit.SceneObject.Name);
        Assert.Equal(2.5f, hit.Distance, 3);
    }

    [Theory]
    [InlineData(new[] { 8 }, true)]
    [InlineData(new[] { 0, 9 }, false)]
    [InlineData(new int[0], false)]
    public void Only_layers_in_the_mask_stop_a_ray(int[] layers, bool hits)
    {
        (HeadlessHost host, _) = Corridor();
        using (host)
        {
            // The wall is on layer 8. An empty list gives a mask without layers, and then nothing
            // can be hit.
            Assert.Equal(hits, host.World.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f, LayerMask.Of(layers), out _));
        }
    }

    [Fact]
    public void The_default_set_of_layers_leaves_out_the_layers_the_settings_ignore()
    {
        using HeadlessHost host = Fixtures.Host();
        SceneObject glass = null!;
        host.LoadScene("s", world =>
        {
            // The glass stands in front of the wall on the same line, so the ray reaches the wall
            // only if the glass's layer is skipped.
            glass = world.Box("Glass", new Vector3(0f, 0f, 2f), Vector3.One, layer: PhysicsSettings.IgnoreRaysLayer);
            world.Box("Wall", new Vector3(0f, 0f, 6f), Vector3.One, layer: 5);
        });
        host.Step();
        PhysicsWorld physics = host.World.Physics;

        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f, out RaycastHit hit));
        Assert.Equal("Wall", hit.SceneObject.Name);

        // Assigning the mask replaces the whole ignored set: the glass's layer counts again and
        // the wall's layer 5 drops out. The next cast sees the change without a step in between.
        physics.Settings.RayIgnoredLayers = LayerMask.Of(5);
        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f, out hit));
        Assert.Same(glass, hit.SceneObject);

        // An explicit mask is taken as given.
        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f, LayerMask.Of(5), out hit));
        Assert.Equal("Wall", hit.SceneObject.Name);
    }

    [Theory]
    [InlineData(false, "Wall")]
    [InlineData(true, "Scare")]
    public void The_trigger_setting_decides_whether_a_trigger_volume_stops_a_ray(bool queriesHitTriggers, string expected)
    {
        using HeadlessHost host = Fixtures.Host();
        host.LoadScene("s", world =>
        {
            world.Box("Scare", new Vector3(0f, 0f, 3f), new Vector3(2f, 2f, 2f), trigger: true);
            world.Box("Wall", new Vector3(0f, 0f, 8f), Vector3.One);
        });
        host.Step();
        // Set after the step, so the cast has to read the setting when it runs. The trigger's near
        // face is at z = 2, ahead of the wall's at 7.5.
        host.World.Physics.Settings.QueriesHitTriggers = queriesHitTriggers;

        Assert.True(host.World.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 20f, out RaycastHit hit));
        Assert.Equal(expected, hit.SceneObject.Name);
    }

    [Theory]
    [InlineData("box")]
    [InlineData("sphere")]
    [InlineData("capsule")]
    public void A_ray_that_starts_inside_a_collider_passes_through_it_to_the_next(string shape)
    {
        using HeadlessHost host = Fixtures.Host();
        host.LoadScene("s", world =>
        {
            // Spawned without a position, so the tests' ray from the origin starts inside
            // whichever shape is added.
            SceneObject body = world.Spawn("Body");
            switch (shape)
            {
                case "box":
                    body.Add<BoxCollider>(c => c.Size = new Vector3(2f, 2f, 2f));
                    break;
                case "sphere":
                    body.Add<SphereCollider>(c => c.Radius = 1f);
                    break;
                default:
                    body.Add<CapsuleCollider>(c => c.Radius = 1f);
                    break;
            }

            world.Box("Wall", new Vector3(0f, 0f, 6f), Vector3.One);
        });
        host.Step();

        Assert.True(host.World.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 20f, out RaycastHit hit));
        Assert.Equal("Wall", hit.SceneObject.Name);
        Assert.Equal(5.5f, hit.Distance, 3);
        // The ray ends before the wall at 5.5 but does leave the body at z = 1, so a hit here
        // would mean the body's far side was reported.
        Assert.False(host.World.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 5f, out _));
    }

    [Fact]
    public void A_door_that_swung_open_no_longer_blocks_the_ray_it_blocked_when_closed()
    {
        using HeadlessHost host = Fixtures.Host();
        SceneObject hinge = null!;
        host.LoadScene("s", world =>
        {
            // The door leaf hangs from a hinge post at x = -1, spanning the doorway.
            hinge = world.Spawn("Hinge");
            hinge.Transform.Position = new Vector3(-1f, 1f, 3f);
            SceneObject leaf = world.Box("Door", Vector3.Zero, new Vector3(2f, 2f, 0.1f), parent: hinge);
            leaf.Tag = "Door";
            // Must follow Box, which writes a world position. The offset of 1 from the hinge puts
            // the leaf's centre at x = 0, right across the ray.
            leaf.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
            world.Box("BackWall", new Vector3(0f, 1f, 10f), new Vector3(6f, 2f, 1f));
        });
        host.Step();
        PhysicsWorld physics = host.World.Physics;
        var eye = new Vector3(0f, 1f, 0f);

        Assert.True(physics.Raycast(eye, Vector3.UnitZ, 20f, out RaycastHit closed));
        Assert.True(closed.SceneObject.CompareTag("Door"));

        // Swung open by its animation: turned about the hinge, the ray is cast before any physics stage.
        hinge.Transform.LocalEulerAngles = new Vector3(0f, -90f, 0f);
        Assert.True(physics.Raycast(eye, Vector3.UnitZ, 20f, out RaycastHit open));
        Assert.Equal("BackWall", open.SceneObject.Name);

        // And it stays where it stands now through the next frames.
        host.RunFrames(2);
        Assert.True(physics.Raycast(eye, Vector3.UnitZ, 20f, out open));
        Assert.Equal("BackWall", open.SceneObject.Name);
    }

    [Fact]
    public void A_scaled_object_scales_its_collider_and_a_disabled_collider_stops_nothing()
    {
        using HeadlessHost host = Fixtures.Host();
        SceneObject crate = null!;
        host.LoadScene("s", world =>
        {
            crate = world.Box("Crate", new Vector3(0f, 0f, 5f), Vector3.One);
            // Stretched four times along z, the crate reaches from 3 to 7, so the hit distance
            // drops from 4.5 to 3.
            crate.Transform.LocalScale = new Vector3(1f, 1f, 4f);
        });
        host.Step();
        PhysicsWorld physics = host.World.Physics;

        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f, out RaycastHit hit));
        Assert.Equal(3f, hit.Distance, 3);

        crate.GetComponent<BoxCollider>()!.Enabled = false;
        Assert.False(physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f, out _));

        // The collider is enabled again first, so the next miss is due to the inactive object
        // alone.
        crate.GetComponent<BoxCollider>()!.Enabled = true;
        crate.SetActive(false);
        Assert.False(physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f, out _));
    }

    [Fact]
    public void A_mesh_collider_stops_rays_and_bodies_on_its_triangles_where_its_object_stands()
    {
        using HeadlessHost host = Fixtures.Host();
        // A flat square of two triangles, 2 by 2 in its own space; the object's scale of 3 widens
        // it to x and z from -3 to 3, at a height of 2.
        var quad = new Mesh
        {
            Vertices = [new(-1f, 0f, -1f), new(1f, 0f, -1f), new(1f, 0f, 1f), new(-1f, 0f, 1f)],
            Triangles = [0, 1, 2, 0, 2, 3],
        };
        SceneObject floor = null!;
        host.LoadScene("s", world =>
        {
            floor = world.Spawn("Attic");
            floor.Transform.Position = new Vector3(0f, 2f, 0f);
            floor.Transform.LocalScale = new Vector3(3f, 1f, 3f);
            floor.Add<MeshCollider>(c => c.Mesh = quad);
        });
        host.Step();
        PhysicsWorld physics = host.World.Physics;

        // This point is inside the scaled square but would miss the unscaled one, so the hit
        // proves that the scale is applied. The drop from 5 to 2 gives the distance of 3.
        Assert.True(physics.Raycast(new Vector3(2.5f, 5f, 2.5f), -Vector3.UnitY, 10f, out RaycastHit hit));
        Assert.Same(floor, hit.SceneObject);
        Assert.Equal(3f, hit.Distance, 3);
        // x = 3.5 is just past the scaled edge at 3.
        Assert.False(physics.Raycast(new Vector3(3.5f, 5f, 0f), -Vector3.UnitY, 10f, out _));

        // Bodies stand on it too, from whichever side its triangles were wound.
        RigidBody crate = host.World.Crate("Crate", new Vector3(1f, 4f, 1f));
        host.RunSeconds(2);
        // The surface at 2 plus half of a unit crate; the comparison is to one decimal, which
        // leaves room for a small contact gap.
        Assert.Equal(2.5f, crate.Transform.Position.Y, 1);
    }

    [Fact]
    public void The_view_ray_and_screen_rays_of_a_camera_go_where_the_camera_looks()
    {
        using HeadlessHost host = Fixtures.Host();
        Camera camera = null!;
        host.LoadScene("s", world =>
        {
            SceneObject eye = world.Spawn("Eye");
            eye.Transform.Position = new Vector3(0f, 1.6f, 0f);
            // A yaw of 90 degrees turns the view from +z to +x.
            eye.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
            camera = eye.Add<Camera>(c => c.FieldOfView = 90f);
        });
        host.World.Application.SetScreenSize(800, 400);

        Ray centre = camera.ViewCenterRay();
        Assert.Equal(Vector3.UnitX, centre.Direction, new Vector3Comparer(1e-5f));

        // A vertical field of view of 90 degrees: the top edge of the window looks 45 degrees up.
        Ray top = camera.ScreenPointToRay(new Vector2(400f, 0f));
        // Pixel y = 0 is the top edge of the window, so the ray tilts upward.
        Assert.Equal(Vector3.Normalize(new Vector3(1f, 1f, 0f)), top.Direction, new Vector3Comparer(1e-5f));

        // Twice as wide as high: the right edge looks atan(2) to the right, which in this frame is -z.
        Ray right = camera.ViewportPointToRay(new Vector2(1f, 0.5f));
        Assert.Equal(Vector3.Normalize(new Vector3(1f, 0f, -2f)), right.Direction, new Vector3Comparer(1e-5f));
    }
}

/// <summary>
/// Lets xUnit compare vectors that differ by rounding: two count as equal when the distance between
/// them is within the tolerance, which bounds the whole difference and not the components one by
/// one.
/// </summary>
internal sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

    /// <summary>
    /// Nearly equal vectors must share a hash code, and no hash of the components could promise
    /// that, so it is constant.
    /// </summary>
    public int GetHashCode(Vector3 obj) => 0;
}
