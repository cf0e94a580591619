using Fanfire.Engine.Rendering;

namespace Fanfire.Content.Combat;

/// <summary>
/// The hues of enemy fire: warm and saturated, one per kind, all far from the player's cyan and blue and from the
/// field's navy and violet, so a glance tells what can hit and which kind it is.
/// </summary>
public static class EnemyFirePalette
{
    public static readonly Color Magenta = new(1f, 0.2f, 0.85f);
    public static readonly Color Orange = new(1f, 0.5f, 0.08f);
    public static readonly Color Yellow = new(1f, 0.88f, 0.1f);
    public static readonly Color Crimson = new(1f, 0.12f, 0.28f);

    /// <summary>The outline every kind carries: near-black with a hint of the field, so it reads as a cut-out edge.</summary>
    public static readonly Color Edge = new(0.01f, 0f, 0.03f, 0.9f);
}
