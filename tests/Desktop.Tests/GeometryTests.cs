/*
 * Checks the renderer's geometry by arithmetic alone, without opening a window. The engine looks
 * along +z and the renderer along -z with x and y kept, so much here guards that change of
 * handedness: points, directions and matrices must agree on it, and triangles must keep facing the
 * way their normals point. Facing is tested the same way throughout, by the sign of the dot
 * product between a triangle's cross product and the direction it should face. The remaining cases
 * cover frustum culling and meshes that arrive with incomplete data.
 */
using System.Numerics;
using Hushabye.Desktop.Rendering;
using Hushabye.Engine;

namespace Hushabye.Desktop.Tests;

/// <summary>The shapes, the swap of frames and the culling: the faults here show as holes or inside-out walls.</summary>
public sealed class GeometryTests
{
    /// <summary>
    /// The flat shapes have a zero extent, Plane along y and Quad along z, and the capsule is half
    /// as wide as it is tall.
    /// </summary>
    public static TheoryData<PrimitiveShape, float, float, float> Shapes => new()
    {
        // shape, and its extents along x, y, z
        { PrimitiveShape.Box, 1f, 1f, 1f },
        { PrimitiveShape.Sphere, 1f, 1f, 1f },
        { PrimitiveShape.Cylinder, 1f, 1f, 1f },
        { PrimitiveShape.Capsule, 0.5f, 1f, 0.5f },
        { PrimitiveShape.Cone, 1f, 1f, 1f },
        { PrimitiveShape.Plane, 1f, 0f, 1f },
        { PrimitiveShape.Quad, 1f, 1f, 0f },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Primitives_fill_their_unit_extents_centred_with_unit_normals_and_faces_wound_outward(PrimitiveShape shape, float x, float y, float z)
    {
        MeshData mesh = PrimitiveMeshes.Build(shape);
        (Vector3 min, Vector3 max) = mesh.Bounds();
        // Together with the centre check below this pins both corners: the capsule must run from
        // (-0.25, -0.5, -0.25) to (0.25, 0.5, 0.25).
        AssertClose(new Vector3(x, y, z), max - min);
        AssertClose(Vector3.Zero, (min + max) * 0.5f);
        Assert.All(mesh.Normals, n => Assert.InRange(n.Length(), 0.999f, 1.001f));
        Assert.Equal(mesh.Positions.Count, mesh.TextureCoordinates.Count);

        for (int t = 0; t < mesh.Indices.Count; t += 3)
        {
            Vector3 a = mesh.Positions[mesh.Indices[t]];
            Vector3 b = mesh.Positions[mesh.Indices[t + 1]];
            Vector3 c = mesh.Positions[mesh.Indices[t + 2]];
            // The length of this vector is twice the triangle's area, so the strict comparison
            // below also rejects a triangle collapsed to a line or point.
            Vector3 face = Vector3.Cross(b - a, c - a);
            // The centroid serves as the outward direction only for solid shapes. In a flat one it
            // lies in the surface itself, and its dot product with the face would be zero.
            Vector3 centroid = (a + b + c) / 3f;
            // Every shape but the flat ones is convex about its origin, so front faces look away from it.
            Vector3 outward = shape == PrimitiveShape.Plane ? Vector3.UnitY : shape == PrimitiveShape.Quad ? -Vector3.UnitZ : centroid;
            Assert.True(Vector3.Dot(face, outward) > 0f, $"{shape} triangle {t / 3} faces inward");
        }
    }

    public static TheoryData<Vector3, Vector3, Vector3> Poses => new()
    {
        { new Vector3(1, 2, 3), new Vector3(0, 0, 0), Vector3.One },
        { new Vector3(-4, 0, 2), new Vector3(0, 90, 0), new Vector3(2, 1, 0.5f) },
        { new Vector3(0, 1.6f, -3), new Vector3(8, 15, 0), Vector3.One },
        { new Vector3(5, -1, 7), new Vector3(30, -45, 10), new Vector3(1, 3, 1) },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void The_converted_model_matrix_moves_converted_points_where_the_engine_moves_them(Vector3 position, Vector3 euler, Vector3 scale)
    {
        // System.Numerics multiplies row vectors from the left, so this product scales first, then
        // rotates, then translates.
        Matrix4x4 engine = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(Rotations.FromEuler(euler)) * Matrix4x4.CreateTranslation(position);
        Matrix4x4 converted = Space.Matrix(engine);
        foreach (Vector3 local in (Vector3[])[Vector3.UnitZ, new Vector3(0.5f, -0.25f, 0.75f), Vector3.Zero])
        {
            // Moving and then converting must equal converting and then moving. In the first pose
            // the engine takes (0, 0, 1) to (1, 2, 4), and the converted matrix must reach the
            // converted form of that same point. The zero point tests the translation alone.
            AssertClose(Space.Point(Vector3.Transform(local, engine)), Vector3.Transform(Space.Point(local), converted));
        }
    }

    [Fact]
    public void Forward_in_the_engine_is_minus_z_for_the_renderer_and_right_stays_right()
    {
        Assert.Equal(new Vector3(0, 0, -1), Space.Direction(Vector3.UnitZ));
        // Turned 90 degrees about y the engine looks along +x; so must the renderer.
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, Rotations.FromEuler(0, 90, 0));
        AssertClose(Vector3.UnitX, Space.Direction(forward));
        // Seen by a viewer looking along the converted forward, +x is on the right-hand side.
        Vector3 look = Space.Direction(Vector3.UnitZ);
        // With look at (0, 0, -1) and up at (0, 1, 0) the cross product is (1, 0, 0); had the
        // conversion left z alone it would be (-1, 0, 0).
        Vector3 right = Vector3.Cross(look, Vector3.UnitY);
        AssertClose(Vector3.UnitX, right);
    }

    [Theory]
    [InlineData(0f, 0f, -5f, 0.5f, true)] // straight ahead
    [InlineData(0f, 0f, 5f, 0.5f, false)] // behind the eye
    [InlineData(0f, 0f, 5f, 8f, true)] // behind, but big enough to reach round
    [InlineData(30f, 0f, -5f, 0.5f, false)] // far off to the side
    [InlineData(0f, 0f, -150f, 1f, false)] // past the far plane
    public void The_view_keeps_what_it_can_see(float x, float y, float z, float radius, bool visible)
    {
        Matrix4x4 view = Matrix4x4.CreateLookAt(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY);
        // At a depth of 5 this view reaches about 5.1 to either side (5 × tan 30° × 16/9), so the
        // case at x = 30 is far outside it.
        Matrix4x4 projection = Matrix4x4.CreatePerspectiveFieldOfView(MathF.PI / 3f, 16f / 9f, 0.1f, 100f);
        Frustum frustum = Frustum.FromViewProjection(view * projection);
        var centre = new Vector3(x, y, z);
        Assert.Equal(visible, frustum.IntersectsSphere(centre, radius));
        // The box's half side is 0.7 of the radius, and each case must still give the sphere's
        // answer. For the large one behind the eye it is 5.6, so the box spans z from 10.6 to -0.6
        // and just passes the near plane at -0.1.
        Assert.Equal(visible, frustum.IntersectsBox(centre - new Vector3(radius * 0.7f), centre + new Vector3(radius * 0.7f)));
    }

    [Fact]
    public void A_mirrored_static_mesh_keeps_its_faces_towards_its_normals()
    {
        MeshData box = PrimitiveMeshes.Build(PrimitiveShape.Box);
        var merged = new MeshData();
        // A negative scale on one axis reverses the turn of each triangle, so copying the indices
        // unchanged would leave the faces pointing against their normals.
        StaticBatches.Append(merged, box, Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateTranslation(3, 0, 0), worldMapped: true);
        for (int t = 0; t < merged.Indices.Count; t += 3)
        {
            Vector3 a = merged.Positions[merged.Indices[t]];
            Vector3 face = Vector3.Cross(merged.Positions[merged.Indices[t + 1]] - a, merged.Positions[merged.Indices[t + 2]] - a);
            Assert.True(Vector3.Dot(face, merged.Normals[merged.Indices[t]]) > 0f, $"triangle {t / 3} turned inside out");
        }

        // World-mapped coordinates: a face one unit wide spans one unit's worth of repeats both ways.
        float span = 1f / TextureProjection.UnitsPerRepeat;
        for (int face = 0; face < merged.VertexCount; face += 4)
        {
            // Relies on the box giving each face four vertices of its own, in a row, and on Append
            // keeping that order.
            Vector2[] corners = merged.TextureCoordinates.GetRange(face, 4).ToArray();
            // Only the spread is compared, because world-mapped coordinates depend on where the
            // box stands, here moved 3 along x.
            Assert.Equal(span, corners.Max(uv => uv.X) - corners.Min(uv => uv.X), 3);
            Assert.Equal(span, corners.Max(uv => uv.Y) - corners.Min(uv => uv.Y), 3);
        }
    }

    [Fact]
    public void A_mesh_file_keeps_its_triangles_as_written_and_fills_missing_normals_and_coordinates()
    {
        // Wound clockwise seen from its front (-z), as the engine's files are.
        var wedge = new Mesh
        {
            Vertices = [new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(0, 1, 0), new Vector3(1, 1, 0)],
            Normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
            Triangles = [0, 2, 1, 1, 2, 3],
        };
        // The mesh has four vertices but three normals and no texture coordinates; both lists must
        // come out four long to stay in step with the positions.
        MeshData data = MeshData.From(wedge);
        Assert.Equal([0, 2, 1, 1, 2, 3], data.Indices);
        Assert.Equal(4, data.VertexCount);
        Assert.Equal(4, data.Normals.Count);
        Assert.Equal(4, data.TextureCoordinates.Count);
        // Takes the first triangle in its written order 0, 2, 1: (0, 1, 0) × (1, 0, 0) is (0, 0,
        // -1), the same way as its normal.
        Vector3 face = Vector3.Cross(data.Positions[2] - data.Positions[0], data.Positions[1] - data.Positions[0]);
        Assert.True(Vector3.Dot(face, data.Normals[0]) > 0f);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        // Allows for rounding in the trigonometry, yet a NaN still fails, since any comparison
        // with NaN is false.
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
