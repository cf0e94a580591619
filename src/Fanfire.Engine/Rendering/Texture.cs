namespace Fanfire.Engine.Rendering;

/// <summary>
/// A 2D image held in memory as RGBA32 bytes. Rows run bottom to top (row 0 is the bottom, matching texture
/// coordinate v = 0 and OpenGL's texture origin), so the bytes can be uploaded as they are for 3D drawing;
/// a 2D blit that treats the first row as the top must flip. Edits with <see cref="SetPixel"/> become visible
/// to renderers when <see cref="Apply"/> bumps <see cref="Version"/>.
/// </summary>
public sealed class Texture
{
    /// <summary>Largest accepted side, so a bad size from data cannot claim gigabytes.</summary>
    public const int MaxSize = 8192;

    readonly byte[] _pixels;

    /// <summary>A texture of the given size, filled with transparent black.</summary>
    public Texture(int width, int height, string name = "")
    {
        if (width is < 1 or > MaxSize) throw new ArgumentOutOfRangeException(nameof(width), width, $"Texture side must be 1..{MaxSize}.");
        if (height is < 1 or > MaxSize) throw new ArgumentOutOfRangeException(nameof(height), height, $"Texture side must be 1..{MaxSize}.");
        Width = width;
        Height = height;
        Name = name;
        _pixels = new byte[width * height * 4];
        Version = 1;
    }

    public string Name { get; set; }
    public int Width { get; }
    public int Height { get; }
    public TextureWrapMode WrapMode { get; set; } = TextureWrapMode.Repeat;
    public TextureFilterMode FilterMode { get; set; } = TextureFilterMode.Bilinear;

    /// <summary>Bumped by <see cref="Apply"/>; a renderer re-uploads when it differs from the one it uploaded.</summary>
    public int Version { get; private set; }

    /// <summary>The RGBA32 bytes, bottom row first, for upload.</summary>
    public ReadOnlySpan<byte> Pixels => _pixels;

    /// <summary>Writable bytes for bulk procedural fills; call <see cref="Apply"/> afterwards.</summary>
    public Span<byte> PixelsForWriting => _pixels;

    /// <summary>Sets one texel (x from the left, y from the bottom); outside the image nothing happens.</summary>
    public void SetPixel(int x, int y, Color color)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        int i = (y * Width + x) * 4;
        var (r, g, b, a) = color.ToBytes();
        _pixels[i] = r;
        _pixels[i + 1] = g;
        _pixels[i + 2] = b;
        _pixels[i + 3] = a;
    }

    /// <summary>Reads one texel; outside the image the coordinates wrap or clamp like <see cref="WrapMode"/>.</summary>
    public Color GetPixel(int x, int y)
    {
        x = Wrap(x, Width);
        y = Wrap(y, Height);
        int i = (y * Width + x) * 4;
        return Color.FromBytes(_pixels[i], _pixels[i + 1], _pixels[i + 2], _pixels[i + 3]);
    }

    /// <summary>Fills every texel with one colour.</summary>
    public void Fill(Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        for (int i = 0; i < _pixels.Length; i += 4)
        {
            _pixels[i] = r;
            _pixels[i + 1] = g;
            _pixels[i + 2] = b;
            _pixels[i + 3] = a;
        }
    }

    /// <summary>Publishes the pixel edits made since the last call.</summary>
    public void Apply() => Version++;

    /// <summary>A procedural texture: <paramref name="texel"/> gives the colour of (x, y), y from the bottom.</summary>
    public static Texture Create(int width, int height, Func<int, int, Color> texel, string name = "")
    {
        ArgumentNullException.ThrowIfNull(texel);
        var texture = new Texture(width, height, name);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                texture.SetPixel(x, y, texel(x, y));
        texture.Apply();
        return texture;
    }

    /// <summary>A texture of one colour.</summary>
    public static Texture CreateSolid(int width, int height, Color color, string name = "")
    {
        var texture = new Texture(width, height, name);
        texture.Fill(color);
        texture.Apply();
        return texture;
    }

    int Wrap(int v, int size)
    {
        if ((uint)v < (uint)size) return v;
        if (WrapMode == TextureWrapMode.Clamp) return Math.Clamp(v, 0, size - 1);
        int r = v % size;
        return r < 0 ? r + size : r;
    }

    public override string ToString() => $"Texture \"{Name}\" {Width}x{Height}";
}
