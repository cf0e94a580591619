using Fanfire.Engine.Input;

namespace Fanfire.Game.Input;

/// <summary>
/// A key or pad button bound to more than one action. Such a binding is allowed (holding fire and focus on one key
/// can be what a player wants); the controls screen marks it so it is never a surprise.
/// </summary>
public static class BindingConflicts
{
    /// <summary>The first action other than <paramref name="action"/> that <paramref name="key"/> is bound to; None if no other.</summary>
    public static PlayerActions OtherWith(ControlBindings bindings, PlayerActions action, Key key)
    {
        ArgumentNullException.ThrowIfNull(bindings);
        if (key == Key.None) return PlayerActions.None;
        foreach (var other in ControlBindings.Actions)
            if (other != action && bindings.KeysFor(other).Contains(key)) return other;
        return PlayerActions.None;
    }

    /// <summary>The first action other than <paramref name="action"/> that <paramref name="button"/> is bound to; None if no other.</summary>
    public static PlayerActions OtherWith(ControlBindings bindings, PlayerActions action, GamepadButton? button)
    {
        ArgumentNullException.ThrowIfNull(bindings);
        if (button is not { } b) return PlayerActions.None;
        foreach (var other in ControlBindings.Actions)
            if (other != action && bindings.ButtonsFor(other).Contains(b)) return other;
        return PlayerActions.None;
    }

    /// <summary>The one-line note for an action's row ("Q is also Bomb"), from its first shared key or button; null when it shares none.</summary>
    public static string? NoteFor(ControlBindings bindings, PlayerActions action)
    {
        foreach (var key in bindings.KeysFor(action))
            if (OtherWith(bindings, action, key) is var other && other != PlayerActions.None)
                return $"{BindingNames.Of(key)} is also {BindingNames.Of(other)}";
        foreach (var button in bindings.ButtonsFor(action))
            if (OtherWith(bindings, action, button) is var other && other != PlayerActions.None)
                return $"Pad {BindingNames.Of(button)} is also {BindingNames.Of(other)}";
        return null;
    }
}
