using System.Numerics;
using Fanfire.Game.Data;

namespace Fanfire.Game.Actors;

public partial class AIActor
{
    /// <summary>2π as the phase clocks use it.</summary>
    public const float TwoPi = 6.2831855f;

    // The enemy passes through walls, the player and other enemies; only solid things on other layers stop it.
    static readonly string[] MoveIgnoreLayers = ["Enemy", "Wall", "Player"];

    // The copies behind moveParameters, kept across pool lives so a respawn refills them instead of making new ones.
    readonly List<MoveParameter> _ownPhases = new();

    // The loop speed factor of this spawn, kept for the movement a boss phase brings along.
    float _moveRate = 1f;

    // Movement windows count from here: the activation, or the start of the boss phase that brought its own movement.
    double _moveClockZero;

    /// <summary>
    /// Installs the movement phases as the enemy's own copies with the orbit speed times <paramref name="rate"/>
    /// (the loop speed factor of this spawn); the catalog's records never change, so the factor applies once per
    /// spawn. A missing list leaves the enemy standing still. Called while the enemy is inactive.
    /// </summary>
    public void SetupMoveParameters(List<MoveParameter>? _moveParameters, float rate)
    {
        _moveRate = rate;
        moveParameters.Clear();
        moveParameterIntervals.Clear();
        moveParameterDurations.Clear();
        moveParameterStates.Clear();
        moveParameterCurrentTimes.Clear();
        if (_moveParameters is null) return;

        for (int i = 0; i < _moveParameters.Count; i++)
        {
            var source = _moveParameters[i];
            if (source is null) continue;
            if (_ownPhases.Count <= moveParameters.Count) _ownPhases.Add(new MoveParameter());
            var copy = _ownPhases[moveParameters.Count];
            CopyPhase(source, copy);
            copy.rMoveSpeed = source.rMoveSpeed * rate;
            moveParameters.Add(copy);

            moveParameterIntervals.Add(0f);
            moveParameterCurrentTimes.Add(0f);
            moveParameterDurations.Add(copy.duration);
            moveParameterStates.Add(0);
        }
    }

    /// <summary>
    /// One fixed step of movement: every eligible phase adds its drift and orbit for <paramref name="h"/> seconds,
    /// and the sum moves the enemy through <see cref="Actor.Move"/>. A ping-pong run, once begun, finishes both legs
    /// whatever its window and band say; any other phase outside them is frozen, pause countdown included.
    /// </summary>
    void MoveStep(float h)
    {
        if (HP <= 0f) return;
        if (LifetimeIsOver())
        {
            Leave();
            return;
        }

        float elapsed = (float)(World.Time.TimeAsDouble - _moveClockZero);
        float hpRate = HPRate;
        var displacement = Vector3.Zero;
        for (int i = 0; i < moveParameters.Count; i++)
        {
            var phase = moveParameters[i];
            int state = moveParameterStates[i];
            bool eligible = phase.isPingPong && state != 0
                            || InWindow(elapsed, phase.startTime, phase.endTime) && InBand(hpRate, phase.startHPRate, phase.endHPRate);
            if (!eligible) continue;

            float countdown = moveParameterIntervals[i];
            if (countdown <= 0f)
            {
                float timeLeft = moveParameterDurations[i];
                float orbitClock = moveParameterCurrentTimes[i];
                if (state == 0)
                {
                    state = 1;
                    timeLeft = phase.duration;
                    orbitClock = 0f;
                }
                if (timeLeft > 0f)
                {
                    displacement += PhaseDisplacement(phase, state, orbitClock, h);
                    orbitClock += state == 2 ? -h : h;
                }
                EndPhaseStep(phase, h, ref state, ref timeLeft, ref countdown);

                moveParameterStates[i] = state;
                moveParameterDurations[i] = timeLeft;
                moveParameterCurrentTimes[i] = orbitClock;
            }
            moveParameterIntervals[i] = countdown - h;
        }
        Move(displacement, MoveIgnoreLayers);
    }

    /// <summary>
    /// The end of one step of a running phase: its time runs down by <paramref name="h"/>; at the end a ping-pong
    /// phase turns back once, any other phase stops, and a stopped phase waits its interval before it runs again.
    /// Pickups follow the same rule.
    /// </summary>
    public static void EndPhaseStep(MoveParameter phase, float h, ref int state, ref float timeLeft, ref float countdown)
    {
        timeLeft -= h;
        if (timeLeft <= 0f)
        {
            if (phase.isPingPong && state == 1)
            {
                state = 2;
                timeLeft = phase.duration;
            }
            else
            {
                state = 0;
            }
        }
        if (state == 0) countdown = phase.interval;
    }

    /// <summary>
    /// The displacement of one phase over <paramref name="h"/> seconds at orbit clock <paramref name="orbitClock"/>:
    /// the drift plus the tangent of the ellipse, both reversed on the return leg (state 2). The period
    /// approximates the ellipse's circumference (2π r for a circle, 4 × the long semi-axis for a flat one) over
    /// the orbit speed, so the enemy covers about <c>rMoveSpeed</c> units per second. <c>clockwise</c> only runs the
    /// angle backwards: the same ellipse travelled the other way, centred on the other side of the start point.
    /// Pickups move by the same rule.
    /// </summary>
    public static Vector3 PhaseDisplacement(MoveParameter phase, int state, float orbitClock, float h)
    {
        float s = state == 2 ? -1f : 1f;
        float minRadius = MathF.Min(phase.xRadius, phase.yRadius);
        float maxRadius = MathF.Max(phase.xRadius, phase.yRadius);
        float period = phase.rMoveSpeed == 0f
            ? float.MaxValue
            : (TwoPi * minRadius + 4f * (maxRadius - minRadius)) / phase.rMoveSpeed;
        float omega = period == 0f ? 0f : TwoPi / period;
        float d = phase.clockwise ? -1f : 1f;
        float theta = phase.startAngle + omega * d * orbitClock;
        float x = phase.xMoveSpeed - omega * phase.xRadius * MathF.Sin(theta);
        float z = phase.yMoveSpeed + omega * phase.yRadius * MathF.Cos(theta);
        return new Vector3(x * h * s, 0f, z * h * s);
    }

    static void CopyPhase(MoveParameter from, MoveParameter to)
    {
        to.startTime = from.startTime;
        to.endTime = from.endTime;
        to.startAngle = from.startAngle;
        to.xRadius = from.xRadius;
        to.yRadius = from.yRadius;
        to.rMoveSpeed = from.rMoveSpeed;
        to.xMoveSpeed = from.xMoveSpeed;
        to.yMoveSpeed = from.yMoveSpeed;
        to.clockwise = from.clockwise;
        to.startHPRate = from.startHPRate;
        to.endHPRate = from.endHPRate;
        to.isPingPong = from.isPingPong;
        to.interval = from.interval;
        to.duration = from.duration;
    }
}
