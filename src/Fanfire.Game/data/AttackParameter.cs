using Fanfire.Game.GameFlow;

namespace Fanfire.Game.Data;

/// <summary>
/// One attack phase of an enemy: which skill it fires, in which time window and hit-point band, the pause after
/// each firing, and the difficulties it runs on.
/// </summary>
public sealed class AttackParameter
{
    /// <summary>The id actor records list in <c>attackParameterList</c>.</summary>
    public int id;

    public int skillID = -1;
    public float startTime;

    /// <summary>0 or less leaves the window open.</summary>
    public float endTime = -1f;

    /// <summary>Upper end, in percent of the maximum, of the hit-point band the phase fires in.</summary>
    public float startHPRate = 100f;

    /// <summary>Lower, exclusive end of that band.</summary>
    public float endHPRate;

    /// <summary>Seconds after each firing of the skill before the phase fires again.</summary>
    public float interval;

    /// <summary>The easiest difficulty (0 Easy .. 3 Extreme) the phase runs on; a phase that only the hard levels fire.</summary>
    public int minDifficulty = (int)GameDifficulties.Lowest;

    /// <summary>The hardest difficulty the phase runs on; a phase the easy levels keep and the hard ones replace.</summary>
    public int maxDifficulty = (int)GameDifficulties.Highest;

    public bool RunsAt(GameDifficulty difficulty) => (int)difficulty >= minDifficulty && (int)difficulty <= maxDifficulty;
}
