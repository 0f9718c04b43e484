namespace Hushabye.Engine;

/// <summary>Which per-frame hook a list serves; each behaviour remembers its slot in each list.</summary>
internal enum FrameHook
{
    Frame,
    AfterFrame,
    ScreenDraw,
}

/// <summary>
/// The behaviours that receive one per-frame hook. Removal leaves a hole that is swept at the end
/// of the frame, so the list can change while it is being walked.
/// </summary>
internal sealed class HookList(FrameHook hook)
{
    private readonly List<Behaviour?> _items = [];
    private bool _hasHoles;

    public int Count => _items.Count;

    public Behaviour? this[int index] => _items[index];

    public void Add(Behaviour behaviour)
    {
        SetSlot(behaviour, _items.Count);
        _items.Add(behaviour);
    }

    public void Remove(Behaviour behaviour)
    {
        int slot = GetSlot(behaviour);
        if (slot >= 0 && slot < _items.Count && _items[slot] == behaviour)
        {
            _items[slot] = null;
            _hasHoles = true;
        }

        SetSlot(behaviour, -1);
    }

    /// <summary>Closes the holes, keeping the order of what is left.</summary>
    public void Compact()
    {
        if (!_hasHoles)
        {
            return;
        }

        int write = 0;
        for (int read = 0; read < _items.Count; read++)
        {
            Behaviour? item = _items[read];
            if (item is null)
            {
                continue;
            }

            _items[write] = item;
            SetSlot(item, write);
            write++;
        }

        _items.RemoveRange(write, _items.Count - write);
        _hasHoles = false;
    }

    private int GetSlot(Behaviour b) => hook switch
    {
        FrameHook.Frame => b.FrameSlot,
        FrameHook.AfterFrame => b.AfterFrameSlot,
        _ => b.ScreenDrawSlot,
    };

    private void SetSlot(Behaviour b, int slot)
    {
        switch (hook)
        {
            case FrameHook.Frame:
                b.FrameSlot = slot;
                break;
            case FrameHook.AfterFrame:
                b.AfterFrameSlot = slot;
                break;
            default:
                b.ScreenDrawSlot = slot;
                break;
        }
    }
}
