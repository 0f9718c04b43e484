/*
 * Writes small JSON recipes into a temporary content folder, loads them as clips, and checks
 * either the errors reported or the samples made. The refusal tests expect a SceneFileException
 * whose errors carry the file and the path of the field. The sound tests go through Load and
 * measure the result with the helpers at the end: sign changes for pitch, peak and RMS for level,
 * mean for offset, and brightness for how much of the sound is high. Three of these helpers are
 * internal because ClipFileTests uses them too.
 */
namespace Hushabye.Engine.Tests;

/// <summary>Clip recipes (*.sound.json): checked with the file and field of each mistake, synthesised the same every time.</summary>
public sealed class SoundRecipeTests : IDisposable
{
    /// <summary>
    /// The file behind the asset name "sounds/bad", which is also Load's default name, so sound
    /// recipes are written here as well as broken ones.
    /// </summary>
    private const string BadFile = "sounds/bad.sound.json";
    private readonly ContentFolder _content = new();

    public void Dispose() => _content.Dispose();

    [Theory]
    [InlineData("""{ }""", "layers", "a recipe needs at least one layer")]
    [InlineData("""{ "layers": [] }""", "layers", "a recipe needs at least one layer")]
    [InlineData("""{ "layers": [ 5 ] }""", "layers[0]", "expected a layer (an object), found a number")]
    [InlineData("""{ "volume": 1, "layers": [ { "wave": "sine", "frequency": 100 } ] }""", "volume", "unknown key 'volume'")]
    [InlineData("""{ "channels": 3, "layers": [ { "wave": "sine", "frequency": 100 } ] }""", "channels", "3 is outside 1..2")]
    [InlineData("""{ "length": 100, "layers": [ { "wave": "sine", "frequency": 100 } ] }""", "length", "100 is outside 0.001..60")]
    [InlineData("""{ "loopCrossfade": 0.5, "layers": [ { "wave": "sine", "frequency": 100 } ] }""", "loopCrossfade", "needs the clip's \"length\"")]
    [InlineData("""{ "layers": [ { "wave": "sine" } ] }""", "layers[0].frequency", "a tone needs a pitch")]
    [InlineData("""{ "layers": [ { "frequency": 100 } ] }""", "layers[0].wave", "a layer needs \"wave\"")]
    [InlineData("""{ "layers": [ { "wave": "sawtooth", "frequency": 100 } ] }""", "layers[0].wave", "expected a wave (\"sine\", \"triangle\", \"square\", \"saw\", \"noise\"), found a string (\"sawtooth\")")]
    [InlineData("""{ "layers": [ { "wave": "sine", "frequency": -5 } ] }""", "layers[0].frequency", "-5 is outside 1..20000")]
    [InlineData("""{ "layers": [ { "wave": "sine", "note": "H4" } ] }""", "layers[0].note", "expected a note name such as \"A4\"")]
    [InlineData("""{ "layers": [ { "wave": "sine", "note": "A4", "frequency": 440 } ] }""", "layers[0].note", "not both")]
    [InlineData("""{ "layers": [ { "wave": "noise", "frequency": 100 } ] }""", "layers[0].frequency", "noise has no pitch")]
    [InlineData("""{ "layers": [ { "wave": "sine", "frequency": 100, "pan": 0.5 } ] }""", "layers[0].pan", "set \"channels\": 2")]
    [InlineData("""{ "layers": [ { "wave": "sine", "frequency": 100, "envelope": { "atack": 0.1 } } ] }""", "layers[0].envelope.atack", "unknown key 'atack' (did you mean 'attack'?)")]
    [InlineData("""{ "layers": [ { "wave": "sine", "frequency": 100, "envelope": { "sustain": 2 } } ] }""", "layers[0].envelope.sustain", "2 is outside 0..1")]
    [InlineData("""{ "layers": [ { "wave": "sine", "frequency": 100, "envelope": { "attack": 0 } } ] }""", "layers[0].duration", "a note needs \"duration\"")]
    [InlineData("""{ "layers": [ { "wave": "sine", "frequency": 100, "filter": { "type": "notch", "cutoff": 100 } } ] }""", "layers[0].filter.type", "expected a filter type (\"lowpass\", \"highpass\", \"bandpass\")")]
    [InlineData("""{ "layers": [ { "wave": "sine", "frequency": 100, "filter": [ { "type": "lowpass" } ] } ] }""", "layers[0].filter[0].cutoff", "a filter needs \"cutoff\"")]
    [InlineData("""{ "layers": [ { "wave": "sine", "frequency": 100, "filter": { "type": "lowpass", "cutoff": 500, "to": 100 } } ] }""", "layers[0].filter.time", "a gliding cutoff needs \"time\"")]
    [InlineData("""{ "layers": [ { "wave": "sine", "notes": [ { "start": 0.5, "frequency": "high" } ] } ] }""", "layers[0].notes[0].frequency", "expected a number, found a string (\"high\")")]
    [InlineData("""{ "layers": [ { "wave": "sine", "frequency": 100, "notes": [] } ] }""", "layers[0].notes", "an empty list of notes plays nothing")]
    [InlineData("""{ "layers": [ { "wave": "sine", "frequency": 100, "bend": [[0.5, 0], [0.2, 3]] } ] }""", "layers[0].bend[1]", "forward in time")]
    [InlineData("""{ "layers": [ { "wave": "sine", "frequency": 100, "bend": [[0.5]] } ] }""", "layers[0].bend[0]", "expected [seconds, semitones], found an array of 1")]
    [InlineData("""{ "layers": [ { "wave": "sine", "frequency": 100, "vibrato": { "rate": 5 } } ] }""", "layers[0].vibrato.depth", "needs \"rate\" (hertz) and \"depth\"")]
    [InlineData("""{ "layers": [ { "wave": "sine", "frequency": 100, "repeat": { "count": 3 } } ] }""", "layers[0].repeat.every", "the seconds between repeats")]
    [InlineData("""{ "layers": [ { "wave": "sine", "frequency": 100, "duration": 0.5, "repeat": { "count": 200, "every": 1 } } ] }""", "layers", "clips are at most 60 s")]
    [InlineData("{ \"layers\": [\n  }", "", "line 2, column 3")]
    public void A_broken_recipe_is_refused_naming_the_file_and_the_field(string text, string field, string detail)
    {
        _content.Write(BadFile, text);
        // Opened outside the Throws, so the library must open despite a bad recipe and refuse it
        // only when the clip is asked for.
        ContentLibrary content = _content.Open();

        SceneFileException refused = Assert.Throws<SceneFileException>(() => content.GetAsset<AudioClip>("sounds/bad"));

        // Exactly one error: a single mistake must not set off further complaints.
        ContentError error = Assert.Single(refused.Errors);
        Assert.Equal((BadFile, field), (error.File, error.Field));
        Assert.Contains(detail, error.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Every_mistake_of_a_recipe_is_reported_at_once()
    {
        // One mistake in each of two layers, a negative gain and a cutoff that is too low, so
        // stopping at the first would lose the other.
        _content.Write(BadFile, """
            { "layers": [
              { "wave": "sine", "frequency": 100, "gain": -1 },
              { "wave": "noise", "filter": { "type": "lowpass", "cutoff": 5 } }
            ] }
            """);

        SceneFileException refused = Assert.Throws<SceneFileException>(() => _content.Open().GetAsset<AudioClip>("sounds/bad"));

        // Sorting and then reversing fixes the order as layers[1] before layers[0], so the test
        // does not depend on the order in which the errors are reported.
        Assert.Equal(["layers[1].filter.cutoff", "layers[0].gain"], refused.Errors.Select(e => e.Field).Order().Reverse());
    }

    [Theory]
    [InlineData("sine")]
    [InlineData("triangle")]
    [InlineData("square")]
    [InlineData("saw")]
    public void Each_waveform_swings_around_zero_at_its_frequency(string wave)
    {
        // With two dollar signs only double braces insert a value, and the single ones stay JSON.
        // Attack and release are 0, so the wave is at full level for the whole second.
        AudioClip clip = Load($$"""{ "length": 1, "layers": [ { "wave": "{{wave}}", "frequency": 200, "duration": 1, "envelope": { "attack": 0, "release": 0 } } ] }""");

        Assert.Equal((1, 48_000, 48_000), (clip.Channels, clip.SampleRate, clip.SampleCount));
        // Two sign changes a cycle make 400 for 200 Hz over one second, with two either way for
        // the ends of the clip.
        Assert.InRange(SignChanges(clip.Samples), 398, 402);
        Assert.InRange(Peak(clip.Samples), 0.9f, 1.1f);
        Assert.InRange(Mean(clip.Samples), -0.02, 0.02);
    }

    [Fact]
    public void A_note_name_is_the_same_pitch_as_its_frequency()
    {
        AudioClip named = Load("""{ "layers": [ { "wave": "saw", "note": "A4", "duration": 0.2 } ] }""");
        AudioClip given = Load("""{ "layers": [ { "wave": "saw", "frequency": 440, "duration": 0.2 } ] }""", "sounds/other");
        AudioClip middleC = Load("""{ "length": 1, "layers": [ { "wave": "sine", "note": "C4", "duration": 1 } ] }""", "sounds/c");

        // Sample for sample: A4 must come out as exactly 440 Hz, not merely close to it.
        Assert.Equal(given.Samples.ToArray(), named.Samples.ToArray());
        // Middle C is about 261.63 Hz, so one second has about 523 sign changes.
        Assert.InRange(SignChanges(middleC.Samples), 521, 525);
    }

    /// <summary>
    /// The attack peaks at 0.1 s, the decay reaches 0.5 at 0.2 s, and the release runs from 0.5 to
    /// 0.7 s. So 0.15 s is halfway from 1 to 0.5, which is 0.75; 0.6 s is halfway from 0.5 to 0,
    /// which is 0.25; and 0.68 s has a tenth of the release left, which is 0.05.
    /// </summary>
    [Theory]
    [InlineData(0.05, 0.5)]
    [InlineData(0.10, 1.0)]
    [InlineData(0.15, 0.75)]
    [InlineData(0.30, 0.5)]
    [InlineData(0.60, 0.25)]
    [InlineData(0.68, 0.05)]
    public void The_envelope_rises_decays_to_its_sustain_holds_and_releases(double time, double level)
    {
        AudioClip clip = Load("""
            { "layers": [ { "wave": "sine", "frequency": 1000, "duration": 0.5,
                            "envelope": { "attack": 0.1, "decay": 0.1, "sustain": 0.5, "release": 0.2 } } ] }
            """);

        // The release comes after the duration instead of being taken out of it.
        Assert.Equal(0.5 + 0.2 + 0.01, clip.Length, 3);
        // 48 samples are one full cycle of 1000 Hz, so the window holds a crest wherever it falls
        // and its peak is the envelope's level there. For 0.05 s it runs from sample 2376 up to
        // 2424.
        Assert.Equal(level, Peak(clip.Samples.Slice((int)(time * 48_000) - 24, 48)), 0.03);
    }

    [Fact]
    public void A_low_pass_filter_darkens_noise_and_a_high_pass_brightens_it()
    {
        // FILTER is swapped for a filter or for nothing. The seed is the same in all three, so the
        // filter is the only difference between them.
        const string noise = """{ "length": 1, "seed": 4, "layers": [ { "wave": "noise", "duration": 1 FILTER } ] }""";
        double plain = Brightness(Load(noise.Replace("FILTER", "", StringComparison.Ordinal), "sounds/plain").Samples);
        double dark = Brightness(Load(noise.Replace("FILTER", """, "filter": { "type": "lowpass", "cutoff": 300 }""", StringComparison.Ordinal), "sounds/dark").Samples);
        double bright = Brightness(Load(noise.Replace("FILTER", """, "filter": { "type": "highpass", "cutoff": 8000 }""", StringComparison.Ordinal), "sounds/bright").Samples);

        // White noise sits near √2, about 1.41. A low-pass makes neighbouring samples alike and
        // pulls the figure towards 0; a high-pass pushes it towards 2, the value for samples that
        // flip sign each time.
        Assert.InRange(plain, 1.3, 1.5);
        Assert.True(dark < 0.15, $"low-passed noise has brightness {dark}");
        Assert.True(bright > 1.6, $"high-passed noise has brightness {bright}");
    }

    [Fact]
    public void A_layer_panned_hard_left_is_silent_on_the_right_and_repeats_are_placed_in_time()
    {
        AudioClip clip = Load("""
            { "channels": 2,
              "layers": [ { "wave": "sine", "frequency": 500, "pan": -1, "duration": 0.05,
                            "repeat": { "count": 3, "every": 0.25 } } ] }
            """);

        float[] left = new float[clip.SampleCount];
        float[] right = new float[clip.SampleCount];
        for (int i = 0; i < clip.SampleCount; i++)
        {
            left[i] = clip.Samples[2 * i];
            right[i] = clip.Samples[(2 * i) + 1];
        }

        // Exactly zero, not just quiet: hard left must leave nothing on the other side.
        Assert.Equal(0f, Peak(right));
        // The last of the three repeats starts at 2 * 0.25 = 0.5 s, and its 0.05 s follows, with
        // two further hundredths.
        Assert.Equal(0.5 + 0.05 + 0.01 + 0.01, clip.Length, 3);
        foreach (double onset in new[] { 0.0, 0.25, 0.5 })
        {
            int at = (int)(onset * 48_000);
            // Looks from 5 to 15 ms into a note of 50 ms, clear of both its ends; that is five
            // cycles of 500 Hz.
            Assert.True(Peak(left.AsSpan(at + 240, 480)) > 0.9f, $"a repeat at {onset} s");
            // 2900 samples are just past the note's 2400 and another 480 for 0.01 s, and long
            // before the next repeat 12,000 samples on. After the last one the window ends at
            // sample 27,200 of about 27,360.
            Assert.True(Peak(left.AsSpan(at + 2900, 300)) < 1e-6f, $"silence after the repeat at {onset} s");
        }
    }

    [Fact]
    public void The_same_recipe_makes_the_same_samples_and_another_seed_other_noise()
    {
        const string recipe = """{ "seed": 9, "layers": [ { "wave": "noise", "duration": 0.3, "filter": { "type": "bandpass", "cutoff": 800 } }, { "wave": "saw", "frequency": 90, "duration": 0.3, "wobble": { "rate": 10, "depth": 2 } } ] }""";
        AudioClip first = Load(recipe);
        // A second folder and library, so the clip is synthesised again and cannot be the object
        // already loaded.
        using var elsewhere = new ContentFolder();
        elsewhere.Write(BadFile, recipe).Write("sounds/reseeded.sound.json", recipe.Replace("\"seed\": 9", "\"seed\": 10", StringComparison.Ordinal));
        ContentLibrary other = elsewhere.Open();

        Assert.Equal(first.Samples.ToArray(), other.GetAsset<AudioClip>("sounds/bad").Samples.ToArray());
        Assert.NotEqual(first.Samples.ToArray(), other.GetAsset<AudioClip>("sounds/reseeded").Samples.ToArray());
        // Two silent clips would also be equal, so the clip has to hold some sound.
        Assert.True(Peak(first.Samples) > 0.1f);
    }

    [Fact]
    public void A_loop_crossfade_joins_the_clip_s_end_to_its_start()
    {
        // 110.25 cycles in a second: cut bare, the loop jumps from a crest back to zero.
        const string recipe = """{ "length": 1, LOOP "layers": [ { "wave": "sine", "frequency": 110.25, "duration": 1.5, "envelope": { "attack": 0 } } ] }""";
        // The tone lasts 1.5 s, beyond the length of 1 s, so it is still at full level where the
        // clip is cut.
        AudioClip bare = Load(recipe.Replace("LOOP", "", StringComparison.Ordinal), "sounds/bare");
        AudioClip joined = Load(recipe.Replace("LOOP", "\"loopCrossfade\": 0.2,", StringComparison.Ordinal), "sounds/joined");

        // The crossfade must not lengthen or shorten the clip.
        Assert.Equal(48_000, joined.SampleCount);
        Assert.True(Math.Abs(bare.Samples[^1] - bare.Samples[0]) > 0.9f);
        // Within one cycle of 110.25 Hz, neighbouring samples differ by at most 2π * 110.25 /
        // 48,000, about 0.014, so a seam below 0.02 is no bigger a step than the wave itself
        // makes.
        Assert.True(Math.Abs(joined.Samples[^1] - joined.Samples[0]) < 0.02f);
    }

    /// <summary>
    /// Zero counts as positive: 1, 0, -1 is one change and 1, 0, 1 none, so a sample that lands on
    /// zero is not counted twice. Silence and an empty span give 0. A steady tone changes twice a
    /// cycle.
    /// </summary>
    internal static int SignChanges(ReadOnlySpan<float> samples)
    {
        int changes = 0;
        for (int i = 1; i < samples.Length; i++)
        {
            if ((samples[i - 1] < 0) != (samples[i] < 0))
            {
                changes++;
            }
        }

        return changes;
    }

    /// <summary>
    /// The largest distance from zero on either side, 0 for an empty span. Math.Max passes NaN on,
    /// so a single NaN sample makes the result NaN and fails the callers' comparisons.
    /// </summary>
    internal static float Peak(ReadOnlySpan<float> samples)
    {
        float peak = 0;
        foreach (float sample in samples)
        {
            peak = Math.Max(peak, Math.Abs(sample));
        }

        return peak;
    }

    internal static double Rms(ReadOnlySpan<float> samples)
    {
        double sum = 0;
        foreach (float sample in samples)
        {
            sum += sample * sample;
        }

        // An empty span divides by 1 and gives 0 rather than NaN.
        return Math.Sqrt(sum / Math.Max(1, samples.Length));
    }

    /// <summary>
    /// Keeps the signs, so the halves of a balanced wave cancel and an offset remains. Needs at
    /// least one sample.
    /// </summary>
    private static double Mean(ReadOnlySpan<float> samples)
    {
        double sum = 0;
        foreach (float sample in samples)
        {
            sum += sample;
        }

        return sum / samples.Length;
    }

    /// <summary>How much a signal changes from sample to sample, against its level: √2 for white noise.</summary>
    private static double Brightness(ReadOnlySpan<float> samples)
    {
        // One step fewer than there are samples, so the span must not be empty.
        float[] steps = new float[samples.Length - 1];
        for (int i = 1; i < samples.Length; i++)
        {
            steps[i - 1] = samples[i] - samples[i - 1];
        }

        // Dividing by the level takes loudness out: doubling each sample doubles both figures and
        // leaves the ratio alone. The signal must not be silent.
        return Rms(steps) / Rms(samples);
    }

    private AudioClip Load(string recipe, string name = "sounds/bad")
    {
        // The file is written before the library is opened, and each call opens a new one. Tests
        // that compare several clips pass separate names, which keeps each recipe in a file of its
        // own.
        _content.Write(name + ".sound.json", recipe);
        return _content.Open().GetAsset<AudioClip>(name);
    }
}
