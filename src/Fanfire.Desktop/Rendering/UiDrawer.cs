using System.Numerics;
using Fanfire.Engine.UI;
using Raylib_cs;
using RaylibColor = Raylib_cs.Color;

namespace Fanfire.Desktop.Rendering;

/// <summary>
/// Draws the UI kit's widgets in its draw order, in window pixels as the kit laid them out (the canvas already scaled
/// to the window with its aspect kept): labels glyph by glyph with the advances the measurer reported, optionally
/// outlined; textures with their UV rectangle and fill; then the caret of the focused text input and the two-tone focus ring.
/// Plain widgets, bars, sliders and toggles draw through the texture widgets they are made of; GPU-only pictures (the
/// screen-effect layers) go through the <see cref="LayerComposer"/>, which also leaves out what an opaque full-window
/// layer hides.
/// </summary>
internal sealed class UiDrawer : IDisposable
{
    /// <summary>The one accent colour of the UI: buttons and the caret.</summary>
    public static readonly RaylibColor AccentColor = new(255, 185, 56, 255);

    /// <summary>
    /// The focus ring is a white band between two dark edges: a ring in the buttons' own colour vanished against them,
    /// and no single colour stands out on both the bright buttons and the dark panels.
    /// </summary>
    public static readonly RaylibColor FocusRingLight = new(255, 255, 255, 255);
    public static readonly RaylibColor FocusRingDark = new(6, 6, 20, 255);

    const float RingGap = 2f;
    const float RingBand = 3f;
    const float RingEdge = 2f;
    const int RadialSteps = 48;

    readonly FontLibrary _fonts;
    readonly TextureStore _textures;
    readonly Vector2[] _fan = new Vector2[RadialSteps + 8];
    readonly LayerComposer _layers;

    public UiDrawer(FontLibrary fonts, TextureStore textures)
    {
        _fonts = fonts;
        _textures = textures;
        _layers = new LayerComposer(textures);
    }

