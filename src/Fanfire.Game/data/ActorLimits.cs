using System.Globalization;

namespace Fanfire.Game.Data;

/// <summary>
/// What an actor record's phases may ask for: a share of the hit points between 0 and 100 and a finite time limit.
/// The catalog is cut down to that after reading, one warning per value, naming the record and the key; a phase
/// that is null is dropped.
/// </summary>
public static class ActorLimits
{
    /// <summary>Far above any fight a designer writes, small enough that a copied list stays playable.</summary>
    public const int PhasesPerActor = 64;

    /// <summary>An hour: a longer limit is the same as none for play, and a typo far more often than a wish.</summary>
    public const float LongestTimeLimit = 3600f;

    public static void Apply(List<ActorDataObject> actors, ICollection<string> problems)
    {
        for (int r = 0; r < actors.Count; r++)
        {
            if (actors[r]?.actor?.phases is not { } phases) continue;
            string record = string.Create(CultureInfo.InvariantCulture, $"$[{r}].actor.phases");
            if (phases.Count > PhasesPerActor)
            {
                problems.Add(string.Create(CultureInfo.InvariantCulture,
                    $"{record} has {phases.Count} phases, more than the {PhasesPerActor} an actor may have; the first {PhasesPerActor} are played."));
                phases.RemoveRange(PhasesPerActor, phases.Count - PhasesPerActor);
            }
            if (phases.RemoveAll(p => p is null) > 0)
                problems.Add(record + " holds an empty phase; it is left out.");
            for (int p = 0; p < phases.Count; p++) LimitPhase(phases[p], string.Create(CultureInfo.InvariantCulture, $"{record}[{p}]"), problems);
        }
    }

    static void LimitPhase(BossPhase phase, string place, ICollection<string> problems)
    {
        if (!(phase.endHPRate >= 0f && phase.endHPRate <= 100f))
        {
            float safe = float.IsNaN(phase.endHPRate) ? 0f : Math.Clamp(phase.endHPRate, 0f, 100f);
            problems.Add(Out(place, "endHPRate", phase.endHPRate, "outside 0 to 100", safe));
            phase.endHPRate = safe;
        }
        if (float.IsNaN(phase.timeLimit) || phase.timeLimit > LongestTimeLimit)
        {
            float safe = float.IsNaN(phase.timeLimit) ? -1f : LongestTimeLimit;
            problems.Add(Out(place, "timeLimit", phase.timeLimit, "longer than the " + LongestTimeLimit.ToString(CultureInfo.InvariantCulture) + " seconds a phase may last", safe));
            phase.timeLimit = safe;
        }
    }

    static string Out(string place, string key, float value, string fault, float safe) => string.Create(CultureInfo.InvariantCulture,
        $"{place}.{key} is {value}, {fault}; {safe} is used.");
}
