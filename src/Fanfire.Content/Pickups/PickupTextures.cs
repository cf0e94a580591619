using Fanfire.Engine.Rendering;
using Fanfire.Engine.Resources;
using Fanfire.Game.Data;

namespace Fanfire.Content.Pickups;

/// <summary>
/// The pickup faces "Texture/STR", "Texture/AGI", "Texture/VIT" and "Texture/Boost": a round gem in the kind's
/// colour (red, green, blue, gold) with a dark ring inside a pale rim and a bold white letter (S, A, V, B) with a dark edge, so
/// the kind reads at a glance on the dark field. Made on first load.
/// </summary>
internal static class PickupTextures
{
    const int Size = 64;
    const string Prefix = "Texture/";

    // 5 × 7 glyphs, top row first.
    static readonly string[] S = ["01111", "10000", "10000", "01110", "00001", "00001", "11110"];
    static readonly string[] A = ["01110", "10001", "10001", "11111", "10001", "10001", "10001"];
    static readonly string[] V = ["10001", "10001", "10001", "10001", "10001", "01010", "00100"];
    static readonly string[] B = ["11110", "10001", "10001", "11110", "10001", "10001", "11110"];

    public static readonly Color StrColor = new(0.95f, 0.18f, 0.2f);
    public static readonly Color AgiColor = new(0.2f, 0.85f, 0.3f);
    public static readonly Color VitColor = new(0.2f, 0.45f, 1f);
    public static readonly Color BoostColor = new(1f, 0.78f, 0.12f);

    public static void Register(ResourceLibrary library)
    {
        library.RegisterFactory(Prefix + nameof(JewelryType.STR), () => Gem(StrColor, S, "pickup-str"));
        library.RegisterFactory(Prefix + nameof(JewelryType.AGI), () => Gem(AgiColor, A, "pickup-agi"));
        library.RegisterFactory(Prefix + nameof(JewelryType.VIT), () => Gem(VitColor, V, "pickup-vit"));
        library.RegisterFactory(Prefix + nameof(JewelryType.Boost), () => Gem(BoostColor, B, "pickup-boost"));
    }

    static Texture Gem(Color color, string[] glyph, string name)
    {
        var texture = Texture.Create(Size, Size, (x, y) => Texel(x, y, color, glyph), name);
        texture.WrapMode = TextureWrapMode.Clamp;
        return texture;
    }

    static Color Texel(int x, int y, Color color, string[] glyph)
    {
        float u = (x + 0.5f) / Size * 2f - 1f;
        float v = (y + 0.5f) / Size * 2f - 1f;
        float r = MathF.Sqrt(u * u + v * v);
        if (r > 1f) return Color.Clear;
        // A pale rim of the kind's colour outside a dark ring: the gem stands out from the field and the bullets.
        if (r > 0.9f) return new Color(0.5f + 0.5f * color.R, 0.5f + 0.5f * color.G, 0.5f + 0.5f * color.B, 1f);
        if (r > 0.8f) return new Color(0.05f, 0.03f, 0.1f, 1f);

        // The letter, with a one-texel dark edge around it.
        int letter = GlyphAt(x, y, glyph);
        if (letter == 2) return Color.White;
        if (letter == 1) return new Color(0.08f, 0.05f, 0.12f, 1f);

        // A lighter top-left facet so the gem reads as round.
        float light = 0.75f + 0.35f * MathF.Max(0f, -(u + v) * 0.7f) - 0.2f * r;
        return new Color(MathF.Min(1f, color.R * light), MathF.Min(1f, color.G * light), MathF.Min(1f, color.B * light), 1f);
    }

    /// <summary>2 inside the letter, 1 on its edge, 0 elsewhere. The glyph fills the middle 30 × 42 texels.</summary>
    static int GlyphAt(int x, int y, string[] glyph)
    {
        const int cell = 6;
        const int left = (Size - 5 * cell) / 2;
        const int top = (Size - 7 * cell) / 2;
        if (Filled(x, y)) return 2;
        for (int dy = -2; dy <= 2; dy++)
            for (int dx = -2; dx <= 2; dx++)
                if (Filled(x + dx, y + dy)) return 1;
        return 0;

        bool Filled(int px, int py)
        {
            int col = (px - left) / cell;
            // Texture rows run bottom-up; glyph rows top-down.
            int row = (Size - 1 - py - top) / cell;
            if (px < left || col >= 5 || Size - 1 - py < top || row >= 7) return false;
            return glyph[row][col] == '1';
        }
    }
}