    public void Draw(UISystem ui, float unscaledTime)
    {
        var widgets = ui.DrawList;
        if (widgets.IsEmpty) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginBlendMode(Raylib_cs.BlendMode.Alpha);
        _layers.BeginFrame(widgets, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());

        for (int i = LayerComposer.FirstUncovered(widgets, Raylib.GetRenderWidth(), Raylib.GetRenderHeight()); i < widgets.Length; i++)
        {
            var widget = widgets[i];
            if (widget is null || !widget.IsVisible) continue;
            if (widget is UILabel label) DrawLabel(label);
            else if (widget is UITexture texture) i += DrawTexture(widgets, i, texture);
        }

        if (ui.Focus is UIInput { Label: { IsVisible: true } inputLabel } && CaretShown(unscaledTime))
            DrawCaret(inputLabel);
        if (ui.FocusRingWidget is { IsVisible: true } focused) DrawFocusRing(focused);

        Raylib.EndBlendMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>The caret is on for half a second, then off for half a second.</summary>
    internal static bool CaretShown(float unscaledTime) => MathF.Floor(unscaledTime * 2f) % 2f == 0f;

    /// <summary>Window pixels per local unit of the widget: the canvas scale times any scale on its transform.</summary>
    static float PixelScale(UIWidget widget) => widget.Height > 0 ? widget.ScreenRect.Height / widget.Height : 1f;

    void DrawLabel(UILabel label)
    {
        if (label.TextSpan.Length == 0) return;
        var layout = LabelLayout.For(label, _fonts);
        float size = label.DrawFontSize * PixelScale(label);
        if (size < 1f) return;
        var color = RaylibRenderer.ToRaylib(label.DrawColor);
        bool outline = label.Outline;
        var outlineColor = RaylibRenderer.ToRaylib(label.OutlineColor.WithAlpha(label.OutlineColor.A * label.DrawColor.A));
        float outlineOffset = MathF.Max(1f, MathF.Round(size / 16f));
        float glyphTop = (TextMetrics.LineHeight(size) - size) * 0.5f;
        var codepoints = layout.Codepoints;

        for (int line = 0; line < layout.LineCount; line++)
        {
            float width = layout.LineWidth(line, size);
            var origin = TextMetrics.LineOrigin(label.ScreenRect, label.Alignment, width, line, layout.LineCount, size);
            origin = new Vector2(MathF.Round(origin.X), MathF.Round(origin.Y + glyphTop));
            int start = layout.LineStart(line), end = start + layout.LineLength(line);
            if (outline)
            {
                for (int d = 0; d < 8; d++)
                {
                    var offset = Direction(d) * outlineOffset;
                    DrawRun(codepoints, start, end, origin + offset, size, outlineColor);
                }
            }
            DrawRun(codepoints, start, end, origin, size, color);
        }
    }

    static Vector2 Direction(int d) => d switch
    {
        0 => new Vector2(-1, -1),
        1 => new Vector2(0, -1),
        2 => new Vector2(1, -1),
        3 => new Vector2(-1, 0),
        4 => new Vector2(1, 0),
        5 => new Vector2(-1, 1),
        6 => new Vector2(0, 1),
        _ => new Vector2(1, 1),
    };

    void DrawRun(ReadOnlySpan<int> codepoints, int start, int end, Vector2 origin, float size, RaylibColor color)
    {
        float x = origin.X;
        for (int i = start; i < end; i++)
        {
            int codepoint = codepoints[i];
            if (codepoint != ' ') _fonts.DrawGlyph(codepoint, new Vector2(x, origin.Y), size, color);
            x += _fonts.Advance(codepoint, size);
        }
    }

    /// <summary>Draws the widget at <paramref name="index"/>; returns how many of the widgets after it were drawn with it.</summary>
    int DrawTexture(ReadOnlySpan<UIWidget> widgets, int index, UITexture widget)
    {
        var color = RaylibRenderer.ToRaylib(widget.DrawColor);
        if (widget.FillAmount <= 0f) return 0;
        if (widget.FillDirection == UIFillDirection.Radial360 && widget.FillAmount < 1f)
        {
            DrawRadial(widget, color);
            return 0;
        }

        widget.GetFilledRects(out var screen, out var uv);
        if (screen.Width <= 0f || screen.Height <= 0f) return 0;
        var dest = new Rectangle(screen.X, screen.Y, screen.Width, screen.Height);
        if (widget.ExternalTexture is { } external) return _layers.Draw(widgets, index, external, dest, uv, color);
        if (widget.Texture is null)
        {
            Raylib.DrawRectangleRec(dest, color);
            return 0;
        }
        var texture = _textures.Resolve(widget.Texture);
        // Engine rows run bottom-up; a negative source height makes Raylib flip the picture upright.
        var source = new Rectangle(uv.X * texture.Width, uv.Y * texture.Height, uv.Width * texture.Width, -uv.Height * texture.Height);
        Raylib.DrawTexturePro(texture, source, dest, Vector2.Zero, 0f, color);
        return 0;
    }

    /// <summary>A pie slice from 12 o'clock, clockwise (counter-clockwise when inverted), as a textured fan.</summary>
    void DrawRadial(UITexture widget, RaylibColor color)
    {
        var rect = widget.ScreenRect;
        var uv = widget.UVRect;
        int count = RadialFan.Build(rect, widget.FillAmount, widget.InvertFill, _fan);
        if (count < 3) return;
        var texture = widget.Texture is null ? _textures.White : _textures.Resolve(widget.Texture);
        var centre = new Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f);

        // Quads with a doubled last corner: opening a triangle batch after the quads of other widgets would start a
        // draw call with the default texture, and the fan would lose its picture (a disc would draw as a square).
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (int i = 1; i < count; i++)
        {
            // Counter-clockwise on screen (y down): centre, then the later point, then the earlier one.
            Vertex(centre, rect, uv);
            Vertex(_fan[i], rect, uv);
            Vertex(_fan[i - 1], rect, uv);
            Vertex(_fan[i - 1], rect, uv);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    static void Vertex(Vector2 p, UIRect rect, UIRect uv)
    {
        float u = uv.X + (p.X - rect.X) / rect.Width * uv.Width;
        float v = uv.Y + (rect.YMax - p.Y) / rect.Height * uv.Height;
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    void DrawCaret(UILabel label)
    {
        var layout = LabelLayout.For(label, _fonts);
        float size = label.DrawFontSize * PixelScale(label);
        int last = Math.Max(0, layout.LineCount - 1);
        // A focused empty input shows no placeholder; the caret then sits where the text would start.
        float width = label.TextSpan.Length == 0 ? 0f : layout.LineWidth(last, size);
        var origin = TextMetrics.LineOrigin(label.ScreenRect, label.Alignment, width, last, Math.Max(1, layout.LineCount), size);
        float glyphTop = (TextMetrics.LineHeight(size) - size) * 0.5f;
        var caret = new Rectangle(MathF.Round(origin.X + width + 1f), origin.Y + glyphTop, MathF.Max(2f, size / 12f), size);
        Raylib.DrawRectangleRec(caret, AccentColor);
    }

    static void DrawFocusRing(UIWidget widget)
    {
        var r = widget.ScreenRect;
        // Thicker on a larger window, so the ring keeps its weight against the scaled widgets.
        float scale = MathF.Max(1f, MathF.Round(PixelScale(widget)));
        float gap = RingGap * scale, band = RingBand * scale, edge = RingEdge * scale;
        Raylib.DrawRectangleLinesEx(Grow(r, gap + band + edge * 2f), band + edge * 2f, FocusRingDark);
        Raylib.DrawRectangleLinesEx(Grow(r, gap + band + edge), band, FocusRingLight);
    }

    static Rectangle Grow(UIRect r, float by) => new(r.X - by, r.Y - by, r.Width + by * 2f, r.Height + by * 2f);

    public void Dispose() => _layers.Dispose();
}
