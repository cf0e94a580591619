using Raylib_cs;

namespace Fanfire.Desktop.Rendering.Fonts;

/// <summary>
/// Textures that glyphs of one pixel size are copied into as they are first drawn: white with the glyph's coverage
/// as alpha, so the draw colour tints them. A page is added when the last one is full; each page is one texture,
/// so text in the common scripts draws from one texture in one batch.
/// </summary>
internal sealed class GlyphAtlas : IDisposable
{
    public const int PageSize = 1024;

    readonly List<(Texture2D Texture, ShelfPacker Packer)> _pages = [];
    byte[] _upload = new byte[64 * 64 * 2];

    public Texture2D Page(int index) => _pages[index].Texture;

    /// <summary>
    /// Copies a coverage bitmap (one byte a pixel, <paramref name="width"/> × <paramref name="height"/>) in with a clear
    /// border of <paramref name="padding"/> pixels, so bilinear filtering never reaches a neighbour. Returns the page
    /// and the rectangle the bitmap landed in, border included; false when the glyph is larger than a page.
    /// </summary>
    public unsafe bool TryAdd(byte* coverage, int width, int height, int padding, out int page, out Rectangle placed)
    {
        int paddedWidth = width + 2 * padding, paddedHeight = height + 2 * padding;
        page = -1;
        placed = default;
        if (paddedWidth > PageSize || paddedHeight > PageSize) return false;
        int x = 0, y = 0;
        if (_pages.Count == 0 || !_pages[^1].Packer.TryPlace(paddedWidth, paddedHeight, out x, out y))
        {
            _pages.Add((NewPage(), new ShelfPacker(PageSize, PageSize)));
            _pages[^1].Packer.TryPlace(paddedWidth, paddedHeight, out x, out y);
        }
        page = _pages.Count - 1;
        placed = new Rectangle(x, y, paddedWidth, paddedHeight);

        int bytes = paddedWidth * paddedHeight * 2;
        if (_upload.Length < bytes) _upload = new byte[Math.Max(bytes, _upload.Length * 2)];
        Array.Clear(_upload, 0, bytes);
        for (int row = 0; row < height; row++)
        {
            int to = ((row + padding) * paddedWidth + padding) * 2;
            for (int column = 0; column < width; column++)
            {
                _upload[to++] = 255;
                _upload[to++] = coverage[row * width + column];
            }
        }
        fixed (byte* pixels = _upload) Raylib.UpdateTextureRec(_pages[page].Texture, placed, pixels);
        return true;
    }

    static unsafe Texture2D NewPage()
    {
        var blank = new byte[PageSize * PageSize * 2];
        fixed (byte* pixels = blank)
        {
            var image = new Image { Data = pixels, Width = PageSize, Height = PageSize, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            return texture;
        }
    }

    public void Dispose()
    {
        foreach (var (texture, _) in _pages) Raylib.UnloadTexture(texture);
        _pages.Clear();
    }
}
