using System.Numerics;

namespace Fanfire.Game.Input;

/// <summary>
/// What the player is told to do in one frame, whoever tells it: a person's keyboard, gamepad and on-screen
/// controls, the autoplayer, later a replay. A plain value, so each frame's command can be recorded and fed back.
/// <para>
/// Movement comes in three kinds because the player moves by each differently, and merging them would change its
/// speed and how it slides along walls: <see cref="Direction"/> (a stick of which only the direction counts: any
/// deflection moves at full speed), <see cref="Deflection"/> (the on-screen joystick, used as it comes, so a full
/// diagonal is √2 times as fast) and the four arrows of <see cref="Actions"/> (one step each, in the order up,
/// down, left, right). In both vectors x is world x and y is world z.
/// </para>
/// </summary>
public readonly record struct PlayerCommand(Vector2 Direction, Vector2 Deflection, PlayerActions Actions)
{
    public bool Fire => Has(PlayerActions.Fire);

    public bool Bomb => Has(PlayerActions.Bomb);

    public bool Pause => Has(PlayerActions.Pause);

    public bool Focus => Has(PlayerActions.Focus);

    /// <summary>Every action in <paramref name="actions"/> is in this command.</summary>
    public bool Has(PlayerActions actions) => actions != PlayerActions.None && (Actions & actions) == actions;

    /// <summary>Two sources in one frame: their vectors add up and their actions join.</summary>
    public PlayerCommand Combine(PlayerCommand other) =>
        new(Direction + other.Direction, Deflection + other.Deflection, Actions | other.Actions);
}
