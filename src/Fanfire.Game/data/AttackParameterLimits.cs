using System.Globalization;
using Fanfire.Game.GameFlow;

namespace Fanfire.Game.Data;

/// <summary>
/// Keeps the attack phase catalog's difficulty range inside the four difficulties: a level outside 0..3 is one
/// warning naming the record and the key and is read as the nearest level; a range that runs backwards (min above
/// max) is one warning and opens to every difficulty, so a typo never silently removes a phase from every game.
/// </summary>
public static class AttackParameterLimits
{
    public static void Apply(List<AttackParameter> phases, ICollection<string> problems)
    {
        for (int i = 0; i < phases.Count; i++)
        {
            if (phases[i] is not { } phase) continue;
            phase.minDifficulty = Level(phase.minDifficulty, i, phase.id, "minDifficulty", problems);
            phase.maxDifficulty = Level(phase.maxDifficulty, i, phase.id, "maxDifficulty", problems);
            if (phase.minDifficulty <= phase.maxDifficulty) continue;
            problems.Add(string.Create(CultureInfo.InvariantCulture,
                $"{Place(i, phase.id, "minDifficulty")} is {phase.minDifficulty}, above \"maxDifficulty\" {phase.maxDifficulty}; the phase runs on every difficulty."));
            phase.minDifficulty = (int)GameDifficulties.Lowest;
            phase.maxDifficulty = (int)GameDifficulties.Highest;
        }
    }

    static int Level(int value, int index, int id, string key, ICollection<string> problems)
    {
        if (GameDifficulties.IsDefined(value)) return value;
        int nearest = Math.Clamp(value, (int)GameDifficulties.Lowest, (int)GameDifficulties.Highest);
        problems.Add(string.Create(CultureInfo.InvariantCulture,
            $"{Place(index, id, key)} is {value}, not a difficulty from 0 (EASY) to 3 (EXTREME); {nearest} is used."));
        return nearest;
    }

    static string Place(int index, int id, string key) =>
        string.Create(CultureInfo.InvariantCulture, $"$[{index}] (attack phase {id}) \"{key}\"");
}
