/*
 * Guards the title picture at three levels: the committed file's bytes, the encoder's round trip
 * through PngPixels, and the drawing itself. The first test decodes only when the bytes differ, to
 * tell a changed drawing from changed compression. Both cases fail, since the committed file must
 * match exactly.
 */
using Hushabye.Tools.TitleArt;

namespace Hushabye.Tools.Tests;

public class TitleArtTests
{
    private const string Committed = "content/textures/title.png";
    private const string Regenerate = "dotnet run --project tools/TitleArt -- content/textures/title.png";

    [Fact]
    public void The_committed_title_is_what_the_generator_draws()
    {
        // Reads the copy under the test assembly's base directory, so a regenerated title counts
        // only once it has been copied there.
        byte[] committed = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, Committed));
        byte[] generated = TitleImage.Png();
        if (committed.AsSpan().SequenceEqual(generated))
        {
            return;
        }

        // Say which: a drawing changed, or only the packing (a runtime whose deflate packs differently).
        string what = PngPixels.Decode(committed).Rgba.AsSpan().SequenceEqual(TitleImage.Rgba())
            ? "its pixels are the generator's, but it is packed differently"
            : "its pixels differ from what the generator draws";
        Assert.Fail($"{Committed} is not what tools/TitleArt writes: {what}. Change the generator, not the file, and regenerate from the repository root: {Regenerate}");
    }

    [Fact]
    public void The_png_reads_back_as_the_pixels_drawn()
    {
        (int width, int height, byte[] rgba) = PngPixels.Decode(TitleImage.Png());

        // Size is checked apart from the pixels, because a flat byte array would look the same for
        // a picture with width and height swapped.
        Assert.Equal((TitleImage.Width, TitleImage.Height), (width, height));
        Assert.True(rgba.AsSpan().SequenceEqual(TitleImage.Rgba()), "the decoded PNG's pixels are not the ones drawn");
    }

    [Fact]
    public void The_ink_keeps_clear_of_the_edges_and_the_ground_stays_transparent()
    {
        byte[] rgba = TitleImage.Rgba();
        const int margin = 2;
        int inked = 0;
        for (int y = 0; y < TitleImage.Height; y++)
        {
            for (int x = 0; x < TitleImage.Width; x++)
            {
                // Pixels are four bytes in row order with alpha last, hence the + 3. Even the
                // faintest alpha above 0 counts as ink.
                byte alpha = rgba[(((y * TitleImage.Width) + x) * 4) + 3];
                // With a margin of 2, the first two and last two columns and rows must be fully
                // transparent.
                bool edge = x < margin || y < margin || x >= TitleImage.Width - margin || y >= TitleImage.Height - margin;
                Assert.False(edge && alpha > 0, $"ink at the edge, ({x}, {y}): something of the title is cut off");
                inked += alpha > 0 ? 1 : 0;
            }
        }

        // Thin lettering: some ink, far from a filled frame.
        Assert.InRange(inked, TitleImage.Width * TitleImage.Height / 50, TitleImage.Width * TitleImage.Height / 4);
    }
}
