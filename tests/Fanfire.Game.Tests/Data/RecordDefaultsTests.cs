/*
 * Pins the values the data records hold when JSON leaves keys out, and how durations, pickup kinds
 * and key case are read. Each test hands a literal to JsonMapper.Read and checks the fields of the
 * record that comes back, so the resource library plays no part. Data that omits a key depends on
 * these values, so a changed default in a record changes how such data plays.
 */
using Fanfire.Engine.Json;
using Fanfire.Game.Data;

namespace Fanfire.Game.Tests.Data;

public class RecordDefaultsTests
{
    [Fact]
    public void AnEmptyActorRecordNeverTimesOutAndHasOneHitPoint()
    {
        // An empty object assigns nothing, so the fields show what the record's own construction
        // gave them.
        var actor = JsonMapper.Read<StageDataObject.Actor>("{}", "test")!;

        Assert.Equal((-1f, 1f, 1, 1, 1, 0, 0f), (actor.deadTime, actor.MaxHP, actor.STR, actor.AGI, actor.VIT, actor.Team, actor.moveSpeed));
        Assert.False(actor.isBoss || actor.ignoreBombDamage || actor.ignoreBombEffect);
        Assert.Null(actor.prefabName);
        Assert.Null(actor.moveParameterList);
        Assert.Null(actor.attackParameterList);
    }

    [Fact]
    public void AnEmptyPickupRecordIsPlacedAtRandom()
    {
        var pickup = JsonMapper.Read<StageDataObject.Jewelery>("{}", "test")!;

        Assert.True(pickup.isRandomPos);
        Assert.Equal((-1f, 1.5f, 0f), (pickup.deadTime, pickup.changeTime, pickup.moveSpeed));
        Assert.False(pickup.fromLastActor);
        Assert.Null(pickup.types);
        Assert.Null(pickup.moveParameterList);
    }

    [Fact]
    public void AnEmptyMovementPhaseIsOpenEndedOverTheWholeHitPointBand()
    {
        var phase = JsonMapper.Read<MoveParameter>("{}", "test")!;

        Assert.Equal((0f, -1f, 90f, 100f, 0f, 0f), (phase.startTime, phase.endTime, phase.startAngle, phase.startHPRate, phase.endHPRate, phase.interval));
        // The literal is float.MaxValue, which serves as "for ever" without a separate flag.
        Assert.Equal(3.4028235e38f, phase.duration);
    }

    [Fact]
    public void AnEmptySkillFiresOncePerSecondForEverAtTheTemplatesSpeed()
    {
        var skill = JsonMapper.Read<SkillDataObject>("{}", "test")!;

        Assert.Equal((1f, 0.25f, -1f, 3.4028235e38f), (skill.attackRate, skill.frequency, skill.speed, skill.duration));
        Assert.Null(skill.animationName);
    }

    [Fact]
    public void AnEmptyAttackPhaseNamesNoSkill()
    {
        var phase = JsonMapper.Read<AttackParameter>("{}", "test")!;

        // skillID starts at -1, not at the 0 an int field would have by itself, so the record has
        // to set it explicitly.
        Assert.Equal((-1, 0f, -1f, 100f, 0f, 0f), (phase.skillID, phase.startTime, phase.endTime, phase.startHPRate, phase.endHPRate, phase.interval));
    }

    /// <summary>
    /// A negative stored value reads as float.MaxValue, so -0.5 acts just like -1, while 0 stays 0
    /// and is not taken for an absent key. The "_duration" row shows that this spelling does not
    /// bind: its 2.5 is ignored and the default remains.
    /// </summary>
    [Theory]
    [InlineData("{}", 3.4028235e38f)]
    [InlineData("""{ "duration": -1 }""", 3.4028235e38f)]
    [InlineData("""{ "duration": -0.5 }""", 3.4028235e38f)]
    [InlineData("""{ "duration": 0 }""", 0f)]
    [InlineData("""{ "duration": 2.5 }""", 2.5f)]
    [InlineData("""{ "_duration": 2.5 }""", 3.4028235e38f)]
    public void DurationReadsTheStoredValueOrForeverWhenNegative(string json, float expected)
    {
        Assert.Equal(expected, JsonMapper.Read<MoveParameter>(json, "move")!.duration);
        Assert.Equal(expected, JsonMapper.Read<SkillDataObject>(json, "skill")!.duration);
    }

    [Fact]
    public void PickupKindsAreReadAsTheirIntegerValues()
    {
        var pickup = JsonMapper.Read<StageDataObject.Jewelery>("""{ "types": [1, 5566, 2, 3, -1] }""", "test")!;

        // The numbers in the JSON are the enum's own values, not positions in it: 5566 becomes
        // Boost and -1 becomes Unknown. Renumbering a member would change the meaning of stored
        // lists.
        Assert.Equal([JewelryType.STR, JewelryType.Boost, JewelryType.AGI, JewelryType.VIT, JewelryType.Unknown], pickup.types!);
        Assert.Equal(5566, (int)JewelryType.Boost);
    }

    [Fact]
    public void ActorRecordKeysKeepTheirCase()
    {
        // "maxhp": 7 comes after "MaxHP": 40, so a reader that ignored case would end up with 7
        // instead of 40.
        var actor = JsonMapper.Read<StageDataObject.Actor>("""
            { "Team": 2, "MaxHP": 40, "AGI": 3, "VIT": 50, "maxhp": 7, "x": -2, "y": 9, "prefabName": "Enemy/Bat",
              "moveParameterList": [ { "xMoveSpeed": 1.5, "clockwise": true, "isPingPong": true } ],
              "attackParameterList": [ 4, 8 ] }
            """, "test")!;

        Assert.Equal((2, 40f, 3, 50, -2f, 9f, "Enemy/Bat"), (actor.Team, actor.MaxHP, actor.AGI, actor.VIT, actor.x, actor.y, actor.prefabName));
        var phase = Assert.Single(actor.moveParameterList!);
        Assert.True(phase.clockwise && phase.isPingPong);
        Assert.Equal(1.5f, phase.xMoveSpeed);
        Assert.Equal([4, 8], actor.attackParameterList!);
    }
}
