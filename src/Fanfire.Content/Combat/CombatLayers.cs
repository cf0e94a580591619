using Fanfire.Engine.Scene;

namespace Fanfire.Content.Combat;

/// <summary>
/// The physics set-up bullets need: bullets never meet bullets. A dense field would otherwise produce a pair,
/// two contact log lines and two component searches for every two bullets that cross, for nothing: bullets only
/// act on characters, graze sensors and walls (the bomb, which clears bullets, is not on the bullet layer).
/// Every bullet template applies it when it builds a copy, so no scene has to remember it.
/// </summary>
public static class CombatLayers
{
    public const string Bullet = "Bullet";

    public static void Apply(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        int layer = world.Layers.NameToLayer(Bullet);
        if (layer >= 0) world.Physics.SetLayerCollision(layer, layer, false);
    }
}
