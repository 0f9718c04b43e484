using Hushabye.TestKit;

namespace Hushabye.Engine.Tests;

/// <summary>
/// Clips whose samples say where they are, and a headless host that records what it mixes. At
/// the default 60 frames a second one frame mixes exactly 800 samples.
/// </summary>
internal static class AudioFixtures
{
    public const int FrameSamples = AudioMixer.SampleRate / 60;

    /// <summary>Samples 0.1 + 0.8·i/length: each one tells its own position, and linear interpolation reads it back exactly.</summary>
    public static AudioClip Ramp(int length, int sampleRate = AudioMixer.SampleRate)
    {
        float[] samples = new float[length];
        for (int i = 0; i < length; i++)
        {
            samples[i] = RampValue(i, length);
        }

        return new AudioClip(samples, 1, sampleRate) { AssetName = "ramp" };
    }

    public static float RampValue(double position, int length) => (float)(0.1 + (0.8 * position / length));

    /// <summary>The position in a <see cref="Ramp"/> clip that a mixed value came from, at the gain it was mixed with.</summary>
    public static double RampPosition(float value, int length, float gain = 1f) => ((value / gain) - 0.1) * length / 0.8;

    public static AudioClip Constant(float value, int length = AudioMixer.SampleRate)
    {
        float[] samples = new float[length];
        Array.Fill(samples, value);
        return new AudioClip(samples, 1, AudioMixer.SampleRate) { AssetName = "constant" };
    }

    public static AudioClip Sine(double frequency, int length, int sampleRate = AudioMixer.SampleRate)
    {
        float[] samples = new float[length];
        for (int i = 0; i < length; i++)
        {
            samples[i] = (float)Math.Sin(2 * Math.PI * frequency * i / sampleRate);
        }

        return new AudioClip(samples, 1, sampleRate) { AssetName = "sine" };
    }

    /// <summary>A headless host recording everything it mixes from the first frame on.</summary>
    public static HeadlessHost RecordingHost(out AudioRecording recording)
    {
        HeadlessHost host = Fixtures.Host();
        recording = host.World.Audio.StartRecording();
        return host;
    }

    public static AudioSource Speaker(this World world, AudioClip? clip, Action<AudioSource>? setUp = null, string name = "Speaker")
    {
        AudioSource source = world.Spawn(name).Add<AudioSource>(s => s.Clip = clip);
        setUp?.Invoke(source);
        return source;
    }

    public static float Peak(this AudioRecording recording, int fromFrame, int toFrame)
    {
        float peak = 0;
        for (int i = fromFrame; i < toFrame; i++)
        {
            peak = Math.Max(peak, Math.Max(Math.Abs(recording.Left(i)), Math.Abs(recording.Right(i))));
        }

        return peak;
    }

    /// <summary>The first frame from <paramref name="fromFrame"/> on where the recording is silent to the end.</summary>
    public static int SilentFrom(this AudioRecording recording, int fromFrame = 0)
    {
        int last = fromFrame - 1;
        for (int i = fromFrame; i < recording.FrameCount; i++)
        {
            if (recording.Left(i) != 0f || recording.Right(i) != 0f)
            {
                last = i;
            }
        }

        return last + 1;
    }
}
