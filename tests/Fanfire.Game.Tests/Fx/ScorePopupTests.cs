using Fanfire.Engine.Rendering;
using Fanfire.Game.Fx;
using Fanfire.Game.Tests.Pool;

namespace Fanfire.Game.Tests.Fx;

public class ScorePopupTests
{
    // Glyph indices: digits are themselves, then "+" and ".".
    const int P = ScorePopup.PlusGlyph, D = ScorePopup.PointGlyph;

    public static TheoryData<float, int[]> Values => new()
    {
        { 0.5f, [P, 0, D, 5] },
        { 3f, [P, 3] },
        { 12.34f, [P, 1, 2, D, 3] },
        { 0.04f, [] }, // rounds to no gain
        { -2f, [] },
        { float.NaN, [] },
    };

    // Fault guarded: a popup that drops the leading zero, shows "+3.0", or shows a number for no gain.
    [Theory, MemberData(nameof(Values))]
    public void A_value_is_written_to_one_decimal_with_the_unused_glyphs_off(float value, int[] expected)
    {
        using var scope = new GameScope();
        var root = scope.World.CreateObject("Popup");
        var popup = root.AddComponent<ScorePopup>();
        popup.glyphs = Enumerable.Range(0, 6)
            .Select(_ => scope.World.CreateObject("Glyph", parent: root.Transform).AddComponent<BillboardRenderer>())
            .ToArray();

        bool shown = popup.Show(value);

        Assert.Equal(expected.Length > 0, shown);
        var written = popup.glyphs.Where(g => g.Enabled).Select(g => (int)MathF.Round(g.UvRect.X * ScorePopup.GlyphCount)).ToArray();
        Assert.Equal(expected, written);
    }
}
