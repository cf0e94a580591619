using System.Numerics;

namespace Fanfire.Engine.UI;

/// <summary>
/// A panel (the widget on this object, the viewport) over a content widget that the pointer drags. The content
/// moves by the pointer's movement and is clamped to its range; the two scroll bars report where it is.
/// <para>
/// Value on each axis: the panel's position over the content, 0..1.
/// Horizontal = (panel left − content left) ÷ (content width − panel width);
/// vertical = (content top − panel top) ÷ (content height − panel height).
/// So 0.5 is centred; for content larger than the panel, dragging right lowers the horizontal value toward 0 and
/// dragging up raises the vertical value toward 1 (an on-screen joystick reads the bars this way). An axis where the
/// content and the panel are the same size does not move. Setting a bar's value (or <see cref="SetDragAmount"/>)
/// moves the content there, and every change of a bar, whatever its cause, is told to the bar's observers.
/// </para>
/// <para>
/// <see cref="OnDragStarted"/> is told when a press on the panel (or on a <see cref="UIDragScrollView"/> that forwards
/// to it) first moves, <see cref="OnDragFinished"/> when that press is released. Deactivation ends a drag silently.
/// </para>
/// </summary>
public sealed class UIScrollView : UIControl
{
    UIScrollBar? _horizontal;
    UIScrollBar? _vertical;
    bool _syncing;

    public event Action? OnDragStarted;
    public event Action? OnDragFinished;

    public UIWidget? Content { get; set; }

    public UIScrollMovement Movement { get; set; } = UIScrollMovement.Unrestricted;

    public bool IsDragging { get; private set; }

    public UIScrollBar? HorizontalScrollBar
    {
        get => _horizontal;
        set
        {
            if (_horizontal == value) return;
            if (_horizontal != null) _horizontal.OnChange -= OnHorizontalBarChanged;
            _horizontal = value;
            if (value != null) value.OnChange += OnHorizontalBarChanged;
        }
    }

    public UIScrollBar? VerticalScrollBar
    {
        get => _vertical;
        set
        {
            if (_vertical == value) return;
            if (_vertical != null) _vertical.OnChange -= OnVerticalBarChanged;
            _vertical = value;
            if (value != null) value.OnChange += OnVerticalBarChanged;
        }
    }

    /// <summary>Width and height of the panel widget (the viewport), in its own pixels.</summary>
    public Vector2 PanelSize => Panel is { } p ? new Vector2(p.Width, p.Height) : Vector2.Zero;

    UIWidget? Panel => Widget ?? SceneObject.GetComponent<UIWidget>();

    bool MovesX => Movement != UIScrollMovement.Vertical;
    bool MovesY => Movement != UIScrollMovement.Horizontal;

    /// <summary>The content's current position as (horizontal, vertical) values; 0.5 on an axis that cannot move.</summary>
    public Vector2 GetDragAmount()
    {
        if (!TryRects(out var view, out var content)) return new Vector2(0.5f, 0.5f);
        return new Vector2(ValueX(view, content) ?? 0.5f, ValueY(view, content) ?? 0.5f);
    }

    /// <summary>Moves the content so the values become (x, y), each clamped to 0..1, and updates the bars.</summary>
    public void SetDragAmount(float x, float y)
    {
        MoveTo(x, y, moveX: true, moveY: true);
        UpdateScrollBars();
    }

    public void StartDrag()
    {
        if (IsDragging) return;
        IsDragging = true;
        OnDragStarted?.Invoke();
    }

