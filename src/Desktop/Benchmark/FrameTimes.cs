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

    /// <summary>
    /// The longest frame, and how many took longer than <paramref name="limit"/>, among those that
    /// began <paramref name="skip"/> seconds or more into the run (the frames follow each other, so
    /// their durations add up to where each began). A single stall that a percentile hides shows here.
    /// The first stalls' starts, in seconds into the run, go to <paramref name="began"/> as far as it
    /// holds them, so two runs' stalls can be matched to the place of the flight that caused them.
    /// </summary>
    public (double Longest, int Over) Stalls(double skip, double limit, Span<double> began = default)
    {
        double start = 0;
        double longest = 0;
        int over = 0;
        for (int i = 0; i < Count; i++)
        {
            double seconds = _seconds[i];
            if (start >= skip)
            {
                longest = Math.Max(longest, seconds);
                if (seconds > limit)
                {
                    if (over < began.Length)
                    {
                        began[over] = start;
                    }

                    over++;
                }
            }

            start += seconds;
        }

        return (longest, over);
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
