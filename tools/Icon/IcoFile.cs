using System.Buffers.Binary;

namespace Hushabye.Tools.Icon;

/// <summary>
/// Writes a Windows icon file: the ICONDIR header, one 16-byte entry a size, then each size's
/// image as a whole PNG file, which every Windows the runtime supports reads inside an icon.
/// </summary>
public static class IcoFile
{
    private const int HeaderSize = 6;
    private const int EntrySize = 16;

    /// <summary>An icon holding <paramref name="images"/>, square PNGs of 1 to 256 pixels, in the order given.</summary>
    public static byte[] Encode(IReadOnlyList<(int Size, byte[] Png)> images)
    {
        ArgumentOutOfRangeException.ThrowIfZero(images.Count);
        int offset = HeaderSize + (EntrySize * images.Count);
        var file = new byte[offset + images.Sum(i => i.Png.Length)];
        Span<byte> span = file;
        BinaryPrimitives.WriteUInt16LittleEndian(span[2..], 1); // type: icon (2 would be a cursor)
        BinaryPrimitives.WriteUInt16LittleEndian(span[4..], (ushort)images.Count);
        for (int i = 0; i < images.Count; i++)
        {
            (int size, byte[] png) = images[i];
            ArgumentOutOfRangeException.ThrowIfLessThan(size, 1);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(size, 256);
            Span<byte> entry = span.Slice(HeaderSize + (EntrySize * i), EntrySize);
            // A side of 256 does not fit the byte: 0 stands for it.
            entry[0] = (byte)(size % 256);
            entry[1] = (byte)(size % 256);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1); // colour planes
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32); // bits a pixel
            BinaryPrimitives.WriteUInt32LittleEndian(entry[8..], (uint)png.Length);
            BinaryPrimitives.WriteUInt32LittleEndian(entry[12..], (uint)offset);
            png.CopyTo(span[offset..]);
            offset += png.Length;
        }

        return file;
    }
}
