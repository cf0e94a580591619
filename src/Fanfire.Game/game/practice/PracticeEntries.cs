using System.Globalization;
using Fanfire.Game.Data;

namespace Fanfire.Game.GameFlow;

/// <summary>
/// Turns the reached set into the practice screen's lines, stage by stage, for the stages as they are now: a reached
/// wave or phase the stage no longer has (a shorter file, a boss with fewer phases) is not offered. The run's first
/// wave is always offered.
/// </summary>
public static class PracticeEntries
{
    /// <param name="stages">the run's stages in order; null for one that does not load</param>
    public static List<PracticeEntry> For(ReachedSet reached, IReadOnlyList<StageDataObject?> stages)
    {
        var spots = new SortedSet<PracticeSpot>(reached.Spots) { PracticeSpot.First };
        var entries = new List<PracticeEntry>();
        foreach (var spot in spots)
        {
            if (spot.Stage >= stages.Count || stages[spot.Stage]?.waves is not { } waves || spot.Wave >= waves.Count) continue;
            string wave = "Stage " + Number(spot.Stage) + "-" + Number(spot.Wave);
            if (!spot.IsPhase)
            {
                entries.Add(new PracticeEntry(spot, wave));
                continue;
            }
            // Counted as the boss counts them: a null record in the list is no phase.
            var phases = BossOf(waves[spot.Wave])?.phases?.FindAll(p => p != null);
            if (phases is null || spot.Phase >= phases.Count) continue;
            string role = spot.Wave == waves.Count - 1 ? "Final boss" : "Mid-boss";
            string phase = phases[spot.Phase].name is { Length: > 0 } name ? name : "Phase " + Number(spot.Phase);
            entries.Add(new PracticeEntry(spot, wave + " · " + role + " · " + phase));
        }
        return entries;
    }

    /// <summary>The stages that have at least one line, in run order.</summary>
    public static List<int> Stages(IReadOnlyList<PracticeEntry> entries)
    {
        var stages = new List<int>();
        foreach (var entry in entries)
            if (!stages.Contains(entry.Spot.Stage)) stages.Add(entry.Spot.Stage);
        return stages;
    }

    /// <summary>The first boss a wave sends, as the catalog defines it; null for a wave without one.</summary>
    static StageDataObject.Actor? BossOf(StageDataObject.Wave? wave)
    {
        if (wave?.enemies is not { } groups) return null;
        foreach (var group in groups)
            if (group != null && ActorDataObject.GetActor(group.enemy)?.actor is { isBoss: true } boss) return boss;
        return null;
    }

    static string Number(int index) => (index + 1).ToString(CultureInfo.InvariantCulture);
}
