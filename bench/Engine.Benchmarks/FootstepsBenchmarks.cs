using System.Numerics;
using BenchmarkDotNet.Attributes;

namespace Hushabye.Engine.Benchmarks;

/// <summary>
/// A frame of a house that walks and creaks: 16 walkers with their steps (each a stride of 0.5 m
/// at 1.5 m a second, so a step every few frames somewhere) and 4 corners playing a sound every
/// 0.2 to 0.5 s, each step and sound a one-shot at its own pitch, then one device block mixed.
/// The budget is a small share of the frame, and no allocation.
/// </summary>
[MemoryDiagnoser]
public class FootstepsBenchmarks
{
    public const int Walkers = 16;
    public const int Corners = 4;

    private readonly float[] _block = new float[512 * AudioMixer.Channels];
    private HeadlessHost _host = null!;
    private Transform[] _walkers = [];
    private int _frame;

    [GlobalSetup]
    public void SetUp()
    {
        _host = new HeadlessHost();
        World world = _host.World;
        world.Audio.AttachDevice();
        world.CreateObject("Camera").AddComponent<AudioListener>();
        AudioClip[] steps = [Click(3), Click(5)];
        _walkers = new Transform[Walkers];
        for (int i = 0; i < Walkers; i++)
        {
            SceneObject walker = world.CreateObject($"Walker{i}");
            walker.Transform.Position = new Vector3(i, 0, 0);
            AudioSource source = walker.AddComponent<AudioSource>();
            source.Spatial = true;
            Footsteps footsteps = walker.AddComponent<Footsteps>();
            footsteps.Clips = steps;
            footsteps.StrideLength = 0.5f;
            footsteps.StrideJitter = 0.2f;
            _walkers[i] = walker.Transform;
        }

        for (int i = 0; i < Corners; i++)
        {
            SceneObject corner = world.CreateObject($"Corner{i}");
            corner.AddComponent<AudioSource>();
            OccasionalSounds sounds = corner.AddComponent<OccasionalSounds>();
            sounds.Clips = [Click(7), Click(11), Click(13)];
            sounds.MinInterval = 0.2f;
            sounds.MaxInterval = 0.5f;
        }

        for (int i = 0; i < 600; i++)
        {
            Frame();
        }

        if (_walkers[0].SceneObject.GetComponent<Footsteps>()!.StepCount == 0)
        {
            throw new InvalidOperationException("ten seconds of walking played no step: the benchmark measures nothing");
        }
    }

    [GlobalCleanup]
    public void CleanUp() => _host.Dispose();

    /// <summary>Every walker moved on by a frame's walk, the frame stepped, one block mixed.</summary>
    [Benchmark]
    public void Frame()
    {
        _frame++;
        for (int i = 0; i < _walkers.Length; i++)
        {
            // 0.025 m a frame round a circle of 6 m: always walking, never far from the listener.
            float angle = (_frame + (i * 40)) * 0.025f / 6f;
            _walkers[i].Position = new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle)) * 6f;
        }

        _host.Step();
        _host.World.Audio.Mixer.Mix(_block);
    }

    private static AudioClip Click(int seed)
    {
        var random = new Random(seed);
        float[] samples = new float[4_800];
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = (float)((random.NextDouble() * 2) - 1) * 0.3f * (1f - (i / 4_800f));
        }

        return new AudioClip(samples, 1, AudioMixer.SampleRate);
    }
}
