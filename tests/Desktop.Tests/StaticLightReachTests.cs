using System.Numerics;
using Hushabye.Desktop.Rendering;
using Hushabye.Engine;
using Hushabye.TestKit;

namespace Hushabye.Desktop.Tests;

/// <summary>
/// Lamps stop at walls: two rooms side by side, split by a static wall along x = 0 with a
/// doorway that a (moving, so not static) door fills, and a lamp in the left room.
/// </summary>
public sealed class StaticLightReachTests : IDisposable
{
    private readonly HeadlessHost _host = Fixtures.Host();
    private Light _lamp = null!;
    private Light _flashlight = null!;

    public StaticLightReachTests()
    {
        _host.LoadScene("Rooms", world =>
        {
            // The wall from z = -4 to -0.5 and from 0.5 to 4, a doorway between.
            Wall(world, "WallSouth", new Vector3(0f, 1.5f, -2.25f), new Vector3(0.2f, 3f, 3.5f));
            Wall(world, "WallNorth", new Vector3(0f, 1.5f, 2.25f), new Vector3(0.2f, 3f, 3.5f));
            SceneObject door = world.Spawn("Door");
            door.Transform.Position = new Vector3(0f, 1.5f, 0f);
            door.Add<BoxCollider>(c => c.Size = new Vector3(0.05f, 3f, 1f));

            SceneObject lamp = world.Spawn("Lamp");
            lamp.IsStatic = true;
            lamp.Transform.Position = new Vector3(-2f, 2f, -2f);
            // The bulb's own collider holds the light; rays leave from inside it.
            lamp.Add<SphereCollider>(c => c.Radius = 0.1f);
            _lamp = lamp.Add<Light>(l => l.Range = 8f);

            SceneObject torch = world.Spawn("Torch");
            torch.Transform.Position = new Vector3(-1f, 1.6f, 0f);
            _flashlight = torch.Add<Light>(l =>
            {
                l.Kind = LightKind.Spot;
                l.Range = 8f;
            });
        });
        _host.Step();
    }

    private static SceneObject Wall(World world, string name, Vector3 centre, Vector3 size)
    {
        SceneObject wall = world.Spawn(name);
        wall.IsStatic = true;
        wall.Transform.Position = centre;
        wall.Add<BoxCollider>(c => c.Size = size);
        return wall;
    }

    private StaticLightReach Reach() => new(_host.World.Physics, [_lamp, _flashlight]);

    /// <summary>A square of floor (two triangles' worth, one is enough) centred at x, z.</summary>
    private static (Vector3, Vector3, Vector3) FloorAt(float x, float z, float half = 0.5f) =>
        (new Vector3(x - half, 0f, z - half), new Vector3(x - half, 0f, z + half), new Vector3(x + half, 0f, z - half));

    public static TheoryData<string, float, float, bool> FloorCases => new()
    {
        { "floor of the lamp's own room", -2f, -2f, true },
        { "floor behind the wall", 2f, -2.5f, false },
        { "floor seen through the doorway, past the door that may open", 1.5f, 0f, true },
        { "floor out of the lamp's range", -2f, 9f, false },
    };

    [Theory]
    [MemberData(nameof(FloorCases))]
    public void A_lamp_reaches_what_no_static_collider_hides(string what, float x, float z, bool reached)
    {
        (Vector3 a, Vector3 b, Vector3 c) = FloorAt(x, z);
        Assert.True(reached == (Reach().Reaching(a, b, c) == 1UL), what);
    }

    [Fact]
    public void The_near_face_of_a_wall_is_lit_and_its_far_face_is_not()
    {
        StaticLightReach reach = Reach();
        // The faces of the south wall piece, 2 units tall and 3 wide, a hair off the collider.
        var near = (new Vector3(-0.1f, 0.5f, -3.5f), new Vector3(-0.1f, 2.5f, -3.5f), new Vector3(-0.1f, 0.5f, -0.5f));
        var far = (new Vector3(0.1f, 0.5f, -3.5f), new Vector3(0.1f, 0.5f, -0.5f), new Vector3(0.1f, 2.5f, -3.5f));
        Assert.Equal(1UL, reach.Reaching(near.Item1, near.Item2, near.Item3));
        Assert.Equal(0UL, reach.Reaching(far.Item1, far.Item2, far.Item3));
    }

    [Fact]
    public void A_large_floor_is_reached_where_only_its_inside_sees_the_lamp()
    {
        // A table right under the lamp hides the floor's nearest point; the far corners, the
        // middles of the edges and the centre are all out of range. Only the points in between,
        // past the table's shadow, see the lamp.
        Wall(_host.World, "Table", new Vector3(-2f, 0.75f, -2f), new Vector3(1.2f, 0.1f, 1.2f));
        _host.Step();
        var a = new Vector3(-2f, 0f, -2f);
        var b = new Vector3(18f, 0f, -2f);
        var c = new Vector3(-2f, 0f, 18f);
        Assert.Equal(1UL, Reach().Reaching(a, b, c));
    }

    [Theory]
    [InlineData(2.05f, 1UL)] // the lamp a hair below the surface: the shader's wrap still lights it
    [InlineData(3.0f, 0UL)] // a metre below, well behind: nothing reaches it, and no ray is cast
    public void A_surface_with_its_lamp_behind_it_is_lit_only_while_the_light_wraps_round(float height, ulong expected)
    {
        // An upward-facing patch in the open, above and beside the lamp at (-2, 2, -2).
        var a = new Vector3(-3.9f, height, -3.9f);
        var b = new Vector3(-3.9f, height, -3.4f);
        var c = new Vector3(-3.4f, height, -3.9f);
        Assert.Equal(expected, Reach().Reaching(a, b, c, (Vector3.UnitY, Vector3.UnitY, Vector3.UnitY)));
    }

    [Fact]
    public void Lights_it_cannot_vouch_for_have_no_bit()
    {
        StaticLightReach reach = Reach();
        Assert.Equal(0, reach.IndexOf(_lamp));
        Assert.Equal(-1, reach.IndexOf(_flashlight));

        // A static lamp that is moved after all is tested by range alone from then on.
        _lamp.Transform.Position += Vector3.UnitX;
        Assert.Equal(-1, reach.IndexOf(_lamp));
    }

    public void Dispose() => _host.Dispose();
}

/// <summary>The nearest point of a triangle decides whether a lamp is in range at all.</summary>
public sealed class ClosestPointOnTriangleTests
{
    [Fact]
    public void Is_never_farther_than_any_point_of_the_triangle()
    {
        var random = new Random(7);
        Vector3 Next(float spread) => new((float)(random.NextDouble() - 0.5) * spread, (float)(random.NextDouble() - 0.5) * spread, (float)(random.NextDouble() - 0.5) * spread);
        for (int trial = 0; trial < 500; trial++)
        {
            Vector3 a = Next(4f), b = Next(4f), c = Next(4f), p = Next(10f);
            Vector3 nearest = StaticLightReach.ClosestPointOnTriangle(p, a, b, c);
            float best = Vector3.Distance(p, nearest);
            for (int i = 0; i <= 40; i++)
            {
                for (int j = 0; i + j <= 40; j++)
                {
                    Vector3 q = a + ((b - a) * (i / 40f)) + ((c - a) * (j / 40f));
                    Assert.True(best <= Vector3.Distance(p, q) + 1e-4f, $"trial {trial}: {best} > {Vector3.Distance(p, q)}");
                }
            }
        }
    }
}
