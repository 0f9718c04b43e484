/*
 * Checks the alpha that reaches the draw list, frame by frame, for an image carrying
 * SoftenedFlash. Show hides or reveals the overlay by either route, the host steps the world, and
 * DrawnAlpha then looks up the quad whose rectangle equals the image's. A lookup that matches
 * nothing gives -1, which no real alpha can equal. Each reading belongs to the last stepped frame,
 * so a step has to come between a change and its reading.
 */
using Hushabye.TestKit;

namespace Hushabye.Engine.Tests;

/// <summary>
/// An overlay that snaps on (the blood image by its enabled flag, a fade by its object) creeps in to
/// a lower peak while the player asks for reduced flashing, and is as authored otherwise.
/// </summary>
public sealed class SoftenedFlashTests
{
    private readonly HeadlessHost _host = Fixtures.Host();

    [Theory]
    [InlineData("blood by its flag", true)]
    [InlineData("blood by its flag", false)]
    [InlineData("fade by its object", true)]
    [InlineData("fade by its object", false)]
    public void Shown_it_rises_over_its_time_to_its_softened_peak_only_while_reduced_flashing_is_on(string overlay, bool reduced)
    {
        _host.World.Options.ReducedFlashing = reduced;
        SceneObject canvas = _host.World.SpawnCanvas("Hud");
        Image image = canvas.SpawnImage("Overlay", 0f, 0f, 100f, 100f, new Color(0.35f, 0f, 0f, 0.8f));
        Text caption = image.SceneObject.SpawnWidget("Caption", 0f, 0f, 100f, 40f).Add<Text>(t => t.Value = "Night 2");
        // The peak is a share of the authored alpha: 0.8 * 0.5 gives the 0.4 expected below.
        image.SceneObject.Add<SoftenedFlash>(f => { f.PeakAlpha = 0.5f; f.RiseSeconds = 1f; });
        bool byFlag = overlay.StartsWith("blood", StringComparison.Ordinal);
        Show(image, byFlag, false);
        // Frames spent hidden first, so that the rise measured below begins at the showing and not
        // at the spawn.
        _host.RunFrames(3);

        Show(image, byFlag, true);
        _host.Step();
        float first = DrawnAlpha(image);
        _host.RunSeconds(0.5);
        float half = DrawnAlpha(image);
        // 0.5 + 0.6 seconds passes the one-second rise, so this reading is the settled peak.
        _host.RunSeconds(0.6);
        float peak = DrawnAlpha(image);

        if (reduced)
        {
            Assert.InRange(first, 0f, 0.01f);
            Assert.InRange(half, 0.1f, 0.3f);
            Assert.Equal(0.4f, peak, 3);
            // The caption is a child of the softened image, yet its own colour keeps full alpha.
            Assert.Equal(1f, caption.Color.A, 3);
        }
        else
        {
            Assert.Equal((0.8f, 0.8f, 0.8f), (first, half, peak));
        }

        // Hidden and shown again, it rises afresh.
        Show(image, byFlag, false);
        _host.Step();
        Show(image, byFlag, true);
        _host.Step();
        Assert.Equal(reduced ? 0f : 0.8f, DrawnAlpha(image), 2);
    }

    [Fact]
    public void Turning_the_option_off_gives_the_overlay_back_as_authored_at_once()
    {
        _host.World.Options.ReducedFlashing = true;
        Image image = _host.World.SpawnCanvas("Hud").SpawnImage("Blood", 0f, 0f, 100f, 100f, new Color(0.35f, 0f, 0f, 0.7f));
        image.SceneObject.Add<SoftenedFlash>();
        _host.RunFrames(5);
        Assert.True(DrawnAlpha(image) < 0.2f);

        _host.World.Options.ReducedFlashing = false;
        // A single step suffices: the authored 0.7 returns without a fade.
        _host.Step();
        Assert.Equal(0.7f, DrawnAlpha(image), 3);
    }

    private static void Show(Image image, bool byFlag, bool shown)
    {
        if (byFlag)
        {
            image.Enabled = shown;
        }
        else
        {
            image.SceneObject.SetActive(shown);
        }
    }

    /// <summary>The alpha the image was drawn with this frame.</summary>
    private float DrawnAlpha(Image image) =>
        _host.World.Widgets.DrawList.ToList().Where(c => c.Kind == DrawCommandKind.Quad && c.Rect == image.Rect).Select(c => c.Color.A).DefaultIfEmpty(-1f).First();
}
