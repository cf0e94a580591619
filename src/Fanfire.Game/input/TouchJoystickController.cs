using System.Numerics;
using Fanfire.Engine.Input;
using Fanfire.Engine.Scene;
using Fanfire.Engine.UI;

namespace Fanfire.Game.Input;

/// <summary>
/// The on-screen joystick: a scroll view whose content the finger (or mouse) drags, read through its two scroll
/// bars as a vector with components in [−1, 1]. The horizontal bar is inverted (dragging right lowers it) and
/// the vertical one is not. The vector has no dead zone and is not clamped, so a full diagonal is √2 long; only
/// the knob image is kept inside the unit circle. It is a source of the player's command: its vector is the
/// command's <see cref="PlayerCommand.Deflection"/>, used as it comes.
/// <para>
/// The joystick's template connects the bars' change notifications to <see cref="OnValueChangedX"/> and
/// <see cref="OnValueChangedY"/> and the scroll view's drag start and end to <see cref="BeginDrag"/> and
/// <see cref="EndDrag"/>. Deactivation always returns it to rest, so a finger still down when the player dies
/// leaves no vector behind.
/// </para>
/// </summary>
public sealed class TouchJoystickController : Component, IPlayerCommandSource
{
    public delegate void TouchDelegate(Vector2 value);

    public delegate void TouchStateDelegate(bool touchPresent);

    const float KnobReach = 0.9f;
    const float Rest = 0.5f;

    /// <summary>Told the vector after every change.</summary>
    public event TouchDelegate? TouchEvent;

    /// <summary>Told when a touch begins (true) or ends (false).</summary>
    public event TouchStateDelegate? TouchStateEvent;

    /// <summary>The drag surface; its scroll bars report where the content is.</summary>
    public UIScrollView? scrollView;

    /// <summary>The touch area; the game sizes it from the sensitivity setting.</summary>
    public UIWidget? joystickArea;

    /// <summary>The joystick's centre; optional.</summary>
    public UIWidget? rootGO;

    /// <summary>The knob image; optional.</summary>
    public UIWidget? indicatorGO;

    /// <summary>Enables <see cref="PointerDown"/> and <see cref="PointerUp"/>.</summary>
    public bool directControl;

    bool touchPresent;
    Vector2 movementVector;

    /// <summary>The joystick vector.</summary>
    public Vector2 GetTouchPosition => movementVector;

    /// <summary>A finger is on the joystick.</summary>
    public bool TouchPresent => touchPresent;

    public PlayerCommand Read(IInputSource devices) => new(Vector2.Zero, movementVector, PlayerActions.None);

    /// <summary>The horizontal bar changed: 0 is full right (+1), 1 full left (−1). Ignored while nobody touches.</summary>
    public void OnValueChangedX(float value)
    {
        if (!touchPresent) return;
        movementVector.X = (1f - value - 0.5f) * 2f;
        AfterValueChanged();
    }

    /// <summary>The vertical bar changed: 0 is full down (−1), 1 full up (+1). Ignored while nobody touches.</summary>
    public void OnValueChangedY(float value)
    {
        if (!touchPresent) return;
        movementVector.Y = (value - 0.5f) * 2f;
        AfterValueChanged();
    }

    /// <summary>Both components at once from a normalised position, each inverted; used by direct control.</summary>
    public void OnValueChanged(Vector2 value)
    {
        if (!touchPresent) return;
        movementVector = new Vector2((1f - value.X - 0.5f) * 2f, (1f - value.Y - 0.5f) * 2f);
        AfterValueChanged();
    }

    /// <summary>Places the knob (inside 0.9 of its own size around the centre) and tells the observers the vector as it is.</summary>
    public void AfterValueChanged()
    {
        if (indicatorGO != null)
        {
            var c = movementVector;
            if (c.Length() > 1f) c = Vector2.Normalize(c);
            indicatorGO.Transform.LocalPosition =
                new Vector3(c.X * KnobReach * indicatorGO.Width, c.Y * KnobReach * indicatorGO.Height, 0f);
        }
        TouchEvent?.Invoke(movementVector);
    }

    public void BeginDrag()
    {
        CentreKnobOnRoot();
        touchPresent = true;
        TouchStateEvent?.Invoke(true);
    }

    public void EndDrag()
    {
        ReturnToRest();
        TouchStateEvent?.Invoke(false);
    }

    /// <summary>
    /// Direct control: the joystick jumps to the press point. The scroll view stands in for the scroll area: its
    /// panel size, the canvas centre of its content and its drag amount; the press is read in canvas units, in
    /// which the content's position is known. Without a scroll view with content this does nothing.
    /// </summary>
    public void PointerDown(UIPointerEvent e)
    {
        if (!directControl) return;
        if (scrollView?.Content is not { } content) return;
        var size = scrollView.PanelSize;
        if (!(size.X > 0f) || !(size.Y > 0f)) return;
        var centre = content.GetCanvasRect().Center;
        var press = e.CanvasPosition;
        var n = new Vector2((0.6f * size.X + (centre.X - press.X)) / size.X, (0.6f * size.Y + (centre.Y - press.Y)) / size.Y);
        if (n.X > 1f || n.Y < 0f || n.X < 0f || n.Y > 1f) n = Vector2.Normalize(n);
        scrollView.SetDragAmount(n.X, n.Y);
        touchPresent = true;
        TouchStateEvent?.Invoke(true);
        OnValueChanged(n);
    }

    /// <summary>Direct control released: no touch and no vector; the bars and the knob stay and nobody is told.</summary>
    public void PointerUp(UIPointerEvent e)
    {
        if (!directControl) return;
        touchPresent = false;
        movementVector = Vector2.Zero;
    }

    protected override void OnActivated()
    {
        base.OnActivated();
        CentreKnobOnRoot();
    }

    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        ReturnToRest();
    }

    void CentreKnobOnRoot()
    {
        if (rootGO != null && indicatorGO != null) indicatorGO.Transform.Position = rootGO.Transform.Position;
    }

    /// <summary>No touch, no vector, the content centred (the bars' notifications this causes are ignored) and the knob home.</summary>
    void ReturnToRest()
    {
        touchPresent = false;
        movementVector = Vector2.Zero;
        if (scrollView != null)
        {
            scrollView.HorizontalScrollBar?.SetValue(Rest);
            scrollView.VerticalScrollBar?.SetValue(Rest);
        }
        if (indicatorGO != null) indicatorGO.Transform.LocalPosition = Vector3.Zero;
    }
}
