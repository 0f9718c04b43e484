/*
 * Turns the JSON of a sound recipe into an AudioClip. Load runs the whole path: Read checks the
 * JSON and builds a recipe, then SoundSynth renders it. Read opens the top object and passes each
 * entry of "layers" to ReadLayer, which gathers the envelope, notes, bend, modulations, filters
 * and repeat from the smaller readers. Problems are recorded against the place in the file while
 * reading goes on with fallback values, so one pass can report several mistakes. A recipe that
 * Read returns may therefore hold fallbacks, and it is fit to render only when the file has no
 * errors.
 */
using System.Text.Json;

namespace Hushabye.Engine;

/// <summary>
/// A clip described as data (a *.sound.json file) and synthesised when it loads: layers of
/// oscillators or noise, shaped by envelopes, pitch bends and modulation, filtered, placed in time
/// as notes and mixed. The same recipe always gives the same samples: noise is seeded.
/// </summary>
internal sealed class ClipRecipe
{
    /// <summary>
    /// In seconds. It bounds single time fields such as a note's start or an envelope's release,
    /// and also the finished clip with its loop crossfade added.
    /// </summary>
    public const double LongestClip = 60;

    /// <summary>
    /// These sets name the keys each object may have, apart from the calls that read them, so a new
    /// field has to be added both here and in its reader.
    /// </summary>
    private static readonly KeySet TopKeys = new("a sound recipe", "sampleRate", "channels", "length", "gain", "normalize", "seed", "loopCrossfade", "sudden", "layers");
    private static readonly KeySet LayerKeys = new(
        "a layer", "wave", "frequency", "note", "start", "duration", "gain", "pan", "duty", "detune", "partials", "envelope", "bend", "vibrato", "tremolo", "wobble", "filter", "repeat", "notes");
    private static readonly KeySet NoteKeys = new("a note", "start", "frequency", "note", "duration", "gain");
    private static readonly KeySet EnvelopeKeys = new("an envelope", "attack", "decay", "sustain", "release", "shape");
    private static readonly KeySet VibratoKeys = new("a vibrato", "rate", "depth");
    private static readonly KeySet TremoloKeys = new("a tremolo", "rate", "depth");
    private static readonly KeySet WobbleKeys = new("a wobble", "rate", "depth");
    private static readonly KeySet FilterKeys = new("a filter", "type", "cutoff", "to", "time", "q");
    private static readonly KeySet RepeatKeys = new("a repeat", "count", "every", "gainJitter", "pitchJitter", "timeJitter");
    /// <summary>
    /// Keys that a noise layer is refused. Envelope, tremolo, filter and repeat are not among them,
    /// because they work without a pitch.
    /// </summary>
    private static readonly string[] PitchKeys = ["frequency", "note", "duty", "detune", "partials", "bend", "vibrato", "wobble"];
    /// <summary>
    /// ReadLayer casts the index in this list to Waveform, so the order has to follow the enum.
    /// </summary>
    private static readonly string[] Waves = ["sine", "triangle", "square", "saw", "noise"];
    /// <summary>
    /// Cast by index to FilterKind in ReadFilter: "bandpass" is at 2, as BandPass is. Reordering
    /// one without the other would swap the filters.
    /// </summary>
    private static readonly string[] Filters = ["lowpass", "highpass", "bandpass"];

    public int SampleRate { get; init; } = AudioMixer.SampleRate;
    public int Channels { get; init; } = 1;
    /// <summary>
    /// In seconds; null when the recipe leaves it out, and then Read takes the clip's end from
    /// SoundSynth.NaturalLength.
    /// </summary>
    public double? Length { get; init; }
    public double Gain { get; init; } = 1;
    /// <summary>
    /// Null means the key was absent, which differs from a given value of 1.
    /// </summary>
    public double? Normalize { get; init; }
    public int Seed { get; init; }
    public double LoopCrossfade { get; init; }
    public Layer[] Layers { get; init; } = [];

    /// <summary>The clip is a sudden scare (<see cref="AudioClip.Sudden"/>).</summary>
    public bool Sudden { get; init; }

