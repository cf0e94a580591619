using System.Numerics;
using Fanfire.Engine.Input;

namespace Fanfire.Engine.UI;

/// <summary>
/// Keyboard and gamepad access to the top-most screen: arrows / D-pad / left stick move the focus to the nearest
/// selectable in that direction, Enter / Space / A press and release the focused control, Escape / B click the
/// screen's cancel button. The left stick counts as a direction when it passes half way (negative y is up, as gamepad
/// APIs report it). When another screen comes on top, its default control takes the focus.
/// </summary>
internal sealed class UIFocusNavigator
{
    const float StickThreshold = 0.5f;

    readonly UISystem _system;
    UIScreen? _lastTop;
    UIControl? _submitHeldOn;
    bool _submitWasDown;
    bool _keysUsed;
    int _stickX;
    int _stickY;

    public UIFocusNavigator(UISystem system) => _system = system;

    public void Update(IInputSource input)
    {
        var top = _system.TopScreen;
        if (top != _lastTop)
        {
            _lastTop = top;
            var focus = _system.Focus;
            if (top != null && (focus is null || !BelongsTo(focus, top)))
                _system.SetFocus(DefaultOf(top), _keysUsed);
        }

        var focused = _system.Focus;
        if (focused != null && !IsCandidate(focused)) _system.SetFocus(focused = null);

        bool submitDown = input.IsKeyDown(Key.Enter) || input.IsGamepadButtonDown(GamepadButton.A)
                          || (input.IsKeyDown(Key.Space) && focused is not { TakesTyping: true });
        bool submitPressed = submitDown && !_submitWasDown;
        bool submitReleased = !submitDown && _submitWasDown;
        _submitWasDown = submitDown;

        if (ReadDirection(input) is { } direction)
        {
            _keysUsed = true;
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
            _keysUsed = true;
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
        {
            _keysUsed = true;
            PressAll(cancel, true);
            PressAll(cancel, false);
            ClickAll(cancel);
        }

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

    UIControl? DefaultOf(UIScreen screen)
    {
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

    /// <summary>The nearest candidate ahead in the direction, favouring ones in line with the focus.</summary>
    UIControl? Neighbour(UIControl from, UINavDirection direction, UIScreen? top)
    {
        var origin = from.Widget!.GetCanvasRect().Center;
        var axis = direction switch
        {
            UINavDirection.Up => Vector2.UnitY,
            UINavDirection.Down => -Vector2.UnitY,
            UINavDirection.Left => -Vector2.UnitX,
            _ => Vector2.UnitX,
        };
        var screen = top ?? ScreenOf(from);
        UIControl? best = null;
        float bestScore = float.MaxValue;
        foreach (var c in _system.Selectables)
        {
            if (c is null || c == from || !IsCandidate(c) || ScreenOf(c) != screen) continue;
            var d = c.Widget!.GetCanvasRect().Center - origin;
            float along = Vector2.Dot(d, axis);
            if (along <= 0.5f) continue;
            float across = MathF.Abs(d.X * axis.Y - d.Y * axis.X);
            float score = along + 2f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = c;
            }
        }
        return best;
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
