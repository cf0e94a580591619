using System.Numerics;
using Fanfire.Engine.Input;

namespace Fanfire.Engine.UI;

/// <summary>
/// Keyboard and gamepad access to the top-most screen: arrows / D-pad / left stick move the focus to the nearest
/// selectable in that direction, Enter / Space / A press and release the focused control, Escape / B click the
/// screen's cancel button. The left stick counts as a direction when it passes half way (negative y is up, as gamepad
/// APIs report it). When another screen comes on top, its default control takes the focus with the ring showing; when
/// it goes, the screen it covered gets its focus back. A question screen may take every direction as "no".
/// </summary>
internal sealed class UIFocusNavigator
{
    const float StickThreshold = 0.5f;

    readonly UISystem _system;
    UIScreen? _lastTop;
    UIControl? _submitHeldOn;
    bool _submitWasDown;
    int _stickX;
    int _stickY;

    public UIFocusNavigator(UISystem system) => _system = system;

    public void Update(IInputSource input)
    {
        var top = FollowTopScreen();
        Act(input, top);
        // A click above may have opened or closed a screen: its focus shows in this same frame.
        FollowTopScreen();
    }

    UIScreen? FollowTopScreen()
    {
        var top = _system.TopScreen;
        if (top == _lastTop) return top;
        // A screen covered by another keeps where its focus was, to get it back when the cover goes.
        if (_lastTop is { IsActiveAndEnabled: true } covered && _system.Focus is { } left && BelongsTo(left, covered))
            covered.CoveredFocus = left;
        _lastTop = top;
        var focus = _system.Focus;
        // The ring shows at once: a screen that waits for a key before it shows where the focus is looks dead.
        if (top != null && (focus is null || !BelongsTo(focus, top)))
            _system.SetFocus(Uncovered(top) ?? DefaultOf(top), visible: true);
        return top;
    }

    void Act(IInputSource input, UIScreen? top)
    {
        var focused = _system.Focus;
        if (focused != null && !IsCandidate(focused)) _system.SetFocus(focused = null);

        bool submitDown = input.IsKeyDown(Key.Enter) || input.IsGamepadButtonDown(GamepadButton.A)
                          || (input.IsKeyDown(Key.Space) && focused is not { TakesTyping: true });
        bool submitPressed = submitDown && !_submitWasDown;
        bool submitReleased = !submitDown && _submitWasDown;
        _submitWasDown = submitDown;

        if (ReadDirection(input) is { } direction)
        {
            if (top?.NavigateAwayButton is { IsActiveAndEnabled: true, Interactable: true } away)
            {
                Click(away);
                return;
            }
            if (focused is null)
            {
                if (top != null) _system.SetFocus(DefaultOf(top), visible: true);
            }
            else if (!focused.OnNavigate(direction))
            {
                var next = Neighbour(focused, direction, top);
                _system.SetFocus(next ?? focused, visible: true);
            }
            else
            {
                _system.SetFocus(focused, visible: true);
            }
            focused = _system.Focus;
        }

        if (submitPressed)
        {
            if (focused is null)
            {
                if (top != null) _system.SetFocus(DefaultOf(top), visible: true);
            }
            else
            {
                _system.SetFocus(focused, visible: true);
                _submitHeldOn = focused;
                if (!focused.OnSubmitKey(true)) PressAll(focused, true);
            }
        }
        else if (submitReleased && _submitHeldOn is { } held)
        {
            _submitHeldOn = null;
            if (held.IsActiveAndEnabled && !held.OnSubmitKey(false))
            {
                PressAll(held, false);
                ClickAll(held);
            }
        }

        if ((input.WasKeyPressed(Key.Escape) || input.WasGamepadButtonPressed(GamepadButton.B))
            && top?.CancelButton is { IsActiveAndEnabled: true, Interactable: true } cancel)
            Click(cancel);

        if (_system.Focus is { } f && f.IsActiveAndEnabled) f.OnFocusedFrame(input);
    }

    UINavDirection? ReadDirection(IInputSource input)
    {
        int sx = Stick(input.GetGamepadAxis(GamepadAxis.LeftX));
        int sy = Stick(input.GetGamepadAxis(GamepadAxis.LeftY));
        bool stickLeft = sx < 0 && _stickX >= 0, stickRight = sx > 0 && _stickX <= 0;
        bool stickUp = sy < 0 && _stickY >= 0, stickDown = sy > 0 && _stickY <= 0;
        _stickX = sx;
        _stickY = sy;

        if (input.WasKeyPressed(Key.Up) || input.WasGamepadButtonPressed(GamepadButton.DPadUp) || stickUp) return UINavDirection.Up;
        if (input.WasKeyPressed(Key.Down) || input.WasGamepadButtonPressed(GamepadButton.DPadDown) || stickDown) return UINavDirection.Down;
        if (input.WasKeyPressed(Key.Left) || input.WasGamepadButtonPressed(GamepadButton.DPadLeft) || stickLeft) return UINavDirection.Left;
        if (input.WasKeyPressed(Key.Right) || input.WasGamepadButtonPressed(GamepadButton.DPadRight) || stickRight) return UINavDirection.Right;
        return null;
    }

