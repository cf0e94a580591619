namespace Fanfire.Game.Display;

/// <summary>
/// The world's bullet palette as play uses it: what a bullet coming out of the pool is drawn in, and who to tell
/// when it changes so the bullets already flying change with it.
/// </summary>
public sealed class ActiveBulletPalette
{
    public ActiveBulletPalette(BulletPalette current) => Current = current;

    public BulletPalette Current { get; private set; }

    /// <summary>Raised after <see cref="Current"/> changes, never for a choice of the palette already shown.</summary>
    public event Action<BulletPalette>? Changed;

    public void Show(BulletPalette palette)
    {
        if (palette == Current) return;
        Current = palette;
        Changed?.Invoke(palette);
    }
}
