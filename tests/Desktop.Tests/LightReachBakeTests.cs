/*
 * Tests that light reach worked out once for static geometry can be stored by surface key and
 * taken back later in place of tracing. The first class builds a small scene in its constructor
 * and makes a new StaticLightReach whenever it needs the world read as it then stands. It covers
 * three things in turn: reuse by surface key, which scene changes move the setting, and the
 * written file. The second class works out the settings and surface keys of the shipped content
 * and looks each one up in the bake file that lies in that content; it compares keys, not light
 * values.
 */
using System.Numerics;
using Hushabye.Desktop.Rendering;
using Hushabye.Engine;
using Hushabye.Game;
using Hushabye.TestKit;

namespace Hushabye.Desktop.Tests;

/// <summary>
/// The light-reach bake: a surface it holds takes its lights without a ray, one it lacks is
/// traced, and its setting moves with what stops the rays and with nothing else. The fixture: a
/// static wall along x = 0, a static lamp west of it, a door (not static) in front of the lamp.
/// </summary>
public sealed class LightReachBakeTests : IDisposable
{
    private readonly HeadlessHost _host = Fixtures.Host();
    private readonly string _folder = Directory.CreateTempSubdirectory("light-reach-").FullName;
    /// <summary>
    /// These three are filled inside the scene callback of the constructor, so they hold real
    /// objects by the time a test body runs.
    /// </summary>
    private SceneObject _wall = null!;
    private SceneObject _door = null!;
    private Light _lamp = null!;

    public LightReachBakeTests()
    {
        _host.LoadScene("Room", world =>
        {
            _wall = world.Spawn("Wall");
            _wall.IsStatic = true;
            _wall.Transform.Position = new Vector3(0f, 1.5f, 0f);
            // The wall spans x -0.1 to 0.1, y 0 to 3 and z -4 to 4, so it stands between the lamp
            // at x = -2 and floor at x = 2.
            _wall.Add<BoxCollider>(c => c.Size = new Vector3(0.2f, 3f, 8f));
            _door = world.Spawn("Door");
            _door.Transform.Position = new Vector3(-1f, 1.5f, 0f);
            _door.Add<BoxCollider>(c => c.Size = new Vector3(0.05f, 2f, 1f));
            SceneObject lamp = world.Spawn("Lamp");
            lamp.IsStatic = true;
            lamp.Transform.Position = new Vector3(-2f, 2f, 0f);
            _lamp = lamp.Add<Light>(l => l.Range = 8f);
        });
        // A step follows the building of the scene, and again each change to it, before the
        // physics world is handed to a StaticLightReach.
        _host.Step();
    }

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// A new instance per call starts its counts at zero, which the check for (1, 0, 0) relies on,
    /// and takes its setting from the present state. The lamp is the only light, so it owns the
    /// lowest bit of each mask.
    /// </summary>
    private StaticLightReach Reach() => new(_host.World.Physics, [_lamp]);

    /// <summary>A square of floor, two triangles facing up, centred at x, z.</summary>
    private static MeshData Floor(float x, float z)
    {
        var floor = new MeshData();
        // Bit 0 of the corner picks the x side and bit 1 the z side: corner 2 is (-0.5, +0.5) from
        // the centre.
        for (int corner = 0; corner < 4; corner++)
        {
            floor.AddVertex(new Vector3(x + ((corner & 1) - 0.5f), 0f, z + ((corner >> 1) - 0.5f)), Vector3.UnitY, Vector2.Zero);
        }

        // The winding matters: edges 0 to 2 (+z) and 0 to 1 (+x) have the cross product +y, which
        // agrees with the vertex normals.
        floor.AddTriangle(0, 2, 1);
        floor.AddTriangle(1, 2, 3);
        return floor;
    }

    [Fact]
    public void A_surface_the_bake_holds_takes_its_lights_without_a_ray_and_one_it_lacks_is_traced()
    {
        MeshData lit = Floor(-2f, 1f);
        MeshData hidden = Floor(2f, 1f);
        var traced = new List<ulong>();
        StaticLightReach first = Reach();
        first.Reach(lit, first.SurfaceKey(lit, Matrix4x4.Identity), traced);
        // One mask per triangle, both with the lamp's bit set. This traced answer is the contrast
        // for the baked one that follows.
        Assert.Equal([1UL, 1UL], traced);

        StaticLightReach reach = Reach();
        // Baked as unlit, so that taking the bake shows in the result, not only in the counts.
        reach.UseBake(new Dictionary<ulong, ulong[]> { [reach.SurfaceKey(lit, Matrix4x4.Identity)] = [0UL, 0UL] });
        var lights = new List<ulong>();
        reach.Reach(lit, reach.SurfaceKey(lit, Matrix4x4.Identity), lights);
        Assert.Equal([0UL, 0UL], lights);
        Assert.Equal((1, 0, 0), (reach.SurfacesBaked, reach.SurfacesTraced, reach.RaysCast));

        // This floor is about 4.6 from the lamp, inside its range of 8, so only the wall can keep
        // it dark and a ray is needed to find that out. The zeros match the previous result, so
        // the counts carry the proof. The list is reused and must again hold just two entries, not
        // four.
        reach.Reach(hidden, reach.SurfaceKey(hidden, Matrix4x4.Identity), lights);
        Assert.Equal([0UL, 0UL], lights);
        Assert.Equal(1, reach.SurfacesTraced);
        Assert.True(reach.RaysCast > 0);
    }

