using Fanfire.Engine.Rendering;

namespace Fanfire.Engine.UI;

/// <summary>
/// A clickable, focusable control. <see cref="OnClick"/> is told when a press is released over the widget, or when
/// Enter / Space / gamepad A is released while the button has the focus (the press and release reach every control of
/// the widget, an <see cref="UIEventListener"/> included). With <see cref="PressedColor"/> set, the widget takes that
/// colour while held.
/// </summary>
public sealed class UIButton : UIControl
{
    Color _normalColor;
    bool _pressed;

    public event Action? OnClick;

    /// <summary>Tint of the widget while pressed; null leaves the colour alone.</summary>
    public Color? PressedColor { get; set; }

    public bool IsPressed => _pressed;

    protected internal override bool IsSelectable => true;

    /// <summary>Clicks the button from code, as a pointer or a key would.</summary>
    public void Click() => OnClick?.Invoke();

    protected internal override void OnPointerPress(in UIPointerEvent e, bool pressed)
    {
        if (_pressed == pressed) return;
        _pressed = pressed;
        if (PressedColor is not { } tint || Widget is not { } w) return;
        if (pressed)
        {
            _normalColor = w.Color;
            w.Color = tint;
        }
        else
        {
            w.Color = _normalColor;
        }
    }

    protected internal override void OnPointerClick(in UIPointerEvent e) => OnClick?.Invoke();

    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        if (_pressed && PressedColor.HasValue && Widget is { } w) w.Color = _normalColor;
        _pressed = false;
    }
}