    /// <summary>Reads, checks and synthesises a recipe file; null with the errors recorded when it is broken.</summary>
    public static AudioClip? Load(AssetFile file)
    {
        // HasErrors is tested last because Read records its errors as it runs and can still return
        // a recipe.
        if (file.ReadObject() is not { } json || Read(file, json) is not { } recipe || file.HasErrors)
        {
            return null;
        }

        AudioClip clip = SoundSynth.Render(recipe);
        // The flag is put on after rendering: a sudden recipe gets a new clip with the rendered
        // data, channels and rate, and other clips go back as rendered.
        return recipe.Sudden ? new AudioClip(clip.Data, clip.Channels, clip.SampleRate) { Sudden = true } : clip;
    }

    /// <summary>
    /// Null only when the top value cannot be opened as an object. After any other mistake a recipe
    /// still comes back, so a caller must look at the file's errors before using it.
    /// </summary>
    public static ClipRecipe? Read(AssetFile file, JsonElement json)
    {
        var top = CheckedObject.Open(json, file.Site(), TopKeys);
        if (!top.IsValid)
        {
            return null;
        }

        // Read before the layers, since ReadLayer needs the channel count to judge "pan".
        int channels = top.Integer("channels", 1, 1, 2);
        double? length = top.Has("length") ? top.Number("length", 1, 0.001, LongestClip) : null;
        double crossfade = top.Number("loopCrossfade", 0, 0, LongestClip);
        // A crossfade needs a stated length to be measured against. For a 4 s clip it may be up to
        // 2 s, with exactly 2 accepted.
        if (crossfade > 0 && length is null)
        {
            top.Error("loopCrossfade", "a loop's crossfade needs the clip's \"length\"");
        }
        else if (crossfade > 0 && crossfade > length / 2)
        {
            top.Error("loopCrossfade", $"a crossfade of {crossfade} s is more than half the {length} s clip");
        }

        var layers = new List<Layer>();
        JsonElement[] items = top.Items("layers", "layers");
        // A missing key is reported whatever else is wrong. An empty result is reported only while
        // the file has no errors, as it can also come from a value that was already refused.
        if (!top.Has("layers") || (items.Length == 0 && !file.HasErrors))
        {
            top.Error("layers", "a recipe needs at least one layer");
        }

        for (int i = 0; i < items.Length; i++)
        {
            // A layer that cannot be opened is left out and the loop goes on, so the later layers
            // are checked too.
            if (ReadLayer(items[i], top.At("layers").Element(i), channels) is { } layer)
            {
                layers.Add(layer);
            }
        }

        bool sudden = false;
        top.Bool("sudden", ref sudden);
        var recipe = new ClipRecipe
        {
            SampleRate = top.Integer("sampleRate", AudioMixer.SampleRate, 8000, 192_000),
            Channels = channels,
            Length = length,
            Gain = top.Number("gain", 1, 0, 16),
            Normalize = top.Has("normalize") ? top.Number("normalize", 1, 0.001, 1) : null,
            Seed = top.Integer("seed", 0, int.MinValue, int.MaxValue),
            LoopCrossfade = crossfade,
            Sudden = sudden,
            Layers = [.. layers],
        };

        // Worked out once the recipe is built, because NaturalLength needs its layers. The
        // crossfade counts as extra time: a length of 59 with a crossfade of 2 makes 61 s and is
        // refused.
        double end = recipe.Length ?? SoundSynth.NaturalLength(recipe);
        if (end + recipe.LoopCrossfade > LongestClip)
        {
            // Without a "length" the end comes from the notes, so the error points at the layers
            // instead.
            top.Error(recipe.Length is null ? "layers" : "length", $"the clip would last {end + recipe.LoopCrossfade:0.##} s; clips are at most {LongestClip} s");
        }

        return recipe;
    }

