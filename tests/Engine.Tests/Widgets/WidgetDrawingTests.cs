/*
 * Builds small canvases in code, steps the headless host, and compares the resulting draw commands
 * and layout rectangles with exact numbers. Most tests spawn under the shared canvas and call
 * Drawn, which runs one frame and copies the draw list; the layout tests step the host themselves
 * and read RectLayout.Rect. Rectangles are refreshed by a frame, so every change to a widget, the
 * window or a scale needs a step before it is read. At the default 1280 x 720 window one canvas
 * unit is one pixel, which lets the expected values be worked out by hand.
 */
using System.Numerics;
using Hushabye.TestKit;

namespace Hushabye.Engine.Tests;

/// <summary>What the widgets put in the draw list: fills, hidden widgets, order, wrapped text, scaling.</summary>
public sealed class WidgetDrawingTests
{
    private readonly HeadlessHost _host = Fixtures.Host();
    private readonly SceneObject _canvas;

    public WidgetDrawingTests()
    {
        // Takes the default name and sort order 0; the lookups by "Canvas/..." and the ordering
        // test rely on these.
        _canvas = _host.World.SpawnCanvas();
    }

    private List<DrawCommand> Drawn()
    {
        // Steps before copying, so whatever a test has just set is in the list it gets back.
        _host.Step();
        return _host.World.Widgets.DrawList.ToList();
    }

    /// <summary>
    /// A quarter of the 200 x 40 bar is 50 wide or 10 high. Horizontal from the end starts at 100 +
    /// 200 - 50 = 250 with u at 0.75. Vertical grows from the bottom unless FillFromEnd is set: y
    /// is 100 + 40 - 10 = 130 and v is 0.75.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, false, 100f, 100f, 50f, 40f, 0f, 0f, 0.25f, 1f)]
    [InlineData(FillMethod.Horizontal, true, 250f, 100f, 50f, 40f, 0.75f, 0f, 0.25f, 1f)]
    [InlineData(FillMethod.Vertical, false, 100f, 130f, 200f, 10f, 0f, 0.75f, 1f, 0.25f)]
    [InlineData(FillMethod.Vertical, true, 100f, 100f, 200f, 10f, 0f, 0f, 1f, 0.25f)]
    public void A_straight_fill_cuts_the_quad_and_its_texture_to_the_fill_amount(
        FillMethod method, bool fromEnd, float x, float y, float width, float height, float u, float v, float uWidth, float vHeight)
    {
        // The size differs from the bar's on purpose to the result: Uv is in fractions of the
        // texture, so 64 x 8 does not enter the expected numbers.
        var bar = new Texture { Width = 64, Height = 8 };
        _canvas.SpawnImage("TimeBar", 100f, 100f, 200f, 40f).FillAmount = 0.25f;
        Image image = _host.World.Find("Canvas/TimeBar")!.GetComponent<Image>()!;
        image.Texture = bar;
        image.FillMethod = method;
        image.FillFromEnd = fromEnd;

        DrawCommand quad = Assert.Single(Drawn());

        Assert.Equal(DrawCommandKind.Quad, quad.Kind);
        Assert.Equal(new ScreenRect(x, y, width, height), quad.Rect);
        Assert.Equal(new ScreenRect(u, v, uWidth, vHeight), quad.Uv);
        Assert.Same(bar, quad.Texture);
    }

    /// <summary>
    /// A partial amount is passed on in Fill, with the rectangle left uncut. A full circle becomes
    /// a plain quad whose Fill is 0, and an amount above 1, such as 7, is drawn as full.
    /// </summary>
    [Theory]
    [InlineData(0.4f, DrawCommandKind.RadialQuad, 0.4f)]
    [InlineData(1f, DrawCommandKind.Quad, 0f)]
    [InlineData(7f, DrawCommandKind.Quad, 0f)]
    public void A_radial_fill_is_a_pie_of_the_whole_rectangle(float amount, DrawCommandKind kind, float fill)
    {
        Image image = _canvas.SpawnImage("Clock", 100f, 100f, 64f, 64f);
        image.FillMethod = FillMethod.Radial;
        image.FillAmount = amount;

        DrawCommand drawn = Assert.Single(Drawn());

        Assert.Equal((kind, fill, new ScreenRect(100f, 100f, 64f, 64f)), (drawn.Kind, drawn.Fill, drawn.Rect));
    }

