namespace Fanfire.Desktop.Rendering.Fonts;

/// <summary>
/// Places rectangles on a page row by row, each row as tall as its tallest piece: glyphs of one size differ little
/// in height, so little room is lost and placing is constant time.
/// </summary>
internal sealed class ShelfPacker
{
    readonly int _width;
    readonly int _height;
    int _rowTop;
    int _rowHeight;
    int _x;

    public ShelfPacker(int width, int height)
    {
        _width = width;
        _height = height;
    }

    /// <summary>Finds room for a rectangle; false when the page is full for it.</summary>
    public bool TryPlace(int width, int height, out int x, out int y)
    {
        x = y = 0;
        if (width > _width || height > _height) return false;
        if (_x + width > _width)
        {
            _rowTop += _rowHeight;
            _rowHeight = 0;
            _x = 0;
        }
        if (_rowTop + height > _height) return false;
        x = _x;
        y = _rowTop;
        _x += width;
        _rowHeight = Math.Max(_rowHeight, height);
        return true;
    }
}
