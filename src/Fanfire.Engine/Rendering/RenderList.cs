namespace Fanfire.Engine.Rendering;

/// <summary>
/// An unordered list of active items with O(1), allocation-free add and remove (the last item moves into the
/// freed slot). Walk it with <see cref="AsSpan"/> or the indexer; do not add or remove while walking.
/// </summary>
public sealed class RenderList<T> where T : class
{
    T[] _items = new T[16];

    public int Count { get; private set; }

    public T this[int index] => (uint)index < (uint)Count ? _items[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public ReadOnlySpan<T> AsSpan() => new(_items, 0, Count);

    internal void Add(T item)
    {
        var slot = (IRegistrySlot)item;
        if (slot.RegistrySlot >= 0) return;
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[Count] = item;
        slot.RegistrySlot = Count;
        Count++;
    }

    internal void Remove(T item)
    {
        var slot = (IRegistrySlot)item;
        int index = slot.RegistrySlot;
        if (index < 0 || index >= Count || !ReferenceEquals(_items[index], item)) return;
        int last = Count - 1;
        if (index != last)
        {
            var moved = _items[last];
            _items[index] = moved;
            ((IRegistrySlot)moved).RegistrySlot = index;
        }
        _items[last] = null!;
        Count = last;
        slot.RegistrySlot = -1;
    }
}
