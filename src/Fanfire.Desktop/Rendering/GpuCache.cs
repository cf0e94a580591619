namespace Fanfire.Desktop.Rendering;

/// <summary>
/// GPU copies keyed by the engine object they were made from, made once and remade only when the object's version
/// changes. Copies unused for <see cref="EvictAfterFrames"/> frames are released, so objects the game dropped do not
/// hold GPU memory (or stay alive through this cache) forever. Lookups and sweeps allocate nothing.
/// </summary>
internal sealed class GpuCache<TKey, TValue> : IDisposable
    where TKey : class
    where TValue : class, IDisposable
{
    public const int EvictAfterFrames = 600;
    const int SweepInterval = 120;

    readonly Dictionary<TKey, Entry> _entries = new(ReferenceEqualityComparer.Instance as IEqualityComparer<TKey>);
    readonly List<TKey> _evict = new();

    struct Entry
    {
        public TValue Value;
        public int Version;
        public long LastUsedFrame;
    }

    public int Count => _entries.Count;

    /// <summary>The copy of <paramref name="key"/> at <paramref name="version"/>, made by <paramref name="make"/> if needed.</summary>
    public TValue Get(TKey key, int version, long frame, Func<TKey, TValue> make)
    {
        ref var entry = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(_entries, key, out bool exists);
        if (!exists || entry.Version != version)
        {
            entry.Value?.Dispose();
            entry.Value = make(key);
            entry.Version = version;
        }
        entry.LastUsedFrame = frame;
        return entry.Value;
    }

    /// <summary>Releases copies not used lately; cheap enough to call every frame.</summary>
    public void Sweep(long frame)
    {
        if (frame % SweepInterval != 0) return;
        foreach (var pair in _entries)
            if (frame - pair.Value.LastUsedFrame > EvictAfterFrames) _evict.Add(pair.Key);
        foreach (var key in _evict)
        {
            _entries[key].Value.Dispose();
            _entries.Remove(key);
        }
        _evict.Clear();
    }

    public void Dispose()
    {
        foreach (var pair in _entries) pair.Value.Value.Dispose();
        _entries.Clear();
    }
}
