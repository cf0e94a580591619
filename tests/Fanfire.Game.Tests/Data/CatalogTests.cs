/*
 * Checks the rules shared by the four static data catalogs: skills, actors, attack parameters and
 * pickups. Each catalog is read from JSON text at its first lookup and then kept in static state,
 * so every test opens a DataScope before it touches one. A test registers text under a resource
 * path, looks records up by id and, where warnings matter, reads them from the scope's log. The
 * Catalog record wraps the static methods of each data class, so one theory can run the same steps
 * on all four.
 */
using Fanfire.Game.Data;

namespace Fanfire.Game.Tests.Data;

public class CatalogTests
{
    /// <summary>One row per catalog: its resource, a lookup, and how to load it from another path.</summary>
    public sealed record Catalog(string Name, string Path, Func<int, object?> Lookup, Action<string> LoadData)
    {
        /// <summary>
        /// A record would otherwise print all its properties, delegates included; the name alone
        /// keeps test case names readable.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// The path must be the one the data class itself loads from at the first lookup, since the
    /// tests register their text under it. It cannot be derived from the name: "attack" reads
    /// attackParameter and "pickup" reads jewelry.
    /// </summary>
    static readonly Catalog Skills = new("skill", "StaticData/skill", id => SkillDataObject.GetSkill(id), SkillDataObject.LoadData);
    static readonly Catalog Actors = new("actor", "StaticData/actor", id => ActorDataObject.GetActor(id), ActorDataObject.LoadData);
    static readonly Catalog Attacks = new("attack", "StaticData/attackParameter", id => AttackParameterDataObject.GetAttackParameter(id), AttackParameterDataObject.LoadData);
    static readonly Catalog Pickups = new("pickup", "StaticData/jewelry", id => JeweleryDataObject.GetJewelery(id), JeweleryDataObject.LoadData);

    public static TheoryData<Catalog> All => new() { Skills, Actors, Attacks, Pickups };

    /// <summary>Catalog files that must not load: truncated, or with a number that is not finite.</summary>
    public static TheoryData<Catalog, string, string> Broken => new()
    {
        { Skills, """[ { "id": 1 """, "line 1" },
        { Skills, """[ { "id": 1, "attackRate": "Infinity" } ]""", "(path $[0].attackRate)" },
        { Actors, """[ { "id": 1, "actor": { "MaxHP": "NaN" } } ]""", "(path $[0].actor.MaxHP)" },
        { Attacks, """[ { "id": 1, "interval": -1e39 } ]""", "(path $[0].interval)" },
        { Pickups, """[ { "id": 1, "moveParameterList": [ { "duration": "-Infinity" } ] } ]""", "(path $[0].moveParameterList[0].duration)" },
    };

    [Theory, MemberData(nameof(All))]
    public void TheFirstLookupLoadsTheCatalogAndLaterLookupsKeepIt(Catalog catalog)
    {
        // The scope has to come before any lookup: the test relies on the catalog being unloaded,
        // and a list left over from another test would answer instead of the text registered here.
        using var scope = new DataScope();
        scope.Resources.RegisterText(catalog.Path, """[ { "id": 1 }, { "id": 2 } ]""");

        var first = catalog.Lookup(1);
        // Were the catalog read again, this text would hide record 2.
        scope.Resources.RegisterText(catalog.Path, """[ { "id": 1 } ]""");

        Assert.NotNull(first);
        Assert.NotNull(catalog.Lookup(2));
        // The same instance, not just an equal record, shows that the later lookups did not parse
        // the text again.
        Assert.Same(first, catalog.Lookup(1));
    }

