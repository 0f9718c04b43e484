namespace Hushabye.Tools.StressHouse;

/// <summary>
/// The 32-bit Mersenne Twister (MT19937), seeded from an integer key and drawing doubles from 53
/// bits of two outputs: the stream the house's book heights were first drawn from, so the shelves
/// keep their books. System.Random's sequence is not specified and may change between releases.
/// </summary>
public sealed class MersenneTwister
{
    private const int Size = 624;
    private const int Shift = 397;
    private readonly uint[] _state = new uint[Size];
    private int _index;

    public MersenneTwister(uint seed)
    {
        Initialise(19650218u);
        // Seeding by key, with a key of one word.
        uint[] key = [seed];
        int i = 1;
        int j = 0;
        for (int k = Math.Max(Size, key.Length); k > 0; k--)
        {
            _state[i] = (_state[i] ^ ((_state[i - 1] ^ (_state[i - 1] >> 30)) * 1664525u)) + key[j] + (uint)j;
            i++;
            j++;
            if (i >= Size)
            {
                _state[0] = _state[Size - 1];
                i = 1;
            }

            if (j >= key.Length)
            {
                j = 0;
            }
        }

        for (int k = Size - 1; k > 0; k--)
        {
            _state[i] = (_state[i] ^ ((_state[i - 1] ^ (_state[i - 1] >> 30)) * 1566083941u)) - (uint)i;
            i++;
            if (i >= Size)
            {
                _state[0] = _state[Size - 1];
                i = 1;
            }
        }

        _state[0] = 0x80000000u;
    }

    /// <summary>A double in [0, 1) made of 53 random bits.</summary>
    public double NextDouble()
    {
        uint a = NextUInt() >> 5;
        uint b = NextUInt() >> 6;
        return ((a * 67108864.0) + b) * (1.0 / 9007199254740992.0);
    }

    /// <summary>A double between <paramref name="low"/> and <paramref name="high"/>.</summary>
    public double Between(double low, double high) => low + ((high - low) * NextDouble());

    public uint NextUInt()
    {
        if (_index >= Size)
        {
            Twist();
        }

        uint y = _state[_index++];
        y ^= y >> 11;
        y ^= (y << 7) & 0x9d2c5680u;
        y ^= (y << 15) & 0xefc60000u;
        y ^= y >> 18;
        return y;
    }

    private void Initialise(uint seed)
    {
        _state[0] = seed;
        for (int i = 1; i < Size; i++)
        {
            _state[i] = (1812433253u * (_state[i - 1] ^ (_state[i - 1] >> 30))) + (uint)i;
        }

        _index = Size;
    }

    private void Twist()
    {
        for (int i = 0; i < Size; i++)
        {
            uint y = (_state[i] & 0x80000000u) | (_state[(i + 1) % Size] & 0x7fffffffu);
            uint next = _state[(i + Shift) % Size] ^ (y >> 1);
            _state[i] = (y & 1u) == 0 ? next : next ^ 0x9908b0dfu;
        }

        _index = 0;
    }
}
