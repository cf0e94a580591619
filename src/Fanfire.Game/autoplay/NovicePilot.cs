using System.Numerics;
using Fanfire.Engine.Input;
using Fanfire.Engine.Scene;
using Fanfire.Game.Actors;
using Fanfire.Game.GameFlow;
using Fanfire.Game.Input;

namespace Fanfire.Game.Autoplay;

/// <summary>
/// A weaker stand-in for the player: the <see cref="AutoPilot"/>'s decisions on a view of the field that is
/// <see cref="ReactionDelay"/> seconds behind for new bullets, steered with a seeded wobble. A person notices a
/// bullet a reaction time after it appears and from then on follows where it flies; the wobble is a hand that never
/// holds a direction exactly.
/// <para>
/// Acting on every decision a reaction time late (the pilot's command, not its view, delayed) was tried and made a
/// player that loses the first wave in nearly every game: the pilot looks only half a second ahead, so a late
/// command answers a field that has moved on.
/// </para>
/// </summary>
public sealed class NovicePilot : IPlayerCommandSource
{
    /// <summary>Seconds a bullet flies before the novice notices it.</summary>
    public const float ReactionDelay = 0.25f;

    /// <summary>The most the wobble turns the steering, in radians (about 17 degrees).</summary>
    public const float MaxWobble = 0.3f;

    // Its own source, so the wobble does not shift the draws the game itself makes.
    readonly WorldRandom _random;
    float _wobble;

    public NovicePilot(int seed)
    {
        _random = new WorldRandom(seed);
        Pilot = new AutoPilot { reactionTime = ReactionDelay };
    }

    /// <summary>The decisions before the wobble.</summary>
    public AutoPilot Pilot { get; }

    /// <summary>One decision on the field as the novice sees it; the hand drifts a little further.</summary>
    public void Think(MainGame game, ActionActor player)
    {
        Pilot.Think(game, player);
        // A slow random walk: the hand drifts instead of shaking from frame to frame.
        _wobble = Math.Clamp(_wobble + _random.Range(-0.1f, 0.1f), -MaxWobble, MaxWobble);
    }

    /// <summary>Stops steering, and takes back a bomb not yet asked for.</summary>
    public void Release() => Pilot.Release();

    /// <summary>The pilot's command with its direction turned by the wobble.</summary>
    public PlayerCommand Read(IInputSource devices)
    {
        var command = Pilot.Read(devices);
        return command with { Direction = Turn(command.Direction, _wobble) };
    }

    static Vector2 Turn(Vector2 v, float angle)
    {
        if (v == Vector2.Zero) return v;
        float c = MathF.Cos(angle), s = MathF.Sin(angle);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }
}