    /// <summary>Moves the content by a canvas-pixel delta, clamped to its range, and updates the bars.</summary>
    public void Drag(Vector2 canvasDelta)
    {
        if (Content is not { } content || !TryRects(out var view, out var rect)) return;
        float dx = 0f, dy = 0f;
        if (MovesX && ValueX(view, rect) is not null)
        {
            float spanX = rect.Width - view.Width;
            float a = view.X, b = view.X - spanX;
            float target = Math.Clamp(rect.X + canvasDelta.X, MathF.Min(a, b), MathF.Max(a, b));
            dx = target - rect.X;
        }
        if (MovesY && ValueY(view, rect) is not null)
        {
            float spanY = rect.Height - view.Height;
            float a = view.YMax, b = view.YMax + spanY;
            float target = Math.Clamp(rect.YMax + canvasDelta.Y, MathF.Min(a, b), MathF.Max(a, b));
            dy = target - rect.YMax;
        }
        MoveContent(content, dx, dy);
        UpdateScrollBars();
    }

    public void EndDrag()
    {
        if (!IsDragging) return;
        IsDragging = false;
        OnDragFinished?.Invoke();
    }

    /// <summary>Sets the bars from where the content is; their observers hear of each change.</summary>
    public void UpdateScrollBars()
    {
        if (!TryRects(out var view, out var content)) return;
        _syncing = true;
        try
        {
            if (_horizontal != null && ValueX(view, content) is { } x) _horizontal.SetValue(x);
            if (_vertical != null && ValueY(view, content) is { } y) _vertical.SetValue(y);
        }
        finally
        {
            _syncing = false;
        }
    }

    protected internal override void OnPointerDragStart(in UIPointerEvent e) => StartDrag();
    protected internal override void OnPointerDrag(in UIPointerEvent e) => Drag(e.CanvasDelta);
    protected internal override void OnPointerDragEnd(in UIPointerEvent e) => EndDrag();

    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        IsDragging = false;
    }

    void OnHorizontalBarChanged(float value)
    {
        if (!_syncing) MoveTo(value, 0f, moveX: true, moveY: false);
    }

    void OnVerticalBarChanged(float value)
    {
        if (!_syncing) MoveTo(0f, value, moveX: false, moveY: true);
    }

    void MoveTo(float x, float y, bool moveX, bool moveY)
    {
        if (Content is not { } content || !TryRects(out var view, out var rect)) return;
        float dx = 0f, dy = 0f;
        if (moveX && ValueX(view, rect) is not null)
        {
            float target = view.X - Clamp01(x) * (rect.Width - view.Width);
            dx = target - rect.X;
        }
        if (moveY && ValueY(view, rect) is not null)
        {
            float target = view.YMax + Clamp01(y) * (rect.Height - view.Height);
            dy = target - rect.YMax;
        }
        MoveContent(content, dx, dy);
    }

    static float Clamp01(float v) => float.IsNaN(v) ? 0.5f : Math.Clamp(v, 0f, 1f);

    static void MoveContent(UIWidget content, float canvasDx, float canvasDy)
    {
        if (canvasDx == 0f && canvasDy == 0f) return;
        var own = content.Transform.LocalScale;
        var scale = content.CanvasScale;
        // Canvas pixels per unit of the content's parent space.
        float px = own.X != 0f ? scale.X / MathF.Abs(own.X) : 1f;
        float py = own.Y != 0f ? scale.Y / MathF.Abs(own.Y) : 1f;
        if (px == 0f) px = 1f;
        if (py == 0f) py = 1f;
        var p = content.Transform.LocalPosition;
        content.Transform.LocalPosition = new Vector3(p.X + canvasDx / px, p.Y + canvasDy / py, p.Z);
    }

    bool TryRects(out UIRect view, out UIRect content)
    {
        view = default;
        content = default;
        if (Content is not { } c || Panel is not { } panel) return false;
        view = panel.GetCanvasRect();
        content = c.GetCanvasRect();
        return true;
    }

    static float? ValueX(UIRect view, UIRect content)
    {
        float span = content.Width - view.Width;
        if (MathF.Abs(span) < 0.5f) return null;
        return Math.Clamp((view.X - content.X) / span, 0f, 1f);
    }

    static float? ValueY(UIRect view, UIRect content)
    {
        float span = content.Height - view.Height;
        if (MathF.Abs(span) < 0.5f) return null;
        return Math.Clamp((content.YMax - view.YMax) / span, 0f, 1f);
    }
}
