namespace Hushabye.Desktop.Benchmark;

/// <summary>Frame durations recorded into a fixed array, summarised as percentiles.</summary>
internal sealed class FrameTimes(int capacity)
{
    private readonly double[] _seconds = new double[capacity];

    public int Count { get; private set; }

    public void Add(double seconds)
    {
        if (Count < _seconds.Length)
        {
            _seconds[Count++] = seconds;
        }
    }

    public double Sum()
    {
        double sum = 0;
        for (int i = 0; i < Count; i++)
        {
            sum += _seconds[i];
        }

        return sum;
    }

    /// <summary>The value below which <paramref name="percent"/> of the frames fall (nearest rank).</summary>
    public double Percentile(double percent)
    {
        if (Count == 0)
        {
            return 0;
        }

        double[] sorted = _seconds[..Count];
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(percent / 100.0 * Count);
        return sorted[Math.Clamp(rank - 1, 0, Count - 1)];
    }
}
