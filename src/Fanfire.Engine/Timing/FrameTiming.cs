using Fanfire.Engine.Scene;

namespace Fanfire.Engine.Timing;

/// <summary>
/// Where the game says that the current frame does heavy one-off work (building a scene, loading a stage, filling
/// pools, saving a screenshot), so whoever measures frame times can keep such a frame apart from the steady frames a
/// player judges the game by. It only holds the mark; play never reads it.
/// </summary>
public sealed class FrameTiming
{
    bool _loadingMarked;

    /// <summary>The world's frame timing, made on first request.</summary>
    public static FrameTiming Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Services.GetOrAdd(static _ => new FrameTiming());
    }

    /// <summary>Marks this world's current frame (or, between ticks, its next one) as a loading frame.</summary>
    public void MarkLoading() => _loadingMarked = true;

    /// <summary>Whether the frame was marked since the last call; the mark is cleared for the next frame.</summary>
    public bool TakeLoadingMark()
    {
        bool marked = _loadingMarked;
        _loadingMarked = false;
        return marked;
    }
}
