/*
 * Synthesises a clip layer by layer. Render adds a layer's notes into one mono buffer, runs the
 * layer's filters over the sum, then pans it into the interleaved output; after the last layer it
 * folds the loop and sets the final level. RenderNote works out each sample from envelope, pitch
 * changes and oscillator. Random numbers come from generators seeded by recipe and layer, so the
 * order of the draws is part of the sound: moving or adding one changes what existing recipes
 * render.
 */
namespace Hushabye.Engine;

/// <summary>Turns a <see cref="ClipRecipe"/> into samples. Runs once, when the clip loads.</summary>
internal static class SoundSynth
{
    /// <summary>Decays and releases count as over at a thousandth of their level (-60 dB).</summary>
    private const double ExpFall = 6.907755;
    /// <summary>
    /// Samples between two updates of a filter's coefficients: a gliding cutoff moves in small
    /// steps, sparing the trigonometry on every sample.
    /// </summary>
    private const int FilterUpdate = 32;

    /// <summary>A recipe without "length" lasts until its last note's release is over.</summary>
    public static double NaturalLength(ClipRecipe recipe)
    {
        double end = 0;
        foreach (Layer layer in recipe.Layers)
        {
            Repeat repeat = layer.Repeat;
            foreach (Note note in layer.Notes)
            {
                // The last pass at its latest: start 0.5, three passes 2 s apart and a time jitter
                // of 0.1 give 0.5 + 4 + 0.1 = 4.6 s.
                double last = note.Start + ((repeat.Count - 1) * repeat.Every) + repeat.TimeJitter;
                end = Math.Max(end, last + note.Duration + layer.Envelope.Release);
            }
        }

        // The extra 10 ms keeps the length above zero even for a recipe without notes.
        return end + 0.01;
    }

    public static AudioClip Render(ClipRecipe recipe)
    {
        int rate = recipe.SampleRate;
        double seconds = recipe.Length ?? NaturalLength(recipe);
        // At least one frame, so a zero length still makes a clip.
        int frames = Math.Max(1, (int)Math.Ceiling(seconds * rate));
        // These frames are rendered past the clip's end only for FoldLoop to blend into its start.
        int crossfade = (int)Math.Round(recipe.LoopCrossfade * rate);
        int rendered = frames + crossfade;
        int channels = recipe.Channels;
        float[] output = new float[rendered * channels];
        double[] mono = new double[rendered];

        for (int index = 0; index < recipe.Layers.Length; index++)
        {
            Layer layer = recipe.Layers[index];
            // The buffer is shared by the layers; without clearing, a layer's filters would also
            // work on the sound of those before it.
            Array.Clear(mono);
            var random = new Noise(recipe.Seed, index);
            // The wobble has a stream of its own, so adding it to a layer leaves the draws for
            // jitter and noise as they were.
            double[] wobble = layer.Wobble is { } w ? WobbleCurve(w, rendered / (double)rate, new Noise(recipe.Seed, index + 1000)) : [];
            for (int repeat = 0; repeat < layer.Repeat.Count; repeat++)
            {
                foreach (Note note in layer.Notes)
                {
                    // Each repeat draws its own small differences, so footsteps are not clones.
                    double start = note.Start + (repeat * layer.Repeat.Every) + (layer.Repeat.TimeJitter * random.NextUnit());
                    // Jitter only ever softens: 0.2 gives between 0.8 and 1 times the note's gain.
                    // The draw is made even when the jitter is 0, which keeps the sequence in
                    // step.
                    double gain = note.Gain * (1 - (layer.Repeat.GainJitter * random.NextUnit()));
                    double shift = layer.Repeat.PitchJitter * random.NextSigned();
                    RenderNote(layer, note, start, gain, shift, rate, mono, wobble, ref random);
                }
            }

            // Filters run in sequence over all the layer's notes together, so a cutoff glide is
            // timed from the start of the clip, not of each note.
            foreach (FilterStage filter in layer.Filters)
            {
                ApplyFilter(filter, mono, rate);
            }

            // Panning turns down the far side and leaves the near one whole: a pan of 0.5 gives
            // left 0.5 and right 1. A mono clip ignores it.
            double left = layer.Gain * (channels == 2 ? Math.Min(1, 1 - layer.Pan) : 1);
            double right = layer.Gain * Math.Min(1, 1 + layer.Pan);
            for (int i = 0; i < rendered; i++)
            {
                if (channels == 1)
                {
                    output[i] += (float)(mono[i] * left);
                }
                else
                {
                    output[2 * i] += (float)(mono[i] * left);
                    output[(2 * i) + 1] += (float)(mono[i] * right);
                }
            }
        }

        float[] samples = output;
        if (crossfade > 0)
        {
            samples = FoldLoop(output, frames, crossfade, channels);
        }

        // Done after the fold, so that the peak is measured on the samples that will be heard.
        Finish(samples, recipe);
        return new AudioClip(samples, channels, rate);
    }

