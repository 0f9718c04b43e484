/*
 * Gathers lines in memory in the order written, with one lock guarding the list between threads.
 */
namespace Hushabye.Engine;

/// <summary>A log that keeps its lines, for tests and for the headless host.</summary>
public sealed class MemoryLog : ILog
{
    private readonly List<string> _lines = [];
    private readonly Lock _gate = new();

    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (_gate)
            {
                // Copied under the lock, so later writes or a clear leave the caller's list
                // unchanged.
                return [.. _lines];
            }
        }
    }

    public void Write(string line)
    {
        lock (_gate)
        {
            _lines.Add(line);
        }
    }

    /// <summary>
    /// Searches a snapshot, case-sensitively; the fragment must lie within one entry.
    /// </summary>
    public bool Contains(string fragment) => Lines.Any(l => l.Contains(fragment, StringComparison.Ordinal));

    public void Clear()
    {
        lock (_gate)
        {
            _lines.Clear();
        }
    }
}
