/*
 * Covers the loading of stage files: key binding, defaults, absent files, malformed text and the
 * caps on oversized stages, plus the data object for a group's clear bonus. The loading tests
 * register JSON under one path in a fresh DataScope, call StageFile.Load, and then compare the
 * object tree and the captured log. Malformed or absent stages come back as null, while oversized
 * ones are cut down and still load. The tests that load twice pin that the same text does not
 * repeat its warnings.
 */
using System.Numerics;
using Fanfire.Game.Data;

namespace Fanfire.Game.Tests.Data;

public class StageFileTests
{
    /// <summary>
    /// Within this class the name hides System.IO.Path, so file path helpers would need their full
    /// name here.
    /// </summary>
    const string Path = "Stage/test";

    [Fact]
    public void EveryKeyFillsTheFieldOfItsExactName()
    {
        using var scope = new DataScope();
        // Several values differ on purpose from the defaults pinned in the next test, such as
        // rotateY 90 against 180 and isRespawn true against false, so a key that failed to bind
        // would show.
        scope.Resources.RegisterText(Path, """
            { "waves": [ {
                "delay": 1.5, "rest": 3,
                "enemies": [ { "time": 2, "amount": 5, "delay": 0.25, "enemy": 11, "rotateY": 90,
                               "clearBonusJewelry": [4, 5], "clearBonusHP": 20, "isRespawn": true } ],
                "jewelries": [ { "id": 3, "time": 7, "isRespawn": true } ] } ] }
            """);

        var stage = StageFile.Load(Path)!;

        var wave = Assert.Single(stage.waves!);
        Assert.Equal((1.5f, 3f), (wave.delay, wave.rest));
        var group = Assert.Single(wave.enemies!);
        Assert.Equal((2f, 5, 0.25f, 11, 90f, 20f, true),
            (group.time, group.amount, group.delay, group.enemy, group.rotateY, group.clearBonusHP, group.isRespawn));
        Assert.Equal([4, 5], group.clearBonusJewelry!);
        var pickups = Assert.Single(wave.jewelries!);
        Assert.Equal((3, 7f, true), (pickups.id, pickups.time, pickups.isRespawn));
        Assert.Empty(scope.Log.Warnings);
    }

    [Fact]
    public void AbsentKeysKeepTheirConstructionValuesAndAbsentListsStayNull()
    {
        using var scope = new DataScope();
        // The lists hold one empty object each, so an element exists whose fields were never
        // assigned.
        scope.Resources.RegisterText(Path, """{ "waves": [ { "enemies": [ {} ], "jewelries": [ {} ] } ] }""");

        var wave = StageFile.Load(Path)!.waves![0];

        var group = wave.enemies![0];
        Assert.Equal(180f, group.rotateY);
        Assert.Null(group.clearBonusJewelry);
        Assert.False(group.isRespawn);
        Assert.Equal((0f, 0f), (wave.delay, wave.rest));
        Assert.Equal((0, 0f, false), (wave.jewelries![0].id, wave.jewelries[0].time, wave.jewelries[0].isRespawn));
    }

    [Fact]
    public void AStageWithoutWavesHasNoList()
    {
        using var scope = new DataScope();
        scope.Resources.RegisterText(Path, "{}");

        // The file itself loads, so the result is an object whose waves list is null; callers must
        // handle that apart from a null stage.
        Assert.Null(StageFile.Load(Path)!.waves);
    }

    [Fact]
    public void AMissingStageIsNullWithoutAWarning()
    {
        using var scope = new DataScope();

        // Nothing was registered under this name and the scope's library has a unique folder, so
        // the lookup finds no text.
        Assert.Null(StageFile.Load("Stage/absent"));
        Assert.Empty(scope.Log.Warnings);
    }

    // Guards against malformed data escaping as an exception instead of being treated like a missing file, against a
    // NaN or infinite number reaching play (a NaN clear bonus made the player immortal), and against a warning at
    // every start of a game.
    [Theory]
    [InlineData("""{ "waves": [ { "delay": 1, } """, "line 1")]
    [InlineData("{\n  \"waves\": [ { \"delay\": \"soon\" } ]\n}", "line 2")]
    [InlineData("""{ "waves": [ { "enemies": [ { "amount": 1, "clearBonusHP": "NaN" } ] } ] }""", "(path $.waves[0].enemies[0].clearBonusHP)")]
    [InlineData("""{ "waves": [ { "enemies": [ { "clearBonusHP": "Infinity" } ] } ] }""", "(path $.waves[0].enemies[0].clearBonusHP)")]
    [InlineData("""{ "waves": [ {}, { "delay": 1e39 } ] }""", "(path $.waves[1].delay)")]
    public void AMalformedStageIsOneWarningNamingTheFileAndPosition(string text, string where)
    {
        // The 1e39 row is valid JSON but exceeds the float maximum of about 3.4e38, so it counts
        // as malformed like the "NaN" and "Infinity" strings. Syntax errors and wrong types are
        // located by line in these rows, bad numbers by their JSON path.
        using var scope = new DataScope();
        scope.Resources.RegisterText(Path, text);

        Assert.Null(StageFile.Load(Path));
        // The second load must fail the same way yet add no warning, which the Single check below
        // relies on.
        Assert.Null(StageFile.Load(Path));

        var warning = Assert.Single(scope.Log.Warnings);
        Assert.Contains($"\"{Path}\"", warning);
        Assert.Contains(where, warning);
    }

