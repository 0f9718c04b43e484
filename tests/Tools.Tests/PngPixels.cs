/*
 * Turns PNG bytes back into pixels so that tests can compare a picture with what was drawn. Decode
 * walks the chunks in file order, gathers the compressed data, inflates it once and hands the rows
 * to Unfilter; BitwiseCrc vouches for each chunk on the way. Malformed input ends in a failed
 * assertion or an exception, not in a partial picture.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Hushabye.Tools.Tests;

/// <summary>
/// Reads back an 8-bit RGBA PNG as a viewer would, apart from the encoder under test: every
/// chunk's CRC checked (computed bit by bit, not from a table), the IDAT data inflated and each
/// row's filter undone.
/// </summary>
internal static class PngPixels
{
    public static (int Width, int Height, byte[] Rgba) Decode(byte[] file)
    {
        Assert.True(file.AsSpan(0, 8).SequenceEqual((byte[])[0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]), "the PNG signature is wrong");
        int width = 0, height = 0;
        using var compressed = new MemoryStream();
        int at = 8;
        string type = "";
        while (type != "IEND")
        {
            // A chunk is a 4-byte length, a 4-byte type, the data and a 4-byte CRC. The length
            // counts the data alone, while the CRC covers type and data, hence length + 4 from at
            // + 4.
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            ReadOnlySpan<byte> data = file.AsSpan(at + 8, length);
            uint stored = BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(at + 8 + length));
            Assert.True(stored == BitwiseCrc(file.AsSpan(at + 4, length + 4)), $"the {type} chunk's CRC is wrong");
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                // Eight bits a channel, colour type 6 (RGBA), standard compression and filtering,
                // no interlacing: Unfilter relies on this for its four bytes a pixel and its plain
                // row order.
                Assert.Equal([8, 6, 0, 0, 0], data[8..13].ToArray());
            }
            else if (type == "IDAT")
            {
                // The IDAT chunks together form one zlib stream, so they are joined before
                // inflating.
                compressed.Write(data);
            }

            at += 12 + length;
        }

        // IEND must be the last thing in the file: trailing bytes fail here.
        Assert.Equal(file.Length, at);
        compressed.Position = 0;
        using var inflated = new MemoryStream();
        using (var zlib = new ZLibStream(compressed, CompressionMode.Decompress))
        {
            zlib.CopyTo(inflated);
        }

        return (width, height, Unfilter(inflated.ToArray(), width, height));
    }

    private static byte[] Unfilter(byte[] raw, int width, int height)
    {
        int stride = width * 4;
        // Each row is one filter byte followed by its pixels, hence stride + 1.
        Assert.Equal(height * (stride + 1), raw.Length);
        byte[] rgba = new byte[height * stride];
        for (int y = 0; y < height; y++)
        {
            byte filter = raw[y * (stride + 1)];
            for (int i = 0; i < stride; i++)
            {
                int left = i >= 4 ? rgba[(y * stride) + i - 4] : 0;
                int up = y > 0 ? rgba[((y - 1) * stride) + i] : 0;
                int upLeft = i >= 4 && y > 0 ? rgba[((y - 1) * stride) + i - 4] : 0;
                int p = left + up - upLeft;
                // Paeth picks the neighbour nearest to p, ties going to left, then up. With left
                // 10, up 20 and upLeft 15, p is 15 and upLeft wins.
                int paeth = Math.Abs(p - left) <= Math.Abs(p - up) && Math.Abs(p - left) <= Math.Abs(p - upLeft) ? left
                    : Math.Abs(p - up) <= Math.Abs(p - upLeft) ? up : upLeft;
                int predicted = filter switch
                {
                    0 => 0,
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => paeth,
                    _ => throw new InvalidDataException($"row {y} has filter {filter}"),
                };
                // Filters work modulo 256, so the cast must wrap: 200 + 100 gives 44.
                rgba[(y * stride) + i] = (byte)(raw[(y * (stride + 1)) + 1 + i] + predicted);
            }
        }

        return rgba;
    }

    private static uint BitwiseCrc(ReadOnlySpan<byte> bytes)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte b in bytes)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++)
            {
                // The subtraction wraps to all ones when the low bit is set and stays 0 otherwise,
                // so the polynomial is applied without a branch.
                crc = (crc >> 1) ^ (0xEDB88320u & (0 - (crc & 1)));
            }
        }

        return ~crc;
    }
}
