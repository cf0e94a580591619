namespace Fanfire.Engine.Physics;

/// <summary>
/// One step's overlapping pairs: each pair's id key (<see cref="PhysicsWorld"/>'s pair key) beside its event code,
/// in ascending key order. Within one snapshot ids rise with indices, so key order is event-code order as well,
/// and two steps' lists are compared by a single merge.
/// </summary>
internal sealed class PairList
{
    ulong[] _keys = new ulong[256];
    ulong[] _codes = new ulong[256];

    public int Count { get; private set; }

    public ulong KeyAt(int n) => _keys[n];

    public ulong CodeAt(int n) => _codes[n];

    public void Clear() => Count = 0;

    /// <summary>
    /// Lists the sorted event codes <paramref name="codes"/> with their keys from the snapshot's <paramref name="ids"/>.
    /// One plain pass: the ids are read in the order the codes name them, all over a large snapshot, and with no
    /// branch between them those reads overlap instead of waiting one by one behind the merge that follows.
    /// </summary>
    public void SetFrom(ULongBuffer codes, int[] ids)
    {
        int n = codes.Count;
        if (_keys.Length < n)
        {
            int size = Math.Max(n, _keys.Length * 2);
            _keys = new ulong[size];
            _codes = new ulong[size];
        }
        var keys = _keys;
        var listed = _codes;
        for (int k = 0; k < n; k++)
        {
            ulong code = codes[k];
            listed[k] = code;
            keys[k] = PhysicsWorld.PairKey(ids[(int)(code >> 32)], ids[(int)((uint)code >> 1)], code & 1);
        }
        Count = n;
    }

    /// <summary>Appends a pair whose key is above every key already listed.</summary>
    public void Add(ulong key, ulong code)
    {
        if (Count == _keys.Length)
        {
            Array.Resize(ref _keys, _keys.Length * 2);
            Array.Resize(ref _codes, _keys.Length);
        }
        _keys[Count] = key;
        _codes[Count++] = code;
    }
}