    static int Stick(float v) => v > StickThreshold ? 1 : v < -StickThreshold ? -1 : 0;

    bool IsCandidate(UIControl c) =>
        c.IsActiveAndEnabled && c.Interactable && c.Widget is { IsActiveAndEnabled: true, Root: not null };

    static bool BelongsTo(UIControl c, UIScreen screen) => ScreenOf(c) == screen;

    static UIScreen? ScreenOf(UIControl c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<UIScreen>() is { } s) return s;
        return null;
    }

    /// <summary>The control that had the focus when <paramref name="screen"/> was covered, if it can still take it.</summary>
    UIControl? Uncovered(UIScreen screen)
    {
        var remembered = screen.CoveredFocus;
        screen.CoveredFocus = null;
        return remembered != null && IsCandidate(remembered) && BelongsTo(remembered, screen) ? remembered : null;
    }

    UIControl? DefaultOf(UIScreen screen)
    {
        if (screen.ChooseDefault?.Invoke() is { } chosen && IsCandidate(chosen) && BelongsTo(chosen, screen)) return chosen;
        if (screen.DefaultSelection is { } d && IsCandidate(d) && BelongsTo(d, screen)) return d;
        UIControl? best = null;
        Vector2 bestPos = default;
        foreach (var c in _system.Selectables)
        {
            if (c is null || !IsCandidate(c) || !BelongsTo(c, screen)) continue;
            var p = c.Widget!.GetCanvasRect().Center;
            if (best is null || p.Y > bestPos.Y + 0.5f || (MathF.Abs(p.Y - bestPos.Y) <= 0.5f && p.X < bestPos.X))
            {
                best = c;
                bestPos = p;
            }
        }
        return best;
    }

    /// <summary>The control the direction leads to from <paramref name="from"/> (see <see cref="UIFocusSearch"/>), or null.</summary>
    UIControl? Neighbour(UIControl from, UINavDirection direction, UIScreen? top)
    {
        var origin = from.Widget!.GetCanvasRect();
        var screen = top ?? ScreenOf(from);
        var selectables = _system.Selectables;

        float rowEnd = float.MaxValue;
        foreach (var c in selectables)
        {
            if (!IsNeighbourCandidate(c, from, screen, direction)) continue;
            if (UIFocusSearch.TryPlace(origin, c.Widget!.GetCanvasRect(), direction, out var p)) rowEnd = MathF.Min(rowEnd, p.Far);
        }

        UIControl? best = null;
        UIFocusSearch.Placement bestPlacement = default;
        foreach (var c in selectables)
        {
            if (!IsNeighbourCandidate(c, from, screen, direction)) continue;
            if (!UIFocusSearch.TryPlace(origin, c.Widget!.GetCanvasRect(), direction, out var p)) continue;
            if (!UIFocusSearch.InNearestRow(p, rowEnd)) continue;
            if (best is null || UIFocusSearch.Beats(p, bestPlacement))
            {
                best = c;
                bestPlacement = p;
            }
        }
        return best;
    }

    bool IsNeighbourCandidate(UIControl? c, UIControl from, UIScreen? screen, UINavDirection direction) =>
        c != null && c != from && IsCandidate(c) && ScreenOf(c) == screen && KeepsToColumn(c, from, direction);

    static bool KeepsToColumn(UIControl c, UIControl from, UINavDirection direction) =>
        direction is not (UINavDirection.Up or UINavDirection.Down)
        || from.NavigationColumn == 0 || c.NavigationColumn == 0 || c.NavigationColumn == from.NavigationColumn;

    /// <summary>A whole click, as a pointer would make it: press, release, click.</summary>
    static void Click(UIControl control)
    {
        PressAll(control, true);
        PressAll(control, false);
        ClickAll(control);
    }

    static void PressAll(UIControl control, bool pressed)
    {
        var w = control.Widget;
        if (w?.Controls is not { } controls) return;
        var e = new UIPointerEvent(w, default, w.GetCanvasRect().Center, w.GetCanvasRect().Center, default);
        for (int i = 0; i < controls.Count; i++)
            if (controls[i].IsActiveAndEnabled) controls[i].OnPointerPress(e, pressed);
    }

    static void ClickAll(UIControl control)
    {
        var w = control.Widget;
        if (w?.Controls is not { } controls) return;
        var e = new UIPointerEvent(w, default, w.GetCanvasRect().Center, w.GetCanvasRect().Center, default);
        for (int i = 0; i < controls.Count; i++)
            if (controls[i].IsActiveAndEnabled && controls[i].Interactable) controls[i].OnPointerClick(e);
    }
}
