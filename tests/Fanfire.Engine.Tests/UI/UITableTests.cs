/*
 * Checks where UITable puts its children: row by row in columns from the top left, with y going
 * down. Each test builds a table under the root, fills it with widgets or labels and calls
 * Reposition itself, so no tick is involved. Cell sizes come from the widgets, or from the text
 * for labels that resize freely.
 */
using System.Numerics;
using Fanfire.Engine.UI;

namespace Fanfire.Engine.Tests.UI;

public class UITableTests
{
    // Columns, padding, expected local positions of four cells (sizes 20×10, 40×10, 30×30, 10×10, centred pivots).
    public static TheoryData<int, float, Vector2[]> Layouts => new()
    {
        { 0, 0f, new[] { new Vector2(10, -5), new Vector2(40, -5), new Vector2(75, -15), new Vector2(95, -5) } },
        { 2, 0f, new[] { new Vector2(10, -5), new Vector2(50, -5), new Vector2(15, -25), new Vector2(35, -15) } },
        { 2, 2f, new[] { new Vector2(12, -7), new Vector2(56, -7), new Vector2(17, -31), new Vector2(41, -21) } },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Reposition_lays_children_out_in_columns(int columns, float padding, Vector2[] expected)
    {
        // With 2 columns and padding 2, the first column is 30 wide plus 2 on each side, 34 in
        // all. The second cell is centred at 34 + 2 + 20 = 56. The first row takes 10 + 4 = 14, so
        // the third cell is centred at -(14 + 2 + 15) = -31.
        var scene = new UITestScene();
        var table = scene.World.CreateObject("table", true, scene.Root.Transform).AddComponent<UITable>();
        var sizes = new[] { (20, 10), (40, 10), (30, 30), (10, 10) };
        var cells = new UIWidget[sizes.Length];
        for (int i = 0; i < sizes.Length; i++)
            cells[i] = scene.Add<UIWidget>($"cell{i}", sizes[i].Item1, sizes[i].Item2, x: 999, y: 999, parent: table.SceneObject);
        // An inactive child takes no cell; counted in the two-column layouts, it would widen the
        // first column to 500.
        var hidden = scene.Add<UIWidget>("hidden", 500, 500, parent: table.SceneObject);
        hidden.SceneObject.SetActive(false);

        table.Columns = columns;
        table.Padding = new Vector2(padding, padding);
        table.Reposition();
        for (int i = 0; i < cells.Length; i++)
        {
            var p = cells[i].Transform.LocalPosition;
            Assert.Equal(expected[i], new Vector2(p.X, p.Y));
        }
    }

    [Fact]
    public void A_sign_and_a_number_sit_side_by_side_after_their_texts_change()
    {
        var scene = new UITestScene();
        var table = scene.World.CreateObject("bonus", false, scene.Root.Transform).AddComponent<UITable>();
        var sign = scene.Add<UILabel>("sign", 1, 1, parent: table.SceneObject);
        var value = scene.Add<UILabel>("value", 1, 1, parent: table.SceneObject);
        foreach (var l in new[] { sign, value })
        {
            // Width follows the text instead of the 1 × 1 given above, so Reposition must measure
            // the new texts first.
            l.Overflow = UILabelOverflow.ResizeFreely;
            l.FontSize = 20;
            l.Pivot = UIPivot.Left;
        }
        sign.Text = "+";
        value.Text = "120";
        table.Reposition(); // before the object is ever active, as a pooled label is set up
        Assert.Equal(12, sign.Width);
        Assert.Equal(36, value.Width);
        // With a left pivot, X is the label's left edge, which touches the sign's right edge at
        // 12.
        Assert.Equal(12f, value.Transform.LocalPosition.X);
    }
}
