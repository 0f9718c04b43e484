namespace Hushabye.Engine;

/// <summary>
/// A sound: float samples in [-1, 1], interleaved when stereo, at the clip's own sample rate.
/// Clips are shared assets and never change once made, so the mixer may read them from the
/// device's thread without a lock.
/// </summary>
public sealed class AudioClip : Asset
{
    private readonly float[] _samples;

    /// <param name="samples">Interleaved samples; taken over, not copied.</param>
    public AudioClip(float[] samples, int channels, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (channels is not (1 or 2))
        {
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "a clip has 1 or 2 channels");
        }

        if (sampleRate is < 1000 or > 384_000)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "a clip's sample rate is from 1000 to 384000");
        }

        if (samples.Length % channels != 0)
        {
            throw new ArgumentException($"{samples.Length} samples do not make whole frames of {channels} channels", nameof(samples));
        }

        _samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
    }

    /// <summary>Every sample, interleaved (left, right, left, ...) when stereo.</summary>
    public ReadOnlySpan<float> Samples => _samples;

    public int Channels { get; }

    /// <summary>Samples per second of each channel.</summary>
    public int SampleRate { get; }

    /// <summary>The length in samples of one channel.</summary>
    public int SampleCount => _samples.Length / Channels;

    /// <summary>The length in seconds.</summary>
    public double Length => (double)SampleCount / SampleRate;

    /// <summary>
    /// A sudden, loud sound meant to startle (a stinger, a shriek): held under
    /// <see cref="AudioSystem.SoftScareLoudness"/> while the player asks for soft scares.
    /// </summary>
    public bool Sudden { get; init; }

    /// <summary>The mixer reads the array itself, to index it without bounds-checked spans per voice.</summary>
    internal float[] Data => _samples;
}
