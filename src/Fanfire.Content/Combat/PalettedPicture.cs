using Fanfire.Engine.Rendering;
using Fanfire.Engine.Scene;
using Fanfire.Game.Display;

namespace Fanfire.Content.Combat;

/// <summary>
/// Keeps an enemy bullet's picture in the world's bullet palette: a copy coming out of the pool takes the palette
/// shown now, and <see cref="BulletPaletteRepaint"/> repaints the copies in flight when it changes.
/// </summary>
public sealed class PalettedPicture : Component
{
    public BillboardRenderer? billboard;
    /// <summary>Which of a palette's pictures is this kind's.</summary>
    public Func<EnemyKindTextures, Texture>? picture;

    // Found once per copy, not at each of its many trips out of the pool.
    ActiveBulletPalette? _active;

    protected override void OnActivated()
    {
        base.OnActivated();
        _active ??= World.Services.Get<ActiveBulletPalette>();
        if (_active is { } active) Show(active.Current);
    }

    public void Show(BulletPalette palette)
    {
        if (billboard != null && picture != null) billboard.Texture = picture(BulletTextures.Enemy(palette));
    }
}
