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
}
