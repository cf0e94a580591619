namespace Fanfire.Engine.Animation;

/// <summary>Something the animation system visits each frame; it remembers its place for O(1) removal.</summary>
internal interface IAnimationSlot
{
    int AnimationSlot { get; set; }
}

/// <summary>
/// Registration-ordered list where removal leaves a hole, compacted after the frame's walk, so a hook or an
/// event may add or remove members mid-walk. Members added during a walk are visited from the next frame.
/// </summary>
internal sealed class SlotList<T> where T : class, IAnimationSlot
{
    T?[] _items = new T?[16];
    int _holes;

    public int Count { get; private set; }
    public int LiveCount => Count - _holes;

    public T? this[int index] => _items[index];

    public void Add(T item)
    {
        if (item.AnimationSlot >= 0) return;
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[Count] = item;
        item.AnimationSlot = Count++;
    }

    public void Remove(T item)
    {
        int slot = item.AnimationSlot;
        if (slot < 0 || slot >= Count || !ReferenceEquals(_items[slot], item)) return;
        _items[slot] = null;
        item.AnimationSlot = -1;
        _holes++;
    }

    public void Compact()
    {
        if (_holes == 0) return;
        int write = 0;
        for (int read = 0; read < Count; read++)
        {
            var item = _items[read];
            if (item is null) continue;
            _items[write] = item;
            item.AnimationSlot = write++;
        }
        Array.Clear(_items, write, Count - write);
        Count = write;
        _holes = 0;
    }
}
