using System.Collections;
using Fanfire.Engine.Sequences;
using Fanfire.Game.Data;
using Fanfire.Game.GameFlow;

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
        for (int i = 0; i < attackParameters.Count; i++) RegisterSkillClip(attackParameters[i]);
    }

    void RegisterSkillClip(AttackParameter attackParameter)
    {
        var skill = SkillDataObject.GetSkill(attackParameter.skillID);
        if (skill != null && !string.IsNullOrEmpty(skill.animationName) && animationComponent?[skill.animationName] is null)
            AddAnimation(skill.animationName);
    }

    void StartAttacks()
    {
        if (phases.Count > 0)
        {
            RunSequence(PhasesCoroutine());
            return;
        }
        if (attackParameters is null) return;
        for (int i = 0; i < attackParameters.Count; i++) RunSequence(AttackCoroutine(attackParameters[i]));
    }

    /// <summary>
    /// The timed sequence of one attack phase: wait for the window, then for the hit-point band, then fire the
    /// skill's legs (a forward leg, and a return leg for a ping-pong skill), then pause <c>interval</c> seconds
    /// and start over. A window that has closed holds the sequence until the enemy is deactivated; a run that
    /// began inside it finishes. The first shot of a leg comes at once, then one every 1 ÷ <c>attackRate</c>
    /// seconds while the leg lasts, faster or slower with the difficulty. A skill the catalog lacks costs one pause.
    /// A phase kept for other difficulties (<c>minDifficulty</c>, <c>maxDifficulty</c>) never runs.
    /// </summary>
    public IEnumerator AttackCoroutine(AttackParameter? attackParameter) => AttackCoroutine(attackParameter, _activatedAt, NoPhase);

    /// <summary>
    /// The same sequence with its window counted from <paramref name="clockZero"/>; one started for a boss phase
    /// (<paramref name="phaseRun"/> at or above 0) ends as soon as that phase has ended.
    /// </summary>
    IEnumerator AttackCoroutine(AttackParameter? attackParameter, double clockZero, int phaseRun)
    {
        if (attackParameter is null || !attackParameter.RunsAt(difficulty)) yield break;
        var table = DifficultyTable.For(difficulty);
        while (true)
        {
            while (!InWindow((float)(World.Time.TimeAsDouble - clockZero), attackParameter.startTime, attackParameter.endTime))
            {
                yield return Wait.NextFrame;
                if (IsDestroyed || PhaseIsOver(phaseRun)) yield break;
            }
            while (!InBand(HPRate, attackParameter.startHPRate, attackParameter.endHPRate))
            {
                yield return Wait.NextFrame;
                if (IsDestroyed || PhaseIsOver(phaseRun)) yield break;
            }

            int attackParameterState = 1;
            int currentCount = 0;
            while (true)
            {
                // Kept at full precision; a float start would shift leg ends by milliseconds late in a session.
                double attackStartTime = World.Time.TimeAsDouble;
                var sdo = SkillDataObject.GetSkill(attackParameter.skillID);
                if (sdo is null)
                {
                    MissingReferences.Id(AttackParameterDataObject.ResourcePath, "skill", attackParameter.skillID, SkillDataObject.ResourcePath, "its phases fire nothing");
                    break;
                }

                double legEnd = attackStartTime + sdo.duration;
                float attackRate = table.FireRate(sdo.attackRate);
                while (World.Time.TimeAsDouble + LegEndTolerance < legEnd)
                {
                    if (isDead) yield break;
                    FireSkillShot(sdo, currentCount, attackRate);
                    currentCount += attackParameterState == 1 ? 1 : -1;
                    yield return Wait.Seconds(1f / attackRate);
                    if (IsDestroyed || PhaseIsOver(phaseRun)) yield break;
                }

                if (!(sdo.isPingPong && attackParameterState == 1)) break;
                attackParameterState = 2;
            }

            yield return Wait.Seconds(attackParameter.interval);
            if (IsDestroyed || PhaseIsOver(phaseRun)) yield break;
        }
    }

    /// <summary>
    /// One use of a skill inside an attack sequence: its clip, or its row of bullets aimed, turned or straight. A turning
    /// skill's angle follows the shots at the rate they are fired, so it turns as fast in time on every difficulty.
    /// </summary>
    void FireSkillShot(SkillDataObject sdo, int currentCount, float attackRate)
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
            rotation = (sdo.rotationClockwise ? -1f : 1f) * sdo.frequency * 360f * (currentCount / attackRate);
        else
            rotation = sdo.dir;
        FireSkillPattern(sdo, rotation, currentCount);
    }
}
