using System.Numerics;
using BenchmarkDotNet.Attributes;

namespace Hushabye.Engine.Benchmarks;

/// <summary>
/// The mixer under a busy scene: 32 looping voices placed around the listener, each resampled
/// from 44.1 kHz at its own pitch and attenuated by its distance. <see cref="MixOneSecond"/> is
/// one second of output at 48 kHz in device-sized blocks; the budget is 50 ms of one core for it,
/// and no allocation in any block. <see cref="FrameWithOneShots"/> starts sounds every frame, each
/// recorded in the world's play log: no allocation there either.
/// </summary>
[MemoryDiagnoser]
public class AudioBenchmarks
{
    public const int Voices = 32;
    public const int BlockFrames = 512;

    private readonly float[] _block = new float[BlockFrames * AudioMixer.Channels];
    /// <summary>One-shots started in each frame of <see cref="FrameWithOneShots"/>.</summary>
    public const int OneShotsPerFrame = 8;

    private HeadlessHost _host = null!;
    private AudioSource[] _sources = [];
    private AudioClip _knock = null!;
    private Vector3[] _places = [];
    private int _frame;

    [GlobalSetup]
    public void SetUp()
    {
        _host = new HeadlessHost();
        World world = _host.World;
        // The device pulls; the frame only hands over its orders.
        world.Audio.AttachDevice();
        world.CreateObject("Camera").AddComponent<AudioListener>();

        var clip = new AudioClip(Noise(44_100, seed: 7), 1, 44_100);
        var stereo = new AudioClip(Noise(2 * 44_100, seed: 11), 2, 44_100);
        _sources = new AudioSource[Voices];
        _places = new Vector3[Voices];
        for (int i = 0; i < Voices; i++)
        {
            SceneObject obj = world.CreateObject($"Source{i}");
            float angle = i * 0.7f;
            _places[i] = new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle)) * (1 + (i % 16));
            obj.Transform.Position = _places[i];
            AudioSource source = obj.AddComponent<AudioSource>();
            source.Clip = i % 4 == 0 ? stereo : clip;
            source.Loop = true;
            source.Spatial = true;
            source.MaxDistance = 40f;
            source.Pitch = 0.7f + (i * 0.023f);
            source.Play();
            _sources[i] = source;
        }

        // A tenth of a second: one-shots end within a few frames, so their voices come free.
        _knock = new AudioClip(Noise(4_410, seed: 13), 1, 44_100);
        _host.Step();
        MixOneSecond();
        for (int i = 0; i < 200; i++)
        {
            FrameWithOneShots();
        }
    }

    [GlobalCleanup]
    public void CleanUp() => _host.Dispose();

    /// <summary>One device block of 512 stereo frames (10.7 ms of sound).</summary>
    [Benchmark]
    public void MixBlock() => _host.World.Audio.Mixer.Mix(_block);

    /// <summary>A second of sound at 48 kHz: 93 blocks of 512 frames and one of 384.</summary>
    [Benchmark]
    public void MixOneSecond()
    {
        AudioMixer mixer = _host.World.Audio.Mixer;
        for (int i = 0; i < 93; i++)
        {
            mixer.Mix(_block);
        }

        mixer.Mix(_block.AsSpan(0, 384 * AudioMixer.Channels));
    }

    /// <summary>
    /// A frame with every source moving (the audio stage hands positions, gains and pitches to the
    /// mixer), then one block mixed with the new gains gliding in.
    /// </summary>
    [Benchmark]
    public void FrameWithMovingSources()
    {
        _frame++;
        for (int i = 0; i < _sources.Length; i++)
        {
            // Circling near their places, so they stay within hearing however long this runs.
            float turn = 0.05f * (_frame + i);
            _sources[i].Transform.Position = _places[i] + new Vector3(MathF.Cos(turn), 0, MathF.Sin(turn));
        }

        _host.Step();
        MixBlock();
    }

    /// <summary>
    /// A frame in which eight sources each start a one-shot (the play log records each), then one
    /// block mixed: the voices of earlier one-shots are freed or taken over as they end.
    /// </summary>
    [Benchmark]
    public void FrameWithOneShots()
    {
        for (int i = 0; i < OneShotsPerFrame; i++)
        {
            _sources[i].PlayOneShot(_knock, 0.5f);
        }

        _host.Step();
        MixBlock();
    }

    private static float[] Noise(int count, int seed)
    {
        var random = new Random(seed);
        float[] samples = new float[count];
        for (int i = 0; i < count; i++)
        {
            samples[i] = (float)((random.NextDouble() * 2) - 1) * 0.2f;
        }

        return samples;
    }
}
