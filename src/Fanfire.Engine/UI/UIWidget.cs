using System.Numerics;
using Fanfire.Engine.Diagnostics;
using Fanfire.Engine.Rendering;
using Fanfire.Engine.Scene;

namespace Fanfire.Engine.UI;

/// <summary>
/// A rectangle of the UI: integer size, pivot, depth, colour and alpha, optional edge anchors. A plain widget draws
/// nothing; it serves as a panel (its alpha multiplies into every widget below it), a touch area or an anchor target.
/// Widgets live under a <see cref="UIRoot"/> and are registered with the <see cref="UISystem"/> while active.
/// <para>
/// The UI system refreshes each active widget once per frame in its late pass (anchors, text measurement, canvas and
/// window rectangles, inherited alpha); the values the renderer reads (<see cref="ScreenRect"/>,
/// <see cref="DrawColor"/>, <see cref="IsVisible"/>) are the ones of that pass, and <see cref="Version"/> changes only
/// when one of them, or a drawing property of a subclass, changed.
/// </para>
/// </summary>
public class UIWidget : Component
{
    int _width = 100;
    int _height = 100;
    UIPivot _pivot = UIPivot.Center;
    int _depth;
    float _alpha = 1f;
    Color _color = Color.White;
    UIAnchor? _left, _right, _bottom, _top;
    List<UIControl>? _controls;
    bool _warnedNoRoot;

    internal UISystem? System;
    internal int Sequence;
    internal int AnchorRank;

    /// <summary>Changes whenever anything the renderer draws from this widget changed.</summary>
    public int Version { get; private set; }

    public int Width
    {
        get => _width;
        set
        {
            value = Math.Max(0, value);
            if (_width == value) return;
            _width = value;
            NotifyResized();
            MarkChanged();
        }
    }

    public int Height
    {
        get => _height;
        set
        {
            value = Math.Max(0, value);
            if (_height == value) return;
            _height = value;
            NotifyResized();
            MarkChanged();
        }
    }

    public UIPivot Pivot
    {
        get => _pivot;
        set
        {
            if (_pivot == value) return;
            _pivot = value;
            MarkChanged();
        }
    }

    public Vector2 PivotOffset => _pivot.ToOffset();

    /// <summary>Draw order within the root: higher depths draw later (on top) and are hit first.</summary>
    public int Depth
    {
        get => _depth;
        set
        {
            if (_depth == value) return;
            _depth = value;
            System?.MarkOrderDirty();
            MarkChanged();
        }
    }

    /// <summary>This widget's own opacity, 0..1.</summary>
    public float Alpha
    {
        get => _alpha;
        set
        {
            value = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (_alpha == value) return;
            _alpha = value;
            MarkChanged();
        }
    }

    /// <summary>Own alpha times the alpha of every ancestor widget, computed now.</summary>
    public float FinalAlpha
    {
        get
        {
            float a = _alpha;
            for (var p = ParentWidget; p != null; p = p.ParentWidget) a *= p._alpha;
            return a;
        }
    }

    /// <summary>Tint of the widget (a label's text colour, a texture's multiplier, a plain sprite's fill).</summary>
    public Color Color
    {
        get => _color;
        set
        {
            if (_color == value) return;
            _color = value;
            MarkChanged();
        }
    }

    /// <summary>When set, the pointer stops on this widget even without a control; the press is consumed.</summary>
    public bool BlocksPointer { get; set; }

    /// <summary>The root this widget is drawn on, resolved while it is active.</summary>
    public UIRoot? Root { get; private set; }

    /// <summary>The nearest widget on an ancestor object below the root.</summary>
    public UIWidget? ParentWidget { get; private set; }

    // ---- values of the last UI pass, for the renderer ----

    /// <summary>Window rectangle (top-left minimum, y down, window pixels) of the last UI pass.</summary>
    public UIRect ScreenRect { get; private set; }

    /// <summary><see cref="Color"/> with its alpha multiplied by <see cref="FinalAlpha"/>, as of the last UI pass.</summary>
    public Color DrawColor { get; private set; } = Color.White;

    /// <summary>Active, under a root, not fully transparent and not empty, as of the last UI pass.</summary>
    public bool IsVisible { get; private set; }

    // ---- anchors ----

    public UIAnchor? LeftAnchor { get => _left; set { _left = value; System?.MarkAnchorsDirty(); } }
    public UIAnchor? RightAnchor { get => _right; set { _right = value; System?.MarkAnchorsDirty(); } }
    public UIAnchor? BottomAnchor { get => _bottom; set { _bottom = value; System?.MarkAnchorsDirty(); } }
    public UIAnchor? TopAnchor { get => _top; set { _top = value; System?.MarkAnchorsDirty(); } }

