namespace Fanfire.Engine.UI;

/// <summary>
/// Makes a widget (a touch area larger than the panel, say) a handle of a scroll view: a drag that starts on it
/// drags the scroll view's content, with the scroll view's own drag start and end notifications.
/// </summary>
public sealed class UIDragScrollView : UIControl
{
    public UIScrollView? ScrollView { get; set; }

    protected internal override void OnPointerDragStart(in UIPointerEvent e) => ScrollView?.StartDrag();
    protected internal override void OnPointerDrag(in UIPointerEvent e) => ScrollView?.Drag(e.CanvasDelta);
    protected internal override void OnPointerDragEnd(in UIPointerEvent e) => ScrollView?.EndDrag();
}
