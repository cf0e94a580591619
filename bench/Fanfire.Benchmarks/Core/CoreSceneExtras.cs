using Fanfire.Engine.Scene;

namespace Fanfire.Benchmarks.Core;

internal static class CoreSceneExtras
{
    /// <summary>Moving trigger spheres; filled in once colliders exist.</summary>
    public static void AddMovingTriggers(World world, int count)
    {
    }
}
