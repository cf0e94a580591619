using System.Numerics;

namespace Fanfire.Engine.UI;

/// <summary>
/// A value from 0 to 1 shown by a foreground widget whose width (height, for a vertical bar) is the value times the
/// full size. Put the foreground with its pivot on the start edge (left for <see cref="UIBarDirection.LeftToRight"/>)
/// so it grows from there. The value is clamped; <see cref="OnChange"/> is told every change, from code or the pointer.
/// </summary>
public class UIProgressBar : UIControl
{
    float _value = 1f;
    UIWidget? _foreground;
    UIBarDirection _direction = UIBarDirection.LeftToRight;
    int _fullSize;

    /// <summary>Told the new value after every change of <see cref="Value"/>.</summary>
    public event Action<float>? OnChange;

    public float Value
    {
        get => _value;
        set => SetValue(value);
    }

    /// <summary>Sets the value (clamped to 0..1, NaN as 0); tells <see cref="OnChange"/> when it changed.</summary>
    public void SetValue(float value)
    {
        value = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
        if (_value == value) return;
        _value = value;
        UpdateVisuals();
        OnValueChanged(value);
        OnChange?.Invoke(value);
    }

    /// <summary>The widget that shows the filled part.</summary>
    public UIWidget? Foreground
    {
        get => _foreground;
        set
        {
            _foreground = value;
            UpdateVisuals();
        }
    }

    /// <summary>A widget placed at the value's point along the bar (a slider's knob); optional.</summary>
    public UIWidget? Thumb { get; set; }

    public UIBarDirection Direction
    {
        get => _direction;
        set
        {
            _direction = value;
            UpdateVisuals();
        }
    }

    /// <summary>The foreground's size at value 1 in pixels; 0 (the default) uses the bar widget's own width or height.</summary>
    public int FullSize
    {
        get => _fullSize;
        set
        {
            _fullSize = Math.Max(0, value);
            UpdateVisuals();
        }
    }

    public bool IsVertical => _direction is UIBarDirection.BottomToTop or UIBarDirection.TopToBottom;

    protected internal override bool WantsPointer => false;

    protected override void OnActivated()
    {
        base.OnActivated();
        UpdateVisuals();
    }

    protected internal override void OnWidgetResized() => UpdateVisuals();

    /// <summary>Subclasses react to a new value before the observers are told.</summary>
    protected virtual void OnValueChanged(float value) { }

    /// <summary>The bar's value at a canvas point, along its direction.</summary>
    protected float ValueAt(Vector2 canvasPoint)
    {
        var bar = BarWidget;
        if (bar is null) return _value;
        var r = bar.GetCanvasRect();
        float t = IsVertical
            ? (r.Height > 0f ? (canvasPoint.Y - r.Y) / r.Height : _value)
            : (r.Width > 0f ? (canvasPoint.X - r.X) / r.Width : _value);
        if (_direction is UIBarDirection.RightToLeft or UIBarDirection.TopToBottom) t = 1f - t;
        return t;
    }

    UIWidget? BarWidget => Widget ?? SceneObject.GetComponent<UIWidget>();

    void UpdateVisuals()
    {
        var bar = BarWidget;
        if (_foreground != null)
        {
            int full = _fullSize > 0 ? _fullSize : bar is null ? 0 : IsVertical ? bar.Height : bar.Width;
            int size = (int)MathF.Round(full * _value);
            if (IsVertical) _foreground.Height = size;
            else _foreground.Width = size;
        }
        if (Thumb != null && bar != null)
        {
            var local = bar.LocalRect;
            float t = _direction is UIBarDirection.RightToLeft or UIBarDirection.TopToBottom ? 1f - _value : _value;
            var p = Thumb.Transform.LocalPosition;
            // The knob is expected to be a child of the bar: it moves in the bar's local space.
            Thumb.Transform.LocalPosition = IsVertical
                ? new Vector3(p.X, local.Y + local.Height * t, p.Z)
                : new Vector3(local.X + local.Width * t, p.Y, p.Z);
        }
    }
}
