namespace Fanfire.Game.Input;

/// <summary>One place on the controls screen a key or pad button goes: an action's <paramref name="Index"/>th key, or pad button.</summary>
public readonly record struct BindingSlot(PlayerActions Action, bool IsPad, int Index);
