/*
 * Converts between WAV bytes and clips. Read walks the chunks until it has both a format and a
 * data chunk, in either order, and only then checks the values and converts the samples to floats.
 * Write puts out a fixed 44-byte header followed by the samples, with sizes worked out beforehand
 * so that the stream need not seek. Both use the same 16-bit scale, on which a round trip depends.
 */
using System.Buffers.Binary;
using System.Text;

namespace Hushabye.Engine;

/// <summary>How <see cref="WavFile.Write(Stream, AudioClip, WavEncoding)"/> stores samples.</summary>
public enum WavEncoding
{
    Pcm16,
    Float32,
}

/// <summary>RIFF WAVE files: 16-bit PCM and 32-bit float, mono or stereo, read and written.</summary>
public static class WavFile
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;

    /// <summary>Reads a clip; throws <see cref="InvalidDataException"/> saying what is wrong with the file.</summary>
    public static AudioClip Read(ReadOnlySpan<byte> file)
    {
        // Bytes 4 to 7 hold the file's stated size, which is not checked; the walk goes by the
        // actual length.
        if (file.Length < 12 || !file[..4].SequenceEqual("RIFF"u8) || !file.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            throw new InvalidDataException("not a WAV file (no RIFF WAVE header)");
        }

        // -1 marks that no fmt chunk has been seen, as 0 could be read from one.
        int format = -1;
        int channels = 0;
        int sampleRate = 0;
        int bits = 0;
        ReadOnlySpan<byte> data = default;
        bool hasData = false;
        int at = 12;
        while (at + 8 <= file.Length)
        {
            ReadOnlySpan<byte> id = file.Slice(at, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(file.Slice(at + 4, 4));
            int body = at + 8;
            // A chunk may claim more than the file holds; it is cut to what is there, so a
            // recording broken off early still reads.
            int available = (int)Math.Min(size, (uint)(file.Length - body));
            if (id.SequenceEqual("fmt "u8))
            {
                if (available < 16)
                {
                    throw new InvalidDataException("the fmt chunk is too short");
                }

                ReadOnlySpan<byte> fmt = file.Slice(body, available);
                format = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
                // Capped so that a huge rate cannot turn negative in the cast; the range check
                // below then rejects it.
                sampleRate = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(fmt[4..]), int.MaxValue);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
                // The sub-format starts at byte 24 of the chunk, so 26 bytes are needed to read
                // its code.
                if (format == FormatExtensible && available >= 26)
                {
                    // The real format is the first two bytes of the sub-format.
                    format = BinaryPrimitives.ReadUInt16LittleEndian(fmt[24..]);
                }
            }
            else if (id.SequenceEqual("data"u8))
            {
                data = file.Slice(body, available);
                hasData = true;
            }

            // Chunks are padded to an even length.
            at = body + (int)Math.Min(size + (size & 1), (uint)(file.Length - body));
            // Anything after the second of the two chunks is ignored.
            if (hasData && format >= 0)
            {
                break;
            }
        }

        if (format < 0)
        {
            throw new InvalidDataException("no fmt chunk");
        }

        if (!hasData)
        {
            throw new InvalidDataException("no data chunk");
        }

        // Besides refusing surround files, this keeps 0 from becoming a divisor below.
        if (channels is not (1 or 2))
        {
            throw new InvalidDataException($"{channels} channels: clips are mono or stereo");
        }

        if (sampleRate is < 1000 or > 384_000)
        {
            throw new InvalidDataException($"sample rate {sampleRate} is outside 1000..384000");
        }

        float[] samples;
        if (format == FormatPcm && bits == 16)
        {
            // The integer divisions drop an unfinished last frame: 11 bytes of stereo are 5
            // samples, 2 whole frames, so 4 samples are kept.
            samples = new float[data.Length / 2 / channels * channels];
            for (int i = 0; i < samples.Length; i++)
            {
                // -32768 becomes exactly -1, and 32767 falls just short of 1.
                samples[i] = BinaryPrimitives.ReadInt16LittleEndian(data[(2 * i)..]) / 32768f;
            }
        }
        else if (format == FormatFloat && bits == 32)
        {
            samples = new float[data.Length / 4 / channels * channels];
            for (int i = 0; i < samples.Length; i++)
            {
                // Floats are taken as stored, even beyond -1..1.
                samples[i] = BinaryPrimitives.ReadSingleLittleEndian(data[(4 * i)..]);
            }
        }
        else
        {
            string kind = format switch
            {
                FormatPcm => $"{bits}-bit PCM",
                FormatFloat => $"{bits}-bit float",
                _ => $"format {format}",
            };
            throw new InvalidDataException($"{kind} samples are not read (16-bit PCM and 32-bit float are)");
        }

        return new AudioClip(samples, channels, sampleRate);
    }

    /// <summary>
    /// Creates the file, or replaces one already there.
    /// </summary>
    public static void Write(string path, AudioClip clip, WavEncoding encoding = WavEncoding.Pcm16)
    {
        using FileStream stream = File.Create(path);
        Write(stream, clip, encoding);
    }

    public static void Write(Stream stream, AudioClip clip, WavEncoding encoding = WavEncoding.Pcm16)
    {
        ReadOnlySpan<float> samples = clip.Samples;
        int bytesPerSample = encoding == WavEncoding.Pcm16 ? 2 : 4;
        int dataSize = samples.Length * bytesPerSample;
        // The caller's stream stays open, and the writer flushes to it on disposal.
        using var writer = new BinaryWriter(stream, Encoding.ASCII, leaveOpen: true);
        writer.Write("RIFF"u8);
        // The size of all that follows: 4 for WAVE, 24 for the fmt chunk with its header, 8 for
        // the data header, then the samples.
        writer.Write(36 + dataSize);
        writer.Write("WAVE"u8);
        writer.Write("fmt "u8);
        writer.Write(16);
        // Both constants are ushort, so this writes the two bytes the field takes.
        writer.Write(encoding == WavEncoding.Pcm16 ? FormatPcm : FormatFloat);
        writer.Write((ushort)clip.Channels);
        writer.Write(clip.SampleRate);
        // Bytes per second: 48000 Hz in 16-bit stereo gives 192000.
        writer.Write(clip.SampleRate * clip.Channels * bytesPerSample);
        writer.Write((ushort)(clip.Channels * bytesPerSample));
        writer.Write((ushort)(bytesPerSample * 8));
        writer.Write("data"u8);
        // Samples take 2 or 4 bytes, so the size is even and no padding byte is due.
        writer.Write(dataSize);
        foreach (float sample in samples)
        {
            if (encoding == WavEncoding.Pcm16)
            {
                // Scaled as the reader scales back, so a clip read and written again is unchanged.
                writer.Write((short)Math.Clamp(Math.Round(sample * 32768.0), short.MinValue, short.MaxValue));
            }
            else
            {
                // Neither scaled nor clamped, so peaks above 1 survive in a float file.
                writer.Write(sample);
            }
        }
    }
}
