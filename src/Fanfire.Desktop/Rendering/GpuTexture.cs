using Fanfire.Engine.Rendering;
using Raylib_cs;
using EngineTexture = Fanfire.Engine.Rendering.Texture;

namespace Fanfire.Desktop.Rendering;

/// <summary>
/// The GPU copy of an engine texture. The engine's rows run bottom to top, which is OpenGL's own order, so the bytes
/// go up unchanged and 3D texture coordinates need no flip; 2D drawing flips the source rectangle instead.
/// </summary>
internal sealed class GpuTexture : IDisposable
{
    GpuTexture(Texture2D texture, bool isOpaque)
    {
        Texture = texture;
        IsOpaque = isOpaque;
    }

    public Texture2D Texture { get; }

    /// <summary>Every texel has an alpha of 255: drawn at full alpha, the picture hides what is under it.</summary>
    public bool IsOpaque { get; }

    public static unsafe GpuTexture Upload(EngineTexture source)
    {
        fixed (byte* pixels = source.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = source.Width,
                Height = source.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, source.FilterMode == TextureFilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
            Raylib.SetTextureWrap(texture, source.WrapMode == TextureWrapMode.Clamp ? TextureWrap.Clamp : TextureWrap.Repeat);
            return new GpuTexture(texture, AllOpaque(source.Pixels));
        }
    }

    static bool AllOpaque(ReadOnlySpan<byte> rgba)
    {
        for (int i = 3; i < rgba.Length; i += 4)
            if (rgba[i] != 255) return false;
        return true;
    }

    public void Dispose() => Raylib.UnloadTexture(Texture);
}