    // Guards against a stage that asks for more than play can bear: one group copied 10,000 times grew to 4.6 GB.
    [Fact]
    public void AStageOverTheLimitsIsCutDownWithOneWarningPerLimitOncePerText()
    {
        using var scope = new DataScope();
        // Each group breaks two limits at once: its amount is a billion and it lists 100 bonus
        // pickups.
        string group = """{ "enemy": 1, "amount": 1000000000, "clearBonusJewelry": [ """ + Repeat("1", 100) + " ] }";
        // With two dollar signs only double braces interpolate, so the single braces stay literal
        // JSON. The wave goes over its own limits too, with 300 enemy groups and 257 pickup groups
        // against 256 of each.
        string wave = $$"""{ "enemies": [ {{Repeat(group, 300)}} ], "jewelries": [ {{Repeat("{}", 257)}} ] }""";
        // The oversized wave appears twice, so every limit is broken in more than one place; the
        // third wave is within the limits and must pass through unchanged.
        scope.Resources.RegisterText(Path, $$"""{ "waves": [ {{wave}}, {{wave}}, { "enemies": [ { "amount": 3 } ] } ] }""");

        var stage = StageFile.Load(Path)!;

        var first = stage.waves![0];
        Assert.Equal(StageLimits.EnemyGroupsPerWave, first.enemies!.Count);
        Assert.Equal(StageLimits.PickupGroupsPerWave, first.jewelries!.Count);
        Assert.All(first.enemies, g => Assert.Equal(StageLimits.EnemiesPerGroup, g.amount));
        Assert.All(first.enemies, g => Assert.Equal(StageLimits.BonusPickupsPerGroup, g.clearBonusJewelry!.Count));
        Assert.Equal(3, stage.waves[2].enemies![0].amount);
        // Each limit reports its first place and counts the rest. The list limits are broken in
        // two waves, hence 1 more. The per-group limits are counted only over the groups that were
        // kept: 2 waves of 256 make 512 places, less the one named, hence 511; counting before the
        // cut would give 599.
        Assert.Equal(
            [
                "\"Stage/test\": $.waves[0].enemies asks for 300 enemy groups, more than the 256 a wave may have; the first 256 are played (and 1 more places like it).",
                "\"Stage/test\": $.waves[0].jewelries asks for 257 pickup groups, more than the 256 a wave may have; the first 256 are played (and 1 more places like it).",
                "\"Stage/test\": $.waves[0].enemies[0].amount asks for 1000000000 enemies, more than the 1000 a group may have; it spawns 1000 (and 511 more places like it).",
                "\"Stage/test\": $.waves[0].enemies[0].clearBonusJewelry asks for 100 bonus pickups, more than the 64 a group may give; the first 64 are given (and 511 more places like it).",
            ],
            scope.Log.Problems);

        // Read again at the next start: the same cuts, no new warnings.
        Assert.Equal(StageLimits.EnemyGroupsPerWave, StageFile.Load(Path)!.waves![1].enemies!.Count);
        Assert.Equal(4, scope.Log.Problems.Count);
    }

    /// <summary>
    /// Joins copies with commas into the inside of a JSON array, so Repeat("1", 3) gives "1, 1, 1";
    /// the caller supplies the brackets.
    /// </summary>
    static string Repeat(string item, int count) => string.Join(", ", Enumerable.Repeat(item, count));

    [Fact]
    public void GroupClearBonusKeepsTheGroupsOwnListAndStartsAtTheOrigin()
    {
        var bonus = new List<int> { 2, 9 };

        var data = new GroupClearBounsData(3, bonus, 12.5f, 6);

        Assert.Equal((3, 12.5f, 6), (data.groupID, data.clearBounsHP, data.groupEnemyAmount));
        // The list is held by reference, not copied, so a later change to it by its owner shows in
        // the bonus data as well.
        Assert.Same(bonus, data.clearBounsJewelry);
        Assert.Equal(Vector3.Zero, data.lastEnemyPosition);
    }
}
