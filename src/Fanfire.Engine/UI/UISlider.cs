namespace Fanfire.Engine.UI;

/// <summary>
/// A progress bar the user sets: a press on the bar jumps the value to the pointer and dragging follows it; with the
/// focus, Left/Right (Down/Up for a vertical slider) step it by <see cref="KeyStep"/>.
/// </summary>
public sealed class UISlider : UIProgressBar
{
    float _keyStep = 0.1f;

    public float KeyStep
    {
        get => _keyStep;
        set => _keyStep = float.IsFinite(value) ? Math.Clamp(value, 0.001f, 1f) : _keyStep;
    }

    protected internal override bool WantsPointer => true;
    protected internal override bool IsSelectable => true;

    protected internal override void OnPointerPress(in UIPointerEvent e, bool pressed)
    {
        if (pressed) SetValue(ValueAt(e.CanvasPosition));
    }

    protected internal override void OnPointerDrag(in UIPointerEvent e) => SetValue(ValueAt(e.CanvasPosition));

    protected internal override bool OnNavigate(UINavDirection direction)
    {
        float sign = Direction is UIBarDirection.RightToLeft or UIBarDirection.TopToBottom ? -1f : 1f;
        if (IsVertical)
        {
            if (direction == UINavDirection.Up) { SetValue(Value + sign * _keyStep); return true; }
            if (direction == UINavDirection.Down) { SetValue(Value - sign * _keyStep); return true; }
        }
        else
        {
            if (direction == UINavDirection.Right) { SetValue(Value + sign * _keyStep); return true; }
            if (direction == UINavDirection.Left) { SetValue(Value - sign * _keyStep); return true; }
        }
        return false;
    }

    /// <summary>Enter on a slider does nothing: its value is not where a pointer pressed.</summary>
    protected internal override bool OnSubmitKey(bool down) => true;
}
