namespace Hushabye.Engine;

/// <summary>
/// Follows an <see cref="AudioPlayLog"/> from where it was made: each call to
/// <see cref="TryRead"/> hands over the next play not yet read, so captions read each frame's
/// new sounds with a loop and no allocation. A reader left behind by more than the log holds
/// skips to the oldest held play and counts what it lost in <see cref="Missed"/>.
/// </summary>
public sealed class AudioPlayReader
{
    private readonly AudioPlayLog _log;

    /// <summary>Reads the plays from now on; those already recorded are not read.</summary>
    public AudioPlayReader(AudioPlayLog log)
    {
        _log = log;
        Next = log.Total;
    }

    /// <summary>
    /// Reads from play number <paramref name="from"/> on (still read while the log holds it):
    /// for a reader made after the first sounds of its own frame, such as a scene's loops started
    /// as the scene came in.
    /// </summary>
    public AudioPlayReader(AudioPlayLog log, long from)
    {
        _log = log;
        Next = Math.Clamp(from, 0, log.Total);
    }

    /// <summary>The number of the next play to read.</summary>
    public long Next { get; private set; }

    /// <summary>Plays that let go of before they were read.</summary>
    public long Missed { get; private set; }

    public bool TryRead(out AudioPlay play)
    {
        if (Next < _log.OldestNumber)
        {
            Missed += _log.OldestNumber - Next;
            Next = _log.OldestNumber;
        }

        if (!_log.TryGet(Next, out play))
        {
            return false;
        }

        Next++;
        return true;
    }
}
