namespace Fanfire.Engine.Physics;

/// <summary>
/// Open-addressing hash set of non-zero 64-bit pair keys, each with a 64-bit value, that remembers which slots
/// it filled so clearing and walking cost the number of entries, not the capacity. Grows only.
/// </summary>
internal sealed class PairTable
{
    ulong[] _keys = new ulong[512];
    ulong[] _values = new ulong[512];
    int[] _used = new int[256];
    int _shift = 64 - 9;
    int _count;

    public int Count => _count;

    public ulong KeyAt(int n) => _keys[_used[n]];

    public ulong ValueAt(int n) => _values[_used[n]];

    public void Clear()
    {
        for (int n = 0; n < _count; n++) _keys[_used[n]] = 0;
        _count = 0;
    }

    /// <summary>Adds a key known to be absent.</summary>
    public void Add(ulong key, ulong value)
    {
        if (_count >= _used.Length) Grow();
        int mask = _keys.Length - 1;
        int slot = Slot(key);
        while (_keys[slot] != 0) slot = (slot + 1) & mask;
        _keys[slot] = key;
        _values[slot] = value;
        _used[_count++] = slot;
    }

    public bool Contains(ulong key)
    {
        int mask = _keys.Length - 1;
        int slot = Slot(key);
        while (true)
        {
            ulong k = _keys[slot];
            if (k == key) return true;
            if (k == 0) return false;
            slot = (slot + 1) & mask;
        }
    }

    int Slot(ulong key) => (int)((key * 0x9E3779B97F4A7C15UL) >> _shift);

    /// <summary>Doubles the capacity, keeping the load at most one half.</summary>
    void Grow()
    {
        var oldKeys = _keys;
        var oldValues = _values;
        var oldUsed = _used;
        int oldCount = _count;
        _keys = new ulong[oldKeys.Length * 2];
        _values = new ulong[oldKeys.Length * 2];
        _used = new int[oldUsed.Length * 2];
        _shift--;
        _count = 0;
        for (int n = 0; n < oldCount; n++)
        {
            int slot = oldUsed[n];
            Add(oldKeys[slot], oldValues[slot]);
        }
    }
}
