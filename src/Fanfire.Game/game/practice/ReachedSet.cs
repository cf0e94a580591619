using System.Text;
using System.Text.Json;

namespace Fanfire.Game.GameFlow;

/// <summary>
/// The waves and boss phases a player has reached, in run order, and their stored form: compact JSON with every
/// index counted from 1, <c>{"waves":[[1,1],[1,2]],"phases":[[1,3,2]]}</c> (stage, wave; stage, wave, phase).
/// </summary>
public sealed class ReachedSet
{
    /// <summary>More than any run holds; a stored value beyond it is not one this game wrote.</summary>
    public const int MaxEntries = 4096;
    /// <summary>The largest stage, wave or phase number a stored entry may name.</summary>
    public const int MaxNumber = 1024;

    readonly SortedSet<PracticeSpot> _spots = new();

    public IReadOnlyCollection<PracticeSpot> Spots => _spots;

    public int Count => _spots.Count;

    public bool Contains(PracticeSpot spot) => _spots.Contains(spot);

    /// <summary>Adds a spot, and for a phase its wave too; true when anything was new.</summary>
    public bool Add(PracticeSpot spot)
    {
        if (spot.Stage < 0 || spot.Wave < 0 || spot.Stage >= MaxNumber || spot.Wave >= MaxNumber || spot.Phase >= MaxNumber) return false;
        bool added = _spots.Add(spot.WaveOnly);
        if (spot.IsPhase) added |= _spots.Add(spot);
        return added;
    }

    /// <summary>Adds every spot of <paramref name="other"/>; true when anything was new.</summary>
    public bool UnionWith(ReachedSet other)
    {
        int before = _spots.Count;
        _spots.UnionWith(other._spots);
        return _spots.Count != before;
    }

    public string ToJson()
    {
        var text = new StringBuilder("{\"waves\":[");
        AppendEntries(text, phases: false);
        text.Append("],\"phases\":[");
        AppendEntries(text, phases: true);
        return text.Append("]}").ToString();
    }

    void AppendEntries(StringBuilder text, bool phases)
    {
        bool first = true;
        foreach (var spot in _spots)
        {
            if (spot.IsPhase != phases) continue;
            if (!first) text.Append(',');
            first = false;
            text.Append('[').Append(spot.Stage + 1).Append(',').Append(spot.Wave + 1);
            if (phases) text.Append(',').Append(spot.Phase + 1);
            text.Append(']');
        }
    }

    /// <summary>
    /// Reads a stored value. Null, with the reason in <paramref name="fault"/>, for anything this game would not
    /// have written: not JSON, not the one object, an entry that is not two (or three) whole numbers from 1 to
    /// <see cref="MaxNumber"/>, more than <see cref="MaxEntries"/> entries.
    /// </summary>
    public static ReachedSet? Parse(string text, out string? fault)
    {
        var set = new ReachedSet();
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                fault = "it is not a JSON object";
                return null;
            }
            int entries = 0;
            foreach (var member in doc.RootElement.EnumerateObject())
            {
                int size = member.Name switch { "waves" => 2, "phases" => 3, _ => 0 };
                if (size == 0) continue;
                if (member.Value.ValueKind != JsonValueKind.Array)
                {
                    fault = $"\"{member.Name}\" is not a list";
                    return null;
                }
                foreach (var entry in member.Value.EnumerateArray())
                {
                    if (++entries > MaxEntries)
                    {
                        fault = $"it has more than {MaxEntries} entries";
                        return null;
                    }
                    if (!TryReadEntry(entry, size, out var spot))
                    {
                        fault = $"an entry of \"{member.Name}\" is not {size} whole numbers from 1 to {MaxNumber}";
                        return null;
                    }
                    set.Add(spot);
                }
            }
        }
        catch (JsonException e)
        {
            fault = "it is not JSON (" + e.Message + ")";
            return null;
        }
        fault = null;
        return set;
    }

    static bool TryReadEntry(JsonElement entry, int size, out PracticeSpot spot)
    {
        spot = default;
        if (entry.ValueKind != JsonValueKind.Array || entry.GetArrayLength() != size) return false;
        Span<int> n = stackalloc int[3];
        for (int i = 0; i < size; i++)
        {
            var item = entry[i];
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetInt32(out n[i]) || n[i] < 1 || n[i] > MaxNumber) return false;
        }
        spot = new PracticeSpot(n[0] - 1, n[1] - 1, size == 3 ? n[2] - 1 : PracticeSpot.WaveStart);
        return true;
    }
}
