using Fanfire.Engine.Rendering;
using Fanfire.Game.Display;

namespace Fanfire.Content.Combat;

/// <summary>
/// The hues of enemy fire, one per kind, in two palettes. The standard one is warm and saturated, all far from the
/// player's cyan and blue and from the field's navy and violet, so a glance tells what can hit and which kind it is.
/// The colour-blind-safe one takes four of the Okabe-Ito colours whose lightness and blue-yellow balance differ,
/// so they stay apart without red-green vision, and leaves out the set's sky blue and yellow, which the player's
/// shots and the score tokens wear.
/// </summary>
public static class EnemyFirePalette
{
    public static readonly Color Magenta = new(1f, 0.2f, 0.85f);
    public static readonly Color Orange = new(1f, 0.5f, 0.08f);
    public static readonly Color Yellow = new(1f, 0.88f, 0.1f);
    public static readonly Color Crimson = new(1f, 0.12f, 0.28f);

    public static readonly Color SafeReddishPurple = new(0.8f, 0.475f, 0.655f);
    public static readonly Color SafeOrange = new(0.902f, 0.624f, 0f);
    public static readonly Color SafeBluishGreen = new(0f, 0.62f, 0.451f);
    public static readonly Color SafeVermillion = new(0.835f, 0.369f, 0f);

    public static readonly EnemyFireHues Standard = new(Magenta, Orange, Yellow, Crimson);

    /// <summary>Each kind keeps the family of its standard hue where one is safe, so a switch does not relearn them all.</summary>
    public static readonly EnemyFireHues ColourBlindSafe = new(SafeReddishPurple, SafeOrange, SafeBluishGreen, SafeVermillion);

    public static EnemyFireHues Of(BulletPalette palette) => palette == BulletPalette.ColourBlindSafe ? ColourBlindSafe : Standard;

    /// <summary>The outline every kind carries: near-black with a hint of the field, so it reads as a cut-out edge.</summary>
    public static readonly Color Edge = new(0.01f, 0f, 0.03f, 0.9f);
}
