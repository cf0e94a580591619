using Fanfire.Engine.Rendering;
using Fanfire.Game.Display;

namespace Fanfire.Content.Combat;

/// <summary>
/// Procedural bullet pictures, made once and shared by every copy. Each enemy kind has its own picture in its own
/// hue: a white core, a saturated rim and a dark edge, so it reads on any background and is drawn untinted (a tint
/// would turn the core the rim's colour). Each palette has its own set; in the colour-blind-safe one the large round
/// also carries a dark inner ring, a shape cue that tells it from the small round by more than size. The player's bolt is a pale, cool streak that fades out along its length.
/// </summary>
internal static class BulletTextures
{
    const int Size = 32;

    static readonly Lazy<EnemyKindTextures> StandardSet = new(() => Make(EnemyFirePalette.Standard, "", innerRing: false));
    static readonly Lazy<EnemyKindTextures> SafeSet = new(() => Make(EnemyFirePalette.ColourBlindSafe, "-safe", innerRing: true));
    static readonly Lazy<Texture> PlayerBolt = new(() => Bolt("bullet-player"));
    static readonly Lazy<Texture> SparkStar = new(() => Spark("spark"));

    public static EnemyKindTextures Enemy(BulletPalette palette) =>
        palette == BulletPalette.ColourBlindSafe ? SafeSet.Value : StandardSet.Value;
    public static Texture Player => PlayerBolt.Value;
    public static Texture SparkTexture => SparkStar.Value;

    static EnemyKindTextures Make(EnemyFireHues hues, string suffix, bool innerRing) => new(
        Round(hues.SmallRound, core: 0.3f, edge: 0.8f, ring: false, "bullet-round" + suffix),
        Round(hues.LargeRound, core: 0.3f, edge: 0.84f, innerRing, "bullet-large" + suffix),
        Needle(hues.Needle, "bullet-needle" + suffix),
        Orb(hues.Orb, "bullet-orb" + suffix));

    /// <summary>
    /// A white core out to half of <paramref name="core"/>, turning into <paramref name="hue"/> by <paramref name="core"/>;
    /// the hue's ring runs out to the dark edge at <paramref name="edge"/>, split by a thin dark ring with <paramref name="ring"/>.
    /// </summary>
    static Texture Round(Color hue, float core, float edge, bool ring, string name) => Texture.Create(Size, Size, (x, y) =>
    {
        float r = Radius(x, y);
        if (r > 1f) return Color.Clear;
        if (r > edge) return Outline(1f - (r - edge) / (1f - edge));
        if (ring && r > 0.46f && r < 0.54f) return Outline(1f);
        return CoreToRim(hue, (r - core * 0.5f) / (core * 0.5f));
    }, name);

    /// <summary>
    /// A spindle along the picture's y axis: full width over most of its length and pointed at the ends, so the
    /// shard stays a solid stroke on screen rather than a sliver; white spine, coloured flanks, dark outline.
    /// </summary>
    static Texture Needle(Color hue, string name) => Texture.Create(Size, Size, (x, y) =>
    {
        float u = (x + 0.5f) / Size * 2f - 1f;
        float v = (y + 0.5f) / Size * 2f - 1f;
        float width = 1f - v * v;
        if (width <= 0f) return Color.Clear;
        float across = MathF.Abs(u) / width;
        if (across > 1f) return Color.Clear;
        if (across > 0.78f) return Outline(1f);
        return CoreToRim(hue, (across - 0.3f) / 0.2f);
    }, name);

    /// <summary>A white core, a coloured body inside a dark ring and a soft halo of the hue that fades to nothing.</summary>
    static Texture Orb(Color hue, string name) => Texture.Create(Size, Size, (x, y) =>
    {
        float r = Radius(x, y);
        if (r > 1f) return Color.Clear;
        if (r < 0.62f) return CoreToRim(hue, (r - 0.15f) / 0.15f);
        if (r < 0.72f) return Outline(1f);
        float halo = 1f - (r - 0.72f) / 0.28f;
        return hue.WithAlpha(halo * halo * 0.6f);
    }, name);

    /// <summary>White for <paramref name="t"/> ≤ 0, the full hue from 1 on; the rim keeps the hue at full strength.</summary>
    static Color CoreToRim(Color hue, float t) => Color.Lerp(Color.White, hue.WithAlpha(1f), t);

    static Color Outline(float strength) => EnemyFirePalette.Edge.WithAlpha(EnemyFirePalette.Edge.A * strength);

    /// <summary>A pale streak, brightest at the head (top) and gone at the tail.</summary>
    static Texture Bolt(string name) => Texture.Create(Size, Size, (x, y) =>
    {
        float u = MathF.Abs((x + 0.5f) / Size * 2f - 1f);
        float along = (y + 0.5f) / Size;
        float width = 0.35f + 0.5f * along;
        if (u > width) return Color.Clear;
        float a = (1f - u / width) * along;
        return new Color(1f, 1f, 1f, MathF.Min(1f, a * 1.4f));
    }, name);

    /// <summary>A four-pointed star for hits and grazes.</summary>
    static Texture Spark(string name) => Texture.Create(Size, Size, (x, y) =>
    {
        float u = MathF.Abs((x + 0.5f) / Size * 2f - 1f);
        float v = MathF.Abs((y + 0.5f) / Size * 2f - 1f);
        float star = MathF.Max(0f, 1f - (u * v * 12f + MathF.Sqrt(u * u + v * v)));
        return new Color(1f, 1f, 1f, MathF.Min(1f, star * 1.5f));
    }, name);

    static float Radius(int x, int y)
    {
        float u = (x + 0.5f) / Size * 2f - 1f;
        float v = (y + 0.5f) / Size * 2f - 1f;
        return MathF.Sqrt(u * u + v * v);
    }
}
