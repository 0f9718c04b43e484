using System.Collections;

namespace Hushabye.Engine;

/// <summary>
/// The most recent plays of every source, oldest first, and a running count of them all. It holds
/// <see cref="Capacity"/> entries and then lets the oldest go, so recording costs no allocation.
/// A reader that follows it (captions) keeps the <see cref="AudioPlay.Number"/> it reached and
/// reads on from there with <see cref="TryGet"/>, each frame.
/// </summary>
public sealed class AudioPlayLog : IReadOnlyList<AudioPlay>
{
    public const int DefaultCapacity = 256;

    private readonly AudioPlay[] _entries;

    public AudioPlayLog(int capacity = DefaultCapacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        _entries = new AudioPlay[capacity];
    }

    public int Capacity => _entries.Length;

    /// <summary>Every play recorded since the world began: the number the next one gets.</summary>
    public long Total { get; private set; }

    /// <summary>The number of the oldest play still held; <see cref="Total"/> when none is.</summary>
    public long OldestNumber { get; private set; }

    /// <summary>How many plays are held.</summary>
    public int Count => (int)(Total - OldestNumber);

    /// <summary>The held plays, 0 the oldest and <see cref="Count"/> − 1 the latest.</summary>
    public AudioPlay this[int index]
    {
        get
        {
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)Count, nameof(index));
            return _entries[(OldestNumber + index) % _entries.Length];
        }
    }

    /// <summary>The play of that number, while it is held.</summary>
    public bool TryGet(long number, out AudioPlay play)
    {
        if (number < OldestNumber || number >= Total)
        {
            play = default;
            return false;
        }

        play = _entries[number % _entries.Length];
        return true;
    }

    /// <summary>Lets every held play go; <see cref="Total"/> keeps counting.</summary>
    public void Clear()
    {
        Array.Clear(_entries);
        OldestNumber = Total;
    }

    /// <summary>The held plays, oldest first; for tests and tools (a frame's reader indexes instead).</summary>
    public IEnumerator<AudioPlay> GetEnumerator()
    {
        for (int i = 0; i < Count; i++)
        {
            yield return this[i];
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Records a play and returns it as recorded: its <see cref="AudioPlay.Number"/> is set here.</summary>
    internal AudioPlay Add(in AudioPlay play)
    {
        long number = Total;
        AudioPlay numbered = play with { Number = number };
        _entries[number % _entries.Length] = numbered;
        Total = number + 1;
        if (Total - OldestNumber > _entries.Length)
        {
            OldestNumber++;
        }

        return numbered;
    }
}
