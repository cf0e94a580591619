using Raylib_cs;
using EngineTexture = Fanfire.Engine.Rendering.Texture;

namespace Fanfire.Desktop.Rendering;

/// <summary>
/// GPU copies of engine textures, made on first use and remade when a texture's version changes. A missing texture
/// resolves to Raylib's 1×1 white texture, so "no texture" simply shows the colour.
/// </summary>
internal sealed class TextureStore : IDisposable
{
    static readonly Func<EngineTexture, GpuTexture> Upload = static t => GpuTexture.Upload(t);

    readonly GpuCache<EngineTexture, GpuTexture> _cache = new();
    readonly Texture2D _white;

    public TextureStore()
    {
        _white = new Texture2D
        {
            Id = Rlgl.GetTextureIdDefault(),
            Width = 1,
            Height = 1,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
    }

    /// <summary>The frame the lookups count as use in (set by the renderer).</summary>
    public long Frame { get; set; }

    public int Count => _cache.Count;

    public Texture2D White => _white;

    public Texture2D Resolve(EngineTexture? texture) =>
        texture is null ? _white : _cache.Get(texture, texture.Version, Frame, Upload).Texture;

    /// <summary>Whether the texture, drawn at full alpha, hides what is under it; no texture is the opaque white.</summary>
    public bool IsOpaque(EngineTexture? texture) =>
        texture is null || _cache.Get(texture, texture.Version, Frame, Upload).IsOpaque;

    public void Sweep(long frame) => _cache.Sweep(frame);

    public void Dispose() => _cache.Dispose();
}
