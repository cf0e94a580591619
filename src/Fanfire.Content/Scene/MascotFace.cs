using Fanfire.Engine.Rendering;

namespace Fanfire.Content.Scene;

/// <summary>
/// The game-over mascot: a round violet creature with a cyan knob on its crown and big cool eyes, outlined in the
/// UI's navy so it reads on the dim panel. Calm it smiles; slapped it squeezes its eyes shut, gapes, blushes and
/// sheds a tear. Painted back to front, with soft edges on every shape so it stays smooth when scaled.
/// </summary>
internal static class MascotFace
{
    const int Size = 128;
    const float Texel = 2f / Size;

    static readonly Color Ink = new(0.03f, 0.03f, 0.12f);
    static readonly Color BodyLit = new(0.66f, 0.5f, 1f);
    static readonly Color BodyDark = new(0.3f, 0.17f, 0.62f);
    static readonly Color HurtLit = new(0.95f, 0.5f, 0.9f);
    static readonly Color HurtDark = new(0.55f, 0.18f, 0.55f);
    static readonly Color Belly = new(0.82f, 0.74f, 1f);
    static readonly Color Iris = new(0.3f, 0.8f, 1f);
    static readonly Color Blush = new(1f, 0.45f, 0.65f);
    static readonly Color Mouth = new(0.28f, 0.04f, 0.16f);
    static readonly Color Tongue = new(1f, 0.45f, 0.55f);
    static readonly Color Tear = new(0.55f, 0.9f, 1f);

    public static Texture Create(bool hurt) => Texture.Create(Size, Size, (x, y) =>
    {
        // u runs left to right and v bottom to top (texture rows run bottom-up), both over -1..1.
        float u = (x + 0.5f) / (Size / 2f) - 1f, v = (y + 0.5f) / (Size / 2f) - 1f;
        var c = Color.Clear;

        float knob = Circle(u, v, 0f, 0.84f, 0.085f);
        Paint(ref c, Ink, Cover(knob - 0.035f));
        Paint(ref c, Iris, Cover(knob));

        float body = Ellipse(u, v, 0f, -0.05f, 0.86f, 0.8f);
        Paint(ref c, Ink, Cover(body - 0.06f));
        float light = Math.Clamp(0.5f + 0.6f * (v * 0.8f - u * 0.4f), 0f, 1f);
        var skin = hurt ? Color.Lerp(HurtDark, HurtLit, light) : Color.Lerp(BodyDark, BodyLit, light);
        Paint(ref c, skin, Cover(body));
        Paint(ref c, Belly.WithAlpha(0.55f), Cover(Ellipse(u, v, 0f, -0.5f, 0.45f, 0.28f)));

        float cheek = MathF.Min(Ellipse(u, v, -0.55f, -0.22f, 0.14f, 0.08f), Ellipse(u, v, 0.55f, -0.22f, 0.14f, 0.08f));
        Paint(ref c, Blush.WithAlpha(hurt ? 0.9f : 0.45f), Cover(cheek));

        foreach (float side in stackalloc float[] { -1f, 1f })
        {
            float ex = side * 0.32f, ey = 0.1f;
            if (hurt) PaintSqueezedEye(ref c, u - ex, v - ey, side);
            else PaintOpenEye(ref c, u, v, ex, ey);
        }

        if (hurt)
        {
            float gape = Ellipse(u, v, 0f, -0.33f, 0.17f, 0.14f);
            Paint(ref c, Ink, Cover(gape - 0.035f));
            Paint(ref c, Mouth, Cover(gape));
            Paint(ref c, Tongue, Cover(MathF.Max(gape, Ellipse(u, v, 0f, -0.44f, 0.11f, 0.07f))));
            float drop = MathF.Min(Circle(u, v, 0.56f, -0.02f, 0.055f),
                MathF.Max(MathF.Abs(u - 0.56f) - (0.05f - (v + 0.02f) * 0.45f), MathF.Abs(v - 0.05f) - 0.07f));
            Paint(ref c, Tear, Cover(drop));
        }
        else
        {
            // The smile's centre sits lowest: rows run upwards, so its ends curve up.
            float arc = MathF.Abs(v - (-0.36f + 1.1f * u * u));
            Paint(ref c, Ink, Cover(MathF.Max(arc - 0.04f, MathF.Abs(u) - 0.24f)));
        }
        return c;
    }, hurt ? "mascot hurt" : "mascot");

    static void PaintOpenEye(ref Color c, float u, float v, float ex, float ey)
    {
        float white = Ellipse(u, v, ex, ey, 0.18f, 0.22f);
        Paint(ref c, Ink, Cover(white - 0.035f));
        Paint(ref c, Color.White, Cover(white));
        Paint(ref c, Iris, Cover(Circle(u, v, ex, ey - 0.04f, 0.13f)));
        Paint(ref c, Ink, Cover(Circle(u, v, ex, ey - 0.05f, 0.07f)));
        Paint(ref c, Color.White, Cover(Circle(u, v, ex + 0.05f, ey + 0.03f, 0.04f)));
    }

    /// <summary>A chevron pointing at the nose: "&gt;" on the left eye, "&lt;" on the right.</summary>
    static void PaintSqueezedEye(ref Color c, float du, float dv, float side)
    {
        float towardNose = -side * du;
        float stroke = MathF.Abs(MathF.Abs(dv) - (0.12f - towardNose) * 0.7f) - 0.035f;
        Paint(ref c, Ink, Cover(MathF.Max(stroke, MathF.Abs(du) - 0.13f)));
    }

    static float Circle(float u, float v, float cx, float cy, float r) =>
        MathF.Sqrt((u - cx) * (u - cx) + (v - cy) * (v - cy)) - r;

    /// <summary>An approximate signed distance to an ellipse, good enough for soft edges.</summary>
    static float Ellipse(float u, float v, float cx, float cy, float rx, float ry)
    {
        float nx = (u - cx) / rx, ny = (v - cy) / ry;
        return (MathF.Sqrt(nx * nx + ny * ny) - 1f) * MathF.Min(rx, ry);
    }

    static float Cover(float distance) => Math.Clamp(0.5f - distance / Texel, 0f, 1f);

    static void Paint(ref Color c, Color paint, float coverage)
    {
        float a = paint.A * coverage;
        if (a <= 0f) return;
        float outA = a + c.A * (1f - a);
        var mixed = Color.Lerp(c.WithAlpha(1f), paint.WithAlpha(1f), c.A <= 0f ? 1f : a / outA);
        c = mixed.WithAlpha(outA);
    }
}