    /// <summary>
    /// Adds one note to the layer's buffer, over whatever overlaps it. The generator is a struct
    /// and must come by reference: a copy would give each note the same noise and leave the
    /// caller's sequence where it was.
    /// </summary>
    private static void RenderNote(Layer layer, Note note, double start, double gain, double shift, int rate, double[] mono, double[] wobble, ref Noise random)
    {
        Envelope envelope = layer.Envelope;
        int first = (int)Math.Round(start * rate);
        // The release sounds after the held time; whatever passes the buffer's end is cut, and a
        // note starting beyond it is skipped below.
        int last = Math.Min(mono.Length, first + (int)Math.Ceiling((note.Duration + envelope.Release) * rate));
        if (first >= last)
        {
            return;
        }

        (double Ratio, double Gain)[] partials = layer.Partials;
        // One running phase per partial, from 0 at the start of each note.
        Span<double> phases = stackalloc double[partials.Length];
        // Detune is in cents, a hundred to the semitone.
        double baseSemitones = shift + (layer.Detune / 100);
        double dt = 1.0 / rate;
        for (int i = first; i < last; i++)
        {
            double t = (i - first) * dt;
            double level = Level(envelope, note.Duration, t);
            if (layer.Tremolo is { } tremolo)
            {
                // Swings between full level and 1 - Depth, starting at full: a depth of 0.4 dips
                // to 0.6 half a period in.
                level *= 1 - (tremolo.Depth * (0.5 - (0.5 * Math.Cos(2 * Math.PI * tremolo.Rate * t))));
            }

            double value;
            if (layer.Wave == Waveform.Noise)
            {
                value = random.NextSigned();
            }
            else
            {
                // Detune, jitter, bend, vibrato and wobble add up in semitones and become a
                // frequency ratio once, below.
                double semitones = baseSemitones + Bend(layer.Bend, t);
                if (layer.Vibrato is { } vibrato)
                {
                    semitones += vibrato.Depth * Math.Sin(2 * Math.PI * vibrato.Rate * t);
                }

                if (wobble.Length > 0)
                {
                    // Read by time in the clip, not in the note, so overlapping notes drift
                    // together. A curve has at least two points, so a non-empty one means Wobble
                    // is set.
                    semitones += Sample(wobble, i * dt * layer.Wobble!.Rate);
                }

                double frequency = note.Frequency * Math.Pow(2, semitones / 12);
                value = 0;
                for (int p = 0; p < partials.Length; p++)
                {
                    double step = frequency * partials[p].Ratio * dt;
                    // The step is in cycles per sample, and 0.5 is the highest pitch the rate can
                    // hold. A partial at or above it is left out, but its phase still runs on for
                    // when the pitch falls again.
                    if (step < 0.5)
                    {
                        value += partials[p].Gain * Oscillator(layer.Wave, phases[p], step, layer.Duty);
                    }

                    // Adding up steps, rather than multiplying frequency by time, keeps the wave
                    // unbroken while the pitch moves.
                    phases[p] += step;
                    phases[p] -= Math.Floor(phases[p]);
                }
            }

            mono[i] += value * level * gain;
        }
    }

    /// <summary>The envelope's level <paramref name="t"/> seconds into a note held for <paramref name="held"/> seconds.</summary>
    internal static double Level(Envelope envelope, double held, double t)
    {
        if (t < held)
        {
            return Gated(envelope, t);
        }

        double release = t - held;
        // Also catches a release of 0, which would otherwise be a divisor below.
        if (release >= envelope.Release)
        {
            return 0;
        }

        // The fall starts from the level actually reached: a note held 0.05 s with a linear attack
        // of 0.1 s releases from 0.5, without a jump.
        double from = Gated(envelope, held);
        return envelope.Exponential
            ? from * Math.Exp(-ExpFall * release / envelope.Release)
            : from * (1 - (release / envelope.Release));
    }

