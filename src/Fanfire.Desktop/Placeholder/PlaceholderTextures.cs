using Fanfire.Engine.Rendering;

namespace Fanfire.Desktop.Placeholder;

/// <summary>Procedural pictures for the placeholder scene.</summary>
public static class PlaceholderTextures
{
    /// <summary>A dark navy-violet field with faint grid lines every eighth of the texture.</summary>
    public static Texture Field() => Texture.Create(128, 128, static (x, y) =>
    {
        bool line = x % 16 == 0 || y % 16 == 0;
        float shade = 0.5f + 0.5f * MathF.Sin(x * 0.05f) * MathF.Cos(y * 0.04f);
        var base_ = Color.Lerp(new Color(0.07f, 0.07f, 0.2f), new Color(0.14f, 0.08f, 0.26f), shade);
        return line ? base_ + new Color(0.08f, 0.08f, 0.16f, 0f) : base_;
    }, "placeholder field");

    /// <summary>An enemy bullet: a white core inside a saturated rim, transparent outside.</summary>
    public static Texture Bullet(Color rim) => Texture.Create(32, 32, (x, y) =>
    {
        float dx = (x + 0.5f) / 16f - 1f, dy = (y + 0.5f) / 16f - 1f;
        float r = MathF.Sqrt(dx * dx + dy * dy);
        if (r > 1f) return Color.Clear;
        if (r < 0.45f) return Color.White;
        if (r < 0.6f) return Color.Lerp(Color.White, rim, (r - 0.45f) / 0.15f);
        return rim.WithAlpha(1f - MathF.Pow((r - 0.6f) / 0.4f, 2f));
    }, "placeholder bullet");
}
