using System.Numerics;
using Fanfire.Game.Data;

namespace Fanfire.Game.Tests.Data;

public class StageFileTests
{
    const string Path = "Stage/test";

    [Fact]
    public void EveryKeyFillsTheFieldOfItsExactName()
    {
        using var scope = new DataScope();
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

        Assert.Null(StageFile.Load(Path)!.waves);
    }

    [Fact]
    public void AMissingStageIsNullWithoutAWarning()
    {
        using var scope = new DataScope();

        Assert.Null(StageFile.Load("Stage/absent"));
        Assert.Empty(scope.Log.Warnings);
    }

    // Guards against malformed data escaping as an exception instead of being treated like a missing file.
    [Theory]
    [InlineData("""{ "waves": [ { "delay": 1, } """, "line 1")]
    [InlineData("{\n  \"waves\": [ { \"delay\": \"soon\" } ]\n}", "line 2")]
    public void AMalformedStageIsOneWarningNamingTheFileAndPosition(string text, string where)
    {
        using var scope = new DataScope();
        scope.Resources.RegisterText(Path, text);

        Assert.Null(StageFile.Load(Path));

        var warning = Assert.Single(scope.Log.Warnings);
        Assert.Contains($"\"{Path}\"", warning);
        Assert.Contains(where, warning);
    }

    [Fact]
    public void GroupClearBonusKeepsTheGroupsOwnListAndStartsAtTheOrigin()
    {
        var bonus = new List<int> { 2, 9 };

        var data = new GroupClearBounsData(3, bonus, 12.5f, 6);

        Assert.Equal((3, 12.5f, 6), (data.groupID, data.clearBounsHP, data.groupEnemyAmount));
        Assert.Same(bonus, data.clearBounsJewelry);
        Assert.Equal(Vector3.Zero, data.lastEnemyPosition);
    }
}