    public bool IsAnchored => _left != null || _right != null || _bottom != null || _top != null;

    /// <summary>Ties all four edges to the matching edges of <paramref name="target"/> (null: the screen), inset by the offsets in canvas pixels (positive moves the edge right / up).</summary>
    public void SetAnchor(UIWidget? target, int left = 0, int bottom = 0, int right = 0, int top = 0)
    {
        _left = new UIAnchor(target, 0f, left);
        _right = new UIAnchor(target, 1f, right);
        _bottom = new UIAnchor(target, 0f, bottom);
        _top = new UIAnchor(target, 1f, top);
        System?.MarkAnchorsDirty();
    }

    public void ClearAnchors()
    {
        _left = _right = _bottom = _top = null;
        System?.MarkAnchorsDirty();
    }

    // ---- geometry ----

    /// <summary>The widget's rectangle in its own local units, around its pivot.</summary>
    public UIRect LocalRect
    {
        get
        {
            var p = PivotOffset;
            return new UIRect(-p.X * _width, -p.Y * _height, _width, _height);
        }
    }

    /// <summary>Local units of this widget's object into canvas pixels of its root (world space without a root).</summary>
    public Matrix4x4 LocalToCanvasMatrix
    {
        get
        {
            var root = Root ?? FindRoot();
            var m = Transform.LocalToWorldMatrix;
            return root is null ? m : m * root.WorldToCanvasMatrix;
        }
    }

    /// <summary>The widget's rectangle in canvas pixels (bottom-left minimum), computed now. Rotation is ignored.</summary>
    public UIRect GetCanvasRect()
    {
        var local = LocalRect;
        var m = LocalToCanvasMatrix;
        var a = Vector2.Transform(local.Min, m);
        var b = Vector2.Transform(local.Max, m);
        return UIRect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    }

    /// <summary>The widget's rectangle in window pixels (top-left minimum, y down), computed now.</summary>
    public UIRect GetScreenRect()
    {
        var canvas = GetCanvasRect();
        var root = Root ?? FindRoot();
        return root is null ? canvas : root.CanvasToScreen(canvas);
    }

    /// <summary>Whether a canvas point lies on the widget (edges included).</summary>
    public bool Contains(Vector2 canvasPoint) => GetCanvasRect().Contains(canvasPoint);

    /// <summary>How many canvas pixels one local unit of this widget's object covers, per axis.</summary>
    public Vector2 CanvasScale
    {
        get
        {
            var m = LocalToCanvasMatrix;
            return new Vector2(new Vector2(m.M11, m.M12).Length(), new Vector2(m.M21, m.M22).Length());
        }
    }

    // ---- controls ----

    internal bool ReceivesPointer
    {
        get
        {
            if (BlocksPointer) return true;
            if (_controls is null) return false;
            for (int i = 0; i < _controls.Count; i++)
                if (_controls[i].WantsPointer && _controls[i].Interactable) return true;
            return false;
        }
    }

    internal List<UIControl>? Controls => _controls;

    internal void AddControl(UIControl control)
    {
        _controls ??= new List<UIControl>(2);
        if (!_controls.Contains(control)) _controls.Add(control);
    }

    internal void RemoveControl(UIControl control) => _controls?.Remove(control);

    // ---- lifecycle and the UI pass ----

    protected override void OnActivated()
    {
        System = World.GetSystem<UISystem>();
        ResolveHierarchy();
        System.Register(this);
    }

    protected override void OnDeactivated()
    {
        System?.Unregister(this);
        IsVisible = false;
    }

    /// <summary>Bumps <see cref="Version"/>; subclasses call it when a drawing property changed.</summary>
    protected void MarkChanged() => Version++;

    /// <summary>Called when the width or height changed; a subclass that depends on its size reacts here.</summary>
    protected virtual void OnSizeChanged() { }

    void NotifyResized()
    {
        OnSizeChanged();
        if (_controls is null) return;
        for (int i = 0; i < _controls.Count; i++) _controls[i].OnWidgetResized();
    }

    /// <summary>Work a subclass does in the UI pass before the rectangle is taken (a label measures its text).</summary>
    protected internal virtual void OnLayout() { }

