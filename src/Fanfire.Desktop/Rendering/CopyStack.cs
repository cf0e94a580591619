using System.Numerics;
using Fanfire.Engine.UI;
using Raylib_cs;
using EngineBlend = Fanfire.Engine.Rendering.BlendMode;
using RaylibColor = Raylib_cs.Color;
using Shader = Raylib_cs.Shader;

namespace Fanfire.Desktop.Rendering;

/// <summary>
/// An opaque full-window picture with translucent copies of itself over it at other places and sizes (the motion-blur
/// echoes of the camera image), drawn as one unblended quad that reads the picture once per copy, instead of one
/// blended full-window quad per copy: on a software renderer the blending is what costs. (Joining the distortion's ring
/// and the bloom into the same quad as well measured no quicker than drawing them on their own, so they are not.)
/// </summary>
internal sealed class CopyStack : IDisposable
{
    public const int MaxCopies = 3;

    /// <summary>
    /// Each copy k maps the base's texture coordinate to its own by <c>place[k]</c> (offset, scale) and is mixed over
    /// what lies under it by its tint's alpha; outside its own rectangle it adds nothing.
    /// </summary>
    const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform int copies;
        uniform vec4 place[3];
        uniform vec4 tint[3];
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
            finalColor = vec4(c, 1.0);
        }
        """;

    readonly Vector4[] _places = new Vector4[MaxCopies];
    readonly Vector4[] _tints = new Vector4[MaxCopies];
    Shader _shader;
    int _copiesAt = -1, _placeAt, _tintAt;
    bool _tried;

    /// <summary>
    /// The widgets right after <paramref name="index"/> that are translucent copies of its picture over its whole
    /// texture, at most <see cref="MaxCopies"/>. The base must cover the window, so no copy reaches past it.
    /// </summary>
    internal static int CountCopies(ReadOnlySpan<UIWidget> widgets, int index)
    {
        var first = (UITexture)widgets[index];
        if (first.UVRect != Full || first.ExternalTexture is not { Blend: EngineBlend.Opaque }) return 0;
        int count = 0;
        for (int i = index + 1; i < widgets.Length && count < MaxCopies; i++)
        {
            if (widgets[i] is not UITexture copy || !copy.IsVisible) break;
            bool same = ReferenceEquals(copy.ExternalTexture, first.ExternalTexture) && copy.FillAmount >= 1f && copy.UVRect == Full
                && copy.ScreenRect.Width > 0f && copy.ScreenRect.Height > 0f;
            if (!same) break;
            count++;
        }
        return count;
    }

    static readonly UIRect Full = new(0f, 0f, 1f, 1f);

    /// <summary>Draws the base and its <paramref name="copies"/> copies; false (nothing drawn) without the program.</summary>
    public bool Draw(ReadOnlySpan<UIWidget> widgets, int index, int copies, Texture2D texture, Rectangle source, Rectangle dest, RaylibColor color)
    {
        if (!Ensure()) return false;
        var b = widgets[index].ScreenRect;
        for (int k = 0; k < copies; k++)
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
        Raylib.SetShaderValue(_shader, _copiesAt, copies, ShaderUniformDataType.Int);
        Raylib.SetShaderValueV(_shader, _placeAt, _places, ShaderUniformDataType.Vec4, MaxCopies);
        Raylib.SetShaderValueV(_shader, _tintAt, _tints, ShaderUniformDataType.Vec4, MaxCopies);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.BeginShaderMode(_shader);
        Raylib.DrawTexturePro(texture, source, dest, Vector2.Zero, 0f, color);
        Raylib.EndShaderMode();
        Rlgl.EnableColorBlend();
        return true;
    }

    bool Ensure()
    {
        if (_tried) return _copiesAt >= 0;
        _tried = true;
        if (!FragmentProgram.TryLoad(FragmentSource, "the stacked-copies program did not compile; motion-blur echoes are drawn one by one",
                out var shader))
            return false;
        _shader = shader;
        _copiesAt = Raylib.GetShaderLocation(shader, "copies");
        _placeAt = Raylib.GetShaderLocation(shader, "place");
        _tintAt = Raylib.GetShaderLocation(shader, "tint");
        if (_copiesAt < 0 || _placeAt < 0 || _tintAt < 0)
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
