using System.Numerics;
using Fanfire.Game.Actors;
using Fanfire.Game.Combat;
using Fanfire.Game.GameFlow;
using Fanfire.Game.Tests.Actors;

namespace Fanfire.Game.Tests.Combat;

public sealed class ShotPatternTests : IDisposable
{
    const string SkillCatalog = """
        [
          { "id": 1, "speed": 1, "prefabName": "Test/Bullet" },
          { "id": 2, "count": 12, "spread": 360, "prefabName": "Test/Bullet" },
          { "id": 3, "count": 5, "spread": 60, "prefabName": "Test/Bullet" },
          { "id": 4, "count": 9, "width": 8, "gap": 2, "prefabName": "Test/Bullet" },
          { "id": 5, "count": 4, "spread": 90, "gap": 2, "prefabName": "Test/Bullet" },
          { "id": 6, "count": 1, "spread": 60, "width": 0, "prefabName": "Test/Bullet" },
          { "id": 7, "count": 3, "spread": 20, "isLock": true, "prefabName": "Test/Bullet" },
          { "id": 8, "count": 3, "width": 4, "isLock": true, "prefabName": "Test/Bullet" },
          { "id": 9, "speed": 1, "changeTime": 1, "changeSpeed": 0.5, "changeTurn": 90, "prefabName": "Test/Bullet" },
          { "id": 10, "speed": 1, "changeTime": 1, "changeSpeed": 0.5, "changeAim": true, "prefabName": "Test/Bullet" }
        ]
        """;

    readonly ActorScene _scene = new();
    readonly Actor _shooter;

    public ShotPatternTests()
    {
        _shooter = CombatKit.SkillShooter(_scene, SkillCatalog);
        _shooter.Team = 1;
    }

    public void Dispose() => CombatKit.EndSkills(_scene);

    static List<Bullet> Fired() => CombatKit.Fired();

    static float Yaw(Bullet bullet) => MathF.Round(bullet.Transform.LocalEulerAngles.Y, 3);

    ActionActor Player(Vector3 at)
    {
        var player = _scene.MakeActor<ActionActor>("Player");
        player.Transform.Position = at;
        return player;
    }

