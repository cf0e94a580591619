/*
 * Checks that the prefetch calls take awkward input without throwing and leave a live component's
 * journal, transform version and active state as they were.
 */
using Fanfire.Engine.Scene;
using Fanfire.Engine.Tests.Support;

namespace Fanfire.Engine.Tests.Scene;

public class MemoryHintTests
{
    /// <summary>A batch handed over for prefetching may hold anything a removal list can: it must never throw.</summary>
    [Fact]
    public void PrefetchingABatchTakesNullsDetachedAndDestroyedComponentsAndChangesNothing()
    {
        var world = new World();
        var live = world.CreateObject("live").AddComponent(new HookProbe());
        var gone = world.CreateObject("gone").AddComponent(new HookProbe());
        world.DestroyImmediate(gone.SceneObject);
        var detached = new HookProbe();
        // Both values are read after the set-up, because adding the component already journals
        // hooks; a difference later can then come only from the prefetch calls.
        int journalled = live.Journal.Count;
        int version = live.Transform.Version;

        MemoryHint.PrefetchObjectsOf([live, null!, gone, detached]);
        MemoryHint.PrefetchObjectsOf([]);
        MemoryHint.Prefetch(live.Transform);
        MemoryHint.Prefetch((Transform?)null);

        Assert.Equal(journalled, live.Journal.Count);
        Assert.Equal(version, live.Transform.Version);
        Assert.True(live.IsActiveAndEnabled);
    }
}
