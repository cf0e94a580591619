namespace Fanfire.Game.Data;

/// <summary>
/// One phase of an enemy that fights in phases: its name on the HUD, the hit-point share and the time after which
/// it ends, the attack phases it runs and, optionally, its own movement. Times inside the attack and movement phases
/// count from the phase's start.
/// </summary>
public sealed class BossPhase
{
    /// <summary>Shown on the HUD while the phase runs; null or empty shows no name.</summary>
    public string? name;

    /// <summary>The phase ends when the hit points fall to or below this share of the maximum, in percent.</summary>
    public float endHPRate;

    /// <summary>Seconds after which the phase also ends; 0 or less: no limit.</summary>
    public float timeLimit = -1f;

    /// <summary>Ids in the attack parameter catalog, run while the phase runs.</summary>
    public List<int>? attackParameterList;

    /// <summary>The phase's movement; null keeps the movement the enemy has.</summary>
    public List<MoveParameter>? moveParameterList;

    /// <summary>The phase has a time limit.</summary>
    public bool HasTimeLimit => timeLimit > 0f;
}