    /// <summary>
    /// Reads one layer in two passes: the first collects the notes, the second reports missing
    /// pitches and fills in missing durations. Null only when the value cannot be opened as an
    /// object.
    /// </summary>
    private static Layer? ReadLayer(JsonElement json, in ValueSite site, int channels)
    {
        var layer = CheckedObject.Open(json, site, LayerKeys);
        if (!layer.IsValid)
        {
            return null;
        }

        int waveIndex = layer.Choice("wave", "a wave", Waves);
        if (!layer.Has("wave"))
        {
            layer.Error("wave", $"a layer needs \"wave\": one of {string.Join(", ", Waves)}");
        }

        // With no usable wave the layer is read as a sine, so its other fields are still checked,
        // including the need for a pitch.
        var wave = waveIndex < 0 ? Waveform.Sine : (Waveform)waveIndex;
        bool pitched = wave != Waveform.Noise;
        if (!pitched)
        {
            foreach (string key in PitchKeys)
            {
                if (layer.Has(key))
                {
                    layer.Error(key, "noise has no pitch: colour it with a \"filter\" instead");
                }
            }
        }

        double pan = layer.Number("pan", 0, -1, 1);
        // A pan of 0 is accepted in a mono clip, since it moves nothing.
        if (pan != 0 && channels == 1)
        {
            layer.Error("pan", "panning needs a stereo clip: set \"channels\": 2");
        }

        Envelope envelope = ReadEnvelope(layer.Child("envelope", EnvelopeKeys));
        // The layer's own start, pitch and duration, which listed notes fall back on. The duration
        // of -1 lies outside the accepted range and marks one that was not given.
        var defaults = new Note(
            layer.Number("start", 0, 0, LongestClip),
            ReadPitch(layer, pitched),
            layer.Number("duration", -1, 0, LongestClip),
            1);

        var notes = new List<Note>();
        // Filled in step with the notes. It records whether a key was present, not whether its
        // value was good, so a bad pitch is not reported again as a missing one.
        var given = new List<(bool Pitch, bool Duration)>();
        bool layerPitch = layer.Has("frequency") || layer.Has("note");
        bool layerDuration = layer.Has("duration");
        if (layer.Has("notes"))
        {
            JsonElement[] items = layer.Items("notes", "notes");
            // Only a real array gets this message; a value of another kind is a different mistake.
            if (items.Length == 0 && layer.TryGet("notes", out JsonElement list) && list.ValueKind == JsonValueKind.Array)
            {
                layer.Error("notes", "an empty list of notes plays nothing: leave \"notes\" out to play the layer once");
            }

            for (int i = 0; i < items.Length; i++)
            {
                var note = CheckedObject.Open(items[i], layer.At("notes").Element(i), NoteKeys);
                if (!note.IsValid)
                {
                    continue;
                }

                if (!pitched && (note.Has("frequency") || note.Has("note")))
                {
                    note.Error(note.Has("note") ? "note" : "frequency", "noise has no pitch: colour it with a \"filter\" instead");
                }

                given.Add((layerPitch || note.Has("frequency") || note.Has("note"), layerDuration || note.Has("duration")));
                // A note's start replaces the layer's and is not added to it: with a layer start
                // of 2, a note at 0.5 starts at 0.5 s. Gain falls back to 1, as the layer's gain
                // is kept apart in Layer.
                notes.Add(new Note(
                    note.Number("start", defaults.Start, 0, LongestClip),
                    note.Has("frequency") || note.Has("note") ? ReadPitch(note, pitched) : defaults.Frequency,
                    note.Number("duration", defaults.Duration, 0, LongestClip),
                    note.Number("gain", 1, 0, 16)));
            }
        }
        else
        {
            // Without "notes" the layer itself is the single note.
            given.Add((layerPitch, layerDuration));
            notes.Add(defaults);
        }

        for (int i = 0; i < notes.Count; i++)
        {
            Note note = notes[i];
            bool listed = layer.Has("notes");
            if (pitched && !given[i].Pitch)
            {
                (listed ? layer.At("notes").Element(i) : layer.At("frequency")).Error("a tone needs a pitch: \"frequency\" in hertz or \"note\" such as \"A4\"");
            }

            if (!given[i].Duration)
            {
                // A note without a duration is held just long enough for attack and decay: 0.01
                // and 0.3 give 0.31 s. With no envelope the default gives 0.005 s. Only when both
                // are 0 is there nothing to go by, and a duration is demanded.
                double natural = envelope.Attack + envelope.Decay;
                if (natural <= 0)
                {
                    (listed ? layer.At("notes").Element(i) : layer.At("duration")).Error("a note needs \"duration\" (seconds held before the release), or an envelope with attack or decay");
                }

                notes[i] = note with { Duration = natural };
            }
        }

        // The remaining fields are read while the layer is built, so errors can still be recorded
        // here. Missing or empty partials become one partial of ratio 1 and gain 1.
        return new Layer
        {
            Wave = wave,
            Gain = layer.Number("gain", 1, 0, 16),
            Pan = pan,
            Duty = layer.Number("duty", 0.5, 0.01, 0.99),
            Detune = layer.Number("detune", 0, -1200, 1200),
            Partials = ReadPairs(layer, "partials", "[ratio, gain]", (0.001, 64), (0, 16)) is { Length: > 0 } partials ? partials : [(1, 1)],
            Envelope = envelope,
            Bend = ReadBend(layer),
            Vibrato = ReadModulation(layer.Child("vibrato", VibratoKeys), 24),
            Tremolo = ReadModulation(layer.Child("tremolo", TremoloKeys), 1),
            Wobble = ReadModulation(layer.Child("wobble", WobbleKeys), 24),
            Filters = ReadFilters(layer),
            Repeat = ReadRepeat(layer.Child("repeat", RepeatKeys)),
            Notes = [.. notes],
        };
    }

