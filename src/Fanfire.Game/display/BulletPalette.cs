namespace Fanfire.Game.Display;

/// <summary>The colours enemy fire is drawn in; the numbers are what the preferences store.</summary>
public enum BulletPalette
{
    /// <summary>Warm, saturated hues told apart by hue as much as by lightness.</summary>
    Standard = 0,
    /// <summary>Hues told apart by lightness and blue-yellow contrast, so they stay distinct without red-green vision.</summary>
    ColourBlindSafe = 1,
}
