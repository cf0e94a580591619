using Fanfire.Engine.Rendering;
using Raylib_cs;

namespace Fanfire.Desktop.Rendering.Effects;

/// <summary>
/// One render texture of the screen effects and the engine handle that lets the UI show it without a copy. It is
/// (re)made at the size asked for, kept while the size holds, and released when the effects go off; the handle
/// reads "not ready" while there is no texture, so a widget showing it draws nothing.
/// </summary>
internal sealed class EffectTarget : IDisposable
{
    RenderTexture2D _target;
    bool _loaded;

    public EffectTarget(string name, Fanfire.Engine.Rendering.BlendMode blend)
    {
        Handle = new ExternalTexture(name) { Blend = blend };
    }

    public ExternalTexture Handle { get; }
    public RenderTexture2D Target => _target;
    public int Width => _target.Texture.Width;
    public int Height => _target.Texture.Height;

    /// <summary>Makes sure the texture exists at <paramref name="width"/> × <paramref name="height"/>; false if it could not be made.</summary>
    public bool Ensure(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (_loaded && Width == width && Height == height) return true;
        Release();
        _target = Raylib.LoadRenderTexture(width, height);
        if (!Raylib.IsRenderTextureValid(_target)) return false;
        _loaded = true;
        // Clamped, so blurs and ripples do not bleed the opposite edge in.
        Raylib.SetTextureWrap(_target.Texture, TextureWrap.Clamp);
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        Handle.NativeId = _target.Texture.Id;
        Handle.Width = width;
        Handle.Height = height;
        return true;
    }

    public void Release()
    {
        if (!_loaded) return;
        Raylib.UnloadRenderTexture(_target);
        _target = default;
        _loaded = false;
        Handle.NativeId = 0;
        Handle.Width = 0;
        Handle.Height = 0;
    }

    public void Dispose() => Release();
}