    public static TheoryData<int, float[], float[]> Rows => new()
    {
        // skill, yaws of the bullets (the shooter faces 0), their x (the row's side when it heads along +z)
        { 1, [0f], [0f] },
        { 2, [-165f, -135f, -105f, -75f, -45f, -15f, 15f, 45f, 75f, 105f, 135f, 165f], [0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f] },
        { 3, [-30f, -15f, 0f, 15f, 30f], [0f, 0f, 0f, 0f, 0f] },
        // Nine slots one unit apart; a gap of two in an odd row starts half a slot before the middle.
        { 4, [0f, 0f, 0f, 0f, 0f, 0f, 0f], [-4f, -3f, -2f, 1f, 2f, 3f, 4f] },
        { 5, [-45f, 45f], [0f, 0f] },
        { 6, [0f], [0f] },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void One_shot_fires_the_skills_row(int skill, float[] yaws, float[] sides)
    {
        _shooter.CB_ShootBySkillID(skill.ToString(System.Globalization.CultureInfo.InvariantCulture));

        var fired = Fired();
        Assert.Equal(yaws, fired.Select(Yaw));
        Assert.Equal(sides, fired.Select(b => MathF.Round(b.Transform.Position.X, 3)));
        Assert.All(fired, b => Assert.Equal(0f, b.Transform.Position.Z, 3));
    }

    [Theory]
    // Guards a difficulty that thickens a row but leaves its gap as narrow as Normal's, closing the way through.
    [InlineData(GameDifficulty.Easy, "2", 7, 0)]
    [InlineData(GameDifficulty.Extreme, "2", 21, 0)]
    [InlineData(GameDifficulty.Normal, "4", 7, 2)]
    [InlineData(GameDifficulty.Extreme, "4", 12, 4)]
    public void An_enemys_difficulty_scales_the_row_and_its_gap(GameDifficulty difficulty, string skill, int bullets, int gap)
    {
        var enemy = _scene.MakeActor<AIActor>("Enemy");
        enemy.Team = 1;
        enemy.difficulty = difficulty;

        enemy.CB_ShootBySkillID(skill);

        var fired = Fired();
        Assert.Equal(bullets, fired.Count);
        int slots = DifficultyTable.For(difficulty).BulletsPerShot(skill == "2" ? 12 : 9);
        Assert.Equal(gap, slots - fired.Count);
    }

    [Fact]
    public void An_enemy_holds_the_bullets_of_a_row_that_would_appear_next_to_the_player()
    {
        // Guards a wall fired beside the player launching bullets on top of it, which no one can dodge.
        var controller = _scene.World.CreateObject("Game");
        controller.AddComponent<MainGame>().player = Player(new Vector3(3f, 0f, 0.5f));
        var enemy = _scene.MakeActor<AIActor>("Enemy");
        enemy.Team = 1;

        enemy.CB_ShootBySkillID("4");
        _scene.World.DestroyImmediate(controller);

        var sides = Fired().Select(b => MathF.Round(b.Transform.Position.X, 3)).ToArray();
        Assert.Equal([-4f, -3f, -2f, 1f], sides);
    }

    [Fact]
    public void A_ring_has_as_many_distinct_headings_as_bullets_evenly_apart()
    {
        _shooter.CB_ShootBySkillID("2");

        var yaws = Fired().Select(b => (Yaw(b) % 360f + 360f) % 360f).Order().ToArray();
        Assert.Equal(12, yaws.Distinct().Count());
        for (int i = 1; i < yaws.Length; i++) Assert.Equal(30f, yaws[i] - yaws[i - 1], 3);
        Assert.Equal(30f, yaws[0] + 360f - yaws[^1], 3);
    }

    [Fact]
    public void An_aimed_row_is_centred_on_the_player()
    {
        // Locked skills aim at the game controller's player; the controller goes before it would start a game.
        var controller = _scene.World.CreateObject("Game");
        controller.AddComponent<MainGame>().player = Player(new Vector3(5f, 0f, 0f));
        _shooter.CB_ShootBySkillID("7,8");
        _scene.World.DestroyImmediate(controller);

        var fired = Fired();
        Assert.Equal([80f, 90f, 100f, 90f, 90f, 90f], fired.Select(Yaw));
        // The wall heads along +x: it stands across z, its middle bullet at the muzzle.
        Assert.Equal([2f, 0f, -2f], fired.Skip(3).Select(b => MathF.Round(b.Transform.Position.Z, 3)));
    }

    [Fact]
    public void A_bullet_changes_speed_and_turns_when_its_change_comes()
    {
        _shooter.CB_ShootBySkillID("9,1");

        _scene.Tick(120);

        var fired = Fired();
        Assert.True(Vector3.Distance(new Vector3(0.5f, 0f, 1f), fired[0].Transform.Position) < 1e-2f, fired[0].Transform.Position.ToString());
        // A skill without the change keys flies straight on as before.
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, 2f), fired[1].Transform.Position) < 1e-2f, fired[1].Transform.Position.ToString());
    }

    [Fact]
    public void A_re_aiming_bullet_turns_to_face_the_player_when_its_change_comes()
    {
        // The player tells the bullets where it stands every frame, game or not.
        Player(new Vector3(-3f, 0f, 1f));

        _shooter.CB_ShootBySkillID("10");
        _scene.Tick(120);

        var bullet = Assert.Single(Fired());
        Assert.Equal(-90f, (Yaw(bullet) + 540f) % 360f - 180f, 1);
        Assert.True(Vector3.Distance(new Vector3(-0.5f, 0f, 1f), bullet.Transform.Position) < 1e-2f, bullet.Transform.Position.ToString());
    }
}
