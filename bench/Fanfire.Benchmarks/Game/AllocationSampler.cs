using System.Diagnostics.Tracing;

namespace Fanfire.Benchmarks.Game;

/// <summary>
/// Listens to the runtime's allocation-tick events (one about every 100 KB allocated) and counts them by type,
/// which is enough to rank what a long run allocates without an external profiler. Large-object ticks are also
/// summed by type, and every collection's generation and reason is kept: a gen-2 collection that no small
/// allocation asked for is usually the large-object heap's budget running out.
/// </summary>
internal sealed class AllocationSampler : EventListener
{
    const EventKeywords GcKeyword = (EventKeywords)0x1;
    const uint LargeObjectKind = 1;
    readonly Dictionary<string, int> _byType = new(StringComparer.Ordinal);
    readonly Dictionary<string, long> _largeBytesByType = new(StringComparer.Ordinal);
    readonly List<string> _collections = new();

    public bool Recording { get; set; }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, GcKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName is null) return;
        if (e.EventName.StartsWith("GCStart", StringComparison.Ordinal))
        {
            string collection = $"gen {Payload(e, "Depth")} ({ReasonName(Payload(e, "Reason"))})";
            lock (_collections) _collections.Add(collection);
            return;
        }
        if (!e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal)) return;
        string type = Payload(e, "TypeName") as string ?? "?";
        if (Payload(e, "AllocationKind") is uint kind && kind == LargeObjectKind && Payload(e, "AllocationAmount64") is ulong amount)
            lock (_largeBytesByType) _largeBytesByType[type] = _largeBytesByType.GetValueOrDefault(type) + (long)amount;
        if (!Recording) return;
        lock (_byType) _byType[type] = _byType.GetValueOrDefault(type) + 1;
    }

    public IEnumerable<(string type, int samples)> Top(int count)
    {
        lock (_byType) return _byType.OrderByDescending(p => p.Value).Take(count).Select(p => (p.Key, p.Value)).ToList();
    }

    /// <summary>Large-object bytes by type over the whole run, as the ticks sampled them (about 100 KB each).</summary>
    public IEnumerable<(string type, long bytes)> LargeObjects()
    {
        lock (_largeBytesByType) return _largeBytesByType.OrderByDescending(p => p.Value).Select(p => (p.Key, p.Value)).ToList();
    }

    /// <summary>Every collection of the run, in order, as "gen N (reason)".</summary>
    public IReadOnlyList<string> Collections()
    {
        lock (_collections) return _collections.ToList();
    }

    static object? Payload(EventWrittenEventArgs e, string name)
    {
        int index = e.PayloadNames?.IndexOf(name) ?? -1;
        return index >= 0 ? e.Payload?[index] : null;
    }

    // The runtime's gc_reason values, as far as a game run meets them.
    static string ReasonName(object? reason) => reason switch
    {
        0u => "small allocations",
        1u => "induced",
        2u => "low memory",
        4u => "large-object allocations",
        5u => "out of small-object space",
        6u => "out of large-object space",
        7u => "induced, not forced",
        _ => $"reason {reason}",
    };
}