    internal void ResolveHierarchy()
    {
        UIWidget? parentWidget = null;
        UIRoot? root = null;
        for (var t = Transform.Parent; t != null; t = t.Parent)
        {
            var obj = t.SceneObject;
            if (parentWidget is null)
            {
                var w = obj.GetComponent<UIWidget>();
                if (w != null && w != this) parentWidget = w;
            }
            var r = obj.GetComponent<UIRoot>();
            if (r != null)
            {
                root = r;
                break;
            }
        }
        root ??= SceneObject.GetComponent<UIRoot>();
        ParentWidget = parentWidget;
        if (root != Root)
        {
            Root = root;
            System?.MarkOrderDirty();
        }
    }

    UIRoot? FindRoot()
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var r = t.SceneObject.GetComponent<UIRoot>();
            if (r != null) return r;
        }
        return null;
    }

    /// <summary>Recomputes what the renderer reads. Called once per frame by the UI system.</summary>
    internal void RefreshDrawState()
    {
        OnLayout();
        if (Root is null)
        {
            // Warned here rather than on activation: a widget may be parented under its root just after it was made.
            if (!_warnedNoRoot)
            {
                _warnedNoRoot = true;
                Log.Problem($"UI widget \"{Name}\" is not under a UIRoot; it is neither drawn nor hit.");
            }
            if (IsVisible) { IsVisible = false; Version++; }
            return;
        }
        var screen = GetScreenRect();
        float alpha = FinalAlpha;
        var color = new Color(_color.R, _color.G, _color.B, _color.A * alpha);
        bool visible = alpha > 0.001f && _width > 0 && _height > 0;
        if (screen != ScreenRect || color != DrawColor || visible != IsVisible)
        {
            ScreenRect = screen;
            DrawColor = color;
            IsVisible = visible;
            Version++;
        }
    }

    /// <summary>Moves and sizes the widget so its anchored edges sit where their anchors say.</summary>
    internal void ApplyAnchors()
    {
        var root = Root;
        if (root is null) return;
        var pivot = PivotOffset;
        var parentToCanvas = Transform.Parent is { } parent ? parent.LocalToWorldMatrix * root.WorldToCanvasMatrix : root.WorldToCanvasMatrix;
        if (!Matrix4x4.Invert(parentToCanvas, out var canvasToParent)) return;
        var scale = Transform.LocalScale;
        var position = Transform.LocalPosition;
        float x = position.X, y = position.Y;
        int width = _width, height = _height;

        if (_left != null || _right != null)
        {
            float sx = scale.X == 0f ? 1f : scale.X;
            if (_left != null && _right != null)
            {
                float min = Vector3.Transform(new Vector3(EdgeX(_left, root), 0f, 0f), canvasToParent).X;
                float max = Vector3.Transform(new Vector3(EdgeX(_right, root), 0f, 0f), canvasToParent).X;
                width = Math.Max(0, (int)MathF.Round((max - min) / sx));
                x = min + pivot.X * width * sx;
            }
            else if (_left != null)
                x = Vector3.Transform(new Vector3(EdgeX(_left, root), 0f, 0f), canvasToParent).X + pivot.X * width * sx;
            else
                x = Vector3.Transform(new Vector3(EdgeX(_right!, root), 0f, 0f), canvasToParent).X - (1f - pivot.X) * width * sx;
        }

        if (_bottom != null || _top != null)
        {
            float sy = scale.Y == 0f ? 1f : scale.Y;
            if (_bottom != null && _top != null)
            {
                float min = Vector3.Transform(new Vector3(0f, EdgeY(_bottom, root), 0f), canvasToParent).Y;
                float max = Vector3.Transform(new Vector3(0f, EdgeY(_top, root), 0f), canvasToParent).Y;
                height = Math.Max(0, (int)MathF.Round((max - min) / sy));
                y = min + pivot.Y * height * sy;
            }
            else if (_bottom != null)
                y = Vector3.Transform(new Vector3(0f, EdgeY(_bottom, root), 0f), canvasToParent).Y + pivot.Y * height * sy;
            else
                y = Vector3.Transform(new Vector3(0f, EdgeY(_top!, root), 0f), canvasToParent).Y - (1f - pivot.Y) * height * sy;
        }

        Width = width;
        Height = height;
        if (x != position.X || y != position.Y) Transform.LocalPosition = new Vector3(x, y, position.Z);
    }

    static float EdgeX(UIAnchor a, UIRoot root)
    {
        var r = a.Target is { } t ? t.GetCanvasRect() : root.ScreenCanvasRect;
        return r.X + a.Relative * r.Width + a.Absolute;
    }

    static float EdgeY(UIAnchor a, UIRoot root)
    {
        var r = a.Target is { } t ? t.GetCanvasRect() : root.ScreenCanvasRect;
        return r.Y + a.Relative * r.Height + a.Absolute;
    }
}
