namespace Fanfire.Engine.Physics;

/// <summary>A growable array of packed pair values that keeps its storage between steps.</summary>
internal sealed class ULongBuffer
{
    ulong[] _items = new ulong[256];

    public int Count { get; private set; }

    public ulong this[int index] => _items[index];

    public void Add(ulong value)
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[Count++] = value;
    }

    public void Clear() => Count = 0;

    public void Sort() => _items.AsSpan(0, Count).Sort();
}
