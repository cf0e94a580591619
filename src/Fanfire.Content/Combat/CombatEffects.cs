using Fanfire.Engine.Rendering;
using Fanfire.Engine.Resources;
using Fanfire.Engine.Scene;
using Fanfire.Game.Pool;

namespace Fanfire.Content.Combat;

/// <summary>
/// The hit spark and the graze spark: pooled, built inactive, each a small additive star that switches itself off
/// (and so returns to the pool) a moment after it is shown.
/// </summary>
public static class CombatEffects
{
    public const string HitFX = "Prefab/HitFX";
    public const string GrazeFX = "Prefab/GrazeFX";

    public static void Register(ResourceLibrary library)
    {
        ArgumentNullException.ThrowIfNull(library);
        library.RegisterTemplate(HitFX, w => Spark(w, "HitFX", new Color(1f, 0.85f, 0.6f, 1f), 0.6f, 0.18f));
        library.RegisterTemplate(GrazeFX, w => Spark(w, "GrazeFX", new Color(0.7f, 0.95f, 1f, 1f), 0.55f, 0.2f));
    }

    static SceneObject Spark(World world, string name, Color tint, float size, float lifetime)
    {
        var root = world.CreateObject(name, active: false);
        root.AddComponent<PoolingObject>();
        var billboard = root.AddComponent<BillboardRenderer>();
        billboard.Texture = BulletTextures.SparkTexture;
        billboard.Color = tint;
        billboard.Size = new System.Numerics.Vector2(size, size);
        billboard.BlendMode = BlendMode.Additive;
        var timer = root.AddComponent<SelfDestruct>();
        timer.selfdestruct_in = lifetime;
        timer.JustDisable = true;
        return root;
    }
}