    [Fact]
    public void A_fill_of_nothing_and_a_disabled_image_draw_nothing_while_their_objects_stay_active()
    {
        Image bar = _canvas.SpawnImage("TimeBar", 100f, 100f, 200f, 40f);
        Image blood = _canvas.SpawnImage("Blood", 0f, 0f, 1280f, 720f, Color.Red);
        bar.FillAmount = 0f;
        blood.Enabled = false;

        Assert.Empty(Drawn());
        Assert.True(blood.SceneObject.ActiveInHierarchy);

        blood.Enabled = true;
        // Single holds because the bar, still at fill 0, goes on adding no command.
        DrawCommand shown = Assert.Single(Drawn());
        Assert.Equal((Color.Red, new ScreenRect(0f, 0f, 1280f, 720f)), (shown.Color, shown.Rect));
    }

    [Fact]
    public void Widgets_draw_in_hierarchy_order_parents_first_later_siblings_on_top_and_canvases_by_sort_order()
    {
        // Spawned before the other widgets but with sort order 1, so its bar must come last, after
        // everything on the canvas of order 0.
        SceneObject hud = _host.World.SpawnCanvas("Hud", sortOrder: 1);
        hud.SpawnImage("HudBar", 0f, 0f, 10f, 10f, new Color(0.9f, 0f, 0f));
        Image panel = _canvas.SpawnImage("Panel", 0f, 0f, 500f, 500f, new Color(0.1f, 0f, 0f));
        panel.SceneObject.SpawnImage("First", 10f, 10f, 10f, 10f, new Color(0.2f, 0f, 0f));
        panel.SceneObject.SpawnImage("Second", 20f, 20f, 10f, 10f, new Color(0.3f, 0f, 0f));
        _canvas.SpawnImage("Last", 0f, 0f, 10f, 10f, new Color(0.4f, 0f, 0f));

        // Each image has its own red value, which serves as its identity in the list.
        Assert.Equal([0.1f, 0.2f, 0.3f, 0.4f, 0.9f], Drawn().Select(c => c.Color.R));
    }

