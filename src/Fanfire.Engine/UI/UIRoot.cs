using System.Numerics;
using Fanfire.Engine.Scene;

namespace Fanfire.Engine.UI;

/// <summary>
/// A virtual canvas of a fixed size (1280 × 720 by default) shown on the window with its aspect kept: it is scaled
/// by the largest factor that fits and centred, leaving letterbox bars on the long side. This is the UI's camera.
/// <para>
/// Conventions. The root's transform's local space is the canvas: one unit is one canvas pixel, the origin is the
/// canvas centre and +y points up. Widgets are descendants of the root object and place themselves in their parent's
/// local space, so a widget directly under the root at (0, 0) sits in the middle of the canvas. Window (screen)
/// points are in window pixels with (0, 0) at the top-left corner and y down, like the pointer and the renderer.
/// </para>
/// </summary>
public sealed class UIRoot : Component
{
    int _canvasWidth = 1280;
    int _canvasHeight = 720;
    int _depth;
    int _matrixVersion = -1;
    Matrix4x4 _worldToCanvas = Matrix4x4.Identity;
    UISystem? _system;

    internal int Sequence;

    public int CanvasWidth
    {
        get => _canvasWidth;
        set => _canvasWidth = Math.Max(1, value);
    }

    public int CanvasHeight
    {
        get => _canvasHeight;
        set => _canvasHeight = Math.Max(1, value);
    }

    /// <summary>Roots draw in increasing depth: a higher root is on top of a lower one and is hit first.</summary>
    public int Depth
    {
        get => _depth;
        set
        {
            if (_depth == value) return;
            _depth = value;
            _system?.MarkOrderDirty();
        }
    }

    /// <summary>The window size the canvas is fitted to, from the UI system (1280 × 720 until the desktop sets it).</summary>
    public Vector2 ScreenSize => _system is { } s ? new Vector2(s.ScreenWidth, s.ScreenHeight) : new Vector2(1280, 720);

    /// <summary>Window pixels per canvas pixel.</summary>
    public float Scale
    {
        get
        {
            var screen = ScreenSize;
            return MathF.Min(screen.X / _canvasWidth, screen.Y / _canvasHeight);
        }
    }

    /// <summary>Window position of the canvas's top-left corner: the width of the left bar and the height of the top bar.</summary>
    public Vector2 LetterboxOffset
    {
        get
        {
            var screen = ScreenSize;
            float s = Scale;
            return new Vector2((screen.X - _canvasWidth * s) * 0.5f, (screen.Y - _canvasHeight * s) * 0.5f);
        }
    }

    /// <summary>A window point (y down) as a canvas point (centre origin, y up).</summary>
    public Vector2 ScreenToCanvas(Vector2 screen)
    {
        float s = Scale;
        var offset = LetterboxOffset;
        return new Vector2((screen.X - offset.X) / s - _canvasWidth * 0.5f, _canvasHeight * 0.5f - (screen.Y - offset.Y) / s);
    }

    /// <summary>A canvas point (centre origin, y up) as a window point (y down).</summary>
    public Vector2 CanvasToScreen(Vector2 canvas)
    {
        float s = Scale;
        var offset = LetterboxOffset;
        return new Vector2(offset.X + (canvas.X + _canvasWidth * 0.5f) * s, offset.Y + (_canvasHeight * 0.5f - canvas.Y) * s);
    }

    /// <summary>A canvas rectangle (bottom-left minimum) as a window rectangle (top-left minimum).</summary>
    public UIRect CanvasToScreen(UIRect canvas)
    {
        float s = Scale;
        var topLeft = CanvasToScreen(new Vector2(canvas.X, canvas.YMax));
        return new UIRect(topLeft.X, topLeft.Y, canvas.Width * s, canvas.Height * s);
    }

    /// <summary>The canvas itself: centred on the origin.</summary>
    public UIRect CanvasRect => new(-_canvasWidth * 0.5f, -_canvasHeight * 0.5f, _canvasWidth, _canvasHeight);

    /// <summary>The whole window in canvas pixels; wider or taller than the canvas by the letterbox bars. Screen anchors use it.</summary>
    public UIRect ScreenCanvasRect
    {
        get
        {
            var screen = ScreenSize;
            var min = ScreenToCanvas(new Vector2(0f, screen.Y));
            var max = ScreenToCanvas(new Vector2(screen.X, 0f));
            return UIRect.FromMinMax(min, max);
        }
    }

    /// <summary>World space into canvas space (the inverse of the root's transform), cached until the root moves.</summary>
    public Matrix4x4 WorldToCanvasMatrix
    {
        get
        {
            if (_matrixVersion != Transform.Version)
            {
                _worldToCanvas = Transform.WorldToLocalMatrix;
                _matrixVersion = Transform.Version;
            }
            return _worldToCanvas;
        }
    }

    /// <summary>Converts a world point to canvas pixels (z dropped).</summary>
    public Vector2 WorldToCanvas(Vector3 world)
    {
        var p = Vector3.Transform(world, WorldToCanvasMatrix);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Converts a canvas point to a world point on the canvas plane.</summary>
    public Vector3 CanvasToWorld(Vector2 canvas) => Transform.TransformPoint(new Vector3(canvas, 0f));

    protected override void OnActivated()
    {
        _system = World.GetSystem<UISystem>();
        _system.Register(this);
    }

    protected override void OnDeactivated() => _system?.Unregister(this);
}
