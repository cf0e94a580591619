using Fanfire.Content.Scene;
using Fanfire.Game.Data;
using Fanfire.Game.GameFlow;
using Fanfire.Game.Pool;

namespace Fanfire.Game.Tests.Waves;

/// <summary>The wave director playing stages and catalogs that name what does not exist or ask for too much.</summary>
public class HostileStageTests
{
    /// <summary>The kit's actors and pickups, with actor 3 made from <paramref name="template"/>.</summary>
    static string ActorsWith(string template) =>
        WaveKit.Actors.TrimEnd().TrimEnd(']') + ", { \"id\": 3, \"actor\": { \"prefabName\": \"" + template + "\" } } ]";

    public static TheoryData<string, string?, string> BadReferences => new()
    {
        {
            """{ "waves": [ { "enemies": [ { "amount": 2, "enemy": 99 }, { "time": 1, "amount": 1, "enemy": 99 } ] } ] }""", null,
            "\"Test/stage\" names actor 99, which \"StaticData/actor\" does not have; its groups spawn nothing."
        },
        {
            """{ "waves": [ { "jewelries": [ { "id": 42 } ], "enemies": [ { "amount": 0, "clearBonusJewelry": [42, 42] } ] } ] }""", null,
            "\"Test/stage\" names pickup 42, which \"StaticData/jewelry\" does not have; no pickup is spawned for it."
        },
        {
            """{ "waves": [ { "enemies": [ { "amount": 2, "enemy": 3 } ] } ] }""", ActorsWith("Prefab/NoSuchThing"),
            "\"StaticData/actor\" names template \"Prefab/NoSuchThing\", which does not exist; nothing is made from it."
        },
        {
            """{ "waves": [ { "enemies": [ { "amount": 2, "enemy": 3 } ] } ] }""", ActorsWith("../../etc/passwd"),
            "\"StaticData/actor\" names template \"../../etc/passwd\", which does not exist; nothing is made from it."
        },
        {
            """{ "waves": [ { "enemies": [ { "amount": 2, "enemy": 3 } ] } ] }""", ActorsWith(WaveKit.PickupPath),
            "\"StaticData/actor\" names template \"Test/Pickup\", which is not an enemy; the enemy is not spawned."
        },
    };

    // Guards against a reference that leads nowhere spawning nothing in silence, or being reported at every spawn.
    [Theory, MemberData(nameof(BadReferences))]
    public void A_reference_that_leads_nowhere_is_one_warning_naming_the_file_and_the_reference(string stage, string? actors, string warning)
    {
        using var k = new WaveKit(stage);
        if (actors != null) k.F.Resources.RegisterText("StaticData/actor", actors);
        k.F.Log.ExpectProblem(warning);

        k.F.StartAndPlay();
        k.F.TickSeconds(2f);
        k.Game.StartGame();
        k.F.StartAndPlay();
        k.F.TickSeconds(2f);

        Assert.Equal(1, k.F.Log.CountWarnings(warning));
        Assert.Empty(k.ActiveEnemies());
        Assert.Empty(k.ActivePickups());
        // A template of the wrong kind went back to the pool instead of piling up in the scene.
        Assert.Equal(0, PoolingManager.GetInstance().InUseCount(WaveKit.PickupPath));
        Assert.True(k.Game.inGame);
    }

    // Guards against a stage flooding the field: enemies beyond the limit wait until some are gone.
    [Fact]
    public void Enemies_beyond_the_limit_alive_wait_until_some_are_gone()
    {
        using var k = new WaveKit("""{ "waves": [ { "enemies": [ { "amount": 300, "enemy": 1 } ] } ] }""");
        string warning = $"\"Test/stage\": {EnemySpawner.MaxEnemiesAlive} enemies are alive, the most the game lets in at once";
        k.F.Log.ExpectProblem(warning);
        k.F.StartAndPlay();

        k.F.TickSeconds(6f);
        var alive = k.ActiveEnemies();
        Assert.Equal(EnemySpawner.MaxEnemiesAlive, alive.Count);

        var gone = alive.Take(10).ToList();
        foreach (var enemy in gone) enemy.SceneObject.SetActive(false);
        k.F.TickSeconds(1f);
        // Ten of the waiting enemies came, on the pooled objects of the ten that left.
        Assert.Equal(EnemySpawner.MaxEnemiesAlive, k.ActiveEnemies().Count);
        Assert.All(gone, enemy => Assert.True(enemy.SceneObject.ActiveSelf));
        Assert.Equal(1, k.F.Log.CountWarnings(warning));
    }

    // Guards against a bonus that is not a number leaving hit points that never run out, and a huge one or many
    // passes of the stage making the score or an enemy's hit points infinite.
    [Fact]
    public void Hit_points_and_score_stay_finite_whatever_the_numbers()
    {
        using var k = new WaveKit("""{ "waves": [ { "enemies": [ { "time": 1, "amount": 1, "enemy": 1 } ] } ] }""");
        k.F.StartAndPlay();
        k.Player.HP = 50f;

        k.Game.AddPlayTime(float.NaN);
        k.Game.AddPlayTime(float.PositiveInfinity);
        k.Player.HP = float.NaN;
        Assert.Equal(50f, k.Player.HP);

        for (int i = 0; i < 3; i++) k.Game.AddPlayTime(float.MaxValue);
        Assert.Equal(MainGame.MaxScore, k.Game.score);
        Assert.Equal(int.MaxValue, k.Game.GetScore());

        k.Game.loopCount = 250;
        k.F.TickSeconds(1.1f);
        var enemy = Assert.Single(k.ActiveEnemies());
        Assert.Equal(float.MaxValue, enemy.MaxHP);
        Assert.Equal(float.MaxValue, enemy.HP);
    }

    // Guards against a stage's own keys (name, music, look) breaking the card, silencing the music or blanking the
    // field: each bad value is one warning, and the card, the track or the look falls back to a safe one.
    [Theory]
    [InlineData("\"name\": \"A NAME FAR LONGER THAN ANY STAGE TITLE CARD HAS ROOM FOR\"", "more than the 32 the stage title card shows")]
    [InlineData("\"music\": \"  \"", "$.music is blank")]
    [InlineData("\"music\": \"BGM/none\"", "music \"BGM/none\" is no known track")]
    [InlineData("\"look\": \"\"", "$.look is blank")]
    [InlineData("\"look\": \"marble\"", "look \"marble\" is no known look (dusk, foundry, core)")]
    public void A_bad_name_music_or_look_is_one_warning_and_a_safe_fallback(string key, string warning)
    {
        using var k = new WaveKit("{ " + key + """, "waves": [ { "enemies": [ { "time": 0, "amount": 1, "enemy": 2 } ] } ] }""");
        k.F.Log.ExpectProblem(warning);
        var track = k.Game.bgmAudioSource!.Clip;
        k.F.StartAndPlay();
        k.F.TickSeconds(1f);

        Assert.Equal(1, k.F.Log.CountWarnings(warning));
        Assert.InRange(k.Game.stageTitleLabel!.Text.Length, 1, StageLimits.NameLength);
        Assert.Same(track, k.Game.bgmAudioSource.Clip);
        Assert.Equal(FieldLooks.Dusk, k.F.World.Find("Field Look")!.GetComponent<FieldLookSwitch>()!.ShownId);
        Assert.True(k.Game.inGame);
    }
}
