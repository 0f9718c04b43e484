using BenchmarkDotNet.Attributes;

namespace Hushabye.Engine.Benchmarks;

/// <summary>
/// One frame of a busy scene: 10,000 behaviours with a trivial every-frame step and 10,000 timed
/// sequences waiting on shared waits, a tenth of them resuming in each frame.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    public const int Behaviours = 10_000;
    public const int Sequences = 10_000;
    private const double FrameSeconds = 1.0 / 60.0;

    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void SetUp()
    {
        _host = new HeadlessHost(new HeadlessOptions { FrameDuration = FrameSeconds });
        var runners = new List<Waiter>();
        _host.World.Scenes.LoadImmediately(SceneBlueprint.FromCode("bench", (world, _) =>
        {
            for (int i = 0; i < Behaviours; i++)
            {
                world.CreateObject($"Ticker{i}").AddComponent<Ticker>();
            }

            for (int i = 0; i < Sequences / 10; i++)
            {
                runners.Add(world.CreateObject($"Waiter{i}").AddComponent<Waiter>());
            }
        }));
        _host.Step();

        // Each sequence waits ten frames; starting a tenth of them in each of ten frames makes a
        // tenth resume in every frame from then on.
        var tenFrames = new WaitSeconds((float)(10 * FrameSeconds));
        for (int batch = 0; batch < 10; batch++)
        {
            foreach (Waiter runner in runners)
            {
                runner.StartSequence(Waiter.Loop(runner, tenFrames));
            }

            _host.Step();
        }

        for (int i = 0; i < 600; i++)
        {
            _host.Step();
        }
    }

    [GlobalCleanup]
    public void CleanUp() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.Step();

    private sealed class Ticker : Behaviour
    {
        public int Frames { get; private set; }

        protected override void OnFrame() => Frames++;
    }

    private sealed class Waiter : Behaviour
    {
        public int Resumes { get; private set; }

        public static IEnumerator<Wait?> Loop(Waiter owner, Wait wait)
        {
            while (true)
            {
                owner.Resumes++;
                yield return wait;
            }
        }
    }
}
