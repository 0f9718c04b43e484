namespace Hushabye.Tools.TitleArt;

/// <summary>
/// The small, seeded unevenness of a hand: numbers from a hash of a seed and an index (the same on
/// every machine and release, unlike System.Random's stream), and a smooth wander between them.
/// </summary>
public readonly record struct HandNoise(ulong Seed)
{
    /// <summary>-1 to 1, fixed for each index.</summary>
    public double Signed(long index) => (2 * Unit(index)) - 1;

    /// <summary>0 to 1, fixed for each index.</summary>
    public double Unit(long index)
    {
        // SplitMix64's finaliser over seed and index.
        ulong z = Seed + ((ulong)index * 0x9E3779B97F4A7C15UL) + 0x632BE59BD9B4E019UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        z ^= z >> 31;
        return (z >> 11) * (1.0 / (1UL << 53));
    }

    /// <summary>-1 to 1, wandering smoothly: a new value every unit of <paramref name="at"/>, eased between.</summary>
    public double Wander(double at)
    {
        long i = (long)Math.Floor(at);
        double f = at - i;
        double eased = f * f * (3 - (2 * f));
        return Signed(i) + ((Signed(i + 1) - Signed(i)) * eased);
    }

    /// <summary>Another noise, unrelated to this one, for another part of the drawing.</summary>
    public HandNoise Derive(int part) => new(Seed ^ ((ulong)(part + 1) * 0xD1B54A32D192ED03UL));
}
