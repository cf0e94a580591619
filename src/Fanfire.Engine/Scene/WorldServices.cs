namespace Fanfire.Engine.Scene;

/// <summary>
/// The objects a world keeps one of (the game controller, the pool, the sound player, the catalogs), by type.
/// What the game reaches as a singleton lives here, so two worlds in one process never share one.
/// <para>
/// Each type gets a fixed slot the first time any world asks for it, so a lookup is an array read: the pool is
/// asked for per bullet, and that stays 0 B and free of hashing.
/// </para>
/// </summary>
public sealed class WorldServices
{
    static int _slotCount;

    readonly World _world;
    object?[] _slots = [];

    internal WorldServices(World world) => _world = world;

    /// <summary>The service of type <typeparamref name="T"/>, or null when none was added.</summary>
    public T? Get<T>() where T : class
    {
        int slot = Slot<T>.Index;
        var slots = _slots;
        return slot < slots.Length ? (T?)slots[slot] : null;
    }

    /// <summary>The service of type <typeparamref name="T"/>, made by <paramref name="factory"/> on first request.</summary>
    /// <remarks>Pass a static lambda: it is cached, so a found service costs no allocation.</remarks>
    public T GetOrAdd<T>(Func<World, T> factory) where T : class
    {
        var existing = Get<T>();
        if (existing != null) return existing;
        var made = factory(_world);
        Set(made);
        return made;
    }

    /// <summary>Makes <paramref name="service"/> this world's <typeparamref name="T"/>, replacing any before it.</summary>
    public void Set<T>(T service) where T : class
    {
        int slot = Slot<T>.Index;
        if (slot >= _slots.Length) Array.Resize(ref _slots, Math.Max(slot + 1, _slots.Length * 2));
        _slots[slot] = service;
    }

    /// <summary>Forgets the <typeparamref name="T"/> service if it is <paramref name="service"/>; another one stays.</summary>
    public void Remove<T>(T service) where T : class
    {
        int slot = Slot<T>.Index;
        if (slot < _slots.Length && ReferenceEquals(_slots[slot], service)) _slots[slot] = null;
    }

    /// <summary>Forgets the <typeparamref name="T"/> service, whichever it is.</summary>
    public void Clear<T>() where T : class
    {
        int slot = Slot<T>.Index;
        if (slot < _slots.Length) _slots[slot] = null;
    }

    static class Slot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref _slotCount) - 1;
    }
}
