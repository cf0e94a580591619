using Fanfire.Engine.Rendering;

namespace Fanfire.Engine.UI;

/// <summary>
/// A picture: a texture (render textures included) stretched over the widget's rectangle, tinted by
/// <see cref="UIWidget.DrawColor"/>. Without a texture the renderer fills the rectangle with the colour.
/// <see cref="UVRect"/> picks the part of the texture in normalised coordinates (0, 0 bottom-left); offsets outside 0..1
/// repeat a repeating texture. <see cref="FillAmount"/> below 1 shows only part of it (see <see cref="GetFilledRects"/>).
/// </summary>
public class UITexture : UIWidget
{
    Texture? _texture;
    ExternalTexture? _external;
    UIRect _uv = new(0f, 0f, 1f, 1f);
    float _fill = 1f;
    UIFillDirection _fillDirection = UIFillDirection.Horizontal;
    bool _invert;

    public Texture? Texture
    {
        get => _texture;
        set
        {
            if (ReferenceEquals(_texture, value)) return;
            _texture = value;
            MarkChanged();
        }
    }

    /// <summary>
    /// A GPU-only picture (a render texture of the screen effects) shown instead of <see cref="Texture"/> while set;
    /// the renderer draws nothing for it until its owner has made it (<see cref="ExternalTexture.IsReady"/>).
    /// </summary>
    public ExternalTexture? ExternalTexture
    {
        get => _external;
        set
        {
            if (ReferenceEquals(_external, value)) return;
            _external = value;
            MarkChanged();
        }
    }

    /// <summary>(x, y, width, height) of the texture shown, in normalised texture coordinates.</summary>
    public UIRect UVRect
    {
        get => _uv;
        set
        {
            if (_uv == value) return;
            _uv = value;
            MarkChanged();
        }
    }

    /// <summary>How much of the picture shows, clamped to 0..1 (NaN reads as 0).</summary>
    public float FillAmount
    {
        get => _fill;
        set
        {
            value = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (_fill == value) return;
            _fill = value;
            MarkChanged();
        }
    }

    public UIFillDirection FillDirection
    {
        get => _fillDirection;
        set
        {
            if (_fillDirection == value) return;
            _fillDirection = value;
            MarkChanged();
        }
    }

    /// <summary>Fill from the other side: right to left, top to bottom, or counter-clockwise.</summary>
    public bool InvertFill
    {
        get => _invert;
        set
        {
            if (_invert == value) return;
            _invert = value;
            MarkChanged();
        }
    }

    /// <summary>
    /// For a horizontal or vertical fill: the part of <see cref="UIWidget.ScreenRect"/> to draw and the part of
    /// <see cref="UVRect"/> it shows. A radial fill returns the whole rectangles; the renderer cuts the slice itself.
    /// </summary>
    public void GetFilledRects(out UIRect screen, out UIRect uv)
    {
        var s = ScreenRect;
        var t = _uv;
        float f = _fill;
        switch (_fillDirection)
        {
            case UIFillDirection.Horizontal:
                screen = _invert ? new UIRect(s.XMax - s.Width * f, s.Y, s.Width * f, s.Height) : new UIRect(s.X, s.Y, s.Width * f, s.Height);
                uv = _invert ? new UIRect(t.XMax - t.Width * f, t.Y, t.Width * f, t.Height) : new UIRect(t.X, t.Y, t.Width * f, t.Height);
                break;
            case UIFillDirection.Vertical:
                // Window rectangles grow downwards while texture coordinates grow upwards.
                screen = _invert ? new UIRect(s.X, s.Y, s.Width, s.Height * f) : new UIRect(s.X, s.YMax - s.Height * f, s.Width, s.Height * f);
                uv = _invert ? new UIRect(t.X, t.YMax - t.Height * f, t.Width, t.Height * f) : new UIRect(t.X, t.Y, t.Width, t.Height * f);
                break;
            default:
                screen = s;
                uv = t;
                break;
        }
    }
}
