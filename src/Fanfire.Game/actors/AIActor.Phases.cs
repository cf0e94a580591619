using System.Collections;
using Fanfire.Engine.Sequences;
using Fanfire.Game.Data;

namespace Fanfire.Game.Actors;

public partial class AIActor
{
    const int NoPhase = -1;

    /// <summary>The boss phases in order: the catalog's own records, only read. Empty for an enemy without phases.</summary>
    public readonly List<BossPhase> phases = new();

    // Counts the phases begun in this life; an attack sequence started for one phase ends when the count moves on.
    int _phaseRun = NoPhase;
    double _phaseStartedAt;
    float _phaseStartHP;

    /// <summary>The phase running now, or null (no phases, none begun yet, or all over).</summary>
    public BossPhase? CurrentPhase { get; private set; }

    /// <summary>The index of <see cref="CurrentPhase"/> in <see cref="phases"/>, or -1.</summary>
    public int CurrentPhaseIndex { get; private set; } = NoPhase;

    /// <summary>Seconds of game time since the current phase began.</summary>
    public float PhaseElapsed => (float)(World.Time.TimeAsDouble - _phaseStartedAt);

    /// <summary>Seconds left on the current phase's timer; -1 for a phase without a limit or no phase.</summary>
    public float PhaseTimeLeft => CurrentPhase is { HasTimeLimit: true } phase ? MathF.Max(0f, phase.timeLimit - PhaseElapsed) : -1f;

    /// <summary>
    /// The hit points the current phase is fought over: from what the enemy had when it began down to its
    /// threshold. The whole maximum for an enemy without phases.
    /// </summary>
    public float PhaseHPSpan => CurrentPhase is { } phase ? MathF.Max(0f, _phaseStartHP - FloorHP(phase)) : MaxHP;

    // The threshold in hit points, compared as hit points: a share worked back from them can miss it by rounding.
    float FloorHP(BossPhase phase) => MaxHP * phase.endHPRate / 100f;

    /// <summary>The last phase ran out of time: the enemy is defeated, but the kill earns no hit points.</summary>
    public bool DefeatedByTime { get; private set; }

    // The phase a life begins with; only a developer's practice run skips ahead, so a late phase can be watched.
    int _firstPhase;

    /// <summary>
    /// Installs the boss phases; an enemy with phases runs them in place of its attack phases. Registers the clips of
    /// the phases' animation-driven skills as <see cref="SetupAttackParameters"/> does. Called while the enemy is inactive.
    /// <paramref name="firstPhase"/> (0-based, clamped to the phases there are) is where each life begins: the hit
    /// points then start at the threshold of the phase before it, as if the earlier phases had been fought.
    /// </summary>
    public void SetupPhases(List<BossPhase>? bossPhases, int firstPhase = 0)
    {
        phases.Clear();
        _firstPhase = Math.Max(0, firstPhase);
        if (bossPhases is null) return;
        for (int i = 0; i < bossPhases.Count; i++)
        {
            var phase = bossPhases[i];
            if (phase is null) continue;
            phases.Add(phase);
            if (phase.attackParameterList is not { } ids) continue;
            for (int a = 0; a < ids.Count; a++)
                if (AttackParameterDataObject.GetAttackParameter(ids[a]) is { } record) RegisterSkillClip(record);
        }
    }

    void ResetPhases()
    {
        _phaseRun = NoPhase;
        CurrentPhase = null;
        CurrentPhaseIndex = NoPhase;
        DefeatedByTime = false;
    }

    bool PhaseIsOver(int phaseRun) => phaseRun != NoPhase && phaseRun != _phaseRun;

    /// <summary>
    /// The phases in order: each starts its attack phases and its movement, then runs until the hit points reach its
    /// threshold or its timer runs out. A timer drops the hit points to the threshold, so the next phase begins with
    /// them; the last phase's timer defeats the enemy. Every phase's end turns the enemy bullets on screen into
    /// score tokens.
    /// </summary>
    IEnumerator PhasesCoroutine()
    {
        int first = Math.Min(_firstPhase, phases.Count - 1);
        if (first > 0) HP = FloorHP(phases[first - 1]);
        for (int i = first; i < phases.Count; i++)
        {
            var phase = phases[i];
            BeginPhase(i, phase);
            while (true)
            {
                yield return Wait.NextFrame;
                if (IsDestroyed) yield break;
                if (HP <= FloorHP(phase)) break;
                if (isDead) yield break;
                if (phase.HasTimeLimit && PhaseElapsed >= phase.timeLimit)
                {
                    bool last = i == phases.Count - 1;
                    if (last) DefeatedByTime = true;
                    HP = last ? 0f : FloorHP(phase);
                    break;
                }
            }
            EndPhase();
            if (HP <= 0f) yield break;
        }
    }

    void BeginPhase(int index, BossPhase phase)
    {
        _phaseRun++;
        CurrentPhase = phase;
        CurrentPhaseIndex = index;
        _phaseStartedAt = World.Time.TimeAsDouble;
        _phaseStartHP = HP;
        if (isBoss) GameOfThisWorld()?.BossPhaseBegan(this, index);
        if (phase.moveParameterList != null)
        {
            SetupMoveParameters(phase.moveParameterList, _moveRate);
            _moveClockZero = _phaseStartedAt;
        }
        if (phase.attackParameterList is not { } ids) return;
        for (int a = 0; a < ids.Count; a++)
        {
            var record = AttackParameterDataObject.GetAttackParameter(ids[a]);
            if (record is null)
            {
                MissingReferences.Id(ActorDataObject.ResourcePath, "attack phase", ids[a], AttackParameterDataObject.ResourcePath, "the boss phase goes without it");
                continue;
            }
            RunSequence(AttackCoroutine(record, _phaseStartedAt, _phaseRun));
        }
    }

    void EndPhase()
    {
        // The attack sequences of the phase see the count move on and stop.
        _phaseRun++;
        CurrentPhase = null;
        CurrentPhaseIndex = NoPhase;
        GameOfThisWorld()?.CancelEnemyBullets();
    }
}
