/*
 * Turns the words of a command line into an immutable record that says what to play and how.
 * TryParse starts from the defaults and walks the arguments from left to right, swapping the
 * record for a changed copy at each option, so the last of a repeated option wins. Ints, Waves and
 * Names read the list values and answer null for text they refuse, which TryParse turns into an
 * error that ends with the usage line.
 */
using System.Globalization;

namespace Fanfire.Benchmarks.StageCheck;

/// <summary>
/// The command line of <c>stage-check</c>: which stages, waves, difficulties, seeds and bots to play, where the
/// report goes, how many games run at once, and the short check that CI runs.
/// </summary>
public sealed record StageCheckOptions
{
    public int[] Stages { get; init; } = [1, 2, 3];
    public int FirstWave { get; init; } = 1;
    public int LastWave { get; init; } = 5;
    public string[] Difficulties { get; init; } = CheckDifficulty.Names;
    public int[] Seeds { get; init; } = [1, 2, 3];
    public string[] Bots { get; init; } = CheckBot.Names;
    public string OutDirectory { get; init; } = "stage-check";
    public bool Short { get; init; }
    public bool AllowMissing { get; init; }
    /// <summary>
    /// Half the logical processors; Max keeps it at 1 where a single processor would give 1 / 2 =
    /// 0.
    /// </summary>
    public int Parallel { get; init; } = Math.Max(1, Environment.ProcessorCount / 2);
    /// <summary>Game seconds a wave may run before the game counts as not cleared.</summary>
    public float CapSeconds { get; init; } = 180f;

    public const string Usage =
        "usage: stage-check [--stages 1,2,3] [--waves 1-5] [--difficulties easy,normal,hard,extreme] [--seeds 1,2,3] " +
        "[--bots expert,novice] [--out DIR] [--short] [--allow-missing] [--parallel N] [--cap SECONDS]";

    /// <summary>
    /// On false, options still holds whatever was read before the bad argument, so callers must
    /// look at the result first.
    /// </summary>
    public static bool TryParse(string[] args, out StageCheckOptions options, out string error)
    {
        options = new StageCheckOptions();
        error = "";
        for (int i = 0; i < args.Length; i++)
        {
            string name = args[i];
            if (name == "--short") { options = options with { Short = true }; continue; }
            if (name == "--allow-missing") { options = options with { AllowMissing = true }; continue; }
            // The two flags are handled above because they take no value; an unknown word in last
            // place also ends here.
            if (i + 1 >= args.Length)
            {
                error = $"stage-check: {name} needs a value; {Usage}";
                return false;
            }
            // Steps past the value whatever it looks like, so a negative seed such as -4 is not
            // taken for an option.
            string value = args[++i];
            // Null from any arm means refusal, and an unknown name shares that path. The [var n]
            // pattern wants exactly one number, so "--parallel 2,4" is refused.
            var next = name switch
            {
                "--stages" => Ints(value, 1) is { } s ? options with { Stages = s } : null,
                "--waves" => Waves(value) is var (first, last) ? options with { FirstWave = first, LastWave = last } : null,
                "--difficulties" => Names(value, CheckDifficulty.IsKnown) is { } d ? options with { Difficulties = d } : null,
                "--seeds" => Ints(value, int.MinValue) is { } seeds ? options with { Seeds = seeds } : null,
                "--bots" => Names(value, CheckBot.IsKnown) is { } b ? options with { Bots = b } : null,
                "--out" => value.Length > 0 ? options with { OutDirectory = value } : null,
                "--parallel" => Ints(value, 1) is [var n] ? options with { Parallel = n } : null,
                "--cap" => float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float cap) && cap > 0f
                    ? options with { CapSeconds = cap } : null,
                _ => null,
            };
            if (next is null)
            {
                error = $"stage-check: bad option {name} {value}; {Usage}";
                return false;
            }
            options = next;
        }
        return true;
    }

    /// <summary>A comma-separated list of whole numbers, each at least <paramref name="min"/>; null when any is not.</summary>
    static int[]? Ints(string value, int min)
    {
        // Empty parts are dropped: "1,,2" gives [1, 2], while "," leaves nothing and so ends as
        // null.
        var parts = value.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        var numbers = new int[parts.Length];
        for (int i = 0; i < parts.Length; i++)
            if (!int.TryParse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out numbers[i]) || numbers[i] < min) return null;
        return numbers.Length > 0 ? numbers : null;
    }

    /// <summary>"3" or "1-5", counted from 1.</summary>
    static (int First, int Last)? Waves(string value)
    {
        // Making the dash a comma lets Ints do the parsing: "2-4" becomes [2, 4], then (2, 4).
        // "4-2" fails the order test.
        var ends = Ints(value.Replace('-', ','), 1);
        return ends switch
        {
            [var one] => (one, one),
            [var first, var last] when first <= last => (first, last),
            _ => null,
        };
    }

    static string[]? Names(string value, Func<string, bool> known)
    {
        // Lowercasing comes before the lookup and Distinct, so "Easy,EASY" yields one "easy". A
        // single unknown name rejects the whole list.
        var names = value.ToLowerInvariant().Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        return names.Length > 0 && names.All(known) ? names.Distinct().ToArray() : null;
    }
}