    /// <summary>"frequency" in hertz or "note" by name; 0 when neither is given or the one given is wrong.</summary>
    private static double ReadPitch(CheckedObject obj, bool pitched)
    {
        // Noise carries a pitch of 0; the caller has already reported any pitch keys.
        if (!pitched)
        {
            return 0;
        }

        if (obj.Has("frequency") && obj.Has("note"))
        {
            obj.Error("note", "give \"frequency\" or \"note\", not both");
            return 0;
        }

        if (obj.Has("frequency"))
        {
            return obj.Number("frequency", 0, 1, 20_000);
        }

        // Absence is not an error here, because a layer may leave the pitch to its notes.
        // ReadLayer decides once it has seen both.
        if (!obj.TryGet("note", out JsonElement name))
        {
            return 0;
        }

        if (name.ValueKind == JsonValueKind.String && NoteNames.TryFrequency(name.GetString()!, out double frequency))
        {
            return frequency;
        }

        obj.Error("note", $"expected a note name such as \"A4\", \"C#5\" or \"Eb3\", found {JsonText.Describe(name)}");
        return 0;
    }

    private static Envelope ReadEnvelope(CheckedObject json)
    {
        // Covers a layer with no "envelope" as well as one whose value could not be opened.
        if (!json.IsValid)
        {
            return Envelope.Default;
        }

        // Attack and release fall back to the short default ramps, not to 0. Choice gives an
        // index, so only "exponential" (1) sets the flag; "linear" and an absent shape both leave
        // it false.
        return new Envelope(
            json.Number("attack", Envelope.Default.Attack, 0, LongestClip),
            json.Number("decay", 0, 0, LongestClip),
            json.Number("sustain", 1, 0, 1),
            json.Number("release", Envelope.Default.Release, 0, LongestClip),
            json.Choice("shape", "an envelope shape", "linear", "exponential") == 1);
    }

    /// <summary>
    /// The caller sets the depth limit because the units differ: up to 24 semitones for vibrato and
    /// wobble, up to 1 as a share of the level for tremolo.
    /// </summary>
    private static Modulation? ReadModulation(CheckedObject json, double maxDepth)
    {
        if (!json.IsValid)
        {
            return null;
        }

        // Gives one error even when both keys are missing, and then places it at "rate".
        if (!json.Has("rate") || !json.Has("depth"))
        {
            json.Error(json.Has("rate") ? "depth" : "rate", "a modulation needs \"rate\" (hertz) and \"depth\"");
        }

        return new Modulation(json.Number("rate", 1, 0.01, 200), json.Number("depth", 0, 0, maxDepth));
    }

    private static Repeat ReadRepeat(CheckedObject json)
    {
        if (!json.IsValid)
        {
            // One sounding with no jitter, the same as the default in Layer.
            return new Repeat(1, 0, 0, 0, 0);
        }

        int count = json.Integer("count", 1, 1, 1000);
        // A count of 1 has no gap to fill, so "every" may be left out. It then reads as 0, a value
        // the file itself cannot give.
        if (!json.Has("every") && count > 1)
        {
            json.Error("every", "a repeat needs \"every\": the seconds between repeats");
        }

        return new Repeat(
            count,
            json.Number("every", 0, 0.001, LongestClip),
            json.Number("gainJitter", 0, 0, 1),
            json.Number("pitchJitter", 0, 0, 12),
            json.Number("timeJitter", 0, 0, 10));
    }

