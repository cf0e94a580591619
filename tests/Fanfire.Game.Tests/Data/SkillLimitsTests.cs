/*
 * Checks how the skill catalog treats the bullet pattern keys: out-of-range values are clamped
 * with one warning, and absent keys give a single plain bullet. Each test opens a DataScope,
 * registers the catalog as text and looks a skill up by id, then compares the record and the
 * captured warnings. The lookup itself has to load the catalog, since no test loads it beforehand.
 */
using Fanfire.Game.Data;

namespace Fanfire.Game.Tests.Data;

public class SkillLimitsTests
{
    /// <summary>
    /// The upper bound of "gap" is count minus one: a count of 4 allows 0..3, so 4 reads as 3. With
    /// no count given the count is 1, which leaves only 0, so -1 reads as 0.
    /// </summary>
    public static TheoryData<string, string, string, float> OutOfRange => new()
    {
        // the record's pattern keys, the key warned about, the warning's end, the value play reads
        { "\"count\": 1000", "count", "is 1000, outside 1..256; it is read as 256.", 256f },
        { "\"count\": 0", "count", "is 0, outside 1..256; it is read as 1.", 1f },
        { "\"spread\": 720", "spread", "is 720, outside 0..360; it is read as 360.", 360f },
        { "\"width\": -3", "width", "is -3, outside 0..100; it is read as 0.", 0f },
        { "\"count\": 4, \"gap\": 4", "gap", "is 4, outside 0..3 for a count of 4; it is read as 3.", 3f },
        { "\"gap\": -1", "gap", "is -1, outside 0..0 for a count of 1; it is read as 0.", 0f },
    };

    [Theory, MemberData(nameof(OutOfRange))]
    public void An_out_of_range_pattern_key_warns_once_naming_file_record_and_key_and_reads_safe(string keys, string key, string warning, float safe)
    {
        using var scope = new DataScope();
        // Skill 7 stands at index 1, so the expected "$[1] (skill 7)" tells the position and the
        // id apart.
        scope.Resources.RegisterText(SkillDataObject.ResourcePath, "[ { \"id\": 4 }, { \"id\": 7, " + keys + " } ]");

        var skill = SkillDataObject.GetSkill(7)!;
        // Loaded again from the same text: guards against the warning repeating on every load.
        SkillDataObject.LoadData(SkillDataObject.ResourcePath);

        var line = Assert.Single(scope.Log.Warnings);
        Assert.Contains("\"StaticData/skill\": $[1] (skill 7)." + key + " " + warning, line);
        // Keys without an arm of their own fall through to width, so a new key in OutOfRange needs
        // an arm here.
        float read = key switch
        {
            "count" => skill.count,
            "gap" => skill.gap,
            "spread" => skill.spread,
            _ => skill.width,
        };
        Assert.Equal(safe, read);
    }

    [Fact]
    public void A_skill_without_pattern_keys_fires_one_straight_bullet_and_never_changes()
    {
        using var scope = new DataScope();
        scope.Resources.RegisterText(SkillDataObject.ResourcePath, "[ { \"id\": 1 } ]");

        var skill = SkillDataObject.GetSkill(1)!;

        Assert.Equal((1, 0f, 0f, 0, 0f), (skill.count, skill.spread, skill.width, skill.gap, skill.gapShift));
        Assert.Equal((-1f, -1f, 0f, false), (skill.changeTime, skill.changeSpeed, skill.changeTurn, skill.changeAim));
        Assert.Empty(scope.Log.Warnings);
    }
}
