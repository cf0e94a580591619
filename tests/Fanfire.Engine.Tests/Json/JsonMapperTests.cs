/*
 * Checks JsonMapper against small record types, several of whose starting values differ from the
 * type defaults, so an absent key can be told from one read as zero. The reading tests cover
 * names, nesting, null and bad input, which must yield false and one logged warning. The writing
 * tests compare exact text or send it back through Read. Tests that look at warnings install a
 * CapturingLogSink first, because the mapper reports errors through the log instead of throwing
 * them.
 */
using System.Text;
using System.Text.Json;
using Fanfire.Engine.Diagnostics;
using Fanfire.Engine.Json;

namespace Fanfire.Engine.Tests.Json;

/// <summary>
/// No member has the value 0, so a field left at the enum's default would match none of them;
/// GroupRecord avoids that by starting kind at Unknown.
/// </summary>
public enum PickupKind
{
    Unknown = -1,
    Strength = 1,
    Agility = 2,
}

public class MoveRecord
{
    public float x = 1.5f;
    public float y;
    public bool clockwise;
    float _duration = -1;

    /// <summary>
    /// A negative stored value counts as not set and reads as float.MaxValue: an empty record keeps
    /// -1 and reports the maximum, while 2.5 or 0 comes back unchanged.
    /// </summary>
    public float duration
    {
        get => _duration < 0 ? float.MaxValue : _duration;
        set => _duration = value;
    }
}

public class GroupRecord
{
    public int id = 7;
    public PickupKind kind = PickupKind.Unknown;
    public List<MoveRecord>? moves;
    public string label = "unset";
    public int MaxHP { get; set; } = 100;
}

public class StageRecord
{
    public float delay = 2;
    public List<GroupRecord>? groups;
    public List<int>? ids;
    public Dictionary<string, GroupRecord>? byName;
}

public class TimeoutRecord
{
    public double seconds = 10;
}

public class ScoreEntry
{
    public string name = "";
    public int score;
}

public class JsonMapperTests
{
    [Fact]
    public void Nested_records_fill_by_exact_name_and_absent_keys_keep_construction_values()
    {
        using var log = CapturingLogSink.Install();
        // Matching is case-sensitive: "MAXHP" and "Label" are skipped like "unknownKey", so the
        // first group keeps MaxHP 100 and label "unset", while 2 for kind becomes Agility. The
        // empty object in moves must still produce a record with its starting values.
        const string text = """
            {
              // hand-edited data files have comments and trailing commas
              "groups": [
                { "id": 3, "kind": 2, "MAXHP": 5, "Label": "ignored", "moves": [ { "y": 4, "duration": 2.5 }, {}, ] },
                { "MaxHP": 9 },
              ],
              "unknownKey": [1, 2, 3],
            }
            """;

        var stage = JsonMapper.Read<StageRecord>(text, "Stages/test")!;

        Assert.Equal(2f, stage.delay);
        Assert.Null(stage.ids);
        Assert.Null(stage.byName);
        var first = stage.groups![0];
        Assert.Equal((3, PickupKind.Agility, 100, "unset"), (first.id, first.kind, first.MaxHP, first.label));
        Assert.Equal((1.5f, 4f, 2.5f), (first.moves![0].x, first.moves[0].y, first.moves[0].duration));
        Assert.Equal(float.MaxValue, first.moves[1].duration);
        var second = stage.groups[1];
        Assert.Equal((7, PickupKind.Unknown, 9), (second.id, second.kind, second.MaxHP));
        Assert.Null(second.moves);
        Assert.Empty(log.Warnings);
    }

    [Fact]
    public void A_top_level_array_of_records_reads_as_a_list()
    {
        var entries = JsonMapper.Read<List<ScoreEntry>>("""[{"name":"a","score":3},{"score":1}]""", "StaticData/actor")!;

        Assert.Equal([("a", 3), ("", 1)], entries.Select(e => (e.name, e.score)));
    }

    /// <summary>
    /// Lines and positions count from 1. A syntax error is placed at the offending character, as
    /// the closing brace in column 23 of the first case; a value of the wrong type is placed just
    /// past its token, as column 17 after "soon"; truncated text is placed one past its end, 12 for
    /// eleven characters.
    /// </summary>
    [Theory]
    [InlineData("{\n  \"delay\": 1,\n  \"groups\": [ { \"id\": } ]\n}", 3, 23)]
    [InlineData("{\"delay\": \"soon\"}", 1, 17)]
    [InlineData("{\"groups\": [ {\"id\": 1.5} ]}", 1, 24)]
    [InlineData("{\"delay\": 1", 1, 12)]
    [InlineData("", 1, 1)]
    [InlineData("[1, 2]", 1, 2)]
    public void Malformed_text_logs_one_warning_naming_the_resource_and_position(string text, int line, int position)
    {
        using var log = CapturingLogSink.Install();

        bool ok = JsonMapper.TryRead<StageRecord>(text, "StaticData/skill", out var stage);

        Assert.False(ok);
        Assert.Null(stage);
        var warning = Assert.Single(log.Warnings);
        Assert.StartsWith($"Malformed JSON in \"StaticData/skill\" at line {line}, position {position}: ", warning);
        // System.Text.Json puts a zero-based LineNumber in its own messages, so leaving it in
        // would give a second, conflicting position.
        Assert.DoesNotContain("LineNumber", warning);
    }

