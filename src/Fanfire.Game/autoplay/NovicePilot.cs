using System.Numerics;
using Fanfire.Engine.Input;
using Fanfire.Engine.Scene;
using Fanfire.Game.Actors;
using Fanfire.Game.GameFlow;
using Fanfire.Game.Input;

namespace Fanfire.Game.Autoplay;

/// <summary>
/// A weaker stand-in for the player: the <see cref="AutoPilot"/>'s decisions, acted on <see cref="ReactionDelay"/>
/// seconds late and steered with a seeded wobble. The late command is what a person does who sees a bullet a
/// quarter of a second after it appeared; the wobble is a hand that never holds a direction exactly.
/// <para>
/// The pilot decides on the field as it is now, and the decision waits in a short ring before it reaches the
/// player, which is the same as deciding on the field as it was a reaction time ago. The delay counts unscaled
/// seconds: a person's reaction does not slow down with the bomb's slow motion.
/// </para>
/// </summary>
public sealed class NovicePilot : IPlayerCommandSource
{
    /// <summary>Seconds between a decision and the move that follows it.</summary>
    public const float ReactionDelay = 0.25f;

    /// <summary>The most the wobble turns the steering, in radians (about 35 degrees).</summary>
    public const float MaxWobble = 0.6f;

    readonly AutoPilot _pilot = new();
    // Its own source, so the wobble does not shift the draws the game itself makes.
    readonly WorldRandom _random;
    // A decision per frame over the delay, plus slack for a slower frame rate; oldest first.
    readonly Queue<(double Time, PlayerCommand Command)> _pending = new(64);
    PlayerCommand _acting;
    float _wobble;

    public NovicePilot(int seed) => _random = new WorldRandom(seed);

    /// <summary>Decides on the field now; the decision reaches the player <see cref="ReactionDelay"/> later.</summary>
    public void Think(MainGame game, ActionActor player)
    {
        _pilot.Think(game, player);
        Record(player.World.Time.UnscaledTimeAsDouble, _pilot.Read(player.World.Input));
    }

    /// <summary>Queues the decision taken at unscaled time <paramref name="now"/> and brings due ones into play.</summary>
    public void Record(double now, PlayerCommand decision)
    {
        _pending.Enqueue((now, decision));
        bool bomb = false;
        while (_pending.Count > 0 && _pending.Peek().Time <= now - ReactionDelay + 1e-9)
        {
            var due = _pending.Dequeue().Command;
            bomb |= due.Bomb;
            _acting = due;
        }
        // A bomb decided between two frames that came due together is still asked for.
        if (bomb) _acting = _acting with { Actions = _acting.Actions | PlayerActions.Bomb };
        // A slow random walk: the hand drifts instead of shaking from frame to frame.
        _wobble = Math.Clamp(_wobble + _random.Range(-0.1f, 0.1f), -MaxWobble, MaxWobble);
    }

    /// <summary>Stops steering and forgets the decisions still on their way.</summary>
    public void Release()
    {
        _pilot.Release();
        _pending.Clear();
        _acting = default;
    }

    /// <summary>The decision that is due, its direction turned by the wobble; its bomb is asked for once.</summary>
    public PlayerCommand Read(IInputSource devices)
    {
        var command = _acting;
        _acting = command with { Actions = command.Actions & ~PlayerActions.Bomb };
        return command with { Direction = Turn(command.Direction, _wobble) };
    }

    static Vector2 Turn(Vector2 v, float angle)
    {
        if (v == Vector2.Zero) return v;
        float c = MathF.Cos(angle), s = MathF.Sin(angle);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }
}
