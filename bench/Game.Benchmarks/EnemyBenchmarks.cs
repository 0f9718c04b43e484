using System.Globalization;
using BenchmarkDotNet.Attributes;

namespace Hushabye.Game.Benchmarks;

/// <summary>
/// One frame of the stress house after an hour of the enemy's patrol (ten points, legs of about
/// 5 s, two idle waypoints, back rays on), against the same house and mission without the enemy.
/// Every leg leaves one more front and back sight sequence running, so the hour is what a long
/// night costs. The set-up prints, for the hour it plays, the sequences running, the rays cast a
/// second, and what frames allocate: nothing on a frame that starts no sequence, and so many bytes
/// for each sequence started.
/// </summary>
/// <remarks>
/// The patrol goes on while it is measured, adding sequences as it walks; so the run is held to
/// 23 iterations of 600 frames (under 4 minutes of play), and the clean-up prints how many run at
/// its end.
/// </remarks>
[MemoryDiagnoser]
[WarmupCount(3)]
[IterationCount(20)]
[InvocationCount(600, 1)]
public class EnemyBenchmarks
{
    private const int FramesPerSecond = 60;
    private const int Minute = 60 * FramesPerSecond;
    private const int Hour = 60 * Minute;

    private PatrolHouse _house = null!;

    [GlobalSetup(Target = nameof(PatrolFrame))]
    public void SetUpPatrol()
    {
        _house = new PatrolHouse(withEnemy: true);
        var early = new Allocations("minutes 1 to 10");
        var late = new Allocations("minutes 50 to 60");
        long lastMinuteRays = 0;
        for (int frame = 0; frame < Hour; frame++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            _house.Host.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Allocations? window = frame switch
            {
                >= Minute and < 10 * Minute => early,
                >= 50 * Minute => late,
                _ => null,
            };
            window?.Add(bytes, _house.Counter.Starts);
            if (frame >= Hour - Minute)
            {
                lastMinuteRays += _house.Counter.Rays;
            }
        }

        EnemyController enemy = _house.Enemy;
        if (_house.Counter.Legs < 500 || enemy.isPlayerDetected || _house.Host.Log.Lines.Count > 0)
        {
            throw new InvalidOperationException(
                $"the enemy did not patrol undisturbed for the hour: {_house.Counter.Legs} legs, chasing {enemy.isPlayerDetected}, log: {string.Join(" | ", _house.Host.Log.Lines.Take(3))}");
        }

        Console.WriteLine($"// after an hour: {_house.Counter.Legs} legs, {_house.Counter.Pauses} idle pauses, {enemy.RunningSequenceCount} sequences running, {lastMinuteRays / 60.0:0} rays a second in the last minute");
        Console.WriteLine(early);
        Console.WriteLine(late);
    }

    [GlobalSetup(Target = nameof(HouseFrame))]
    public void SetUpHouse()
    {
        _house = new PatrolHouse(withEnemy: false);
        for (int frame = 0; frame < Minute; frame++)
        {
            _house.Host.Step();
        }
    }

    [GlobalCleanup]
    public void CleanUp()
    {
        Console.WriteLine($"// at the end of the run: {_house.Enemy.RunningSequenceCount} sequences running");
        _house.Dispose();
    }

    /// <summary>The house and the mission with the enemy switched off: what the enemy's frame is measured against.</summary>
    [Benchmark(Baseline = true)]
    public void HouseFrame() => _house.Host.Step();

    [Benchmark]
    public void PatrolFrame() => _house.Host.Step();

    /// <summary>What a stretch of frames allocated, split by whether they started sequences.</summary>
    private sealed class Allocations(string name)
    {
        private readonly Dictionary<long, int> _perStart = [];
        private long _quietFrames;
        private long _quietBytesMax;
        private long _busyFrames;
        private long _busyBytes;
        private long _starts;

        public void Add(long bytes, int starts)
        {
            if (starts == 0)
            {
                _quietFrames++;
                _quietBytesMax = Math.Max(_quietBytesMax, bytes);
                return;
            }

            _busyFrames++;
            _busyBytes += bytes;
            _starts += starts;
            long each = bytes / starts;
            _perStart[bytes % starts == 0 ? each : -1] = _perStart.GetValueOrDefault(bytes % starts == 0 ? each : -1) + 1;
        }

        public override string ToString()
        {
            KeyValuePair<long, int> most = _perStart.Count == 0 ? default : _perStart.MaxBy(p => p.Value);
            return string.Create(CultureInfo.InvariantCulture,
                $"// {name}: {_quietFrames} frames start no sequence, at most {_quietBytesMax} B each; "
                + $"{_busyFrames} frames start {_starts} sequences with {_busyBytes} B, {(_starts == 0 ? 0 : _busyBytes / (double)_starts):0.0} B a start; "
                + $"{most.Value * 100.0 / Math.Max(1, _busyFrames):0.00} % of them exactly {most.Key} B a start");
        }
    }
}
