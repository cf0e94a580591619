using Fanfire.Engine.Rendering;

namespace Fanfire.Content.Scene;

/// <summary>Procedural pictures of the scene: the side-panel stars and round gauges (the floors are the looks').</summary>
internal static class SceneTextures
{
    /// <summary>Sparse dim stars for the scrolling side panels.</summary>
    public static Texture Stars() => Texture.Create(128, 128, static (x, y) =>
    {
        uint h = (uint)(x * 73856093) ^ (uint)(y * 19349663);
        h ^= h >> 13;
        h *= 0x5bd1e995;
        h ^= h >> 15;
        float glow = (h % 97) == 0 ? 0.55f : (h % 41) == 0 ? 0.25f : 0f;
        return new Color(0.05f + glow, 0.05f + glow, 0.14f + glow, 1f);
    }, "stars");

    public static Texture Disc(float softEdge = 0.08f) => Texture.Create(64, 64, (x, y) =>
    {
        float dx = (x + 0.5f) / 32f - 1f, dy = (y + 0.5f) / 32f - 1f;
        float r = MathF.Sqrt(dx * dx + dy * dy);
        if (r > 1f) return Color.Clear;
        return Color.White.WithAlpha(r > 1f - softEdge ? (1f - r) / softEdge : 1f);
    }, "disc");

    public static Texture Ring() => Texture.Create(64, 64, static (x, y) =>
    {
        float dx = (x + 0.5f) / 32f - 1f, dy = (y + 0.5f) / 32f - 1f;
        float r = MathF.Sqrt(dx * dx + dy * dy);
        return r is > 0.82f and <= 1f ? Color.White : Color.Clear;
    }, "ring");

    /// <summary>
    /// A large ring with soft edges on a clamped transparent border: the band fades in over a few texels on both
    /// sides, with a faint glow inside it, so it stays round and smooth however far it is magnified.
    /// </summary>
    public static Texture SmoothRing()
    {
        const int Size = 512;
        var texture = Texture.Create(Size, Size, static (x, y) =>
        {
            float dx = (x + 0.5f) / (Size / 2f) - 1f, dy = (y + 0.5f) / (Size / 2f) - 1f;
            float r = MathF.Sqrt(dx * dx + dy * dy);
            // The band fades out well inside the border: the clamped edge texels must be clear, or they smear
            // across the field beyond the ring.
            const float Inner = 0.82f, Outer = 0.94f, Soft = 0.025f;
            float band = Smooth((r - (Inner - Soft)) / Soft) * (1f - Smooth((r - Outer) / Soft));
            float glow = r < Inner ? 0.18f * Smooth((r - 0.45f) / (Inner - 0.45f)) : 0f;
            return Color.White.WithAlpha(MathF.Max(band, glow));
        }, "smooth ring");
        texture.WrapMode = TextureWrapMode.Clamp;
        return texture;
    }

    static float Smooth(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
