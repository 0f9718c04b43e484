/*
 * Builds meshes from small JSON recipes and judges them by geometry instead of by stored copies. A
 * test writes its recipe into a temporary content folder, opens the folder and asks for the mesh
 * by name. AssertWellFormed checks the arrays and each triangle, then Bounds and Measure reduce
 * the mesh to numbers that are compared with volumes worked out by formula. Bad recipes must fail
 * when the mesh is fetched, with an error that holds the file, the field and the reason.
 */
using System.Numerics;

namespace Hushabye.Engine.Tests;

/// <summary>
/// Meshes generated from recipes in mesh files: closed, facing outwards, the size asked for, with
/// texture coordinates in metres; a bad recipe is refused naming its file and field.
/// </summary>
public sealed class MeshRecipeTests : IDisposable
{
    /// <summary>
    /// The asset is asked for as "meshes/part", the path without its ".mesh.json" ending, so the
    /// two must change together.
    /// </summary>
    private const string File = "meshes/part.mesh.json";

    private readonly ContentFolder _content = new();

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// Volumes come from formulas: the pot is an outer prism less an inner one 0.9 high, since its
    /// floor is 0.1 thick; the frame is 0.2 × (2 - 0.8 × 1.8) = 0.112, and without a sill the
    /// opening grows to 1.9 high. A NaN volume means there is no exact formula and the test checks
    /// a range instead.
    /// </summary>
    public static TheoryData<string, string, float[], float, float> Shapes() => new()
    {
        // recipe, its file, bounds (min x, y, z, max x, y, z), volume, least texture area per metre²
        // (rounded edges take their face's texture a little squeezed, a swell more)
        { "sharp box", """{ "BevelledBox": { "Size": [1, 0.5, 0.8] } }""", [-0.5f, -0.25f, -0.4f, 0.5f, 0.25f, 0.4f], 0.4f, 0.95f },
        { "bevelled box", """{ "BevelledBox": { "Size": [1, 0.5, 0.8], "Radius": 0.05, "Segments": 8 } }""", [-0.5f, -0.25f, -0.4f, 0.5f, 0.25f, 0.4f], RoundedBoxVolume(new Vector3(1, 0.5f, 0.8f), 0.05f), 0.95f },
        { "box rounded to its thinnest side", """{ "BevelledBox": { "Size": [0.6, 0.1, 0.6], "Radius": 0.05, "Segments": 8 } }""", [-0.3f, -0.05f, -0.3f, 0.3f, 0.05f, 0.3f], RoundedBoxVolume(new Vector3(0.6f, 0.1f, 0.6f), 0.05f), 0.95f },
        { "cylinder closed by its profile", """{ "Lathe": { "Profile": [[0, 0], [0.5, 0], [0.5, 1], [0, 1]], "Segments": 24 } }""", [-0.5f, 0f, -0.5f, 0.5f, 1f, 0.5f], PrismVolume(24, 0.5f, 1f), 0.95f },
        { "cylinder closed by caps", """{ "Lathe": { "Profile": [[0.5, 0], [0.5, 1]], "Segments": 24 } }""", [-0.5f, 0f, -0.5f, 0.5f, 1f, 0.5f], PrismVolume(24, 0.5f, 1f), 0.95f },
        { "pot with an inside", """{ "Lathe": { "Profile": [[0, 0], [0.5, 0], [0.5, 1], [0.4, 1], [0.4, 0.1], [0, 0.1]], "Segments": 24 } }""", [-0.5f, 0f, -0.5f, 0.5f, 1f, 0.5f], PrismVolume(24, 0.5f, 1f) - PrismVolume(24, 0.4f, 0.9f), 0.95f },
        { "frame", """{ "Frame": { "Width": 1, "Height": 2, "Border": 0.1, "Depth": 0.2 } }""", [-0.5f, -1f, -0.1f, 0.5f, 1f, 0.1f], 0.2f * ((1f * 2f) - (0.8f * 1.8f)), 0.95f },
        { "doorway frame with no sill", """{ "Frame": { "Width": 1, "Height": 2, "Border": 0.1, "Depth": 0.2, "Bottom": false } }""", [-0.5f, -1f, -0.1f, 0.5f, 1f, 0.1f], 0.2f * ((1f * 2f) - (0.8f * 1.9f)), 0.95f },
        // The swell adds volume the flat box lacks, but never more than its full bounds.
        { "cushion", """{ "Cushion": { "Size": [0.6, 0.2, 0.6], "Radius": 0.04, "Puff": 0.03 } }""", [-0.3f, -0.1f, -0.3f, 0.3f, 0.1f, 0.3f], float.NaN, 0.9f },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_recipe_builds_a_closed_outward_mesh_of_its_size_with_textures_in_metres(string recipe, string text, float[] bounds, float volume, float leastTextureRatio)
    {
        _content.Write(File, text);
        Mesh mesh = _content.Open().GetAsset<Mesh>("meshes/part");

        // Runs before the measurements, because they index the vertices through the triangles and
        // mean nothing on a malformed mesh.
        AssertWellFormed(mesh, recipe);
        (Vector3 min, Vector3 max) = Bounds(mesh);
        Assert.Equal(new Vector3(bounds[0], bounds[1], bounds[2]), min, new Tolerance(1e-4f));
        Assert.Equal(new Vector3(bounds[3], bounds[4], bounds[5]), max, new Tolerance(1e-4f));

        // Triangles wound along their normals enclose a positive volume only when they face out.
        (float enclosed, float area, float textureArea) = Measure(mesh);
        if (float.IsNaN(volume))
        {
            Vector3 size = max - min;
            // The lower bound is the cushion shrunk by its Puff of 0.03 on every side, with its
            // Radius of 0.04: about 0.039 m³, against 0.072 m³ for the full box. Both numbers
            // repeat the recipe's row and must change with it.
            Assert.InRange(enclosed, RoundedBoxVolume(size - new Vector3(0.06f), 0.04f), size.X * size.Y * size.Z);
        }
        else
        {
            // Half a percent leaves room for curves built from flat pieces. It is still tight
            // enough to tell a 24-sided prism from a true cylinder, which is about 1.1 percent
            // larger.
            Assert.Equal(volume, enclosed, volume * 0.005f);
        }

        // One metre of surface is one unit of texture, whatever the piece's size.
        Assert.InRange(textureArea / area, leastTextureRatio, 1.01f);
    }

    [Fact]
    public void A_right_angled_turn_in_a_profile_keeps_a_crisp_edge_and_the_same_file_builds_the_same_mesh()
    {
        const string text = """{ "Lathe": { "Profile": [[0, 0], [0.5, 0], [0.5, 1], [0, 1]], "Segments": 12 } }""";
        _content.Write(File, text);
        Mesh mesh = _content.Open().GetAsset<Mesh>("meshes/part");

        foreach (Vector3 normal in mesh.Normals)
        {
            // Side normals have Y near 0 and cap normals near 1 or -1. A rim smoothed over the
            // right angle would give values in between, such as 0.707.
            Assert.True(MathF.Abs(normal.Y) is < 1e-5f or > 0.99999f, $"normal {normal} is neither across the side nor up the cap");
        }

        // Opening the folder again must build a new mesh, so the equal arrays below show that the
        // build is repeatable and not that one object was handed out twice.
        Mesh again = _content.Open().GetAsset<Mesh>("meshes/part");
        Assert.NotSame(mesh, again);
        Assert.Equal(mesh.Vertices, again.Vertices);
        Assert.Equal(mesh.Normals, again.Normals);
        Assert.Equal(mesh.Triangles, again.Triangles);
    }

    // Steps of equal angle carry a round outline on the fewest triangles; an odd count is taken as
    // the even one above it, since each face holds half of the edge.
    [Theory]
    [InlineData(2, new[] { 0f, 45f })]
    [InlineData(3, new[] { 0f, 22.5f, 45f })]
    [InlineData(4, new[] { 0f, 22.5f, 45f })]
    [InlineData(8, new[] { 0f, 11.25f, 22.5f, 33.75f, 45f })]
    public void A_rounded_edge_turns_in_steps_of_equal_angle(int segments, float[] turns)
    {
        // With two dollar signs only doubled braces insert a value, so the single braces of the
        // JSON stay as they are.
        _content.Write(File, $$"""{ "BevelledBox": { "Size": [1, 0.6, 0.8], "Radius": 0.1, "Segments": {{segments}} } }""");
        Mesh mesh = _content.Open().GetAsset<Mesh>("meshes/part");

        // Along the edge between the top and the front, short of its rounded corners (the core
        // ends at x = ±0.4), a normal turns about x only: its angle from the nearer face is its step.
        var seen = new SortedSet<float>();
        for (int i = 0; i < mesh.Vertices.Length; i++)
        {
            Vector3 p = mesh.Vertices[i], n = mesh.Normals[i];
            // The core ends at y = 0.2 and z = 0.3 here. The limits sit 0.05 below that, so the
            // vertices where the curve meets each flat face are included.
            if (MathF.Abs(p.X) < 0.401f && p.Y > 0.15f && p.Z > 0.25f)
            {
                // Taking the smaller component over the larger folds the quarter turn in half:
                // normals 22.5 and 67.5 degrees from the front both give 22.5. Four segments
                // therefore show as 0, 22.5 and 45.
                float turn = MathF.Atan2(MathF.Min(n.Y, n.Z), MathF.Max(n.Y, n.Z)) * 180f / MathF.PI;
                // Rounding to a hundredth of a degree lets the set merge vertices whose angles
                // differ by float error alone.
                seen.Add(MathF.Round(turn * 100f) / 100f);
            }
        }

        Assert.Equal(turns, seen);
    }

    /// <summary>
    /// The field is a path into the recipe, with an index for a profile point, and is empty when
    /// the file as a whole is at fault. Limits differ at the edge: a Radius of exactly half the
    /// smallest side is allowed, as a row in Shapes shows, but a Puff of exactly half is refused.
    /// </summary>
    [Theory]
    [InlineData("""{ "BevelledBox": { "Size": [1, 1, 1], "Radus": 0.1 } }""", "BevelledBox.Radus", "unknown field 'Radus' on BevelledBoxRecipe (did you mean 'Radius'?)")]
    [InlineData("""{ "BevelledBox": { "Size": [1, 0.2, 1], "Radius": 0.15 } }""", "BevelledBox.Radius", "0.15 m must be 0 or more and at most half the box's smallest side (0.1 m)")]
    [InlineData("""{ "BevelledBox": { "Size": [1, 0, 1] } }""", "BevelledBox.Size", "every side must be more than 0 m, found [1, 0, 1]")]
    [InlineData("""{ "BevelledBox": { "Size": [1, 1, 1], "Radius": 0.1, "Segments": 0 } }""", "BevelledBox.Segments", "0 is outside 1..16")]
    [InlineData("""{ "Cushion": { "Size": [0.6, 0.1, 0.6], "Puff": 0.05 } }""", "Cushion.Puff", "less than half the cushion's smallest side (0.05 m)")]
    [InlineData("""{ "Lathe": { "Profile": [[0.1, 0]] } }""", "Lathe.Profile", "a profile needs at least 2 points, found 1")]
    [InlineData("""{ "Lathe": { "Profile": [[0.1, 0], [-0.1, 1]] } }""", "Lathe.Profile[1]", "radius -0.1 is below 0")]
    [InlineData("""{ "Lathe": { "Profile": [[0.1, 0], [0.1, 1], [0.1, 1]] } }""", "Lathe.Profile[2]", "repeats the point before it")]
    [InlineData("""{ "Lathe": { "Profile": [[0, 0], [0, 1]] } }""", "Lathe.Profile", "every point lies on the axis")]
    [InlineData("""{ "Lathe": { "Profile": [[0.1, 0], "top"] } }""", "Lathe.Profile[1]", "expected [x, y]")]
    [InlineData("""{ "Lathe": { "Profile": [[0.1, 0], [0.1, 1]], "Segments": 2 } }""", "Lathe.Segments", "2 is outside 3..128")]
    [InlineData("""{ "Frame": { "Width": 1, "Height": 2, "Border": 0.5, "Depth": 0.1 } }""", "Frame.Border", "bars 0.5 m wide leave no opening in a frame 1 × 2 m")]
    [InlineData("""{ "Frame": { "Width": 1, "Height": 2, "Depth": 0.1 } }""", "Frame.Border", "must be more than 0 m, found 0")]
    [InlineData("""{ "Lathe": { "Profile": [[0.1, 0], [0.1, 1]] }, "Vertices": [[0, 0, 0]] }""", "", "a mesh file holds one recipe and nothing else")]
    public void A_bad_recipe_is_refused_naming_its_file_and_field(string text, string field, string detail)
    {
        _content.Write(File, text);
        // Opening succeeds even with a bad recipe; the refusal comes when the mesh is asked for.
        ContentLibrary content = _content.Open();

        SceneFileException refused = Assert.Throws<SceneFileException>(() => content.GetAsset<Mesh>("meshes/part"));

        // Exactly one error may name this file, so a fault that is reported twice fails the test
        // as well.
        ContentError error = Assert.Single(refused.Errors, e => e.File == File);
        Assert.Equal(field, error.Field);
        Assert.Contains(detail, error.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Checks one normal and one texture coordinate per vertex, whole triangles, normals of unit
    /// length, and a winding that agrees with the normals. The recipe's name goes into the messages
    /// to show which row failed.
    /// </summary>
    private static void AssertWellFormed(Mesh mesh, string recipe)
    {
        Assert.Equal(mesh.Vertices.Length, mesh.Normals.Length);
        Assert.Equal(mesh.Vertices.Length, mesh.TextureCoordinates.Length);
        Assert.Equal(0, mesh.Triangles.Length % 3);
        Assert.NotEmpty(mesh.Triangles);
        foreach (Vector3 normal in mesh.Normals)
        {
            Assert.Equal(1f, normal.Length(), 1e-4f);
        }

        for (int t = 0; t < mesh.Triangles.Length; t += 3)
        {
            int a = mesh.Triangles[t], b = mesh.Triangles[t + 1], c = mesh.Triangles[t + 2];
            // The indices are checked first so that a bad one fails here as an assertion, not
            // below as an array access.
            Assert.All([a, b, c], v => Assert.InRange(v, 0, mesh.Vertices.Length - 1));
            Vector3 face = Vector3.Cross(mesh.Vertices[b] - mesh.Vertices[a], mesh.Vertices[c] - mesh.Vertices[a]);
            // The cross product is twice the triangle's area. A zero one must be caught before
            // Normalize, which would turn it into NaN.
            Assert.True(face.Length() > 1e-7f, $"{recipe}: triangle {t / 3} has no area");
            Vector3 facing = Vector3.Normalize(face);
            foreach (int corner in (int[])[a, b, c])
            {
                // Above zero is enough: on a rounded edge the corner normals lean away from the
                // flat face, but must stay within 90 degrees of it.
                Assert.True(Vector3.Dot(facing, mesh.Normals[corner]) > 0f, $"{recipe}: triangle {t / 3} faces away from the normal of its corner {corner}");
            }
        }
    }

    private static (Vector3 Min, Vector3 Max) Bounds(Mesh mesh)
    {
        // Starts inside out so that the first vertex replaces both corners; a mesh without
        // vertices would return these extremes.
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (Vector3 p in mesh.Vertices)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        return (min, max);
    }

    /// <summary>
    /// Adds up, for each triangle, the signed volume of the tetrahedron it forms with the origin.
    /// On a closed mesh the parts outside cancel, wherever the origin lies, and the sum is positive
    /// when the faces wind outwards. The triangle (1,0,0), (0,1,0), (0,0,1) adds 1/6.
    /// </summary>
    private static (float Volume, float Area, float TextureArea) Measure(Mesh mesh)
    {
        float volume = 0f, area = 0f, textureArea = 0f;
        for (int t = 0; t < mesh.Triangles.Length; t += 3)
        {
            Vector3 a = mesh.Vertices[mesh.Triangles[t]], b = mesh.Vertices[mesh.Triangles[t + 1]], c = mesh.Vertices[mesh.Triangles[t + 2]];
            Vector2 ua = mesh.TextureCoordinates[mesh.Triangles[t]], ub = mesh.TextureCoordinates[mesh.Triangles[t + 1]], uc = mesh.TextureCoordinates[mesh.Triangles[t + 2]];
            volume += Vector3.Dot(a, Vector3.Cross(b, c)) / 6f;
            area += Vector3.Cross(b - a, c - a).Length() / 2f;
            Vector2 u = ub - ua, v = uc - ua;
            // The absolute value makes a mirrored texture count like any other, so mirrored pieces
            // cannot cancel out the rest.
            textureArea += MathF.Abs((u.X * v.Y) - (u.Y * v.X)) / 2f;
        }

        return (volume, area, textureArea);
    }

    /// <summary>
    /// Adds the core, a slab on each of its six faces, the edges (four quarter cylinders per axis
    /// make a whole one) and the eight corners, which make one sphere. For 1 × 0.5 × 0.8 with r =
    /// 0.05 that is 0.252 + 0.127 + 0.0157 + 0.0005, about 0.395. With r = 0 just the box is left,
    /// and r may be at most half the smallest side, or the core turns negative.
    /// </summary>
    private static float RoundedBoxVolume(Vector3 size, float r)
    {
        Vector3 core = size - new Vector3(2f * r);
        return (core.X * core.Y * core.Z) + (2f * r * ((core.X * core.Y) + (core.Y * core.Z) + (core.X * core.Z)))
            + (MathF.PI * r * r * (core.X + core.Y + core.Z)) + (4f / 3f * MathF.PI * r * r * r);
    }

    /// <summary>A cylinder of <paramref name="segments"/> flat sides: what a lathe turns from a rectangle.</summary>
    private static float PrismVolume(int segments, float radius, float height) =>
        segments / 2f * MathF.Sin(MathF.Tau / segments) * radius * radius * height;

    private sealed class Tolerance(float epsilon) : IEqualityComparer<Vector3>
    {
        /// <summary>
        /// Measures the straight distance between the points, not the difference per axis, and
        /// counts a distance of exactly epsilon as equal.
        /// </summary>
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= epsilon;

        /// <summary>
        /// Vectors that count as equal must share a hash, and near neighbours can differ in any
        /// digit, so one constant serves them all.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
