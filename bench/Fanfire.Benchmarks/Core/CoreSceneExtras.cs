/*
 * Fills a world with small moving trigger spheres under one root, each driven by its own Drifter.
 */
using Fanfire.Engine.Physics;
using Fanfire.Engine.Scene;

namespace Fanfire.Benchmarks.Core;

internal static class CoreSceneExtras
{
    /// <summary>Trigger spheres that drift across a 12 x 16 field, like a screen of bullets.</summary>
    public static void AddMovingTriggers(World world, int count)
    {
        // The fixed seed repeats the layout and speeds; each sphere draws x, z, then speed, so
        // reordering the draws changes the scene.
        var random = new Random(7);
        var root = world.CreateObject("triggers");
        for (int i = 0; i < count; i++)
        {
            var obj = world.CreateObject("t", parent: root.Transform);
            obj.Transform.LocalPosition = BenchScenes.Spread(random, 6f, 8f);
            obj.AddComponent(new SphereCollider { Radius = 0.1f, IsTrigger = true });
            obj.AddComponent(new Drifter { Speed = 1f + (float)random.NextDouble() * 3f });
        }
    }
}
