using System.Numerics;
using Fanfire.Engine.Rendering;
using Fanfire.Engine.UI;
using Raylib_cs;
using EngineBlend = Fanfire.Engine.Rendering.BlendMode;
using RaylibBlend = Raylib_cs.BlendMode;
using RaylibColor = Raylib_cs.Color;
using Shader = Raylib_cs.Shader;

namespace Fanfire.Desktop.Rendering;

/// <summary>
/// Draws GPU-only pictures (the screen-effect textures) for the UI drawer as cheaply as their blending allows. On a
/// software renderer each full-window quad costs milliseconds, so: an opaque picture that covers the whole window
/// hides every widget before it, which are then not drawn at all; several additive widgets in a row showing the same
/// picture over the same rectangle in the same tint are one quad with their alphas summed (clamped additions of the
/// same colour add up to one clamped addition of the sum); and an opaque picture at full alpha is drawn without
/// blending. A picture is also left out under the opaque widgets drawn after it (the HUD's side panels over the camera
/// image and the bloom): it is drawn as the few rectangles those widgets leave visible.
/// <para>
/// Drawing the motion-blur echoes, the distortion's ring or the bloom in the camera image's quad (one unblended quad
/// reading each picture) measured no quicker than their own quads, so they are drawn on their own.
/// </para>
/// </summary>
internal sealed class LayerComposer : IDisposable
{
    const int GlOne = 1, GlFuncAdd = 0x8006;
    /// <summary>Widgets smaller than this share of the window are not worth a cut in the pictures under them.</summary>
    const float OccluderShare = 0.02f;
    const int MaxOccluders = 8;
    const int MaxPieces = 32;

