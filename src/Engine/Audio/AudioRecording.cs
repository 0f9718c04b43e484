namespace Hushabye.Engine;

/// <summary>
/// What the mixer produced while recording was on: stereo float frames at the mixer's rate.
/// It grows as it records (recording is for tests and tools, not for play), and should be read
/// on the thread that mixes, or after that thread has stopped.
/// </summary>
public sealed class AudioRecording
{
    private float[] _samples;
    private int _count;

    public AudioRecording(int capacityFrames = AudioMixer.SampleRate)
    {
        _samples = new float[Math.Max(1, capacityFrames) * AudioMixer.Channels];
    }

    /// <summary>Interleaved left, right samples.</summary>
    public ReadOnlySpan<float> Samples => _samples.AsSpan(0, _count);

    public int FrameCount => _count / AudioMixer.Channels;

    public double Seconds => (double)FrameCount / AudioMixer.SampleRate;

    public float Left(int frame) => Samples[frame * 2];

    public float Right(int frame) => Samples[(frame * 2) + 1];

    public void Clear() => _count = 0;

    /// <summary>A copy as a stereo clip, to write to a WAV file or compare with another.</summary>
    public AudioClip ToClip() => new(Samples.ToArray(), AudioMixer.Channels, AudioMixer.SampleRate);

    internal void Append(ReadOnlySpan<float> block)
    {
        if (_count + block.Length > _samples.Length)
        {
            Array.Resize(ref _samples, Math.Max(_samples.Length * 2, _count + block.Length));
        }

        block.CopyTo(_samples.AsSpan(_count));
        _count += block.Length;
    }
}
