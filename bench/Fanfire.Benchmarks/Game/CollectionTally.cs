namespace Fanfire.Benchmarks.Game;

/// <summary>
/// Counts the garbage collections of a run per generation and finds the longest pause, looked at once per frame.
/// The runtime only keeps the pause of its latest collections, so the pause of a frame is the growth of the total
/// pause time over it; a frame holding two collections reports their sum, which can only overstate the longest.
/// Reading the counters allocates nothing, so watching changes no figure it reports.
/// </summary>
internal sealed class CollectionTally
{
    readonly int[] _start = new int[3];
    readonly int[] _last = new int[3];
    TimeSpan _lastPause;

    public CollectionTally()
    {
        for (int g = 0; g < 3; g++) _start[g] = _last[g] = GC.CollectionCount(g);
        _lastPause = GC.GetTotalPauseDuration();
    }

    public TimeSpan LongestPause { get; private set; }

    public int FramesWithCollections { get; private set; }

    /// <summary>Collections since the tally began that reached <paramref name="generation"/> (a gen-1 collection also collects gen 0).</summary>
    public int Collections(int generation) => _last[generation] - _start[generation];

    /// <summary>Takes in what happened since the last call; true when a collection ran.</summary>
    public bool AfterFrame()
    {
        int gen0 = GC.CollectionCount(0);
        if (gen0 == _last[0]) return false;
        _last[0] = gen0;
        _last[1] = GC.CollectionCount(1);
        _last[2] = GC.CollectionCount(2);
        var pause = GC.GetTotalPauseDuration();
        if (pause - _lastPause > LongestPause) LongestPause = pause - _lastPause;
        _lastPause = pause;
        FramesWithCollections++;
        return true;
    }

    /// <summary>The collections by the oldest generation each one collected, and the longest pause.</summary>
    public string Describe() =>
        $"{Collections(0)} collections (gen 0 only: {Collections(0) - Collections(1)}, gen 1: {Collections(1) - Collections(2)}, " +
        $"gen 2: {Collections(2)}), longest pause {LongestPause.TotalMilliseconds:N3} ms";
}
