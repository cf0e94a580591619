using Fanfire.Engine.Rendering;

namespace Fanfire.Content.Combat;

/// <summary>
/// Procedural bullet pictures, made once and shared by every copy. Enemy bullets are a bright white core inside a
/// saturated rim with a thin dark edge, so they read on any background; the orb adds a soft halo for the bloom.
/// The player's bolt is a pale, cool streak that fades out along its length.
/// </summary>
internal static class BulletTextures
{
    const int Size = 32;

    static readonly Lazy<Texture> RoundCore = new(() => Round(rimStart: 0.45f, edge: 0.85f, "bullet-round"));
    static readonly Lazy<Texture> LargeCore = new(() => Round(rimStart: 0.55f, edge: 0.88f, "bullet-large"));
    static readonly Lazy<Texture> NeedleCore = new(() => Needle("bullet-needle"));
    static readonly Lazy<Texture> OrbGlow = new(() => Orb("bullet-orb"));
    static readonly Lazy<Texture> PlayerBolt = new(() => Bolt("bullet-player"));
    static readonly Lazy<Texture> SparkStar = new(() => Spark("spark"));

    public static Texture SmallRoundTexture => RoundCore.Value;
    public static Texture LargeRoundTexture => LargeCore.Value;
    public static Texture NeedleTexture => NeedleCore.Value;
    public static Texture OrbTexture => OrbGlow.Value;
    public static Texture Player => PlayerBolt.Value;
    public static Texture SparkTexture => SparkStar.Value;

    /// <summary>White inside <paramref name="rimStart"/>, white fading to the tint out to the dark edge at <paramref name="edge"/>.</summary>
    static Texture Round(float rimStart, float edge, string name) => Texture.Create(Size, Size, (x, y) =>
    {
        float r = Radius(x, y);
        if (r > 1f) return Color.Clear;
        if (r > edge) return new Color(0f, 0f, 0f, 0.8f * (1f - (r - edge) / (1f - edge)));
        if (r <= rimStart) return Color.White;
        // Texture white is multiplied by the renderer's tint: the rim is grey here so the tint shows saturated.
        float t = (r - rimStart) / (edge - rimStart);
        float v = 1f - 0.55f * MathF.Min(1f, t * 1.6f);
        return new Color(v, v, v, 1f);
    }, name);

    /// <summary>A long thin lozenge along the picture's y axis: white spine, tinted flanks, dark outline.</summary>
    static Texture Needle(string name) => Texture.Create(Size, Size, (x, y) =>
    {
        float u = (x + 0.5f) / Size * 2f - 1f;
        float v = (y + 0.5f) / Size * 2f - 1f;
        float width = 1f - MathF.Abs(v);
        if (width <= 0f) return Color.Clear;
        float across = MathF.Abs(u) / width;
        if (across > 1f) return Color.Clear;
        if (across > 0.8f) return new Color(0f, 0f, 0f, 0.8f);
        if (across < 0.35f) return Color.White;
        float g = 1f - 0.55f * (across - 0.35f) / 0.45f;
        return new Color(g, g, g, 1f);
    }, name);

    /// <summary>A white core, a tinted body and a halo that fades to nothing: drawn additively it glows.</summary>
    static Texture Orb(string name) => Texture.Create(Size, Size, (x, y) =>
    {
        float r = Radius(x, y);
        if (r > 1f) return Color.Clear;
        if (r < 0.3f) return Color.White;
        if (r < 0.6f)
        {
            float g = 1f - 0.5f * (r - 0.3f) / 0.3f;
            return new Color(g, g, g, 1f);
        }
        float halo = 1f - (r - 0.6f) / 0.4f;
        return new Color(0.5f, 0.5f, 0.5f, halo * halo * 0.7f);
    }, name);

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
