namespace Fanfire.Engine.Scene;

/// <summary>
/// Registration-ordered list of behaviours the world visits each frame or fixed step. Removal leaves a hole
/// that is compacted after the walk, so a hook may (de)activate anything without disturbing the iteration
/// and nothing is allocated once the list has grown to its working size.
/// </summary>
internal sealed class BehaviourList
{
    Behaviour?[] _items = new Behaviour?[64];
    int _count;
    int _holes;
    readonly bool _isFixed;

    public BehaviourList(bool isFixed) => _isFixed = isFixed;

    public int Count => _count;
    public int LiveCount => _count - _holes;

    public Behaviour? this[int index] => _items[index];

    public void Add(Behaviour behaviour)
    {
        if (Slot(behaviour) >= 0) return;
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[_count] = behaviour;
        SetSlot(behaviour, _count);
        _count++;
    }

    public void Remove(Behaviour behaviour)
    {
        int slot = Slot(behaviour);
        if (slot < 0) return;
        _items[slot] = null;
        SetSlot(behaviour, -1);
        _holes++;
    }

    /// <summary>
    /// Closes the holes left by removals, keeping the order of the rest — but only once they are a quarter of the
    /// list: with pooled bullets leaving every frame, closing every hole would move the whole list each frame.
    /// Walks skip holes, so leaving a few costs a null check each.
    /// </summary>
    public void Compact()
    {
        if (_holes == 0 || _holes * 4 < _count) return;
        int write = 0;
        for (int read = 0; read < _count; read++)
        {
            var b = _items[read];
            if (b is null) continue;
            if (write != read)
            {
                _items[write] = b;
                SetSlot(b, write);
            }
            write++;
        }
        Array.Clear(_items, write, _count - write);
        _count = write;
        _holes = 0;
    }

    int Slot(Behaviour b) => _isFixed ? b.FixedSlot : b.FrameSlot;

    void SetSlot(Behaviour b, int slot)
    {
        if (_isFixed) b.FixedSlot = slot;
        else b.FrameSlot = slot;
    }
}