    // Guards against a named literal or an out-of-range number reaching play as NaN or Infinity.
    [Theory]
    [InlineData("""{"delay": "NaN"}""", "$.delay")]
    [InlineData("""{"delay": "Infinity"}""", "$.delay")]
    [InlineData("""{"groups": [ {"moves": [ {"x": "-Infinity"} ]} ]}""", "$.groups[0].moves[0].x")]
    [InlineData("""{"delay": 1e39}""", "$.delay")]
    [InlineData("""{"delay": -3.5e38}""", "$.delay")]
    [InlineData("""{"seconds": 1e309}""", "$.seconds")]
    [InlineData("""{"seconds": "-Infinity"}""", "$.seconds")]
    [InlineData("""{"delay": [ 1 ]}""", "$.delay")]
    public void A_non_finite_number_is_a_load_error_naming_the_field(string text, string path)
    {
        using var log = CapturingLogSink.Install();

        // TimeoutRecord is the type that has seconds, so the path picks the record. A double field
        // needs 1e309 to overflow, whereas 1e39 is already beyond a float.
        bool ok = path == "$.seconds"
            ? JsonMapper.TryRead<TimeoutRecord>(text, "Stage/stage1", out _)
            : JsonMapper.TryRead<StageRecord>(text, "Stage/stage1", out _);

        Assert.False(ok);
        var warning = Assert.Single(log.Warnings);
        Assert.StartsWith("Malformed JSON in \"Stage/stage1\" at line 1", warning);
        Assert.EndsWith($"(path {path})", warning);
    }

    [Fact]
    public void Non_finite_floats_are_written_as_their_names_and_the_largest_finite_ones_read_back()
    {
        // The property comes before the fields, and the private _duration is left out. Non-finite
        // values become strings, which the reader rejects as a load error.
        Assert.Equal("""{"duration":3.4028235E+38,"x":"NaN","y":"-Infinity","clockwise":false}""",
            JsonMapper.Write(new MoveRecord { x = float.NaN, y = float.NegativeInfinity, duration = float.MaxValue }));
        Assert.Equal("\"Infinity\"", JsonMapper.Write(double.PositiveInfinity));

        Assert.True(JsonMapper.TryRead<MoveRecord>("""{"x": 3.4028235e38, "y": -1e-45}""", "m", out var move));
        Assert.Equal(float.MaxValue, move!.x);
    }

    [Fact]
    public void The_json_null_literal_is_well_formed_and_reads_as_null()
    {
        using var log = CapturingLogSink.Install();

        // A true result can come with a null record, so a caller has to check both; malformed text
        // also gives null, but with false and a warning.
        Assert.True(JsonMapper.TryRead<StageRecord>("null", "Stages/none", out var stage));
        Assert.Null(stage);
        Assert.Empty(log.Warnings);
    }

    [Fact]
    public void Writing_is_compact_with_enums_as_numbers_and_string_keyed_maps_as_objects()
    {
        var stage = new StageRecord
        {
            groups = [new GroupRecord { kind = PickupKind.Strength, moves = [] }],
            byName = new() { ["boss"] = new GroupRecord { id = 1 } },
        };

        var text = JsonMapper.Write(stage);

        // Works as a check for compact output because no string in this stage contains a space.
        Assert.DoesNotContain(" ", text);
        Assert.Contains("\"kind\":1,", text);
        Assert.Contains("\"ids\":null", text);
        Assert.Contains("\"byName\":{\"boss\":{", text);
        var back = JsonMapper.Read<StageRecord>(text, "round trip")!;
        Assert.Equal(PickupKind.Strength, back.groups![0].kind);
        Assert.Equal(1, back.byName!["boss"].id);
    }

    [Fact]
    public void A_map_writes_its_members_in_order_without_whitespace()
    {
        var body = JsonMapper.WriteMap(new Dictionary<string, object?> { ["name"] = "Ann", ["score"] = 0 });

        Assert.Equal("""{"name":"Ann","score":0}""", body);
    }

    public static TheoryData<string> HostileNames => new()
    {
        "",
        "quote\" back\\slash / slash",
        "new\nline\ttab\r\u0000nul\u001f",
        "<script>&amp;'+",
        "Zoë Ångström 東京 Привет",
        "emoji 🎮🔥 outside the basic plane",
        "\u2028line separators\u2029",
    };

    [Theory]
    [MemberData(nameof(HostileNames))]
    public void Hostile_strings_are_written_as_valid_json_and_survive_a_round_trip(string name)
    {
        var body = JsonMapper.WriteMap(new Dictionary<string, object?> { ["name"] = name, ["score"] = 12 });

        // A second parse outside JsonMapper, so an escaping mistake that its reader and writer
        // both accept would still show here.
        using var parsed = JsonDocument.Parse(Encoding.UTF8.GetBytes(body));
        Assert.Equal(name, parsed.RootElement.GetProperty("name").GetString());
        Assert.Equal(12, parsed.RootElement.GetProperty("score").GetInt32());
        Assert.DoesNotContain("\n", body);
        Assert.Equal(name, JsonMapper.Read<ScoreEntry>(body, "echo")!.name);
        // Covers the other writing path: Write goes through a typed record, WriteMap through loose
        // key and value pairs.
        Assert.Equal(name, JsonMapper.Read<ScoreEntry>(JsonMapper.Write(new ScoreEntry { name = name }), "echo")!.name);
    }

    [Fact]
    public void Non_ascii_letters_are_written_as_utf8_and_markup_characters_are_escaped()
    {
        var body = JsonMapper.WriteMap(new Dictionary<string, object?> { ["name"] = "Zoë \"<x>\"" });

        Assert.Equal("{\"name\":\"Zoë \\u0022\\u003Cx\\u003E\\u0022\"}", body);
    }
}
