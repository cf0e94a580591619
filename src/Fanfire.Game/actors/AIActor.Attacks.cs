using System.Collections;
using Fanfire.Engine.Sequences;
using Fanfire.Game.Data;
using Fanfire.Game.Pool;

namespace Fanfire.Game.Actors;

public partial class AIActor
{
    // Game time is summed from float frame deltas; a leg end reached up to rounding counts as reached, as the
    // timed waits do, so a leg of L seconds at k shots per second fires L × k shots and not one more.
    const double LegEndTolerance = 1e-6;

    /// <summary>
    /// Installs the attack phases by catalog id, in order; an id the catalog lacks gives no phase. Registers the
    /// clip of every animation-driven skill with the animation player, so a use only has to play it.
    /// <paramref name="rate"/> has no effect. Called while the enemy is inactive, after the movement phases.
    /// </summary>
    public void SetupAttackParameters(List<int>? _attackParameters, float rate)
    {
        attackParameters ??= new List<AttackParameter>();
        attackParameters.Clear();
        if (_attackParameters is null) return;

        for (int i = 0; i < _attackParameters.Count; i++)
        {
            int id = _attackParameters[i];
            var record = AttackParameterDataObject.GetAttackParameter(id);
            if (record != null) attackParameters.Add(record);
            else MissingReferences.Id(ActorDataObject.ResourcePath, "attack phase", id, AttackParameterDataObject.ResourcePath, "enemies go without it");
        }
        for (int i = 0; i < attackParameters.Count; i++)
        {
            var skill = SkillDataObject.GetSkill(attackParameters[i].skillID);
            if (skill != null && !string.IsNullOrEmpty(skill.animationName) && animationComponent?[skill.animationName] is null)
                AddAnimation(skill.animationName);
        }
    }

    // One routine per attack phase, reused by every life of this pooled enemy.
    readonly RoutinePool<AttackRoutine> _attackRoutines = new();

    void StartAttacks()
    {
        if (attackParameters is null) return;
        for (int i = 0; i < attackParameters.Count; i++) RunSequence(AttackCoroutine(attackParameters[i]));
    }

    /// <summary>
    /// The timed sequence of one attack phase: wait for the window, then for the hit-point band, then fire the
    /// skill's legs (a forward leg, and a return leg for a ping-pong skill), then pause <c>interval</c> seconds
    /// and start over. A window that has closed holds the sequence until the enemy is deactivated; a run that
    /// began inside it finishes. The first shot of a leg comes at once, then one every 1 ÷ <c>attackRate</c>
    /// seconds while the leg lasts. A skill the catalog lacks costs one pause. Start it at once: it is reused
    /// once its sequence ends.
    /// </summary>
    public IEnumerator AttackCoroutine(AttackParameter? attackParameter) => _attackRoutines.Rent().For(this, attackParameter);

    /// <summary><see cref="AttackCoroutine"/> as a reusable state machine; its fields are the loop's locals.</summary>
    sealed class AttackRoutine : PooledRoutine
    {
        const int Window = 0, AfterWindowWait = 1, Band = 2, AfterBandWait = 3, LegStart = 4, Leg = 5, AfterShot = 6,
            AfterPause = 7, Done = 8;

        AIActor _actor = null!;
        AttackParameter? _parameter;
        SkillDataObject? _skill;
        int _legState;
        int _count;
        double _legEnd;

        public AttackRoutine For(AIActor actor, AttackParameter? parameter)
        {
            _actor = actor;
            _parameter = parameter;
            _skill = null;
            return this;
        }

        protected override void Forget()
        {
            _parameter = null;
            _skill = null;
        }

        public override bool MoveNext()
        {
            var actor = _actor;
            var p = _parameter;
            if (p is null) return Finish();
            while (true)
            {
                switch (State)
                {
                    case Window:
                        if (!InWindow(actor.ElapsedTime, p.startTime, p.endTime)) return WaitFrame(AfterWindowWait);
                        State = Band;
                        continue;
                    case AfterWindowWait:
                        if (actor.IsDestroyed) return Finish();
                        State = Window;
                        continue;
                    case Band:
                        if (!InBand(actor.HPRate, p.startHPRate, p.endHPRate)) return WaitFrame(AfterBandWait);
                        _legState = 1;
                        _count = 0;
                        State = LegStart;
                        continue;
                    case AfterBandWait:
                        if (actor.IsDestroyed) return Finish();
                        State = Band;
                        continue;
                    case LegStart:
                    {
                        // Kept at full precision; a float start would shift leg ends by milliseconds late in a session.
                        double attackStartTime = actor.World.Time.TimeAsDouble;
                        _skill = SkillDataObject.GetSkill(p.skillID);
                        if (_skill is null)
                        {
                            MissingReferences.Id(AttackParameterDataObject.ResourcePath, "skill", p.skillID, SkillDataObject.ResourcePath, "its phases fire nothing");
                            return Pause(p);
                        }
                        _legEnd = attackStartTime + _skill.duration;
                        State = Leg;
                        continue;
                    }
                    case Leg:
                    {
                        var sdo = _skill!;
                        if (actor.World.Time.TimeAsDouble + LegEndTolerance < _legEnd)
                        {
                            if (actor.isDead) return Finish();
                            int shot = _count;
                            _count += _legState == 1 ? 1 : -1;
                            State = AfterShot;
                            actor.FireSkillShot(sdo, shot);
                            Current = Wait.Seconds(1f / sdo.attackRate);
                            return true;
                        }
                        if (!(sdo.isPingPong && _legState == 1)) return Pause(p);
                        _legState = 2;
                        State = LegStart;
                        continue;
                    }
                    case AfterShot:
                        if (actor.IsDestroyed) return Finish();
                        State = Leg;
                        continue;
                    case AfterPause:
                        if (actor.IsDestroyed) return Finish();
                        State = Window;
                        continue;
                    default:
                        return false;
                }
            }
        }

        bool WaitFrame(int next)
        {
            State = next;
            Current = Wait.NextFrame;
            return true;
        }

        bool Pause(AttackParameter p)
        {
            State = AfterPause;
            Current = Wait.Seconds(p.interval);
            return true;
        }

        bool Finish()
        {
            State = Done;
            Current = null;
            return false;
        }
    }

    /// <summary>One use of a skill inside an attack sequence: its clip, or one bullet aimed, turned or straight.</summary>
    void FireSkillShot(SkillDataObject sdo, int currentCount)
    {
        if (!string.IsNullOrEmpty(sdo.animationName))
        {
            Shooting(sdo.animationName);
            return;
        }

        float rotation;
        if (sdo.isLock && LockTarget() is { } target)
            rotation = AimedRotation(target);
        else if (sdo.isRotation)
            rotation = (sdo.rotationClockwise ? -1f : 1f) * sdo.frequency * 360f * (currentCount / sdo.attackRate);
        else
            rotation = sdo.dir;
        Shooting(sdo.prefabName ?? string.Empty, rotation, sdo.speed);
    }
}
