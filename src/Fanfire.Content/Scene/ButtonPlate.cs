using Fanfire.Engine.Rendering;

namespace Fanfire.Content.Scene;

/// <summary>
/// The buttons' plate: a rounded slab with a lit top lip and a shaded bottom lip, drawn in greys so the widget's
/// colour (the accent, or its pressed shade) tints it. One picture per button size, made at twice the size so the
/// corners stay crisp when a 1080p window scales the canvas up.
/// </summary>
internal static class ButtonPlate
{
    const int Oversample = 2;

    public static Texture Create(int width, int height)
    {
        int w = Math.Max(1, width) * Oversample, h = Math.Max(1, height) * Oversample;
        float radius = MathF.Min(h * 0.24f, 14f * Oversample);
        float lip = 2.5f * Oversample, shadow = 4f * Oversample, rim = 1.2f * Oversample;
        return Texture.Create(w, h, (x, y) =>
        {
            // Rows run bottom-up: y is the height above the plate's lower edge.
            float px = x + 0.5f, py = y + 0.5f;
            float inside = -RoundedBoxDistance(px - w / 2f, py - h / 2f, w / 2f, h / 2f, radius);
            if (inside <= 0f) return Color.Clear;
            float alpha = MathF.Min(1f, inside);
            float fromTop = h - py, height01 = py / h;
            float shade = 0.8f + 0.14f * height01;
            if (fromTop < lip) shade = 1f;
            else if (py < shadow) shade = 0.55f;
            if (inside < rim) shade *= 0.45f;
            return new Color(shade, shade, shade, alpha);
        }, $"button {width}x{height}");
    }

    /// <summary>Signed distance from a point (relative to the centre) to a box of half sizes hx, hy with rounded corners.</summary>
    static float RoundedBoxDistance(float x, float y, float hx, float hy, float radius)
    {
        float qx = MathF.Abs(x) - (hx - radius), qy = MathF.Abs(y) - (hy - radius);
        float outside = MathF.Sqrt(MathF.Max(qx, 0f) * MathF.Max(qx, 0f) + MathF.Max(qy, 0f) * MathF.Max(qy, 0f));
        return outside + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
    }
}
