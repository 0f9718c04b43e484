namespace Hushabye.Engine;

/// <summary>
/// This frame's drawing, in order (later on top). It keeps its storage from frame to frame, so
/// a steady screen records without allocating.
/// </summary>
public sealed class DrawList
{
    private DrawCommand[] _commands = new DrawCommand[64];

    public int Count { get; private set; }

    public ref readonly DrawCommand this[int index]
    {
        get
        {
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)Count, nameof(index));
            return ref _commands[index];
        }
    }

    public ReadOnlySpan<DrawCommand> Commands => _commands.AsSpan(0, Count);

    public void Add(in DrawCommand command)
    {
        if (Count == _commands.Length)
        {
            Array.Resize(ref _commands, _commands.Length * 2);
        }

        _commands[Count++] = command;
    }

    /// <summary>Forgets the commands but keeps their storage (and drops the textures and strings they held).</summary>
    public void Clear()
    {
        Array.Clear(_commands, 0, Count);
        Count = 0;
    }
}
