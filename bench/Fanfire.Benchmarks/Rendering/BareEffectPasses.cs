using System.Numerics;
using Fanfire.Desktop.Rendering.Effects;
using Raylib_cs;

namespace Fanfire.Benchmarks.Rendering;

/// <summary>
/// The screen effects' passes of a game frame in play, done the plain Raylib way around a bare loop's drawing: the
/// scene into a window-sized camera texture, the bright pass into a quarter-size texture and its two-way blur (with
/// the game's own programs), then the camera texture drawn unblended to the window and the bloom added over it in
/// one quad. What a frame of the game costs beyond this is the engine's, not the effects'.
/// </summary>
internal sealed class BareEffectPasses : IDisposable
{
    const int GlOne = 1, GlZero = 0, GlFuncAdd = 0x8006;

    readonly EffectPrograms _programs = new();
    RenderTexture2D _scene, _bloom, _swap;

    public BareEffectPasses(int width, int height)
    {
        _scene = Raylib.LoadRenderTexture(width, height);
        _bloom = Quarter(width, height);
        _swap = Quarter(width, height);
    }

    static RenderTexture2D Quarter(int width, int height)
    {
        var target = Raylib.LoadRenderTexture(width / 4, height / 4);
        Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        return target;
    }

    /// <summary>From here until <see cref="EndScene"/> the drawing goes into the camera texture.</summary>
    public void BeginScene(Color clear)
    {
        Raylib.BeginTextureMode(_scene);
        Raylib.ClearBackground(clear);
        Rlgl.ColorMask(true, true, true, false);
    }

    /// <summary>Runs the bloom passes and composites into the window; call between BeginDrawing and EndDrawing.</summary>
    public void EndScene()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(true, true, true, true);
        Raylib.EndTextureMode();

        Rlgl.SetBlendFactors(GlOne, GlZero, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.Custom);
        _programs.SetSourceTexel(new Vector2(1f / _scene.Texture.Width, 1f / _scene.Texture.Height));
        Pass(_scene, _bloom, _programs.Bright);
        _programs.SetBlurDirection(new Vector2(1f / _bloom.Texture.Width, 0f));
        Pass(_bloom, _swap, _programs.Blur);
        _programs.SetBlurDirection(new Vector2(0f, 1f / _bloom.Texture.Height));
        Pass(_swap, _bloom, _programs.Blur);
        Raylib.EndBlendMode();

        var window = new Rectangle(0f, 0f, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        Rlgl.DisableColorBlend();
        Show(_scene, window);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Raylib.BeginBlendMode(BlendMode.Additive);
        Show(_bloom, window);
        Raylib.EndBlendMode();
    }

    static void Pass(RenderTexture2D source, RenderTexture2D target, Shader shader)
    {
        Raylib.BeginTextureMode(target);
        Raylib.BeginShaderMode(shader);
        Raylib.DrawTexturePro(source.Texture, Flipped(source), new Rectangle(0f, 0f, target.Texture.Width, target.Texture.Height),
            Vector2.Zero, 0f, Color.White);
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
    }

    static void Show(RenderTexture2D source, Rectangle window) =>
        Raylib.DrawTexturePro(source.Texture, Flipped(source), window, Vector2.Zero, 0f, Color.White);

    /// <summary>Render textures are stored bottom-up; a negative height draws them upright.</summary>
    static Rectangle Flipped(RenderTexture2D source) => new(0f, 0f, source.Texture.Width, -source.Texture.Height);

    public void Dispose()
    {
        Raylib.UnloadRenderTexture(_scene);
        Raylib.UnloadRenderTexture(_bloom);
        Raylib.UnloadRenderTexture(_swap);
        _programs.Dispose();
    }
}
