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