    /// <summary>
    /// The level while the note is held: a straight attack to 1, then a decay to the sustain level.
    /// </summary>
    private static double Gated(Envelope envelope, double t)
    {
        if (t < envelope.Attack)
        {
            return t / envelope.Attack;
        }

        double decay = t - envelope.Attack;
        if (envelope.Decay <= 0)
        {
            return envelope.Sustain;
        }

        if (envelope.Exponential)
        {
            // Never quite arrives: after the decay time a thousandth of the distance to the
            // sustain level is left, and it goes on shrinking.
            return envelope.Sustain + ((1 - envelope.Sustain) * Math.Exp(-ExpFall * decay / envelope.Decay));
        }

        // With sustain 0.5 and decay 0.2 s, 0.1 s into the decay gives 1 - 0.5 * 0.1 / 0.2 = 0.75.
        return decay >= envelope.Decay ? envelope.Sustain : 1 - ((1 - envelope.Sustain) * decay / envelope.Decay);
    }

    /// <summary>
    /// Pitch offset along straight lines between points, which must be in time order; the first and
    /// last values hold outside them.
    /// </summary>
    private static double Bend((double Time, double Semitones)[] points, double t)
    {
        if (points.Length == 0)
        {
            return 0;
        }

        if (t <= points[0].Time)
        {
            return points[0].Semitones;
        }

        for (int i = 1; i < points.Length; i++)
        {
            if (t < points[i].Time)
            {
                (double t0, double s0) = points[i - 1];
                (double t1, double s1) = points[i];
                // The earlier point is at or before t and this one after it, so the divisor is
                // above zero even where two points share a time. From (0, 0) to (0.2, -12), t =
                // 0.05 gives -3.
                return s0 + ((s1 - s0) * (t - t0) / (t1 - t0));
            }
        }

        return points[^1].Semitones;
    }

    /// <summary>One sample of a waveform at phase 0..1; saw and square are smoothed at their jumps so high notes do not alias.</summary>
    private static double Oscillator(Waveform wave, double phase, double step, double duty)
    {
        switch (wave)
        {
            case Waveform.Sine:
                return Math.Sin(2 * Math.PI * phase);
            case Waveform.Triangle:
                // Runs from -1 at phase 0 to 1 at 0.5 and back; having no jump, it needs no
                // correction.
                return 1 - (4 * Math.Abs(phase - 0.5));
            case Waveform.Saw:
                return (2 * phase) - 1 - Blep(phase, step);
            case Waveform.Square:
                double square = phase < duty ? 1 : -1;
                // The square jumps up at phase 0, so the correction is added there; it drops at
                // the duty point, so there it is subtracted, with the phase measured from that
                // point and wrapped into 0..1.
                square += Blep(phase, step);
                double falling = phase - duty;
                return square - Blep(falling - Math.Floor(falling), step);
            default:
                return 0;
        }
    }

    /// <summary>The correction that rounds off a unit jump at phase 0 (a polynomial band-limited step).</summary>
    private static double Blep(double phase, double step)
    {
        // Just after the jump the correction climbs from -1 to 0 over one step; just before it,
        // from 0 to 1. For a saw this brings both sides of the jump to 0. Steps below 0.5 keep the
        // two stretches apart.
        if (phase < step)
        {
            double x = phase / step;
            return (x + x) - (x * x) - 1;
        }

        if (phase > 1 - step)
        {
            double x = (phase - 1) / step;
            return (x * x) + x + x + 1;
        }

        return 0;
    }

    /// <summary>Random points in -depth..depth, one per 1/rate seconds, joined smoothly when read.</summary>
    private static double[] WobbleCurve(Modulation wobble, double seconds, Noise random)
    {
        // Two points more than the span needs, as reading takes a point and its successor: 2 s at
        // 3 per second makes 8.
        double[] points = new double[(int)Math.Ceiling(seconds * wobble.Rate) + 2];
        for (int i = 0; i < points.Length; i++)
        {
            points[i] = wobble.Depth * random.NextSigned();
        }

        return points;
    }

    private static double Sample(double[] points, double at)
    {
        int i = Math.Min((int)at, points.Length - 2);
        double f = Math.Clamp(at - i, 0, 1);
        // Cosine easing: the curve is level at each point, so the pitch has no corners.
        double smooth = 0.5 - (0.5 * Math.Cos(Math.PI * f));
        return points[i] + ((points[i + 1] - points[i]) * smooth);
    }

