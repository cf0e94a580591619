namespace Fanfire.Game.Data;

/// <summary>
/// One attack phase of an enemy: which skill it fires, in which time window and hit-point band, and the pause
/// after each firing.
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
}