    // Guards a boss phase that a typo makes end at once or never: the value is cut to its range, one warning each.
    [Theory]
    [InlineData("\"endHPRate\": 150", "$[0].actor.phases[1].endHPRate is 150, outside 0 to 100; 100 is used.", 100f, -1f)]
    [InlineData("\"endHPRate\": -5", "$[0].actor.phases[1].endHPRate is -5, outside 0 to 100; 0 is used.", 0f, -1f)]
    [InlineData("\"timeLimit\": 90000", "$[0].actor.phases[1].timeLimit is 90000, longer than the 3600 seconds a phase may last; 3600 is used.", 0f, 3600f)]
    public void A_boss_phase_value_out_of_range_is_one_warning_naming_record_and_key_then_a_safe_value(string member, string warning, float endHPRate, float timeLimit)
    {
        using var scope = new DataScope();
        // With two dollar signs single braces are plain JSON and only the doubled ones insert the
        // member. The bad value lands in the second phase, which is why the warnings name
        // phases[1], while the first phase stays valid.
        scope.Resources.RegisterText("StaticData/actor", $$"""[ { "id": 1, "actor": { "phases": [ { "name": "A", "endHPRate": 50 }, { {{member}} } ] } } ]""");

        var phases = ActorDataObject.GetActor(1)!.actor!.phases!;

        Assert.Equal(2, phases.Count);
        // The valid neighbour keeps its value: a bad phase is neither dropped nor does it spoil
        // the rest of the record.
        Assert.Equal(50f, phases[0].endHPRate);
        Assert.Equal(endHPRate, phases[1].endHPRate);
        // Each row sets only one key, so the other expected value is the default for a missing
        // key: 0 for endHPRate and -1 for timeLimit.
        Assert.Equal(timeLimit, phases[1].timeLimit);
        // Only the end of the message is compared, so text in front of the JSON path does not
        // matter here. Single also fails if the value is reported twice.
        Assert.EndsWith(warning, Assert.Single(scope.Log.Warnings));
    }

    [Theory, MemberData(nameof(All))]
    public void AnIdNoRecordHasIsNone(Catalog catalog)
    {
        using var scope = new DataScope();
        scope.Resources.RegisterText(catalog.Path, """[ { "id": 0 }, { "id": 7 } ]""");

        // The ids asked for lie below and above the ones present, and neither may throw.
        Assert.Null(catalog.Lookup(-1));
        Assert.Null(catalog.Lookup(8));
        // Zero is an ordinary id, not a mark for "no record".
        Assert.NotNull(catalog.Lookup(0));
    }

    [Fact]
    public void TheFirstOfDuplicateIdsWins()
    {
        using var scope = new DataScope();
        scope.Resources.RegisterText("StaticData/skill", """[ { "id": 7, "dir": 1 }, { "id": 7, "dir": 2 } ]""");

        // Both records load, and the lookup returns the earlier one in file order, with dir 1
        // rather than 2.
        Assert.Equal(1f, SkillDataObject.GetSkill(7)!.dir);
    }

    [Theory, MemberData(nameof(All))]
    public void AMissingCatalogIsTriedAgainOnTheNextLookup(Catalog catalog)
    {
        using var scope = new DataScope();

        // A missing resource gives null but does not count as loaded, so the text registered
        // afterwards is found by the next lookup.
        Assert.Null(catalog.Lookup(1));
        scope.Resources.RegisterText(catalog.Path, """[ { "id": 1 } ]""");

        Assert.NotNull(catalog.Lookup(1));
        // A missing catalog is no error: unlike a broken one, it is not reported.
        Assert.Empty(scope.Log.Warnings);
    }

    // Guards against a broken catalog file throwing out of the lookup or wiping the records already loaded.
    [Theory, MemberData(nameof(All))]
    public void AMalformedCatalogWarnsOnceAndLeavesTheListAsItWas(Catalog catalog)
    {
        using var scope = new DataScope();
        scope.Resources.RegisterText(catalog.Path, """[ { "id": 1 } ]""");
        // The good list must be loaded before the broken one is tried, otherwise there would be
        // nothing to preserve.
        var loaded = catalog.Lookup(1);
        scope.Resources.RegisterText("StaticData/broken", """[ { "id": 2 """);

        catalog.LoadData("StaticData/broken");

        // The same instance as before: the list was left alone, not emptied or rebuilt from the
        // default path.
        Assert.Same(loaded, catalog.Lookup(1));
        var warning = Assert.Single(scope.Log.Warnings);
        Assert.Contains("\"StaticData/broken\"", warning);
        Assert.Contains("line 1", warning);
    }

    // Guards against a broken catalog being parsed and warned about again on every lookup, that is once per spawn.
    [Theory, MemberData(nameof(Broken))]
    public void ABrokenCatalogIsOneWarningNamingTheFieldHoweverOftenItIsLookedUp(Catalog catalog, string text, string where)
    {
        using var scope = new DataScope();
        scope.Resources.RegisterText(catalog.Path, text);

        // The first lookup parses the text and warns; the other two must return null without doing
        // either again.
        for (int i = 0; i < 3; i++) Assert.Null(catalog.Lookup(1));

        var warning = Assert.Single(scope.Log.Warnings);
        Assert.Contains($"\"{catalog.Path}\"", warning);
        // Truncated text is located by line, a bad number by its JSON path. The value -1e39 is
        // valid JSON but lies beyond the range of a float, about 3.4e38, so it counts as not
        // finite just like the quoted "NaN" and "Infinity".
        Assert.Contains(where, warning);
        // Mended text is read at the next lookup.
        scope.Resources.RegisterText(catalog.Path, """[ { "id": 1 } ]""");
        // A failure is therefore remembered only for the text that caused it, not for the path as
        // a whole.
        Assert.NotNull(catalog.Lookup(1));
    }

