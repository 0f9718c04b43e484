/*
 * Checks the samples that come back when sound files are read through the content library, and the
 * error raised when they cannot be. A test writes files into its own ContentFolder, or opens a
 * folder beside the test binaries, then asks for a clip by its name without the extension. Wav
 * assembles the bytes for the refused files, each wrong in one respect, while SignChanges, Rms and
 * Peak are borrowed from SoundRecipeTests. Samples are interleaved, so in a stereo clip index 2 *
 * i is left and the one after it right.
 */
using System.Text;
using Hushabye.TestKit;
using static Hushabye.Engine.Tests.SoundRecipeTests;

namespace Hushabye.Engine.Tests;

/// <summary>Clip files: WAV and OGG read as assets, WAV written and read back, the game's own recipes.</summary>
public sealed class ClipFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no case sees another's
    /// files, and Dispose clears up after each.
    /// </summary>
    private readonly ContentFolder _content = new();

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// The tolerance is one 16-bit step, about 0.00003, for PCM, which rounds each sample; floats
    /// must come back exactly, hence 0.0.
    /// </summary>
    [Theory]
    [InlineData(1, 48_000, WavEncoding.Pcm16, 1.0 / 32_768)]
    [InlineData(2, 44_100, WavEncoding.Pcm16, 1.0 / 32_768)]
    [InlineData(1, 22_050, WavEncoding.Float32, 0.0)]
    [InlineData(2, 48_000, WavEncoding.Float32, 0.0)]
    public void A_wav_file_round_trips(int channels, int sampleRate, WavEncoding encoding, double tolerance)
    {
        // 1001 samples for each channel: the array holds 2002 for stereo, yet SampleCount must
        // still read 1001.
        float[] samples = new float[channels * 1001];
        for (int i = 0; i < samples.Length; i++)
        {
            // Every third sample is at full height and the rest at 0.3, so neighbours differ and a
            // swapped or shifted channel would show.
            samples[i] = (float)Math.Sin(i * 0.37) * (i % 3 == 0 ? 1f : 0.3f);
        }

        var clip = new AudioClip(samples, channels, sampleRate);
        string file = Path.Combine(_content.Root, "sounds", "wave.wav");
        // WavFile.Write is given a plain path, so the folder is made beforehand.
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        WavFile.Write(file, clip, encoding);

        AudioClip read = _content.Open().GetAsset<AudioClip>("sounds/wave");

        Assert.Equal((channels, sampleRate, 1001), (read.Channels, read.SampleRate, read.SampleCount));
        for (int i = 0; i < samples.Length; i++)
        {
            Assert.Equal(samples[i], read.Samples[i], tolerance);
        }
    }

    /// <summary>
    /// Each row is a label for the failure message, the file's bytes and a piece of the expected
    /// error. The last three start from a mono 16-bit PCM header and change one thing, so only that
    /// check can be what refuses them.
    /// </summary>
    public static TheoryData<string, byte[], string> BrokenWavs => new()
    {
        { "text", Encoding.ASCII.GetBytes("definitely not audio"), "not a WAV file" },
        { "24-bit", Wav(format: 1, channels: 1, bits: 24), "24-bit PCM samples are not read (16-bit PCM and 32-bit float are)" },
        { "surround", Wav(format: 1, channels: 6, bits: 16), "6 channels: clips are mono or stereo" },
        { "no data", Wav(format: 1, channels: 1, bits: 16, data: false), "no data chunk" },
    };

    [Theory]
    [MemberData(nameof(BrokenWavs))]
    public void A_broken_wav_file_is_refused_naming_the_file(string what, byte[] bytes, string detail)
    {
        Directory.CreateDirectory(Path.Combine(_content.Root, "sounds"));
        File.WriteAllBytes(Path.Combine(_content.Root, "sounds", "bad.wav"), bytes);

        SceneFileException refused = Assert.Throws<SceneFileException>(() => _content.Open().GetAsset<AudioClip>("sounds/bad"));

        ContentError error = Assert.Single(refused.Errors);
        Assert.Equal("sounds/bad.wav", error.File);
        // True with a message of its own, rather than Contains, so that a failure names the row
        // and shows the whole error.
        Assert.True(error.Message.Contains(detail, StringComparison.Ordinal), $"{what}: {error.Message}");
    }

    [Fact]
    public void An_ogg_vorbis_file_is_decoded_channel_by_channel()
    {
        // Fixtures/Audio/sounds/tone.ogg: a quarter second, 440 Hz on the left and 660 Hz on the right.
        ContentLibrary content = ContentLibrary.Open(Path.Combine(AppContext.BaseDirectory, "Fixtures", "Audio"), TypeCatalog.ForEngine());

        AudioClip tone = content.GetAsset<AudioClip>("sounds/tone");

        Assert.Equal((2, 44_100), (tone.Channels, tone.SampleRate));
        // Compared after rounding to two decimals, so a few milliseconds either way pass.
        Assert.Equal(0.25, tone.Length, 2);
        float[] left = new float[tone.SampleCount];
        float[] right = new float[tone.SampleCount];
        for (int i = 0; i < tone.SampleCount; i++)
        {
            left[i] = tone.Samples[2 * i];
            right[i] = tone.Samples[(2 * i) + 1];
        }

        // A tone crosses zero twice a cycle: 440 Hz for 0.25 s gives 220 changes and 660 Hz gives
        // 330. The ranges do not overlap, so swapped channels fail.
        Assert.InRange(SignChanges(left), 215, 225);
        Assert.InRange(SignChanges(right), 325, 335);
    }

    [Fact]
    public void A_file_that_is_not_ogg_vorbis_is_refused_naming_the_file()
    {
        // The text opens with the four letters that begin a real OGG page, so a look at the
        // extension or the first bytes is not enough to refuse it.
        _content.Write("sounds/bad.ogg", "OggS but not really");

        SceneFileException refused = Assert.Throws<SceneFileException>(() => _content.Open().GetAsset<AudioClip>("sounds/bad"));

        ContentError error = Assert.Single(refused.Errors);
        Assert.Equal("sounds/bad.ogg", error.File);
        Assert.Contains("not a readable OGG Vorbis file", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_scene_names_its_source_s_clip_and_the_source_plays_it_when_the_scene_starts()
    {
        _content
            .Write("sounds/beep.sound.json", """{ "layers": [ { "wave": "sine", "frequency": 1000, "duration": 0.5 } ] }""")
            .Write("scenes/kitchen.scene.json", """
                { "objects": [
                  { "name": "Player", "components": [ { "type": "AudioListener" } ] },
                  { "name": "Fridge", "position": [0, 0, 2], "components": [
                    { "type": "AudioSource", "fields": { "Clip": "sounds/beep", "Loop": true, "PlayOnCreate": true, "Spatial": true, "MinDistance": 3, "MaxDistance": 10, "Volume": 0.5 } } ] }
                ] }
                """);
        ContentLibrary content = _content.Open();
        World world = ContentFixtures.NewWorld(content, new MemoryLog());
        // Recording starts before the scene loads, so index 0 is the first sample of the step
        // below.
        AudioRecording recording = world.Audio.StartRecording();

        world.Scenes.LoadImmediately(content.ReadScene("scenes/kitchen.scene.json"));
        world.Step(1 / 60.0);

        AudioSource fridge = world.Get<AudioSource>("Fridge");
        AudioClip beep = content.GetAsset<AudioClip>("sounds/beep");
        // The library hands out one shared clip per name: asking again gives the very object the
        // scene's source holds.
        Assert.Same(beep, fridge.Clip);
        Assert.True(fridge.IsPlaying);
        // One step of 1/60 s at 48,000 samples a second is 800 samples.
        for (int i = 0; i < 800; i++)
        {
            // Only the volume of 0.5 scales the clip: the fridge is 2 m off, inside its
            // MinDistance of 3, so no fading with distance enters the sum.
            Assert.Equal(0.5f * beep.Samples[i], recording.Left(i), 6);
        }
    }

    // Name, and how long and how loud it may be: a step is short, a loop's clicks (a clock, a drip) are sparse.
    public static TheoryData<string, double, double, double> ShippedSounds => new()
    {
        { "sounds/chimes", 0.3, 10, 0.03 },
        { "sounds/door-creak", 0.3, 10, 0.03 },
        { "sounds/door-close", 0.3, 10, 0.03 },
        { "sounds/stinger", 0.3, 10, 0.03 },
        { "sounds/baby-cry", 0.3, 10, 0.03 },
        { "sounds/fridge-hum", 0.3, 10, 0.03 },
        { "sounds/fridge-open", 0.3, 3, 0.03 },
        { "sounds/footsteps", 0.3, 10, 0.03 },
        { "sounds/ambience", 0.3, 10, 0.03 },
        { "sounds/heartbeat", 0.3, 10, 0.03 },
        { "sounds/step-boards-1", 0.1, 0.3, 0.03 },
        { "sounds/step-boards-2", 0.1, 0.3, 0.03 },
        { "sounds/figure-step", 0.2, 0.8, 0.03 },
        { "sounds/figure-drag", 0.2, 0.8, 0.03 },
        { "sounds/figure-breath", 3, 8, 0.03 },
        { "sounds/wind", 5, 15, 0.03 },
        { "sounds/clock-tick", 1.9, 2.1, 0.01 },
        { "sounds/clock-strike", 2, 8, 0.03 },
        { "sounds/drip", 3, 10, 0.01 },
        { "sounds/floor-creak", 0.3, 1.5, 0.03 },
        { "sounds/knock", 0.3, 1.5, 0.03 },
        { "sounds/figure-lunge", 0.5, 2, 0.03 },
    };

    [Theory]
    [MemberData(nameof(ShippedSounds))]
    public void Each_of_the_game_s_sounds_loads_and_is_heard(string name, double shortest, double longest, double quietest)
    {
        ContentLibrary content = ContentLibrary.Open(Path.Combine(AppContext.BaseDirectory, "content"), TypeCatalog.ForEngine());

        AudioClip clip = content.GetAsset<AudioClip>(name);

        Assert.InRange(clip.Length, shortest, longest);
        // Rms averages over the whole clip, gaps included, which is why the sparse clock and drip
        // have the lower floor of 0.01.
        Assert.True(Rms(clip.Samples) > quietest, $"{name} is nearly silent");
        Assert.True(Peak(clip.Samples) <= 1f, $"{name} clips");
    }

    [Theory]
    [InlineData("sounds/fridge-hum")]
    [InlineData("sounds/ambience")]
    [InlineData("sounds/heartbeat")]
    [InlineData("sounds/figure-breath")]
    [InlineData("sounds/wind")]
    [InlineData("sounds/clock-tick")]
    [InlineData("sounds/drip")]
    public void The_game_s_looping_sounds_join_end_to_start_without_a_click(string name)
    {
        ContentLibrary content = ContentLibrary.Open(Path.Combine(AppContext.BaseDirectory, "content"), TypeCatalog.ForEngine());
        AudioClip clip = content.GetAsset<AudioClip>(name);
        int channels = clip.Channels;
        ReadOnlySpan<float> samples = clip.Samples;

        // The step across the seam is no bigger than the largest step inside the clip.
        float largest = 0;
        // Compares each sample with the previous one of the same channel. In stereo, index 2 is
        // set against index 0, both left; stepping back by one would measure left against right.
        for (int i = channels; i < samples.Length; i++)
        {
            largest = Math.Max(largest, Math.Abs(samples[i] - samples[i - channels]));
        }

        for (int c = 0; c < channels; c++)
        {
            // The first sample of each channel against its last: with ten stereo samples, indexes
            // 0 and 1 meet 8 and 9. The bound is the largest step of either channel.
            Assert.True(Math.Abs(samples[c] - samples[samples.Length - channels + c]) <= largest, $"{name} clicks at its seam");
        }
    }

    /// <summary>
    /// Field widths and order are the format's own, so each value must be written at its exact
    /// size: ushort as two bytes, int as four.
    /// </summary>
    private static byte[] Wav(ushort format, ushort channels, ushort bits, bool data = true)
    {
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream);
        // A u8 literal writes just the four bytes; a string would have a length written in front.
        writer.Write("RIFF"u8);
        writer.Write(0);
        writer.Write("WAVE"u8);
        writer.Write("fmt "u8);
        // Length of the fmt chunk: the six fields that follow take 2 + 2 + 4 + 4 + 2 + 2 bytes.
        writer.Write(16);
        writer.Write(format);
        writer.Write(channels);
        writer.Write(48_000);
        // Bytes a second: mono 24-bit gives 48,000 * 1 * 24 / 8 = 144,000.
        writer.Write(48_000 * channels * bits / 8);
        // The arithmetic yields an int, and without the cast four bytes would go out and push the
        // bit depth out of place.
        writer.Write((ushort)(channels * bits / 8));
        writer.Write(bits);
        if (data)
        {
            writer.Write("data"u8);
            // Four silent samples for each channel, so 8 bytes for mono 16-bit.
            writer.Write(channels * bits / 8 * 4);
            writer.Write(new byte[channels * bits / 8 * 4]);
        }

        writer.Flush();
        return stream.ToArray();
    }
}
