using Fanfire.Engine.Rendering;

namespace Fanfire.Content.Scene;

/// <summary>
/// The bomb cut-in's band: a slanted slab in the player's cool blues with bright rails along its edges and speed
/// streaks running its length, fading out at both ends so its sweep across the field has no hard start.
/// </summary>
internal static class CutInBand
{
    public const int Width = 760;
    public const int Height = 150;

    static readonly Color Deep = new(0.07f, 0.1f, 0.38f, 0.92f);
    static readonly Color Core = new(0.25f, 0.62f, 1f, 0.92f);
    static readonly Color Rail = new(0.8f, 0.95f, 1f, 1f);
    static readonly Color Streak = new(0.7f, 0.9f, 1f, 0.95f);

    public static Texture Create() => Texture.Create(Width, Height, static (x, y) =>
    {
        const float slant = 1.1f, rail = 5f, gap = 4f;
        // The ends lean the way the band travels, left to right.
        float left = 20f + y * slant, right = Width - 20f - (Height - y) * slant;
        float px = x + 0.5f;
        if (px < left || px > right) return Color.Clear;
        float endFade = MathF.Min(1f, MathF.Min(px - left, right - px) / 120f);
        float fromEdge = MathF.Min(y + 0.5f, Height - y - 0.5f);
        Color c;
        if (fromEdge < rail) c = Rail;
        else if (fromEdge < rail + gap) c = Deep;
        else
        {
            float middle = 1f - MathF.Abs((y + 0.5f) / Height * 2f - 1f);
            c = Color.Lerp(Deep, Core, MathF.Min(1f, middle * 1.6f));
            if (IsStreak(x, y)) c = Color.Lerp(c, Streak, 0.7f);
        }
        return c.WithAlpha(c.A * endFade);
    }, "cut-in band");

    /// <summary>Thin lanes, each holding one streak at a place and of a length its hash picks.</summary>
    static bool IsStreak(int x, int y)
    {
        const int lane = 7;
        if (y % lane != 0) return false;
        uint h = (uint)(y / lane) * 2654435761u;
        h ^= h >> 15;
        if ((h & 3) == 0) return false;
        int start = (int)(h % (uint)Width), length = 60 + (int)((h >> 8) % 220u);
        int along = (x - start + Width) % Width;
        return along < length;
    }
}
