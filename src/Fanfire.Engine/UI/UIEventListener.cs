using System.Numerics;
using Fanfire.Engine.Scene;

namespace Fanfire.Engine.UI;

/// <summary>Told that the widget of <paramref name="sender"/> was pressed (true) or released (false).</summary>
public delegate void UIPressHandler(SceneObject sender, bool pressed);

/// <summary>Told that the widget of <paramref name="sender"/> was clicked.</summary>
public delegate void UIClickHandler(SceneObject sender);

/// <summary>Told the canvas-pixel movement of a drag of the widget of <paramref name="sender"/>.</summary>
public delegate void UIDragHandler(SceneObject sender, Vector2 canvasDelta);

/// <summary>
/// Hands a widget's pointer notifications to plain handlers. Each handler is one assignable slot: assigning replaces
/// what was there. A press by Enter / Space / A on the focused control of the same widget arrives here too, so a
/// hold-to-fire button works from the keyboard.
/// </summary>
public sealed class UIEventListener : UIControl
{
    public UIPressHandler? OnPress { get; set; }
    public UIClickHandler? OnClick { get; set; }
    public UIDragHandler? OnDrag { get; set; }

    /// <summary>Window position (pixels, y down) of the last press.</summary>
    public Vector2 PressScreenPosition { get; private set; }

    /// <summary>The widget is held down right now.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>The listener of an object, added if it has none.</summary>
    public static UIEventListener Get(SceneObject obj) => obj.GetComponent<UIEventListener>() ?? obj.AddComponent<UIEventListener>();

    protected internal override void OnPointerPress(in UIPointerEvent e, bool pressed)
    {
        IsPressed = pressed;
        if (pressed) PressScreenPosition = e.ScreenPosition;
        OnPress?.Invoke(SceneObject, pressed);
    }

    protected internal override void OnPointerClick(in UIPointerEvent e) => OnClick?.Invoke(SceneObject);

    protected internal override void OnPointerDrag(in UIPointerEvent e) => OnDrag?.Invoke(SceneObject, e.CanvasDelta);

    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        // A press cut short by deactivation is not reported: the object's own deactivation resets whoever listens.
        IsPressed = false;
    }
}