    /// <summary>
    /// Accepts a single filter object or an array of them, and keeps the array's order. No "filter"
    /// key gives an empty array.
    /// </summary>
    private static FilterStage[] ReadFilters(CheckedObject layer)
    {
        if (!layer.TryGet("filter", out JsonElement json))
        {
            return [];
        }

        var stages = new List<FilterStage>();
        if (json.ValueKind == JsonValueKind.Array)
        {
            int i = 0;
            foreach (JsonElement item in json.EnumerateArray())
            {
                // The index moves on for each item, even one that yields no stage, so errors name
                // the item's place in the file.
                if (ReadFilter(CheckedObject.Open(item, layer.At("filter").Element(i++), FilterKeys)) is { } stage)
                {
                    stages.Add(stage);
                }
            }
        }
        else if (json.ValueKind != JsonValueKind.Object)
        {
            layer.At("filter").Expected("a filter (an object) or an array of filters", json);
        }
        else if (ReadFilter(layer.Child("filter", FilterKeys)) is { } stage)
        {
            stages.Add(stage);
        }

        return [.. stages];
    }

    private static FilterStage? ReadFilter(CheckedObject json)
    {
        if (!json.IsValid)
        {
            return null;
        }

        // An absent or unknown type gives a negative index and is read as a low-pass below, so the
        // other fields are still checked.
        int kind = json.Choice("type", "a filter type", Filters);
        if (!json.Has("type"))
        {
            json.Error("type", $"a filter needs \"type\": one of {string.Join(", ", Filters)}");
        }

        if (!json.Has("cutoff"))
        {
            json.Error("cutoff", "a filter needs \"cutoff\" in hertz");
        }

        double cutoff = json.Number("cutoff", 1000, 10, 24_000);
        // Without "to" the glide ends where it starts: a cutoff of 800 alone gives 800 to 800 over
        // 0 s, which is a fixed filter.
        double to = json.Number("to", cutoff, 10, 24_000);
        if (json.Has("to") && !json.Has("time"))
        {
            json.Error("time", "a gliding cutoff needs \"time\": the seconds the glide takes");
        }

        return new FilterStage(kind < 0 ? FilterKind.LowPass : (FilterKind)kind, cutoff, to, json.Number("time", 0, 0, LongestClip), json.Number("q", 0.707, 0.1, 30));
    }

    private static (double Time, double Semitones)[] ReadBend(CheckedObject layer)
    {
        (double, double)[] points = ReadPairs(layer, "bend", "[seconds, semitones]", (0, LongestClip), (-48, 48));
        // Two points may share a time, which makes a step in pitch; only going backwards is
        // refused. Times of 0, 0.2 and 0.1 fail at the third point, and the check stops at the
        // first such fault.
        for (int i = 1; i < points.Length; i++)
        {
            if (points[i].Item1 < points[i - 1].Item1)
            {
                layer.At("bend").Element(i).Error("the points of a bend go forward in time");
                break;
            }
        }

        return points;
    }

    /// <summary>
    /// Shared by partials and bends, which differ in their ranges. An item that is not an array of
    /// two is reported and dropped, so the result can be shorter than the list in the file.
    /// </summary>
    private static (double, double)[] ReadPairs(CheckedObject layer, string key, string shape, (double Min, double Max) first, (double Min, double Max) second)
    {
        var pairs = new List<(double, double)>();
        JsonElement[] items = layer.Items(key, shape);
        for (int i = 0; i < items.Length; i++)
        {
            ValueSite at = layer.At(key).Element(i);
            JsonElement item = items[i];
            if (item.ValueKind != JsonValueKind.Array || item.GetArrayLength() != 2)
            {
                at.Expected(shape, item);
                continue;
            }

            // A bad number is replaced and its pair kept. The first falls back to its minimum,
            // since 0 is out of range for a partial's ratio; the second falls back to 0, which
            // both callers' ranges allow. A partial of [2, 20] exceeds the gain limit of 16 and
            // becomes (2, 0).
            pairs.Add((
                CheckedValue.Number(item[0], at.Element(0), out double one, first.Min, first.Max) ? one : first.Min,
                CheckedValue.Number(item[1], at.Element(1), out double two, second.Min, second.Max) ? two : 0));
        }

        return [.. pairs];
    }
}
