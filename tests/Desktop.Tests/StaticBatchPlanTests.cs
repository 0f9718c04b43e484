using System.Numerics;
using Hushabye.Desktop.Rendering;
using Hushabye.Engine;
using Hushabye.TestKit;
using EngineMaterial = Hushabye.Engine.Material;
using EngineMesh = Hushabye.Engine.Mesh;

namespace Hushabye.Desktop.Tests;

/// <summary>
/// The static batches as planned and written: every triangle of every merged renderer exactly
/// once, placed as a renderer's own placement places it, in the batch of its lights, and no batch
/// past what 16-bit indices reach. The fixture, all in one chunk: a wall and a mirrored box of one
/// material, a shelf whose two triangles the bake gives different lights, two long strips that
/// cannot share a batch, and a door that is not static.
/// </summary>
public sealed class StaticBatchPlanTests : IDisposable
{
    private const int StripVertices = 40_000;

    private readonly HeadlessHost _host = Fixtures.Host();
    private readonly Dictionary<EngineMesh, MeshData> _data = [];
    private readonly List<MeshRenderer> _renderers = [];
    private MeshRenderer _shelf = null!;
    private MeshRenderer _door = null!;

    public StaticBatchPlanTests()
    {
        var plaster = new EngineMaterial();
        var wood = new EngineMaterial();
        var box = new EngineMesh { Primitive = PrimitiveShape.Box };
        _host.LoadScene("Batches", world =>
        {
            Add(world, "Wall", box, plaster, new Vector3(0f, 1.5f, 0f), new Vector3(3f, 3f, 0.2f));
            Add(world, "Mirrored", box, plaster, new Vector3(1f, 0.5f, 1f), new Vector3(-1f, 1f, 1f));
            _shelf = Add(world, "Shelf", Square(), wood, new Vector3(2f, 1f, 2f), Vector3.One);
            EngineMesh strip = Strip();
            Add(world, "StripA", strip, wood, new Vector3(0.5f, 0f, 0.5f), Vector3.One);
            Add(world, "StripB", strip, wood, new Vector3(0.5f, 0.5f, 0.5f), Vector3.One);
            _door = Add(world, "Door", box, wood, new Vector3(1f, 1f, 3f), new Vector3(1f, 2f, 0.05f));
            _door.SceneObject.IsStatic = false;
        });
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    private MeshRenderer Add(World world, string name, EngineMesh mesh, EngineMaterial material, Vector3 position, Vector3 scale)
    {
        SceneObject obj = world.Spawn(name);
        obj.IsStatic = true;
        obj.Transform.Position = position;
        obj.Transform.LocalScale = scale;
        MeshRenderer renderer = obj.Add<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Material = material;
        });
        _renderers.Add(renderer);
        return renderer;
    }

    /// <summary>A unit square of two triangles sharing an edge, facing -z, with its own coordinates.</summary>
    private static EngineMesh Square() => new()
    {
        Vertices = [new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(0, 1, 0), new Vector3(1, 1, 0)],
        Normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
        TextureCoordinates = [new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 1), new Vector2(1, 1)],
        Triangles = [0, 2, 1, 1, 2, 3],
    };

    /// <summary>A zigzag strip of many small triangles: more than half of what one batch holds.</summary>
    private static EngineMesh Strip()
    {
        var vertices = new Vector3[StripVertices];
        var normals = new Vector3[StripVertices];
        var triangles = new List<int>();
        for (int i = 0; i < StripVertices; i++)
        {
            vertices[i] = new Vector3(i / 2 * 0.0001f, i % 2 * 0.1f, 0f);
            normals[i] = -Vector3.UnitZ;
            if (i + 2 < StripVertices)
            {
                triangles.AddRange(i % 2 == 0 ? [i, i + 1, i + 2] : [i, i + 2, i + 1]);
            }
        }

        return new EngineMesh { Vertices = vertices, Normals = normals, Triangles = [.. triangles] };
    }

    private MeshData Data(EngineMesh mesh)
    {
        if (!_data.TryGetValue(mesh, out MeshData? data))
        {
            data = MeshData.From(mesh);
            _data[mesh] = data;
        }

        return data;
    }

    private readonly record struct Corner(Vector3 Position, Vector3 Normal, Vector2 Uv);

    private readonly record struct Triangle(Corner A, Corner B, Corner C, ulong Lights);

    [Fact]
    public void Every_merged_triangle_is_written_once_as_placed_in_the_batch_of_its_lights_and_no_batch_overflows()
    {
        // No lights to trace: every surface the bake lacks gets none, and the shelf's two triangles get one each.
        var reach = new StaticLightReach(_host.World.Physics, []);
        MeshData shelf = Data(_shelf.Mesh!);
        reach.UseBake(new Dictionary<ulong, ulong[]> { [reach.SurfaceKey(shelf, _shelf.Transform.LocalToWorld)] = [1UL, 2UL] });
        var plan = new StaticBatchPlan();
        plan.Plan(_renderers, new HashSet<MeshRenderer>(), Data, reach);

        var written = new List<Triangle>();
        for (int batch = 0; batch < plan.Count; batch++)
        {
            int vertices = plan.VertexCountOf(batch);
            Assert.InRange(vertices, 1, GpuMesh.MaxVertices);
            float[] positions = new float[vertices * 3];
            float[] normals = new float[vertices * 3];
            float[] uvs = new float[vertices * 2];
            ushort[] indices = new ushort[plan.IndexCountOf(batch)];
            (Vector3 min, Vector3 max) = plan.Write(batch, positions, normals, uvs, indices);

            Corner At(int i) => new(new Vector3(positions[i * 3], positions[(i * 3) + 1], positions[(i * 3) + 2]),
                new Vector3(normals[i * 3], normals[(i * 3) + 1], normals[(i * 3) + 2]), new Vector2(uvs[i * 2], uvs[(i * 2) + 1]));
            for (int t = 0; t < indices.Length; t += 3)
            {
                written.Add(new Triangle(At(indices[t]), At(indices[t + 1]), At(indices[t + 2]), plan.LightsOf(batch)));
            }

            Vector3[] corners = [.. Enumerable.Range(0, vertices).Select(i => At(i).Position)];
            Assert.Equal(corners.Aggregate(Vector3.Min), min);
            Assert.Equal(corners.Aggregate(Vector3.Max), max);
            Assert.DoesNotContain(_door, plan.MembersOf(batch));
        }

        // What each renderer's own placement gives, turned to the GPU's frame and winding.
        var expected = new List<Triangle>();
        var placed = new MeshData();
        foreach (MeshRenderer renderer in _renderers.Where(r => r != _door))
        {
            Assert.True(StaticBatches.Place(renderer, Data(renderer.Mesh!), placed));
            Corner At(int i) => new(Space.Point(placed.Positions[i]), Space.Direction(placed.Normals[i]), placed.TextureCoordinates[i]);
            for (int t = 0; t < placed.Indices.Count; t += 3)
            {
                ulong lights = renderer == _shelf ? 1UL << (t / 3) : 0UL;
                expected.Add(new Triangle(At(placed.Indices[t]), At(placed.Indices[t + 2]), At(placed.Indices[t + 1]), lights));
            }
        }

        Assert.Equal(expected.Count, written.Count);
        Assert.Equal(Counts(expected), Counts(written));
        // Plaster's wall and box; the shelf's two light sets; the strips in two batches, as 80,000 vertices cannot share one.
        Assert.Equal(5, plan.Count);
    }

    [Fact]
    public void Small_renderers_are_batched_apart_from_the_large_ones_of_their_material_and_chunk()
    {
        var oak = new EngineMaterial();
        var box = new EngineMesh { Primitive = PrimitiveShape.Box };
        World world = _host.World;
        var renderers = new List<MeshRenderer>
        {
            Add(world, "Table", box, oak, new Vector3(5f, 0.4f, 5f), new Vector3(1.2f, 0.05f, 0.8f)),
            Add(world, "Book", box, oak, new Vector3(5.2f, 0.5f, 5.1f), new Vector3(0.03f, 0.22f, 0.15f)),
            Add(world, "Knob", box, oak, new Vector3(5.5f, 0.3f, 5.4f), new Vector3(0.04f, 0.04f, 0.04f)),
            // Thin but long: as far off as the table is seen, so are its shadows.
            Add(world, "Rail", box, oak, new Vector3(5.6f, 0.2f, 5.5f), new Vector3(0.03f, 0.03f, 0.9f)),
        };
        var plan = new StaticBatchPlan();
        plan.Plan(renderers, new HashSet<MeshRenderer>(), Data, reach: null);

        var members = Enumerable.Range(0, plan.Count)
            .ToDictionary(b => plan.IsSmallDetail(b), b => plan.MembersOf(b).Select(r => r.SceneObject.Name).Order().ToArray());
        Assert.Equal(2, plan.Count);
        Assert.Equal(["Book", "Knob"], members[true]);
        Assert.Equal(["Rail", "Table"], members[false]);
    }

    private static Dictionary<Triangle, int> Counts(List<Triangle> triangles)
    {
        var counts = new Dictionary<Triangle, int>();
        foreach (Triangle triangle in triangles)
        {
            counts[triangle] = counts.GetValueOrDefault(triangle) + 1;
        }

        return counts;
    }
}
