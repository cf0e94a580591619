using Fanfire.Engine.Preferences;
using Fanfire.Engine.Scene;
using Fanfire.Game.Display;
using Fanfire.Game.Pool;

namespace Fanfire.Content.Combat;

/// <summary>
/// Puts the stored bullet palette in play as the scene is built, and repaints the enemy bullets in flight when the
/// player changes it, so a switch mid-game shows at once rather than bullet by bullet.
/// </summary>
public static class BulletPaletteRepaint
{
    public static void Install(World world, PreferencesStore store)
    {
        var active = new ActiveBulletPalette(BulletPaletteSetting.PaletteAtStart(store));
        active.Changed += palette => RepaintInFlight(world, palette);
        world.Services.Set(active);
    }

    static void RepaintInFlight(World world, BulletPalette palette)
    {
        // No pool yet means no bullet has been made; each copy takes the palette as it comes out.
        if (world.Services.Get<PoolingManager>() is not { } pool) return;
        foreach (var kind in BulletTemplates.EnemyKinds)
            for (int i = 0; i < pool.InUseCount(kind); i++)
                pool.InUseAt(kind, i).GetComponent<PalettedPicture>()?.Show(palette);
    }
}
