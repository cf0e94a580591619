using Fanfire.Engine.Scene;

namespace Fanfire.Engine.UI;

/// <summary>
/// A component that gives a widget behaviour: it lives on the same object as a <see cref="UIWidget"/> and receives the
/// pointer, focus and key notifications the UI system routes to that widget. All of them arrive in the UI system's
/// late pass, after every behaviour's per-frame hook.
/// </summary>
public abstract class UIControl : Component
{
    bool _interactable = true;

    /// <summary>The widget on this control's object, found when the control is activated.</summary>
    public UIWidget? Widget { get; private set; }

    /// <summary>A control that is not interactable takes neither the pointer nor the focus.</summary>
    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            if (!value && UI?.Focus == this) UI.SetFocus(null);
        }
    }

    /// <summary>
    /// For a screen laid out in columns: Up and Down from a control of column n (above 0) only land on controls of
    /// column n or of no column (0, the default), so they keep to the column instead of crossing to a row of the other
    /// that happens to lie nearer. Left and Right are not held.
    /// </summary>
    public int NavigationColumn { get; set; }

    /// <summary>The UI system while this control is active.</summary>
    protected UISystem? UI { get; private set; }

    /// <summary>The pointer stops on this control's widget.</summary>
    protected internal virtual bool WantsPointer => true;

    /// <summary>Focus navigation by keys and gamepad can land here.</summary>
    protected internal virtual bool IsSelectable => false;

    /// <summary>The focus ring shows while this holds focus and focus was moved by keys or gamepad.</summary>
    public bool HasFocus => UI?.Focus == this;

    protected internal virtual void OnPointerPress(in UIPointerEvent e, bool pressed) { }
    protected internal virtual void OnPointerClick(in UIPointerEvent e) { }
    protected internal virtual void OnPointerDragStart(in UIPointerEvent e) { }
    protected internal virtual void OnPointerDrag(in UIPointerEvent e) { }
    protected internal virtual void OnPointerDragEnd(in UIPointerEvent e) { }
    protected internal virtual void OnFocusChanged(bool focused) { }

    /// <summary>The widget's width or height changed (a bar re-sizes its foreground).</summary>
    protected internal virtual void OnWidgetResized() { }

    /// <summary>A direction while focused; return true to keep the focus here (a slider steps its value instead).</summary>
    protected internal virtual bool OnNavigate(UINavDirection direction) => false;

    /// <summary>
    /// Enter / Space / gamepad A went down or up while focused. Return true when handled here; otherwise the UI system
    /// presses (down) and releases and clicks (up) every control of the widget, as a pointer would.
    /// </summary>
    protected internal virtual bool OnSubmitKey(bool down) => false;

    /// <summary>Every frame while focused, after navigation: a text field reads typing here.</summary>
    protected internal virtual void OnFocusedFrame(Input.IInputSource input) { }

    /// <summary>A focused text field takes Space as text, so Space does not submit it.</summary>
    protected internal virtual bool TakesTyping => false;

    protected override void OnActivated()
    {
        UI = World.GetSystem<UISystem>();
        Widget = SceneObject.GetComponent<UIWidget>();
        Widget?.AddControl(this);
        if (IsSelectable) UI.RegisterSelectable(this);
    }

    protected override void OnDeactivated()
    {
        Widget?.RemoveControl(this);
        if (UI != null)
        {
            UI.UnregisterSelectable(this);
            if (UI.Focus == this) UI.SetFocus(null);
        }
    }
}