    [Fact]
    public void A_child_is_laid_out_in_its_parent_s_rectangle_by_anchors_pivot_and_offsets()
    {
        SceneObject panel = _canvas.SpawnWidget("Panel", 100f, 100f, 400f, 200f);
        RectLayout stretched = panel.SpawnWidget("Inset", 0f, 0f, 0f, 0f).GetComponent<RectLayout>()!;
        stretched.Stretch();
        // On a stretched widget Size is added to the parent's: 400 - 20 = 380 and 200 - 20 = 180,
        // an inset of 10 on every side.
        stretched.Size = new Vector2(-20f, -20f);
        RectLayout corner = panel.SpawnWidget("Corner", 0f, 0f, 0f, 0f).GetComponent<RectLayout>()!;
        (corner.AnchorMin, corner.AnchorMax, corner.Pivot) = (Vector2.One, Vector2.One, Vector2.One);
        (corner.Position, corner.Size) = (new Vector2(-5f, -5f), new Vector2(30f, 20f));
        RectLayout centred = panel.SpawnWidget("Centred", 0f, 0f, 0f, 0f).GetComponent<RectLayout>()!;
        (centred.AnchorMin, centred.AnchorMax, centred.Pivot) = (new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        (centred.Position, centred.Size) = (new Vector2(0f, 10f), new Vector2(100f, 50f));

        // With y running downward, the corner's anchor is (500, 300); offset by -5 and with the
        // pivot at its own far corner, it starts at 495 - 30 = 465 and 295 - 20 = 275. The centred
        // one has its middle at (300, 200 + 10), so it starts at (250, 185).
        _host.Step();

        Assert.Equal(new ScreenRect(110f, 110f, 380f, 180f), stretched.Rect);
        Assert.Equal(new ScreenRect(465f, 275f, 30f, 20f), corner.Rect);
        Assert.Equal(new ScreenRect(250f, 185f, 100f, 50f), centred.Rect);
    }

    /// <summary>
    /// Match 0 takes width / 1280 and match 1 takes height / 720. Between them the blend is
    /// geometric, not a plain average: at 2560 x 720 the ratios are 2 and 1, and 0.5 gives the
    /// square root of 2, not 1.5.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0f, 1f)]
    [InlineData(2560, 1440, 0f, 2f)]
    [InlineData(2560, 1440, 0.5f, 2f)]
    [InlineData(2560, 720, 0f, 2f)]
    [InlineData(2560, 720, 1f, 1f)]
    [InlineData(2560, 720, 0.5f, 1.41421354f)]
    [InlineData(640, 720, 0f, 0.5f)]
    public void The_canvas_scales_with_the_window_by_width_height_or_a_blend(int width, int height, float match, float scale)
    {
        Canvas canvas = _canvas.GetComponent<Canvas>()!;
        canvas.MatchWidthOrHeight = match;
        _host.World.Application.SetScreenSize(width, height);
        _canvas.SpawnWidget("Button", 100f, 50f, 200f, 40f).Add<Text>(t => t.Value = "Play");

        DrawCommand text = Assert.Single(Drawn());

        Assert.Equal(scale, canvas.Scale, 5);
        // 24 is the font size of a Text left at its default, before scaling.
        Assert.Equal(24f * scale, text.FontSize, 4);
        ScreenRect rect = _host.World.Find("Canvas/Button")!.GetComponent<RectLayout>()!.Rect;
        Assert.Equal(100f * scale, rect.X, 3);
        Assert.Equal(200f * scale, rect.Width, 3);
    }

    [Theory]
    // the player's interface scale asked for, the one kept
    [InlineData(1.5f, 1.5f)]
    [InlineData(0.75f, 0.75f)]
    [InlineData(9f, 1.5f)]
    [InlineData(float.NaN, 1f)]
    public void The_interface_scale_multiplies_the_canvas_scale_for_layout_text_and_hit_tests(float asked, float kept)
    {
        // Makes the canvas scale 2, so the two factors can be told apart in the products below.
        _host.World.Application.SetScreenSize(2560, 1440);
        SceneObject button = _canvas.SpawnWidget("Button", 100f, 50f, 200f, 40f);
        button.Add<Text>(t => t.Value = "Play");
        button.Add<Image>();

        _host.World.Widgets.UiScale = asked;
        // The button has an image as well as a text, so the list holds more than the text command.
        DrawCommand text = Drawn().Single(c => c.Kind == DrawCommandKind.Text);

        float scale = 2f * kept;
        // Reads back the kept value: 9 is held to 1.5, and NaN falls back to 1 instead of
        // spreading into the layout.
        Assert.Equal(kept, _host.World.Widgets.UiScale);
        Assert.Equal(24f * scale, text.FontSize, 4);
        ScreenRect rect = button.GetComponent<RectLayout>()!.Rect;
        Assert.Equal(new ScreenRect(100f * scale, 50f * scale, 200f * scale, 40f * scale), rect);
        // One pixel inside the far corner. With 1.5 kept this is (899, 269), beyond the (600, 180)
        // corner that the canvas scale alone would give, so hit tests must use the full scale.
        Assert.True(_host.World.Widgets.IsPointerOverWidget(new Vector2(rect.Right - 1f, rect.Bottom - 1f)));

        // A canvas that keeps its size whatever the interface scale.
        _canvas.GetComponent<Canvas>()!.FollowsUiScale = false;
        _host.Step();
        // Just the canvas scale of 2 is left, so the rectangle is the same for every row.
        Assert.Equal(new ScreenRect(200f, 100f, 400f, 80f), button.GetComponent<RectLayout>()!.Rect);
    }

    [Fact]
    public void The_interface_scale_starts_at_the_stored_option()
    {
        // Declared before the host, so it is disposed after it and the settings folder outlives
        // the host using it.
        using var folder = new TempDirectory();
        // Written before the host is built, because the scale is checked without a single frame
        // being run.
        File.WriteAllText(folder.File(PlayerOptions.FileName), """{ "UiScale": 1.25 }""");
        using HeadlessHost host = Fixtures.Host(settingsDirectory: folder.Path);

        Assert.Equal(1.25f, host.World.Widgets.UiScale);
    }

    [Fact]
    public void A_full_screen_widget_follows_the_window_size()
    {
        RectLayout overlay = _canvas.SpawnWidget("Overlay", 0f, 0f, 0f, 0f).GetComponent<RectLayout>()!.Stretch();

        // Resized after the widget is already stretched, so the next step has to lay it out anew.
        _host.World.Application.SetScreenSize(1920, 1080);
        _host.Step();

        Assert.Equal(new ScreenRect(0f, 0f, 1920f, 1080f), overlay.Rect);
    }
}
