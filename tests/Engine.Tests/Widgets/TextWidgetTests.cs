/*
 * Checks the text runs that one Text widget leaves in the draw list, one command for each line.
 * The widget is 100 by 80 px at (100, 100) with a 20 px font, and the expected numbers follow from
 * that. Tests set its properties and then call Drawn, which steps a frame before copying the list.
 */
using Hushabye.TestKit;

namespace Hushabye.Engine.Tests;

/// <summary>Text wraps inside its rectangle by what the measurer says, and lines are placed by the alignment.</summary>
public sealed class TextWidgetTests
{
    private readonly HeadlessHost _host = Fixtures.Host();
    private readonly Text _text;

    public TextWidgetTests()
    {
        _text = _host.World.SpawnCanvas().SpawnWidget("Hint", 100f, 100f, 100f, 80f).Add<Text>(t => t.FontSize = 20f);
    }

    /// <summary>
    /// Each call runs a new frame, so a change made after it shows only in the next call.
    /// </summary>
    private List<DrawCommand> Drawn()
    {
        _host.Step();
        return _host.World.Widgets.DrawList.ToList();
    }

    [Theory]
    // At 20 px the estimate gives 10 px a character: ten to a line of 100 px.
    [InlineData(0.5f, "the quick brown fox", new[] { "the quick", "brown fox" })]
    [InlineData(0.5f, "hush little baby", new[] { "hush", "little", "baby" })]
    [InlineData(0.5f, "lullabies", new[] { "lullabies" })]
    [InlineData(0.5f, "nightnightnight", new[] { "nightnight", "night" })]
    [InlineData(0.5f, "one\n\ntwo", new[] { "one", "", "two" })]
    // A wider font fits five to a line.
    [InlineData(1f, "the quick brown fox", new[] { "the", "quick", "brown", "fox" })]
    public void Text_wraps_at_spaces_to_fit_its_width_as_the_measurer_measures(float characterWidth, string value, string[] lines)
    {
        // The width is a share of the font size: 0.5 gives 10 px a character, and 1 gives 20 px,
        // where "quick" fills the 100 px exactly and still fits.
        _host.World.TextMeasurer = new MonospaceTextMeasurer { CharacterWidth = characterWidth };
        _text.Value = value;

        List<DrawCommand> runs = Drawn();

        // "hush little" has eleven characters and breaks at the space. "nightnightnight" has no
        // space, so it is cut after ten. An empty line keeps a run of its own.
        Assert.Equal(lines, runs.Select(r => r.TextSpan.ToString()));
        Assert.All(runs, r => Assert.True(r.Rect.Width <= 100f, $"'{r.TextSpan}' is {r.Rect.Width} px wide"));
        Assert.All(runs, r => Assert.Equal(new ScreenRect(100f, 100f, 100f, 80f), r.Clip));
        // Lines are 25 px apart. The fourth starts at 175 and passes the bottom at 180, yet it is
        // still recorded and left to the clip.
        Assert.Equal(Enumerable.Range(0, lines.Length).Select(i => 100f + (i * 25f)), runs.Select(r => r.Rect.Y));
    }

    [Fact]
    public void Without_wrapping_only_line_breaks_break()
    {
        _text.Wrap = false;
        _text.Value = "the quick brown fox\njumps";

        Assert.Equal(["the quick brown fox", "jumps"], Drawn().Select(r => r.TextSpan.ToString()));
    }

    [Theory]
    [InlineData(TextAlignment.TopLeft, 100f, 100f)]
    [InlineData(TextAlignment.MiddleCenter, 130f, 127.5f)]
    [InlineData(TextAlignment.BottomRight, 160f, 155f)]
    public void A_line_is_placed_in_the_rectangle_by_the_alignment(TextAlignment alignment, float x, float y)
    {
        _text.Alignment = alignment;
        _text.Value = "0205";

        DrawCommand run = Assert.Single(Drawn());

        // Four characters make 40 by 25 px. The middle is 100 + (100 - 40) / 2 = 130 and 100 + (80
        // - 25) / 2 = 127.5; the bottom right is 200 - 40 = 160 and 180 - 25 = 155.
        Assert.Equal(new ScreenRect(x, y, 40f, 25f), run.Rect);
    }

    [Fact]
    public void A_disabled_text_draws_nothing_and_a_new_string_shows_at_once()
    {
        _text.Value = "500";
        Assert.Equal("500", Assert.Single(Drawn()).TextSpan.ToString());

        _text.Value = "750";
        Assert.Equal("750", Assert.Single(Drawn()).TextSpan.ToString());

        _text.Enabled = false;
        Assert.Empty(Drawn());
    }

    [Fact]
    public void A_label_shown_for_the_first_time_in_a_running_frame_allocates_nothing()
    {
        // Set before it is first drawn, as the check-list's rows and hints are, then shown later.
        _text.Value = "feed\nchange";
        _text.Enabled = false;
        _host.Step();
        _host.Step();

        // Switched on before the count is read, so only the frame itself is measured. The count is
        // for this thread alone.
        _text.Enabled = true;
        long before = GC.GetAllocatedBytesForCurrentThread();
        _host.Step();

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(2, _host.World.Widgets.DrawList.Count);
    }
}
