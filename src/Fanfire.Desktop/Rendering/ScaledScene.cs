using System.Numerics;
using Raylib_cs;

namespace Fanfire.Desktop.Rendering;

/// <summary>
/// With the screen effects off and a render scale below full, the cameras draw into this smaller render texture,
/// which is then stretched over the window before the UI draws at the window's own resolution. (With the effects on,
/// their camera texture is made at the scaled size instead and the effect layers stretch it.) Released while unused.
/// </summary>
internal sealed class ScaledScene : IDisposable
{
    RenderTexture2D _target;
    bool _loaded;
    bool _drawing;

    /// <summary>Makes the texture the render target, cleared to <paramref name="clear"/>; false if it could not be made.</summary>
    public bool Begin(int width, int height, Raylib_cs.Color clear)
    {
        if (!Ensure(width, height)) return false;
        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(clear);
        _drawing = true;
        return true;
    }

    /// <summary>Ends the texture and draws it over the whole window, without blending: it is the frame's back layer.</summary>
    public void End(int windowWidth, int windowHeight)
    {
        if (!_drawing) return;
        _drawing = false;
        Raylib.EndTextureMode();
        // The negative height turns the texture's bottom-up rows the window's way up.
        var from = new Rectangle(0f, 0f, _target.Texture.Width, -_target.Texture.Height);
        var to = new Rectangle(0f, 0f, windowWidth, windowHeight);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(_target.Texture, from, to, Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    public void Release()
    {
        if (!_loaded) return;
        Raylib.UnloadRenderTexture(_target);
        _target = default;
        _loaded = false;
    }

    bool Ensure(int width, int height)
    {
        if (_loaded && _target.Texture.Width == width && _target.Texture.Height == height) return true;
        Release();
        _target = Raylib.LoadRenderTexture(width, height);
        if (!Raylib.IsRenderTextureValid(_target)) return false;
        _loaded = true;
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        return true;
    }

    public void Dispose() => Release();
}
