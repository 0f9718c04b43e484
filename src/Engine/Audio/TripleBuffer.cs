namespace Hushabye.Engine;

/// <summary>
/// Hands whole states from one thread to another without a lock: the writer fills its back
/// buffer and publishes it; the reader takes the newest published one when there is one. Three
/// buffers, so neither side ever waits for the other; a state the reader never took is simply
/// replaced by a newer one. One writer thread and one reader thread.
/// </summary>
internal sealed class TripleBuffer<T> where T : class
{
    private const int Fresh = 4;
    private const int IndexMask = 3;

    private readonly T[] _buffers;
    private int _back;
    private int _front = 1;
    // The index of the middle buffer, with Fresh set while the reader has not taken it.
    private int _middle = 2;

    public TripleBuffer(Func<T> create)
    {
        _buffers = [create(), create(), create()];
    }

    /// <summary>The writer's buffer: fill it, then <see cref="Publish"/>.</summary>
    public T Back => _buffers[_back];

    /// <summary>The reader's buffer: the newest state it has taken.</summary>
    public T Front => _buffers[_front];

    public void Publish() => _back = Interlocked.Exchange(ref _middle, _back | Fresh) & IndexMask;

    /// <summary>Takes the newest published state into <see cref="Front"/>; false when nothing new was published.</summary>
    public bool TryTake()
    {
        if ((Volatile.Read(ref _middle) & Fresh) == 0)
        {
            return false;
        }

        _front = Interlocked.Exchange(ref _middle, _front) & IndexMask;
        return true;
    }
}
