using System.Numerics;
using Hushabye.Desktop.Rendering;

namespace Hushabye.Desktop.Tests;

/// <summary>
/// What the walls hide, from an eye at (0, 1.6, 0) looking along −z (the renderer's frame) at a
/// wall 5 m ahead, 10 m wide and 4 m high, with a doorway 1 m wide in its middle, and a side wall
/// along x = 1.5 that runs from behind the eye to 10 m ahead.
/// </summary>
public sealed class OcclusionBufferTests
{
    private static readonly Vector3 Eye = new(0f, 1.6f, 0f);

    private static Matrix4x4 Box(Vector3 centre, Vector3 size) => Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(centre);

    private static OcclusionBuffer Drawn()
    {
        var buffer = new OcclusionBuffer();
        Assert.True(buffer.AddOccluder(Box(new Vector3(-2.75f, 2f, -5f), new Vector3(4.5f, 4f, 0.2f))));
        Assert.True(buffer.AddOccluder(Box(new Vector3(2.75f, 2f, -5f), new Vector3(4.5f, 4f, 0.2f))));
        Assert.True(buffer.AddOccluder(Box(new Vector3(1.5f, 2f, -4f), new Vector3(0.2f, 4f, 12f))));
        Matrix4x4 view = Matrix4x4.CreateLookAt(Eye, Eye - Vector3.UnitZ, Vector3.UnitY);
        Matrix4x4 projection = Matrix4x4.CreatePerspectiveFieldOfView(60f * MathF.PI / 180f, 16f / 9f, 0.05f, 100f);
        buffer.Draw(view, projection, 0.05f);
        return buffer;
    }

    public static TheoryData<string, float, float, float, float, bool> Boxes => new()
    {
        { "behind the wall", -2.5f, 1.5f, -8f, 1f, true },
        { "behind the side wall, which reaches round behind the eye", 3f, 1.5f, -3f, 1f, true },
        { "in front of the wall", -2.5f, 1.5f, -3f, 1f, false },
        { "behind the doorway", 0f, 1f, -8f, 0.3f, false },
        { "behind the wall, a corner past the doorway's edge", -0.9f, 1f, -8f, 0.4f, false },
        { "behind the wall's far end, half of it beyond", -8f, 1.5f, -8f, 1f, false },
        { "round the eye", 0f, 1.6f, 0f, 1f, false },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void A_box_is_hidden_only_when_every_pixel_of_it_lies_behind_a_wall(string where, float x, float y, float z, float size, bool hidden)
    {
        var centre = new Vector3(x, y, z);
        var half = new Vector3(size * 0.5f);
        Assert.True(hidden == Drawn().Hides(centre - half, centre + half), where);
    }

    [Fact]
    public void A_box_seen_through_a_slit_narrower_than_a_texel_of_the_buffer_is_not_hidden()
    {
        // Two walls 5 m ahead with 2 cm between them, a quarter of a texel there; a thin post behind.
        var buffer = new OcclusionBuffer();
        buffer.AddOccluder(Box(new Vector3(-2.51f, 2f, -5f), new Vector3(5f, 4f, 0.2f)));
        buffer.AddOccluder(Box(new Vector3(2.51f, 2f, -5f), new Vector3(5f, 4f, 0.2f)));
        Matrix4x4 view = Matrix4x4.CreateLookAt(Eye, Eye - Vector3.UnitZ, Vector3.UnitY);
        buffer.Draw(view, Matrix4x4.CreatePerspectiveFieldOfView(60f * MathF.PI / 180f, 16f / 9f, 0.05f, 100f), 0.05f);

        Assert.False(buffer.Hides(new Vector3(-0.005f, 1f, -8.01f), new Vector3(0.005f, 2f, -8f)));
        Assert.True(buffer.Hides(new Vector3(-2.005f, 1f, -8.01f), new Vector3(-1.995f, 2f, -8f)));
    }

    public static TheoryData<string, float, float, float, float, bool> CastersFromTheFlashlight => new()
    {
        { "behind the wall, in the cone", -1.5f, 1.2f, -8f, 0.8f, true },
        { "behind the doorway, its shadow falling into the room beyond", 0.2f, 1f, -7f, 0.3f, false },
        { "in front of the wall, its shadow on the wall", -1f, 1.2f, -3f, 0.5f, false },
    };

    /// <summary>
    /// The flashlight, held low and to the right of the eye and aimed a little down, sees through its
    /// own square lens: what the walls hide from it casts nothing that they do not already cast.
    /// </summary>
    [Theory]
    [MemberData(nameof(CastersFromTheFlashlight))]
    public void A_caster_is_hidden_from_the_light_only_behind_the_walls_it_sees(string where, float x, float y, float z, float size, bool hidden)
    {
        var buffer = new OcclusionBuffer();
        buffer.AddOccluder(Box(new Vector3(-2.75f, 2f, -5f), new Vector3(4.5f, 4f, 0.2f)));
        buffer.AddOccluder(Box(new Vector3(2.75f, 2f, -5f), new Vector3(4.5f, 4f, 0.2f)));
        var light = new Vector3(0.2f, 1.3f, 0f);
        (Matrix4x4 view, Matrix4x4 projection) = ShadowMap.Lens(light, Vector3.Normalize(new Vector3(-0.1f, -0.1f, -1f)), 60f, 15f);
        buffer.Draw(view, projection, ShadowMap.NearPlane);

        var centre = new Vector3(x, y, z);
        var half = new Vector3(size * 0.5f);
        Assert.True(hidden == buffer.Hides(centre - half, centre + half), where);
    }

    [Fact]
    public void Only_boxes_with_two_long_edges_hide_anything()
    {
        var buffer = new OcclusionBuffer();
        Assert.False(buffer.AddOccluder(Box(Vector3.Zero, new Vector3(3f, 0.5f, 0.5f))));
        Assert.True(buffer.AddOccluder(Box(Vector3.Zero, new Vector3(3f, 1f, 0.05f))));
        Assert.Equal(1, buffer.OccluderCount);
    }
}
