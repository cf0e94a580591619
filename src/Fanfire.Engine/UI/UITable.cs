using System.Numerics;
using Fanfire.Engine.Scene;

namespace Fanfire.Engine.UI;

/// <summary>
/// Lays out the widgets of its object's direct children in a grid, in sibling order: <see cref="Columns"/> per row
/// (0 puts every child in one row), each column as wide as its widest cell and each row as tall as its tallest,
/// with <see cref="Padding"/> around every cell. The grid starts at the table's local origin and grows right and down
/// (the origin is its top-left corner). Inactive children are skipped unless <see cref="HideInactive"/> is off.
/// Call <see cref="Reposition"/> after changing the children; it measures labels first.
/// </summary>
public sealed class UITable : Component
{
    readonly List<UIWidget> _cells = new();
    float[] _columnWidths = new float[4];
    float[] _rowHeights = new float[4];

    public int Columns { get; set; }

    /// <summary>Horizontal and vertical space on each side of every cell, in pixels.</summary>
    public Vector2 Padding { get; set; }

    public bool HideInactive { get; set; } = true;

    public void Reposition()
    {
        _cells.Clear();
        var system = World.GetSystem<UISystem>();
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var obj = children[i].SceneObject;
            if (HideInactive && !obj.ActiveSelf) continue;
            var w = obj.GetComponent<UIWidget>();
            if (w is null) continue;
            w.System ??= system;
            if (w is UILabel label) label.OnLayout();
            _cells.Add(w);
        }
        if (_cells.Count == 0) return;

        int columns = Columns > 0 ? Columns : _cells.Count;
        int rows = (_cells.Count + columns - 1) / columns;
        EnsureSize(ref _columnWidths, columns);
        EnsureSize(ref _rowHeights, rows);
        Array.Clear(_columnWidths, 0, columns);
        Array.Clear(_rowHeights, 0, rows);

        for (int i = 0; i < _cells.Count; i++)
        {
            var size = CellSize(_cells[i]);
            int c = i % columns, r = i / columns;
            _columnWidths[c] = MathF.Max(_columnWidths[c], size.X);
            _rowHeights[r] = MathF.Max(_rowHeights[r], size.Y);
        }

        float pad = Padding.X, padY = Padding.Y;
        float y = 0f;
        for (int r = 0; r < rows; r++)
        {
            float x = 0f;
            for (int c = 0; c < columns; c++)
            {
                int i = r * columns + c;
                if (i >= _cells.Count) break;
                var w = _cells[i];
                var size = CellSize(w);
                var pivot = w.PivotOffset;
                var p = w.Transform.LocalPosition;
                float left = x + pad;
                float top = y - padY;
                w.Transform.LocalPosition = new Vector3(left + pivot.X * size.X, top - (1f - pivot.Y) * size.Y, p.Z);
                x += _columnWidths[c] + 2f * pad;
            }
            y -= _rowHeights[r] + 2f * padY;
        }
    }

    static Vector2 CellSize(UIWidget w)
    {
        var s = w.Transform.LocalScale;
        return new Vector2(w.Width * MathF.Abs(s.X), w.Height * MathF.Abs(s.Y));
    }

    static void EnsureSize(ref float[] array, int size)
    {
        if (array.Length < size) array = new float[Math.Max(size, array.Length * 2)];
    }
}
