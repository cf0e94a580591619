using System.Globalization;

namespace Fanfire.Game.Data;

/// <summary>
/// The most one stage may ask for, far above the shipped stage (at most 10 groups of at most 10 enemies and one
/// bonus pickup a wave) and above what a designer needs, yet small enough that a stage of one group copied ten
/// thousand times stays playable. A stage over a limit is cut down to it after reading, with one warning per limit.
/// </summary>
public static class StageLimits
{
    public const int EnemyGroupsPerWave = 256;
    public const int PickupGroupsPerWave = 256;
    public const int EnemiesPerGroup = 1000;
    public const int BonusPickupsPerGroup = 64;
    /// <summary>What the stage title card has room for after "STAGE N".</summary>
    public const int NameLength = 32;

    /// <summary>Cuts <paramref name="stage"/> down to the limits; one text per limit it exceeds goes to <paramref name="problems"/>.</summary>
    public static void Apply(StageDataObject stage, ICollection<string> problems)
    {
        ApplyToRoot(stage, problems);
        var waves = stage.waves;
        if (waves is null) return;
        var groups = new Overrun("enemy groups", EnemyGroupsPerWave, "a wave may have; the first {0} are played");
        var pickups = new Overrun("pickup groups", PickupGroupsPerWave, "a wave may have; the first {0} are played");
        var amounts = new Overrun("enemies", EnemiesPerGroup, "a group may have; it spawns {0}");
        var bonuses = new Overrun("bonus pickups", BonusPickupsPerGroup, "a group may give; the first {0} are given");

        for (int w = 0; w < waves.Count; w++)
        {
            var wave = waves[w];
            if (wave is null) continue;
            groups.Cut(wave.enemies, new Place(w, "enemies"));
            pickups.Cut(wave.jewelries, new Place(w, "jewelries"));
            if (wave.enemies is not { } enemies) continue;
            for (int g = 0; g < enemies.Count; g++)
            {
                if (enemies[g] is not { } group) continue;
                if (amounts.Exceeds(group.amount, new Place(w, "enemies", g, "amount"))) group.amount = EnemiesPerGroup;
                bonuses.Cut(group.clearBonusJewelry, new Place(w, "enemies", g, "clearBonusJewelry"));
            }
        }
        groups.Report(problems);
        pickups.Report(problems);
        amounts.Report(problems);
        bonuses.Report(problems);
    }

    /// <summary>The stage's own keys: a name the card can show, and no blank music or look (absent means keep the one on).</summary>
    static void ApplyToRoot(StageDataObject stage, ICollection<string> problems)
    {
        if (stage.name is { Length: > NameLength } name)
        {
            stage.name = name[..NameLength];
            problems.Add(string.Create(CultureInfo.InvariantCulture,
                $"$.name is {name.Length} characters, more than the {NameLength} the stage title card shows; it is cut to \"{stage.name}\"."));
        }
        if (stage.music is { } music && string.IsNullOrWhiteSpace(music))
        {
            stage.music = null;
            problems.Add("$.music is blank; the music that plays goes on.");
        }
        if (stage.look is { } look && string.IsNullOrWhiteSpace(look))
        {
            stage.look = null;
            problems.Add("$.look is blank; the look on screen stays.");
        }
    }

    /// <summary>A list or value of the stage, written as a JSON path when it is reported.</summary>
    readonly record struct Place(int Wave, string List, int Index = -1, string? Member = null)
    {
        public override string ToString() => string.Create(CultureInfo.InvariantCulture,
            $"$.waves[{Wave}].{List}{(Index < 0 ? "" : $"[{Index}]")}{(Member is null ? "" : "." + Member)}");
    }

    /// <summary>Where one limit was passed first and how often; reported as one line.</summary>
    sealed class Overrun(string what, int limit, string consequence)
    {
        string? _firstPlace;
        int _firstCount;
        int _places;

        public void Cut<T>(List<T>? list, Place place)
        {
            if (list is null || !Exceeds(list.Count, place)) return;
            list.RemoveRange(limit, list.Count - limit);
        }

        public bool Exceeds(int count, Place place)
        {
            if (count <= limit) return false;
            if (_places++ == 0)
            {
                _firstPlace = place.ToString();
                _firstCount = count;
            }
            return true;
        }

        public void Report(ICollection<string> problems)
        {
            if (_places == 0) return;
            var line = string.Format(CultureInfo.InvariantCulture, "{0} asks for {1} {2}, more than the {3} ", _firstPlace, _firstCount, what, limit)
                       + string.Format(CultureInfo.InvariantCulture, consequence, limit);
            if (_places > 1) line += string.Format(CultureInfo.InvariantCulture, " (and {0} more places like it)", _places - 1);
            problems.Add(line + ".");
        }
    }
}