    /// <summary>
    /// The first value selects the case in the test's switch and labels a failure; the second says
    /// whether the setting must differ afterwards.
    /// </summary>
    public static TheoryData<string, bool> Changes => new()
    {
        { "the wall moved", true },
        { "the lamp moved", true },
        { "the lamp's range changed", true },
        { "the door, which may open, moved", false },
        { "a trigger volume was added", false },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_setting_moves_with_what_stops_or_sends_the_rays_and_with_nothing_else(string change, bool moves)
    {
        ulong before = Reach().Setting;
        switch (change)
        {
            case "the wall moved":
                _wall.Transform.Position += new Vector3(0.5f, 0f, 0f);
                break;
            case "the lamp moved":
                _lamp.Transform.Position += new Vector3(0f, 0.1f, 0f);
                break;
            case "the lamp's range changed":
                _lamp.Range = 6f;
                break;
            case "the door, which may open, moved":
                // The door was spawned without IsStatic, so moving it must leave the setting
                // alone.
                _door.Transform.Position += new Vector3(0f, 0f, 1f);
                break;
            // The trigger row lands here, as would any text without a case of its own. The volume
            // is made static so that being a trigger is the only thing that can keep it out of the
            // setting.
            default:
                SceneObject volume = _host.World.Spawn("Volume");
                volume.IsStatic = true;
                volume.Add<BoxCollider>(c => c.IsTrigger = true);
                break;
        }

        _host.Step();
        Assert.True(moves == (Reach().Setting != before), change);
    }

    [Fact]
    public void A_bake_reads_back_as_written_and_a_damaged_one_is_refused_naming_its_file_and_the_command()
    {
        string path = Path.Combine(_folder, "room.light-reach.json");
        // The data covers a repeated value, a key too large for a signed 64-bit number and a
        // surface with no entries.
        var surfaces = new Dictionary<ulong, ulong[]> { [7UL] = [3UL, 3UL, 0UL, 1UL], [0xfedcba9876543210UL] = [] };
        LightReachBake.Write(path, "Room", [("night 1", 42UL, surfaces)]);

        LightReachBake bake = LightReachBake.Read(path);
        Assert.Equal([42UL], bake.Settings);
        // Both sides are sorted by key because a dictionary promises no order.
        Assert.Equal(surfaces.OrderBy(s => s.Key), bake.For(42UL)!.OrderBy(s => s.Key));
        Assert.Null(bake.For(41UL));

        // The run of two threes is written as 3*2, and this breaks it. If the writer's notation
        // changed, nothing would be replaced, Read would succeed and the Throws check would fail.
        File.WriteAllText(path, File.ReadAllText(path).Replace("3*2", "3x2", StringComparison.Ordinal));
        InvalidDataException refused = Assert.Throws<InvalidDataException>(() => LightReachBake.Read(path));
        Assert.Contains(path, refused.Message, StringComparison.Ordinal);
        Assert.Contains(LightReachBake.Command, refused.Message, StringComparison.Ordinal);
    }
}

/// <summary>The shipped house's bake is the one its content gives, on every night, or the test names the command.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class ShippedLightReachBakeTests : IDisposable
{
    private static readonly string ShippedContent = Path.Combine(AppContext.BaseDirectory, "content");

    public ShippedLightReachBakeTests() => GameStatics.Reset(typeof(MonetisationScript).Assembly);

    public void Dispose() => GameStatics.Reset(typeof(MonetisationScript).Assembly);

    [Fact]
    public void The_house_bake_holds_the_setting_and_every_surface_of_every_night()
    {
        string file = LightReachBaker.BakeFile(ContentLibrary.Open(ShippedContent, GameTypes.Catalog).Build);
        LightReachBake bake = LightReachBake.Read(Path.Combine(ShippedContent, file));
        // Only the setting, the surface keys and the label of each state are used, so the rays
        // need not be traced.
        foreach (LightReachBaker.State state in LightReachBaker.Bake(ShippedContent, trace: false))
        {
            IReadOnlyDictionary<ulong, ulong[]>? baked = bake.For(state.Setting);
            // With no entry for the setting, the state's whole surface count is missing; otherwise
            // only the keys the bake lacks are counted.
            int missing = baked is null ? state.Surfaces.Count : state.Surfaces.Keys.Count(key => !baked.ContainsKey(key));
            Assert.True(missing == 0,
                $"content/{file} is stale for {state.Label}: {(baked is null ? "its lights or walls have changed" : $"{missing} of {state.Surfaces.Count} surfaces are not in it")}; bake it again with: {LightReachBake.Command}");
        }
    }
}
