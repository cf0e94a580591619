/*
 * Each call to Route advances one press through its states: nothing captured, captured but still,
 * and dragging. It compares the pointer with the position kept from the previous call, so it needs
 * to run once per frame, and it calls Press, Move and Release in that order. IsConsumed can be
 * asked before or after Route in a frame in which a press begins, because both share one cached
 * hit test.
 */
using System.Numerics;
using Fanfire.Engine.Input;

namespace Fanfire.Engine.UI;

/// <summary>
/// Turns the one pointer stream (mouse and touch alike) into press, drag, release and click notifications for the
/// widget a press landed on. The widget that took a press keeps it until release, wherever the pointer goes; the click
/// comes on release when the pointer is still over it.
/// </summary>
internal sealed class UIPointerRouter
{
    readonly UISystem _system;
    /// <summary>
    /// Starts at -1 so that frame 0 is not mistaken for one already tested.
    /// </summary>
    long _hitFrame = -1;
    UIWidget? _hit;
    Vector2 _pressScreen;
    Vector2 _lastScreen;
    bool _dragging;

    public UIPointerRouter(UISystem system) => _system = system;

    public UIWidget? Captured { get; private set; }

    public bool IsConsumed()
    {
        var input = _system.World.Input;
        // Captured may still describe the previous press here, so a new press is answered by the
        // hit test.
        if (input.WasPointerPressed) return HitOfThisFrame(input) != null;
        return Captured != null;
    }

    /// <summary>The widget under this frame's press, hit-tested once per frame.</summary>
    UIWidget? HitOfThisFrame(IInputSource input)
    {
        long frame = _system.World.Time.FrameCount;
        if (_hitFrame != frame)
        {
            _hitFrame = frame;
            _hit = _system.HitTest(input.PointerPosition);
        }
        return _hit;
    }

    public void Route(IInputSource input)
    {
        var screen = input.PointerPosition;
        if (Captured != null && !Captured.IsActiveAndEnabled) Drop();

        if (input.WasPointerPressed)
        {
            // A press that arrives while another is held ends the old one without a click.
            if (Captured != null) Release(screen, click: false);
            var hit = HitOfThisFrame(input);
            if (hit != null) Press(hit, screen);
            else if (_system.Focus != null) _system.SetFocus(null);
        }

        if (Captured != null)
        {
            if (screen != _lastScreen || _dragging) Move(screen);
            // A pointer that is no longer down also ends the press, so a missing release
            // notification cannot leave the widget captured.
            if (Captured != null && (input.WasPointerReleased || !input.IsPointerDown)) Release(screen, click: true);
        }
        // Updated last, because Move and MakeEvent measure this frame's movement against the old
        // value.
        _lastScreen = screen;
    }

    void Press(UIWidget hit, Vector2 screen)
    {
        Captured = hit;
        _dragging = false;
        _pressScreen = screen;
        _lastScreen = screen;

        UIControl? selectable = null;
        if (hit.Controls is { } controls)
            for (int i = 0; i < controls.Count; i++)
                if (controls[i].IsSelectable && controls[i].Interactable) { selectable = controls[i]; break; }
        // With no selectable, interactable control on the widget this passes null, which clears
        // the focus.
        _system.SetFocus(selectable);

        var e = MakeEvent(hit, screen);
        for (int i = 0; hit.Controls != null && i < hit.Controls.Count; i++)
        {
            var c = hit.Controls[i];
            if (c.IsActiveAndEnabled && c.Interactable) c.OnPointerPress(e, true);
        }
    }

    void Move(Vector2 screen)
    {
        var w = Captured!;
        if (screen == _lastScreen) return;
        if (!_dragging)
        {
            // Movement up to the threshold is swallowed: with a threshold of 10, x going 100, 108,
            // 115 starts the drag at 115, and the first drag delta covers 7 window pixels, not 15.
            if (Vector2.Distance(screen, _pressScreen) <= _system.DragThreshold) return;
            _dragging = true;
            var start = MakeEvent(w, _lastScreen);
            for (int i = 0; w.Controls != null && i < w.Controls.Count; i++)
            {
                var c = w.Controls[i];
                if (c.IsActiveAndEnabled && c.Interactable) c.OnPointerDragStart(start);
            }
            if (Captured != w) return;
        }
        var e = MakeEvent(w, screen);
        for (int i = 0; w.Controls != null && i < w.Controls.Count; i++)
        {
            var c = w.Controls[i];
            if (c.IsActiveAndEnabled && c.Interactable) c.OnPointerDrag(e);
        }
    }

    void Release(Vector2 screen, bool click)
    {
        var w = Captured!;
        var e = MakeEvent(w, screen);
        bool wasDragging = _dragging;
        // Cleared before the handlers run, so they already see the press as over.
        Captured = null;
        _dragging = false;
        var controls = w.Controls;
        if (controls is null) return;
        // Drag end and release skip the Interactable check, so a control disabled during the press
        // still gets to finish it.
        if (wasDragging)
            for (int i = 0; i < controls.Count; i++)
                if (controls[i].IsActiveAndEnabled) controls[i].OnPointerDragEnd(e);
        for (int i = 0; i < controls.Count; i++)
            if (controls[i].IsActiveAndEnabled) controls[i].OnPointerPress(e, false);
        // Checked after the release handlers, which may have deactivated the widget. A drag that
        // ends over the widget still clicks.
        if (!click || !w.IsActiveAndEnabled || w.Root is not { } root || !w.Contains(root.ScreenToCanvas(screen))) return;
        for (int i = 0; i < controls.Count; i++)
            if (controls[i].IsActiveAndEnabled && controls[i].Interactable) controls[i].OnPointerClick(e);
    }

    /// <summary>The pressed widget went away: its controls reset themselves on deactivation, so nothing more is sent.</summary>
    void Drop()
    {
        Captured = null;
        _dragging = false;
    }

    UIPointerEvent MakeEvent(UIWidget target, Vector2 screen)
    {
        var root = target.Root;
        if (root is null) return new UIPointerEvent(target, screen, screen, _pressScreen, screen - _lastScreen);
        var canvas = root.ScreenToCanvas(screen);
        // Subtracting two converted points cancels the letterbox offset: at scale 2, moving 10
        // window pixels down gives a canvas delta of -5 in y.
        return new UIPointerEvent(target, screen, canvas, root.ScreenToCanvas(_pressScreen), canvas - root.ScreenToCanvas(_lastScreen));
    }
}