    /// <summary>A biquad (the usual cookbook coefficients) over the whole layer, its cutoff gliding if asked.</summary>
    private static void ApplyFilter(FilterStage filter, double[] signal, int rate)
    {
        double x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        double b0 = 0, b1 = 0, b2 = 0, a1 = 0, a2 = 0;
        for (int i = 0; i < signal.Length; i++)
        {
            if (i % FilterUpdate == 0)
            {
                double t = (double)i / rate;
                double progress = filter.Time > 0 ? Math.Min(1, t / filter.Time) : 1;
                // The glide is even in octaves: from 200 to 3200 Hz it is at 800 halfway. Without
                // a time it stands at To from the start. The cutoff is then held to 0.45 of the
                // rate, below the half where the formulas break down.
                double cutoff = filter.Cutoff * Math.Pow(filter.To / filter.Cutoff, progress);
                (b0, b1, b2, a1, a2) = Coefficients(filter.Kind, Math.Min(cutoff, rate * 0.45), filter.Q, rate);
            }

            double x = signal[i];
            // The last two inputs and outputs carry over when the coefficients change, so the
            // signal runs on through a glide.
            double y = (b0 * x) + (b1 * x1) + (b2 * x2) - (a1 * y1) - (a2 * y2);
            x2 = x1;
            x1 = x;
            y2 = y1;
            y1 = y;
            signal[i] = y;
        }
    }

    private static (double B0, double B1, double B2, double A1, double A2) Coefficients(FilterKind kind, double cutoff, double q, int rate)
    {
        double w = 2 * Math.PI * cutoff / rate;
        double cos = Math.Cos(w);
        // A higher Q makes alpha smaller and the resonance sharper.
        double alpha = Math.Sin(w) / (2 * q);
        double a0 = 1 + alpha;
        (double b0, double b1, double b2) = kind switch
        {
            FilterKind.LowPass => ((1 - cos) / 2, 1 - cos, (1 - cos) / 2),
            FilterKind.HighPass => ((1 + cos) / 2, -(1 + cos), (1 + cos) / 2),
            _ => (alpha, 0.0, -alpha),
        };
        // All are divided by a0 here, so the filter loop can leave it out.
        return (b0 / a0, b1 / a0, b2 / a0, -2 * cos / a0, (1 - alpha) / a0);
    }

    /// <summary>
    /// Makes a clip loop without a seam: what was rendered past the loop's end is faded over the
    /// loop's start, so the last sample leads into the first as it did when made. The fade is
    /// linear: looping sounds are mostly steady tones, which a linear fade between two copies in
    /// step leaves exactly as they were (noise dips by 3 dB halfway, which nobody hears).
    /// </summary>
    private static float[] FoldLoop(float[] rendered, int frames, int crossfade, int channels)
    {
        float[] loop = new float[frames * channels];
        Array.Copy(rendered, loop, loop.Length);
        for (int i = 0; i < crossfade; i++)
        {
            double t = (double)i / crossfade;
            for (int c = 0; c < channels; c++)
            {
                int at = (i * channels) + c;
                // At i = 0 this is wholly the frame rendered right after the loop's last one; the
                // loop's own start then takes over, a quarter of it at a quarter of the way.
                loop[at] = (float)((loop[at] * t) + (rendered[(frames * channels) + at] * (1 - t)));
            }
        }

        return loop;
    }

    private static void Finish(float[] samples, ClipRecipe recipe)
    {
        double gain = recipe.Gain;
        // Normalize replaces the recipe's gain rather than adding to it: a peak of 0.9 over a
        // loudest sample of 0.3 scales by 3. Silence keeps a factor of 1, avoiding a division by
        // zero.
        if (recipe.Normalize is { } peak)
        {
            float loudest = 0;
            foreach (float sample in samples)
            {
                loudest = Math.Max(loudest, Math.Abs(sample));
            }

            gain = loudest > 0 ? peak / loudest : 1;
        }

        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = (float)(samples[i] * gain);
        }
    }

    /// <summary>A seeded xorshift generator: the same recipe makes the same noise on every machine.</summary>
    private struct Noise
    {
        private ulong _state;

        public Noise(int seed, int stream)
        {
            // Spread seed and stream (the layer) so neighbouring seeds do not give related noise.
            ulong mixed = ((ulong)(uint)seed * 0x9E3779B97F4A7C15UL) ^ ((ulong)(uint)stream * 0xBF58476D1CE4E5B9UL) ^ 0x94D049BB133111EBUL;
            mixed ^= mixed >> 31;
            // The state must not be 0: shifts and xors would then yield 0 for ever.
            _state = mixed == 0 ? 0x2545F4914F6CDD1DUL : mixed;
        }

        /// <summary>0 to 1.</summary>
        public double NextUnit()
        {
            _state ^= _state << 13;
            _state ^= _state >> 7;
            _state ^= _state << 17;
            // The top 53 bits, as many as a double holds exactly, so the result can be 0 but never
            // reaches 1.
            return (_state >> 11) * (1.0 / (1UL << 53));
        }

        /// <summary>-1 to 1.</summary>
        public double NextSigned() => (2 * NextUnit()) - 1;
    }
}
