namespace Fanfire.Engine.Rendering;

/// <summary>
/// A material's properties of one kind, by name, in insertion order. Materials hold a few, so a linear search
/// by ordinal name beats hashing; a renderer walks them by index without allocating.
/// </summary>
public sealed class MaterialPropertyTable<T>
{
    string[] _names;
    T[] _values;

    internal MaterialPropertyTable()
    {
        _names = [];
        _values = [];
    }

    internal MaterialPropertyTable(MaterialPropertyTable<T> source)
    {
        _names = source._names.AsSpan(0, source.Count).ToArray();
        _values = source._values.AsSpan(0, source.Count).ToArray();
        Count = source.Count;
    }

    public int Count { get; private set; }

    public string NameAt(int index) => (uint)index < (uint)Count ? _names[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public T ValueAt(int index) => (uint)index < (uint)Count ? _values[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public bool Contains(string name) => IndexOf(name) >= 0;

    public bool TryGet(string name, out T value)
    {
        int i = IndexOf(name);
        value = i >= 0 ? _values[i] : default!;
        return i >= 0;
    }

    internal void Set(string name, T value)
    {
        int i = IndexOf(name);
        if (i >= 0)
        {
            _values[i] = value;
            return;
        }
        if (Count == _names.Length)
        {
            int size = Math.Max(4, Count * 2);
            Array.Resize(ref _names, size);
            Array.Resize(ref _values, size);
        }
        _names[Count] = name;
        _values[Count] = value;
        Count++;
    }

    int IndexOf(string name)
    {
        for (int i = 0; i < Count; i++)
            if (string.Equals(_names[i], name, StringComparison.Ordinal)) return i;
        return -1;
    }
}
