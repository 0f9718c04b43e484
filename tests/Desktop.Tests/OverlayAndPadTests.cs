/*
 * Checks two pure conversions: raw gamepad values and buttons into the engine's layout, and a
 * radial fill into the points of its outline. Neither needs a window or a device; inputs are
 * passed in and the results compared with numbers worked out by hand.
 */
using System.Numerics;
using Hushabye.Desktop.Input;
using Hushabye.Desktop.Overlay;
using Hushabye.Engine;
using RaylibButton = Raylib_cs.GamepadButton;

namespace Hushabye.Desktop.Tests;

/// <summary>The gamepad's mapping into the engine's pad, and the outline of a radial fill.</summary>
public sealed class OverlayAndPadTests
{
    /// <summary>
    /// Stick y values change sign, and a trigger t becomes (t + 1) / 2, so 0 reads as 0.5. The last
    /// row goes beyond the range: a left y of 2 turns into -2 and is held at -1, and a trigger of
    /// -3 turns into -1 and is held at 0.
    /// </summary>
    [Theory]
    // Raylib: left x, left y (pushed away is -1), right x, right y, triggers from -1 released to 1 pulled.
    [InlineData(new[] { 0f, 0f, 0f, 0f, -1f, -1f }, new[] { 0f, 0f, 0f, 0f, 0f, 0f })]
    [InlineData(new[] { 0.5f, -1f, -0.25f, 0.75f, 1f, 0f }, new[] { 0.5f, 1f, -0.25f, -0.75f, 1f, 0.5f })]
    [InlineData(new[] { 1.5f, 2f, -3f, -2f, 2f, -3f }, new[] { 1f, -1f, -1f, 1f, 1f, 0f })]
    public void Pad_axes_read_up_positive_with_triggers_from_nought_to_one(float[] raw, float[] expected)
    {
        float[] axes = new float[6];
        RaylibGamepadReader.Axes(raw, axes);
        Assert.Equal(expected, axes);
    }

    [Fact]
    public void Every_pad_button_has_its_own_raylib_button_by_where_it_sits()
    {
        // The map is indexed by the engine button's number, so its length must equal the count of
        // engine buttons, and no raylib button may serve two of them.
        RaylibButton[] map = RaylibGamepadReader.ButtonMap;
        Assert.Equal(Enum.GetValues<GamepadButton>().Length, map.Length);
        Assert.Equal(map.Length, map.Distinct().Count());
        Assert.DoesNotContain(RaylibButton.Unknown, map);
        Assert.Equal(RaylibButton.RightFaceDown, map[(int)GamepadButton.A]);
        Assert.Equal(RaylibButton.RightFaceRight, map[(int)GamepadButton.B]);
        Assert.Equal(RaylibButton.MiddleRight, map[(int)GamepadButton.Start]);
        Assert.Equal(RaylibButton.LeftFaceUp, map[(int)GamepadButton.DPadUp]);
        Assert.Equal(RaylibButton.LeftFaceLeft, map[(int)GamepadButton.DPadLeft]);
    }

    /// <summary>
    /// The fill is a share of a full turn. For 0.1 that is 36 degrees, which meets the top edge at
    /// 50 + 50 * tan(36°) = 86.327.
    /// </summary>
    public static TheoryData<float, bool, float[]> Pies => new()
    {
        // A 100 x 100 square at (0, 0): points as x, y pairs from the top centre round the sweep.
        { 0.25f, false, [50, 0, 100, 0, 100, 50] },
        { 0.25f, true, [50, 0, 0, 0, 0, 50] },
        { 0.5f, false, [50, 0, 100, 0, 100, 100, 50, 100] },
        { 0.1f, false, [50, 0, 86.327f, 0] },
        { 1f, false, [50, 0, 100, 0, 100, 100, 0, 100, 0, 0, 50, 0] },
    };

    [Theory]
    [MemberData(nameof(Pies))]
    public void A_radial_fill_runs_along_the_quad_s_edge_through_every_corner_it_passes(float fill, bool counterClockwise, float[] expected)
    {
        // Six points are enough for a full turn: the start, four corners and the end.
        Span<Vector2> points = stackalloc Vector2[6];
        int count = DrawListPainter.RadialOutline(new ScreenRect(0, 0, 100, 100), fill, counterClockwise, points);

        float[] flat = new float[count * 2];
        for (int i = 0; i < count; i++)
        {
            flat[i * 2] = MathF.Round(points[i].X, 3);
            flat[(i * 2) + 1] = MathF.Round(points[i].Y, 3);
        }

        Assert.Equal(expected, flat);
    }

    [Fact]
    public void A_wide_quad_s_pie_passes_its_corners_where_the_diagonals_are()
    {
        Span<Vector2> points = stackalloc Vector2[6];
        // 200 wide, 50 high: the top right corner comes at 76 degrees, the bottom right at 104.
        var rect = new ScreenRect(10, 20, 200, 50);
        // A quarter turn is 90 degrees, past the corner at 76 but short of the one at 104, so it
        // ends halfway down the right edge.
        Assert.Equal(3, DrawListPainter.RadialOutline(rect, 0.25f, false, points));
        Near(new Vector2(110, 20), points[0]);
        Near(new Vector2(210, 20), points[1]);
        Near(new Vector2(210, 45), points[2]);

        // 0.3 of a turn is 108 degrees, just past the bottom right corner, so the last point lies
        // on the bottom edge at about x = 187.
        Assert.Equal(4, DrawListPainter.RadialOutline(rect, 0.3f, false, points));
        Near(new Vector2(210, 70), points[2]);
        Assert.Equal(70f, points[3].Y, 3);
        Assert.InRange(points[3].X, 110f, 210f);
    }

    private static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, found {actual}");
}
