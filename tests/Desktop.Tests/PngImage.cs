/*
 * Decodes a PNG file into plain RGB bytes and measures brightness on them, so that tests can judge
 * a screenshot by numbers. Read is the only way in: it gathers the compressed chunks, inflates
 * them, undoes each row's filter and drops any alpha. The measuring methods then go through
 * Luminance pixel by pixel. Rectangles are given as fractions from 0 to 1, so the same call fits
 * any image size.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Hushabye.Desktop.Tests;

/// <summary>Just enough of PNG to read the host's screenshots: 8-bit RGB or RGBA, not interlaced.</summary>
internal sealed class PngImage
{
    private PngImage(int width, int height, byte[] rgb)
    {
        Width = width;
        Height = height;
        Rgb = rgb;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Three bytes a pixel, rows top to bottom.</summary>
    public byte[] Rgb { get; }

    /// <summary>
    /// The weights add up to 1, so white gives 255; they are applied to the stored bytes as they
    /// are. The index is not checked by column: in an image 10 wide, (10, 0) reads the pixel at (0,
    /// 1).
    /// </summary>
    public double Luminance(int x, int y)
    {
        int i = ((y * Width) + x) * 3;
        return (0.2126 * Rgb[i]) + (0.7152 * Rgb[i + 1]) + (0.0722 * Rgb[i + 2]);
    }

    /// <summary>Mean luminance (0..255) over a rectangle given in fractions of the image.</summary>
    public double MeanLuminance(double left, double top, double right, double bottom)
    {
        // Fractions are cut down to whole pixels and the right and bottom ends are left out, so
        // neighbouring rectangles share no pixel. At width 1280, 0.25 to 0.5 covers columns 320 to
        // 639.
        int x0 = (int)(left * Width);
        int x1 = (int)(right * Width);
        int y0 = (int)(top * Height);
        int y1 = (int)(bottom * Height);
        double sum = 0;
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                sum += Luminance(x, y);
            }
        }

        // A rectangle that rounds to no pixels gives 0 instead of a division by zero.
        return sum / Math.Max(1, (x1 - x0) * (y1 - y0));
    }

    /// <summary>The brightest pixel's luminance (0..255) in a rectangle given in fractions of the image.</summary>
    public double MaxLuminance(double left, double top, double right, double bottom)
    {
        // An empty rectangle leaves this at 0.
        double max = 0;
        for (int y = (int)(top * Height); y < (int)(bottom * Height); y++)
        {
            for (int x = (int)(left * Width); x < (int)(right * Width); x++)
            {
                max = Math.Max(max, Luminance(x, y));
            }
        }

        return max;
    }

    /// <summary>The darkest pixel's luminance (0..255) in a rectangle given in fractions of the image.</summary>
    public double MinLuminance(double left, double top, double right, double bottom)
    {
        // Starting at the top of the range lets any pixel lower it; an empty rectangle returns
        // 255.
        double min = 255;
        for (int y = (int)(top * Height); y < (int)(bottom * Height); y++)
        {
            for (int x = (int)(left * Width); x < (int)(right * Width); x++)
            {
                min = Math.Min(min, Luminance(x, y));
            }
        }

        return min;
    }

    /// <summary>
    /// Takes the mean first and then the average squared distance from it over all pixels. An image
    /// of one flat colour gives about 0, one half black and half white 127.5² = 16256.25.
    /// </summary>
    public double LuminanceVariance()
    {
        double mean = MeanLuminance(0, 0, 1, 1);
        double sum = 0;
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                double d = Luminance(x, y) - mean;
                sum += d * d;
            }
        }

        return sum / (Width * Height);
    }

    public static PngImage Read(string path)
    {
        byte[] file = File.ReadAllBytes(path);
        if (file.Length < 8 || file[1] != 'P' || file[2] != 'N' || file[3] != 'G')
        {
            throw new InvalidDataException($"{path} is not a PNG");
        }

        int width = 0;
        int height = 0;
        int colourType = 0;
        using var compressed = new MemoryStream();
        // Chunks begin after the eight-byte signature.
        int at = 8;
        while (at + 8 <= file.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            ReadOnlySpan<byte> data = file.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                // Byte 8 of the header is the bit depth and byte 12 the interlace method.
                if (data[8] != 8 || data[12] != 0)
                {
                    throw new InvalidDataException("only 8-bit, non-interlaced PNGs are read here");
                }

                colourType = data[9];
            }
            else if (type == "IDAT")
            {
                // One zlib stream may be split over several IDAT chunks, so their data is joined
                // in file order before it is inflated.
                compressed.Write(data);
            }
            else if (type == "IEND")
            {
                break;
            }

            // Besides its data a chunk has 4 bytes of length, 4 of type and 4 of checksum, the
            // last passed over unread. A 13-byte header at 8 puts the next chunk at 33.
            at += 12 + length;
        }

        // A file without a header chunk leaves the colour type at 0 and is refused here too.
        int channels = colourType switch
        {
            2 => 3,
            6 => 4,
            _ => throw new InvalidDataException($"colour type {colourType} is not read here"),
        };
        // Writing left the position at the end, where there would be nothing to inflate.
        compressed.Position = 0;
        using var inflate = new ZLibStream(compressed, CompressionMode.Decompress);
        int stride = width * channels;
        // Each row has one extra byte in front that names its filter.
        var raw = new byte[(stride + 1) * height];
        inflate.ReadExactly(raw);
        var pixels = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            byte filter = raw[y * (stride + 1)];
            for (int x = 0; x < stride; x++)
            {
                // The neighbours to the left, above and above left are taken from bytes already
                // decoded, so rows and columns must run in this order. Left means one whole pixel
                // back, the same channel; outside the image they count as 0.
                int a = x >= channels ? pixels[(y * stride) + x - channels] : 0;
                int b = y > 0 ? pixels[((y - 1) * stride) + x] : 0;
                int c = x >= channels && y > 0 ? pixels[((y - 1) * stride) + x - channels] : 0;
                int value = raw[(y * (stride + 1)) + 1 + x];
                value += filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"unknown PNG filter {filter}"),
                };
                // The sum wraps at 256, as PNG filters require: 250 + 10 is stored as 4.
                pixels[(y * stride) + x] = (byte)value;
            }
        }

        var rgb = new byte[width * height * 3];
        for (int i = 0; i < width * height; i++)
        {
            rgb[i * 3] = pixels[i * channels];
            rgb[(i * 3) + 1] = pixels[(i * channels) + 1];
            rgb[(i * 3) + 2] = pixels[(i * channels) + 2];
        }

        return new PngImage(width, height, rgb);
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For a = 10, b = 20,
    /// c = 10 the estimate is 20, so b is returned.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a);
        int pb = Math.Abs(p - b);
        int pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
