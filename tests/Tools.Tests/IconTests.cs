/*
 * Compares the icon files in the test output byte for byte with what IconImage produces now, so a
 * changed drawing fails until they are regenerated. The other test reads no file: it walks a
 * freshly generated .ico and checks its header, its directory and the pixels of each image.
 */
using System.Buffers.Binary;
using Hushabye.Tools.Icon;

namespace Hushabye.Tools.Tests;

public class IconTests
{
    private const string Regenerate = "dotnet run --project tools/Icon -- content/icons";

    [Theory]
    [InlineData(IconImage.PngName)]
    [InlineData(IconImage.IcoName)]
    public void The_committed_icon_is_what_the_generator_draws(string name)
    {
        byte[] committed = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "content", "icons", name));
        byte[] generated = name == IconImage.PngName ? IconImage.Png() : IconImage.Ico();

        Assert.True(committed.AsSpan().SequenceEqual(generated),
            $"content/icons/{name} is not what tools/Icon writes. Change the generator, not the file, and regenerate from the repository root: {Regenerate}");
    }

    [Fact]
    public void The_ico_holds_every_size_as_a_png_of_that_size_drawn_at_it()
    {
        byte[] ico = IconImage.Ico();
        // The first word is reserved and must be 0; type 1 marks an icon, where 2 would be a
        // cursor.
        Assert.Equal((0, 1), (BinaryPrimitives.ReadUInt16LittleEndian(ico), BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2))));
        int count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
        Assert.Equal(IconImage.IcoSizes.Length, count);

        // Images start after the 6-byte header and 16 bytes an entry: three entries would put the
        // first at 54. Moving end past each image rules out gaps and overlaps.
        int end = 6 + (16 * count);
        for (int i = 0; i < count; i++)
        {
            ReadOnlySpan<byte> entry = ico.AsSpan(6 + (16 * i), 16);
            int size = IconImage.IcoSizes[i];
            int length = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry[8..]);
            int offset = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry[12..]);
            // Width and height are one byte each, so 256 wraps to 0 while 48 stays 48.
            Assert.True(entry[0] == size % 256 && entry[1] == size % 256, $"entry {i} says {entry[0]}x{entry[1]}, not {size} (0 meaning 256)");
            Assert.True(offset == end, $"entry {i} starts at {offset}, not right after the one before ({end})");

            (int width, int height, byte[] rgba) = PngPixels.Decode(ico.AsSpan(offset, length).ToArray());
            Assert.Equal((size, size), (width, height));
            Assert.True(rgba.AsSpan().SequenceEqual(IconImage.Rgba(size)), $"the {size} px image is not the one drawn at {size} px");
            end = offset + length;
        }

        // No bytes may trail the last image.
        Assert.Equal(ico.Length, end);
    }
}
