namespace Fanfire.Game.Actors;

public partial class AIActor
{
    /// <summary>The most of the current phase's hit points one bomb hit takes from a boss.</summary>
    public const float BombShareOfPhase = 1f / 3f;

    // A bomb leaves a boss at least this much (or what it has, if that is less): the kill is the player's shots'.
    const float HPLeftByBomb = 1f;

    /// <summary>A boss, or an enemy that fights in phases: a bomb wears it down instead of ending it.</summary>
    public bool ResistsBombKill => isBoss || phases.Count > 0;

    /// <summary>
    /// One bomb hit on a boss: the bomb's own damage, or, where its effect applies, a third of the current phase's
    /// hit points; never more than that third, and never the kill. The phase's threshold may still be crossed.
    /// </summary>
    public void TakeBombHit(float damage)
    {
        float cap = PhaseHPSpan * BombShareOfPhase;
        float blow = ignoreBombEffect ? damage : cap;
        if (!(blow > 0f)) return;
        blow = MathF.Min(blow, cap);
        HP = MathF.Max(HP - blow, MathF.Min(HP, HPLeftByBomb));
    }
}
