using System.Numerics;
using Fanfire.Engine.UI;
using Raylib_cs;
using EngineBlend = Fanfire.Engine.Rendering.BlendMode;
using RaylibColor = Raylib_cs.Color;
using Shader = Raylib_cs.Shader;

namespace Fanfire.Desktop.Rendering;

/// <summary>
/// An opaque full-window picture (the camera image), the translucent copies of itself over it at other places and
/// sizes (the motion-blur echoes), a translucent overlay (the distortion's ring) and an additive glow (the bloom) over
/// the same rectangle, drawn as one unblended
/// quad that reads each picture once, instead of one blended full-window quad per layer: on a software renderer the
/// blending is what costs. Widgets between them that draw nothing (a distortion layer without a ripple) are passed over.
/// </summary>
internal sealed class LayerStack : IDisposable
{
    public const int MaxCopies = 3;

    /// <summary>
    /// Each copy k maps the base's texture coordinate to its own by <c>place[k]</c> (offset, scale) and is mixed over
    /// what lies under it by its tint's alpha; outside its own rectangle it adds nothing. The overlay is mixed over them
    /// by its own alpha; the glow is added last and the sum clamped, as the blending would.
    /// </summary>
    const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform sampler2D glow;
        uniform sampler2D overlay;
        uniform int copies;
        uniform vec4 place[3];
        uniform vec4 tint[3];
        uniform vec4 glowTint;
        uniform vec4 overlayTint;
        out vec4 finalColor;
        void main()
        {
            vec3 c = texture(texture0, fragTexCoord).rgb * fragColor.rgb;
            for (int k = 0; k < copies; k++)
            {
                vec2 uv = place[k].xy + fragTexCoord * place[k].zw;
                if (uv.x < 0.0 || uv.y < 0.0 || uv.x > 1.0 || uv.y > 1.0) continue;
                c = mix(c, texture(texture0, uv).rgb * tint[k].rgb, tint[k].a);
            }
            if (overlayTint.a > 0.0)
            {
                vec4 o = texture(overlay, fragTexCoord);
                c = mix(c, o.rgb * overlayTint.rgb, o.a * overlayTint.a);
            }
            if (glowTint.a > 0.0)
            {
                vec4 g = texture(glow, fragTexCoord);
                c = min(c + g.rgb * glowTint.rgb * (g.a * glowTint.a), 1.0);
            }
            finalColor = vec4(c, 1.0);
        }
        """;

    static readonly UIRect Full = new(0f, 0f, 1f, 1f);

    /// <summary>
    /// What goes into the quad after the base: its copies, the overlay's widget, and the glow (its first widget, how
    /// many more fold into it, their alpha sum); an index of -1 is none.
    /// </summary>
    internal readonly record struct Plan(int Copies, int OverlayIndex, int GlowIndex, int GlowFolded, int GlowAlpha)
    {
        public static readonly Plan None = new(0, -1, -1, 0, 0);

        public bool HasOverlay => OverlayIndex >= 0;
        public bool HasGlow => GlowIndex >= 0;
        public bool IsWorthIt => Copies > 0 || HasOverlay || HasGlow;

        /// <summary>The last widget the quad stands for.</summary>
        public int LastIndex(int baseIndex) => HasGlow ? GlowIndex + GlowFolded : HasOverlay ? OverlayIndex : baseIndex + Copies;
    }

    readonly Vector4[] _places = new Vector4[MaxCopies];
    readonly Vector4[] _tints = new Vector4[MaxCopies];
    Shader _shader;
    int _copiesAt = -1, _placeAt, _tintAt, _glowAt, _glowTintAt, _overlayAt, _overlayTintAt;
    bool _tried;

    /// <summary>
    /// What can join the base at <paramref name="index"/>, an opaque picture over its whole texture that covers the
    /// window (so no copy reaches past it): the translucent copies of its picture right after it, then, each past
    /// widgets that draw nothing, a translucent picture and additive widgets over exactly its rectangle.
    /// </summary>
    internal static Plan Find(ReadOnlySpan<UIWidget> widgets, int index)
    {
        var first = (UITexture)widgets[index];
        if (first.UVRect != Full || first.ExternalTexture is not { Blend: EngineBlend.Opaque }) return Plan.None;
        int copies = 0;
        int i = index + 1;
        for (; i < widgets.Length && copies < MaxCopies; i++, copies++)
        {
            if (widgets[i] is not UITexture copy || !copy.IsVisible) break;
            bool same = ReferenceEquals(copy.ExternalTexture, first.ExternalTexture) && copy.FillAmount >= 1f && copy.UVRect == Full
                && copy.ScreenRect.Width > 0f && copy.ScreenRect.Height > 0f;
            if (!same) break;
        }
        int overlay = -1;
        while (i < widgets.Length && DrawsNothing(widgets[i])) i++;
        if (i < widgets.Length && Over(widgets[i], first, EngineBlend.AlphaBlend)) overlay = i++;
        while (i < widgets.Length && DrawsNothing(widgets[i])) i++;
        if (i < widgets.Length && Over(widgets[i], first, EngineBlend.Additive))
        {
            int folded = LayerComposer.FoldAdditive(widgets, i, out int alphaSum);
            return new Plan(copies, overlay, i, folded, alphaSum);
        }
        return new Plan(copies, overlay, -1, 0, 0);
    }

    /// <summary>The widget shows a picture of its own, blended as <paramref name="blend"/>, over exactly the base's rectangle.</summary>
    static bool Over(UIWidget? widget, UITexture first, EngineBlend blend) =>
        widget is UITexture layer && layer.IsVisible && layer.ExternalTexture is { IsReady: true } picture && picture.Blend == blend
        && !ReferenceEquals(picture, first.ExternalTexture) && layer.FillAmount >= 1f && layer.ScreenRect == first.ScreenRect
        && layer.UVRect == Full;

    static bool DrawsNothing(UIWidget? widget) =>
        widget is null || !widget.IsVisible || widget is UITexture { ExternalTexture: { IsReady: false } } or UITexture { FillAmount: <= 0f };

    /// <summary>Draws the base and what the plan joins to it; false (nothing drawn) without the program.</summary>
    public bool Draw(ReadOnlySpan<UIWidget> widgets, int index, Plan plan, Texture2D texture, Rectangle source, Rectangle dest, RaylibColor color)
    {
        if (!Ensure()) return false;
        var b = widgets[index].ScreenRect;
        for (int k = 0; k < plan.Copies; k++)
        {
            var copy = (UITexture)widgets[index + 1 + k];
            var r = copy.ScreenRect;
            // Screen position s (0..1 across the base) lands at (s × base size + base corner − copy corner) / copy size in
            // the copy; the picture is drawn upright, so v runs against s on both and the y offset is taken from the bottom.
            var scale = new Vector2(b.Width / r.Width, b.Height / r.Height);
            float ox = (b.X - r.X) / r.Width;
            float oy = 1f - (b.Y - r.Y) / r.Height - scale.Y;
            _places[k] = new Vector4(ox, oy, scale.X, scale.Y);
            var tint = copy.DrawColor;
            _tints[k] = new Vector4(tint.R, tint.G, tint.B, tint.A);
        }
        var glowTint = plan.HasGlow ? Tint(widgets[plan.GlowIndex], plan.GlowAlpha / 255f) : Vector4.Zero;
        var overlayTint = plan.HasOverlay ? Tint(widgets[plan.OverlayIndex], widgets[plan.OverlayIndex].DrawColor.A) : Vector4.Zero;

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.BeginShaderMode(_shader);
        Raylib.SetShaderValue(_shader, _copiesAt, plan.Copies, ShaderUniformDataType.Int);
        Raylib.SetShaderValueV(_shader, _placeAt, _places, ShaderUniformDataType.Vec4, MaxCopies);
        Raylib.SetShaderValueV(_shader, _tintAt, _tints, ShaderUniformDataType.Vec4, MaxCopies);
        Raylib.SetShaderValue(_shader, _glowTintAt, glowTint, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(_shader, _overlayTintAt, overlayTint, ShaderUniformDataType.Vec4);
        // Bound for this quad's batch only; the batch is drawn by EndShaderMode.
        if (plan.HasGlow) Bind(_glowAt, widgets[plan.GlowIndex]);
        if (plan.HasOverlay) Bind(_overlayAt, widgets[plan.OverlayIndex]);
        Raylib.DrawTexturePro(texture, source, dest, Vector2.Zero, 0f, color);
        Raylib.EndShaderMode();
        Rlgl.EnableColorBlend();
        return true;
    }

    static Vector4 Tint(UIWidget widget, float alpha)
    {
        var c = widget.DrawColor;
        return new Vector4(c.R, c.G, c.B, alpha);
    }

    void Bind(int location, UIWidget widget)
    {
        var picture = ((UITexture)widget).ExternalTexture!;
        Raylib.SetShaderValueTexture(_shader, location, new Texture2D { Id = picture.NativeId, Width = picture.Width, Height = picture.Height, Mipmaps = 1 });
    }

    bool Ensure()
    {
        if (_tried) return _copiesAt >= 0;
        _tried = true;
        if (!FragmentProgram.TryLoad(FragmentSource, "the layer-stack program did not compile; the effect layers are drawn one by one",
                out var shader))
            return false;
        _shader = shader;
        _copiesAt = Raylib.GetShaderLocation(shader, "copies");
        _placeAt = Raylib.GetShaderLocation(shader, "place");
        _tintAt = Raylib.GetShaderLocation(shader, "tint");
        _glowAt = Raylib.GetShaderLocation(shader, "glow");
        _glowTintAt = Raylib.GetShaderLocation(shader, "glowTint");
        _overlayAt = Raylib.GetShaderLocation(shader, "overlay");
        _overlayTintAt = Raylib.GetShaderLocation(shader, "overlayTint");
        if (_copiesAt < 0 || _placeAt < 0 || _tintAt < 0 || _glowAt < 0 || _glowTintAt < 0 || _overlayAt < 0 || _overlayTintAt < 0)
        {
            Raylib.UnloadShader(shader);
            _copiesAt = -1;
        }
        return _copiesAt >= 0;
    }

    public void Dispose()
    {
        if (_copiesAt >= 0) Raylib.UnloadShader(_shader);
        _copiesAt = -1;
    }
}