    [Theory, MemberData(nameof(All))]
    public void LoadDataOfAnotherResourceReplacesTheList(Catalog catalog)
    {
        using var scope = new DataScope();
        scope.Resources.RegisterText(catalog.Path, """[ { "id": 1 } ]""");
        scope.Resources.RegisterText("StaticData/other", """[ { "id": 2 } ]""");
        // Loads the default list first, so the next call has something to replace.
        Assert.NotNull(catalog.Lookup(1));

        catalog.LoadData("StaticData/other");
        // Loading a resource that does not exist changes nothing, so record 2 from the call before
        // is still there below.
        catalog.LoadData("StaticData/absent");

        // The default path still holds id 1, but a loaded list is not merged with it or topped up
        // from it.
        Assert.Null(catalog.Lookup(1));
        Assert.NotNull(catalog.Lookup(2));
    }

    [Fact]
    public void CatalogRecordsCarryTheirFields()
    {
        using var scope = new DataScope();
        scope.Resources.RegisterText("StaticData/skill", """
            [ { "id": 3, "animationName": "Unit/Animation/Fan", "dir": 15, "isRotation": true, "rotationClockwise": true,
                "isLock": true, "isPingPong": true, "attackRate": 8, "frequency": 0.5, "speed": 6, "duration": 2,
                "prefabName": "Bullet/Red" } ]
            """);
        scope.Resources.RegisterText("StaticData/actor", """[ { "id": 5, "actor": { "isBoss": true, "MaxHP": 300 } } ]""");
        // The skillID is only carried as a number here; this test does not follow it to the skill
        // registered above.
        scope.Resources.RegisterText("StaticData/attackParameter",
            """[ { "id": 9, "skillID": 3, "startTime": 1, "endTime": 4, "startHPRate": 80, "endHPRate": 20, "interval": 0.5 } ]""");
        scope.Resources.RegisterText("StaticData/jewelry", """
            [ { "id": 2, "isRandomPos": false, "x": 1, "y": 6, "deadTime": 9, "changeTime": 2, "prefabName": "Prefab/Jewel",
                "moveSpeed": 1.25, "types": [1, 5566], "fromLastActor": true } ]
            """);

        var skill = SkillDataObject.GetSkill(3)!;
        var actor = ActorDataObject.GetActor(5)!;
        var attack = AttackParameterDataObject.GetAttackParameter(9)!;
        var pickup = JeweleryDataObject.GetJewelery(2)!;

        // Comparing tuples checks the fields in one assertion, so a failure shows all expected and
        // actual values side by side. The numbers within a record mostly differ, which exposes two
        // swapped fields.
        Assert.Equal(("Unit/Animation/Fan", 15f, 8f, 0.5f, 6f, 2f, "Bullet/Red"),
            (skill.animationName, skill.dir, skill.attackRate, skill.frequency, skill.speed, skill.duration, skill.prefabName));
        Assert.True(skill.isRotation && skill.rotationClockwise && skill.isLock && skill.isPingPong);
        // The actor's values sit in a nested object below the record that carries the id.
        Assert.True(actor.actor!.isBoss);
        Assert.Equal(300f, actor.actor.MaxHP);
        Assert.Equal((3, 1f, 4f, 80f, 20f, 0.5f), (attack.skillID, attack.startTime, attack.endTime, attack.startHPRate, attack.endHPRate, attack.interval));
        Assert.Equal((false, 1f, 6f, 9f, 2f, "Prefab/Jewel", 1.25f, true),
            (pickup.isRandomPos, pickup.x, pickup.y, pickup.deadTime, pickup.changeTime, pickup.prefabName, pickup.moveSpeed, pickup.fromLastActor));
        // The JSON lists the types as numbers: 1 reads as STR and 5566 as Boost, in the order
        // written.
        Assert.Equal([JewelryType.STR, JewelryType.Boost], pickup.types!);
    }
}
