namespace Hushabye.Engine;

/// <summary>
/// The one software mixer: a fixed pool of voices mixed to stereo float at 48 kHz, one block at a
/// time, for whoever pulls (the desktop's audio device on its own thread, or the frame itself when
/// there is no device). The frame hands it whole states through a triple buffer and reads its
/// reports back the same way, so neither side ever waits for the other, and mixing a block
/// allocates nothing.
/// </summary>
public sealed class AudioMixer
{
    public const int SampleRate = 48_000;
    public const int Channels = 2;
    public const int VoiceCount = 64;

    /// <summary>A change of gain glides over this many samples (under 3 ms), so it does not click.</summary>
    internal const int RampFrames = 128;

    private readonly Voice[] _voices = new Voice[VoiceCount];
    private AudioRecording? _recording;
    private bool _paused;

    internal AudioMixer()
    {
    }

    internal TripleBuffer<MixState> States { get; } = new(static () => new MixState());

    internal TripleBuffer<MixReport> Reports { get; } = new(static () => new MixReport());

    /// <summary>Where mixed blocks are copied while recording; set and cleared by the frame.</summary>
    internal AudioRecording? Recording
    {
        get => Volatile.Read(ref _recording);
        set => Volatile.Write(ref _recording, value);
    }

    /// <summary>
    /// Fills <paramref name="interleavedOutput"/> (left, right, left, ...) with the next block of
    /// sound. Safe to call from the device's thread while the frame runs; allocates nothing.
    /// </summary>
    public void Mix(Span<float> interleavedOutput)
    {
        if (interleavedOutput.Length % Channels != 0)
        {
            throw new ArgumentException("the output holds whole stereo frames: an even number of samples", nameof(interleavedOutput));
        }

        if (States.TryTake())
        {
            Apply(States.Front);
        }

        interleavedOutput.Clear();
        if (!_paused)
        {
            for (int i = 0; i < _voices.Length; i++)
            {
                ref Voice voice = ref _voices[i];
                if (voice.Clip is not null && !voice.Ended && !voice.Held)
                {
                    Render(ref voice, interleavedOutput);
                }
            }
        }

        Report();
        Recording?.Append(interleavedOutput);
    }

    private void Apply(MixState state)
    {
        _paused = state.Paused;
        for (int i = 0; i < _voices.Length; i++)
        {
            ref readonly VoiceOrder order = ref state.Voices[i];
            ref Voice voice = ref _voices[i];
            if (order.Generation == 0 || order.Clip is null)
            {
                voice = default;
                continue;
            }

            if (order.Generation != voice.Generation)
            {
                // A new playing starts at its gain at once: clips begin with their own attack.
                voice = default;
                voice.Generation = order.Generation;
                voice.Clip = order.Clip;
                voice.Position = order.StartPosition;
                voice.GainLeft = voice.TargetLeft = order.GainLeft;
                voice.GainRight = voice.TargetRight = order.GainRight;
                voice.Ended = order.Clip.SampleCount == 0;
            }
            else if (order.GainLeft != voice.TargetLeft || order.GainRight != voice.TargetRight)
            {
                voice.TargetLeft = order.GainLeft;
                voice.TargetRight = order.GainRight;
                voice.StepLeft = (order.GainLeft - voice.GainLeft) / RampFrames;
                voice.StepRight = (order.GainRight - voice.GainRight) / RampFrames;
                voice.RampLeft = RampFrames;
            }

            voice.Rate = order.Rate;
            voice.Loop = order.Loop;
            voice.Held = order.Held;
            voice.Downmix = order.Downmix && order.Clip.Channels == 2;
        }
    }

    private void Report()
    {
        VoiceReport[] reports = Reports.Back.Voices;
        for (int i = 0; i < _voices.Length; i++)
        {
            ref readonly Voice voice = ref _voices[i];
            reports[i] = new VoiceReport { Generation = voice.Generation, Position = voice.Position, Ended = voice.Ended };
        }

        Reports.Publish();
    }

    private static void Render(ref Voice voice, Span<float> output)
    {
        int frames = output.Length / Channels;
        AudioClip clip = voice.Clip!;
        int length = clip.SampleCount;
        double position = voice.Position;
        double rate = voice.Rate;

        if (voice.RampLeft == 0 && voice.GainLeft == 0f && voice.GainRight == 0f)
        {
            // Silent (muted, or too far to hear): keep its place without reading a sample.
            position += rate * frames;
            if (position >= length)
            {
                if (voice.Loop)
                {
                    position %= length;
                }
                else
                {
                    voice.Ended = true;
                }
            }

            voice.Position = position;
            return;
        }

        float[] data = clip.Data;
        bool stereo = clip.Channels == 2;
        bool downmix = voice.Downmix;
        bool loop = voice.Loop;
        float gainLeft = voice.GainLeft;
        float gainRight = voice.GainRight;
        int ramp = voice.RampLeft;
        for (int i = 0; i < frames; i++)
        {
            if (position >= length)
            {
                if (!loop)
                {
                    voice.Ended = true;
                    break;
                }

                position %= length;
            }

            int at = (int)position;
            float fraction = (float)(position - at);
            int next = at + 1;
            if (next >= length)
            {
                // A loop reads across its seam; a clip that ends holds its last sample.
                next = loop ? 0 : at;
            }

            float left;
            float right;
            if (stereo)
            {
                float a = data[2 * at];
                float b = data[(2 * at) + 1];
                left = a + ((data[2 * next] - a) * fraction);
                right = b + ((data[(2 * next) + 1] - b) * fraction);
                if (downmix)
                {
                    left = right = 0.5f * (left + right);
                }
            }
            else
            {
                float a = data[at];
                left = right = a + ((data[next] - a) * fraction);
            }

            if (ramp > 0)
            {
                gainLeft += voice.StepLeft;
                gainRight += voice.StepRight;
                if (--ramp == 0)
                {
                    gainLeft = voice.TargetLeft;
                    gainRight = voice.TargetRight;
                }
            }

            output[2 * i] += left * gainLeft;
            output[(2 * i) + 1] += right * gainRight;
            position += rate;
        }

        if (!loop && position >= length)
        {
            voice.Ended = true;
        }

        voice.Position = position;
        voice.GainLeft = gainLeft;
        voice.GainRight = gainRight;
        voice.RampLeft = ramp;
    }

    /// <summary>A voice slot as the mixer's thread sees it.</summary>
    private struct Voice
    {
        public int Generation;
        public AudioClip? Clip;
        public double Position;
        public double Rate;
        public float GainLeft;
        public float GainRight;
        public float TargetLeft;
        public float TargetRight;
        public float StepLeft;
        public float StepRight;
        public int RampLeft;
        public bool Loop;
        public bool Held;
        public bool Downmix;
        public bool Ended;
    }
}