    /// <summary>colour × alpha × <c>gain</c>, for an additive sum past the alpha of 1 a vertex colour can carry.</summary>
    const string GainSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform float gain;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
            finalColor = vec4(texel.rgb * fragColor.rgb * (texel.a * gain), 0.0);
        }
        """;

    readonly TextureStore _textures;
    readonly Rectangle[] _occluders = new Rectangle[MaxOccluders];
    readonly int[] _occluderIndices = new int[MaxOccluders];
    readonly Rectangle[] _pieces = new Rectangle[MaxPieces];
    int _occluderCount;
    Shader _gain;
    int _gainLocation = -1;
    bool _gainTried;

    public LayerComposer(TextureStore textures) => _textures = textures;

    /// <summary>
    /// Notes the opaque widgets of this frame's draw list that are large enough to cut the pictures under them:
    /// plain textures and boxes at full alpha and full fill whose every texel is opaque.
    /// </summary>
    public void BeginFrame(ReadOnlySpan<UIWidget> widgets, float screenWidth, float screenHeight)
    {
        _occluderCount = 0;
        float minimumArea = OccluderShare * screenWidth * screenHeight;
        for (int i = 0; i < widgets.Length && _occluderCount < MaxOccluders; i++)
        {
            if (widgets[i] is not UITexture { IsVisible: true, ExternalTexture: null } widget) continue;
            if (widget.FillAmount < 1f || widget.DrawColor.A < 1f) continue;
            widget.GetFilledRects(out var screen, out _);
            if (screen.Width * screen.Height < minimumArea || !_textures.IsOpaque(widget.Texture)) continue;
            _occluders[_occluderCount] = new Rectangle(screen.X, screen.Y, screen.Width, screen.Height);
            _occluderIndices[_occluderCount++] = i;
        }
    }

    /// <summary>The index of the last widget that hides all before it; 0 when none does.</summary>
    public static int FirstUncovered(ReadOnlySpan<UIWidget> widgets, float screenWidth, float screenHeight)
    {
        for (int i = widgets.Length - 1; i > 0; i--)
            if (widgets[i] is UITexture texture && CoversScreen(texture, screenWidth, screenHeight)) return i;
        return 0;
    }

    static bool CoversScreen(UITexture widget, float screenWidth, float screenHeight)
    {
        if (!widget.IsVisible || widget.ExternalTexture is not { IsReady: true, Blend: EngineBlend.Opaque }) return false;
        if (widget.DrawColor.A < 1f || widget.FillAmount < 1f) return false;
        var r = widget.ScreenRect;
        return r.X <= 0f && r.Y <= 0f && r.X + r.Width >= screenWidth && r.Y + r.Height >= screenHeight;
    }

    /// <summary>
    /// Draws <paramref name="widgets"/>[<paramref name="index"/>], which shows <paramref name="external"/>, and returns
    /// how many of the widgets right after it were drawn with it.
    /// </summary>
    public int Draw(ReadOnlySpan<UIWidget> widgets, int index, ExternalTexture external, Rectangle dest, UIRect uv, RaylibColor color)
    {
        if (!external.IsReady) return 0;
        var texture = new Texture2D
        {
            Id = external.NativeId,
            Width = external.Width,
            Height = external.Height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        var source = new Rectangle(uv.X * texture.Width, uv.Y * texture.Height, uv.Width * texture.Width, -uv.Height * texture.Height);
        int alphaSum = color.A;
        int folded = external.Blend == EngineBlend.Additive ? FoldAdditive(widgets, index, out alphaSum) : 0;
        var pieces = Visible(dest, index + folded);
        switch (external.Blend)
        {
            case EngineBlend.Opaque when color.A == 255:
                Unblended(texture, source, dest, pieces, color);
                break;
            case EngineBlend.Additive:
                if (alphaSum <= 255) Additive(texture, source, dest, pieces, color with { A = (byte)alphaSum });
                else Gained(texture, source, dest, pieces, color with { A = 255 }, alphaSum / 255f);
                break;
            default:
                DrawPieces(texture, source, dest, pieces, color);
                break;
        }
        return folded;
    }

    /// <summary>The parts of <paramref name="dest"/> that the occluders drawn after widget <paramref name="last"/> leave visible.</summary>
    ReadOnlySpan<Rectangle> Visible(Rectangle dest, int last)
    {
        int first = 0;
        while (first < _occluderCount && _occluderIndices[first] <= last) first++;
        int count = VisiblePieces.Subtract(dest, _occluders.AsSpan(first, _occluderCount - first), _pieces);
        return _pieces.AsSpan(0, count);
    }

    static void DrawPieces(Texture2D texture, Rectangle source, Rectangle dest, ReadOnlySpan<Rectangle> pieces, RaylibColor color)
    {
        foreach (var piece in pieces)
            Raylib.DrawTexturePro(texture, VisiblePieces.SourceFor(source, dest, piece), piece, Vector2.Zero, 0f, color);
    }

    /// <summary>The widgets after <paramref name="index"/> that add the same picture over the same place in the same tint.</summary>
    internal static int FoldAdditive(ReadOnlySpan<UIWidget> widgets, int index, out int alphaSum)
    {
        var first = (UITexture)widgets[index];
        var tint = RaylibRenderer.ToRaylib(first.DrawColor);
        alphaSum = tint.A;
        int folded = 0;
        for (int i = index + 1; i < widgets.Length; i++)
        {
            if (widgets[i] is not UITexture next || !next.IsVisible) break;
            var nextTint = RaylibRenderer.ToRaylib(next.DrawColor);
            bool same = ReferenceEquals(next.ExternalTexture, first.ExternalTexture)
                && next.FillAmount >= 1f && first.FillAmount >= 1f
                && next.ScreenRect == first.ScreenRect && next.UVRect == first.UVRect
                && nextTint.R == tint.R && nextTint.G == tint.G && nextTint.B == tint.B;
            if (!same) break;
            alphaSum += nextTint.A;
            folded++;
        }
        return folded;
    }

    static void Unblended(Texture2D texture, Rectangle source, Rectangle dest, ReadOnlySpan<Rectangle> pieces, RaylibColor color)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        DrawPieces(texture, source, dest, pieces, color);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    static void Additive(Texture2D texture, Rectangle source, Rectangle dest, ReadOnlySpan<Rectangle> pieces, RaylibColor color)
    {
        Raylib.BeginBlendMode(RaylibBlend.Additive);
        DrawPieces(texture, source, dest, pieces, color);
        Raylib.BeginBlendMode(RaylibBlend.Alpha);
    }

    void Gained(Texture2D texture, Rectangle source, Rectangle dest, ReadOnlySpan<Rectangle> pieces, RaylibColor color, float gain)
    {
        if (!EnsureGain())
        {
            // Without the program the sum is drawn as the additions it stands for, the last one carrying the rest.
            for (; gain > 1f; gain -= 1f) Additive(texture, source, dest, pieces, color);
            Additive(texture, source, dest, pieces, color with { A = (byte)MathF.Round(gain * 255f) });
            return;
        }
        Raylib.SetShaderValue(_gain, _gainLocation, gain, ShaderUniformDataType.Float);
        Rlgl.SetBlendFactors(GlOne, GlOne, GlFuncAdd);
        Raylib.BeginBlendMode(RaylibBlend.Custom);
        Raylib.BeginShaderMode(_gain);
        DrawPieces(texture, source, dest, pieces, color);
        Raylib.EndShaderMode();
        Raylib.BeginBlendMode(RaylibBlend.Alpha);
    }

    bool EnsureGain()
    {
        if (_gainTried) return _gainLocation >= 0;
        _gainTried = true;
        if (!FragmentProgram.TryLoad(GainSource, "the additive layer program did not compile; bloom is drawn in several passes", out var shader))
            return false;
        _gain = shader;
        _gainLocation = Raylib.GetShaderLocation(shader, "gain");
        if (_gainLocation < 0) Raylib.UnloadShader(shader);
        return _gainLocation >= 0;
    }

    public void Dispose()
    {
        if (_gainLocation >= 0) Raylib.UnloadShader(_gain);
        _gainLocation = -1;
    }
}
