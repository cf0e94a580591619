namespace Fanfire.Engine.UI;

/// <summary>
/// A list that may lose items while it is being walked: a removal during a walk leaves a hole that
/// <see cref="Compact"/> closes afterwards, keeping the order of the rest. Nothing is allocated once it has grown.
/// </summary>
internal sealed class UISlotList<T> where T : class
{
    T[] _items = new T[16];
    int _count;
    int _holes;
    int _walking;

    public int Count => _count;
    public bool IsWalking => _walking > 0;

    /// <summary>May hold null holes while a walk is in progress.</summary>
    public T? this[int index] => _items[index];

    public ReadOnlySpan<T> Span => _items.AsSpan(0, _count);
    public Span<T> WritableSpan => _items.AsSpan(0, _count);

    public void BeginWalk() => _walking++;

    public void EndWalk()
    {
        if (--_walking == 0) Compact();
    }

    public void Add(T item)
    {
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[_count++] = item;
    }

    public bool Contains(T item) => Array.IndexOf(_items, item, 0, _count) >= 0;

    public void Remove(T item)
    {
        int i = Array.IndexOf(_items, item, 0, _count);
        if (i < 0) return;
        if (_walking > 0)
        {
            _items[i] = null!;
            _holes++;
            return;
        }
        Array.Copy(_items, i + 1, _items, i, _count - i - 1);
        _items[--_count] = null!;
    }

    public void Clear()
    {
        Array.Clear(_items, 0, _count);
        _count = 0;
        _holes = 0;
    }

    void Compact()
    {
        if (_holes == 0) return;
        int write = 0;
        for (int read = 0; read < _count; read++)
        {
            var item = _items[read];
            if (item is null) continue;
            _items[write++] = item;
        }
        Array.Clear(_items, write, _count - write);
        _count = write;
        _holes = 0;
    }
}
