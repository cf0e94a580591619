using System.Numerics;
using Fanfire.Engine.Rendering;
using Fanfire.Engine.Resources;
using Fanfire.Engine.Scene;
using Fanfire.Game.Fx;
using Fanfire.Game.Pool;

namespace Fanfire.Content.Combat;

/// <summary>
/// The kill popup "Prefab/ScorePopup": up to six glyph billboards on a strip of a small pixel font drawn here, white
/// with a dark outline, tinted the hit-point green. Drawn under the enemy fire (draw order 0 against its 1), so a
/// number never hides a bullet.
/// </summary>
public static class ScorePopupTemplate
{
    public const string Path = "Prefab/ScorePopup";
    public const float Lifetime = 0.8f;
    const int MaxCharacters = 6;
    const int CellWidth = 7;
    const int CellHeight = 9;

    // 5 x 7 glyphs, top row first: the digits, "+" and ".".
    static readonly string[] Font =
    [
        "01110 10001 10011 10101 11001 10001 01110",
        "00100 01100 00100 00100 00100 00100 01110",
        "01110 10001 00001 00110 01000 10000 11111",
        "11110 00001 00001 01110 00001 00001 11110",
        "00010 00110 01010 10010 11111 00010 00010",
        "11111 10000 11110 00001 00001 10001 01110",
        "00110 01000 10000 11110 10001 10001 01110",
        "11111 00001 00010 00100 01000 01000 01000",
        "01110 10001 10001 01110 10001 10001 01110",
        "01110 10001 10001 01111 00001 00010 01100",
        "00000 00100 00100 11111 00100 00100 00000",
        "00000 00000 00000 00000 00000 01100 01100",
    ];

    static readonly Lazy<Texture> Strip = new(BuildStrip);

    public static void Register(ResourceLibrary library)
    {
        ArgumentNullException.ThrowIfNull(library);
        library.RegisterTemplate(Path, Build);
    }

    static SceneObject Build(World world)
    {
        var root = world.CreateObject("ScorePopup", active: false);
        root.AddComponent<PoolingObject>();
        var popup = root.AddComponent<ScorePopup>();
        popup.lifetime = Lifetime;
        popup.advance = 0.17f;
        popup.tint = new Color(0.6f, 1f, 0.7f, 0.95f);
        var glyphs = new BillboardRenderer[MaxCharacters];
        for (int i = 0; i < glyphs.Length; i++)
        {
            var glyph = world.CreateObject("Glyph", parent: root.Transform).AddComponent<BillboardRenderer>();
            glyph.Texture = Strip.Value;
            glyph.Size = new Vector2(0.2f, 0.2f * CellHeight / CellWidth);
            glyph.DrawOrder = 0;
            glyphs[i] = glyph;
        }
        popup.glyphs = glyphs;
        var timer = root.AddComponent<SelfDestruct>();
        timer.selfdestruct_in = Lifetime;
        timer.JustDisable = true;
        return root;
    }

    static Texture BuildStrip() =>
        Texture.Create(CellWidth * ScorePopup.GlyphCount, CellHeight, (x, y) =>
        {
            int glyph = x / CellWidth;
            int gx = x % CellWidth - 1;
            int gy = CellHeight - 2 - y; // rows from the top; the texture counts from the bottom
            if (Lit(glyph, gx, gy)) return Color.White;
            for (int dy = -1; dy <= 1; dy++)
                for (int dx = -1; dx <= 1; dx++)
                    if (Lit(glyph, gx + dx, gy + dy)) return new Color(0.05f, 0.05f, 0.1f, 0.85f);
            return Color.Clear;
        }, "ScorePopupGlyphs");

    static bool Lit(int glyph, int x, int y) =>
        x >= 0 && x < 5 && y >= 0 && y < 7 && Font[glyph][y * 6 + x] == '1';
}
