/*
 * Checks how an Actor turns attributes, skill lists and animation clip events into bullets. Every
 * test starts with a shooter built by CombatKit from SkillCatalog and turned by ShooterYaw. It
 * fires through CB_Shoot, CB_ShootBySkillID or Shooting, directly or by way of an
 * AnimationEventDispatcher event, and then reads the bullets back through Fired. Expected headings
 * are the skill's or fan's own angle plus the shooter's yaw, except for a locked skill that has a
 * player to aim at. The last test covers only the end flag of AnimationCallback and fires nothing.
 */
using System.Numerics;
using Fanfire.Engine.Animation;
using Fanfire.Game.Actors;
using Fanfire.Game.Combat;
using Fanfire.Game.GameFlow;
using Fanfire.Game.Tests.Actors;

namespace Fanfire.Game.Tests.Combat;

public sealed class FiringTests : IDisposable
{
    /// <summary>
    /// Not zero, so a bullet that ignored its shooter's facing would miss its expected heading by
    /// 20 degrees.
    /// </summary>
    const float ShooterYaw = 20f;

    // Skills: 3 and 5 aim by dir, 6 turns (not fired by the actor core), 7 is locked on the player.
    const string SkillCatalog = """
        [
          { "id": 3, "dir": 10, "speed": 7, "prefabName": "Test/Bullet" },
          { "id": 5, "dir": 20, "speed": 7, "prefabName": "Test/Bullet" },
          { "id": 6, "dir": 30, "isRotation": true, "prefabName": "Test/Bullet" },
          { "id": 7, "dir": 40, "isLock": true, "prefabName": "Test/Bullet" }
        ]
        """;

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so scene and shooter are never
    /// shared between two rows of a theory.
    /// </summary>
    readonly ActorScene _scene = new();
    readonly Actor _shooter;

    public FiringTests()
    {
        _shooter = CombatKit.SkillShooter(_scene, SkillCatalog);
        _shooter.Transform.LocalEulerAngles = new Vector3(0f, ShooterYaw, 0f);
    }

    public void Dispose() => CombatKit.EndSkills(_scene);

    /// <summary>
    /// Tests index this list in firing order: the first shot of a test is expected at 0.
    /// </summary>
    static List<Bullet> Fired() => CombatKit.Fired();

    /// <summary>
    /// Angles are relative to the shooter and listed in firing order, because the test compares
    /// them by index. Scale grows by 0.1 per point from 1.0, and penetration is 1 plus (attribute -
    /// 1) / 3 in whole numbers: attribute 6 gives 1 + 5 / 3 = 2, attribute 7 gives 1 + 6 / 3 = 3.
    /// The single shot to the rear at 7 and 8 becomes a pair, 15 degrees either side of 180, from 9
    /// on.
    /// </summary>
    public static TheoryData<int, float[], float, int> FanTable => new()
    {
        // VIT (= STR here), angles (front, then back), scale, penetration
        { 1, [0f], 1.0f, 1 },
        { 2, [0f], 1.1f, 1 },
        { 3, [-15f, 15f], 1.2f, 1 },
        { 4, [-15f, 15f], 1.3f, 2 },
        { 5, [-30f, 0f, 30f], 1.4f, 2 },
        { 6, [-30f, 0f, 30f], 1.5f, 2 },
        { 7, [-30f, 0f, 30f, 180f], 1.6f, 3 },
        { 8, [-30f, 0f, 30f, 180f], 1.7f, 3 },
        { 9, [-30f, 0f, 30f, 165f, 195f], 1.8f, 3 },
        { 10, [-30f, 0f, 30f, 165f, 195f], 1.9f, 4 },
    };

    [Theory]
    [MemberData(nameof(FanTable))]
    public void CB_Shoot_fires_the_fan_of_the_attributes(int attribute, float[] angles, float scale, int penetration)
    {
        // Both attributes get the row's value, since the table describes the fan only for VIT
        // equal to STR.
        _shooter.VIT = attribute;
        _shooter.STR = attribute;

        _shooter.CB_Shoot(CombatKit.BulletPath);

        var fired = Fired();
        Assert.Equal(angles.Length, fired.Count);
        for (int i = 0; i < angles.Length; i++)
        {
            var bullet = fired[i];
            Assert.True(bullet.SceneObject.ActiveSelf);
            Assert.Same(_shooter, bullet.owner);
            // The sum is compared without wrapping: 195 + 20 must read 215 and -30 + 20 must read
            // -10, not 350.
            Assert.Equal(angles[i] + ShooterYaw, bullet.Transform.LocalEulerAngles.Y, 3);
            Assert.Equal(scale, bullet.Transform.LocalScale.X, 5);
            // All three axes carry the same scale, so checking X against the table covers Y and Z.
            Assert.Equal(bullet.Transform.LocalScale, new Vector3(bullet.Transform.LocalScale.X));
            Assert.Equal(attribute, bullet.damageVolume!.damage);
            Assert.Equal(penetration, bullet.penetrateCount);
        }
    }

    [Fact]
    public void A_boost_fires_the_fan_of_the_maxima()
    {
        // Only the maximum is raised; VIT keeps its starting value. Four bullets is the fan of
        // attribute 7 in FanTable, so the boost must have read MaxVIT.
        _shooter.MaxVIT = 7;
        _shooter.OpenBoostMode();
        _shooter.CB_Shoot(CombatKit.BulletPath);
        Assert.Equal(4, Fired().Count);
    }

    /// <summary>
    /// An empty piece is passed over and the list goes on, while an unknown id or a piece that is
    /// no number ends it, so skill 5 is not fired after 999 or x5. The turning skill 6 is skipped
    /// without a warning and does not stop skill 3 behind it.
    /// </summary>
    [Theory]
    [InlineData("3,,5", new[] { 10f, 20f }, null)]
    [InlineData("3,999,5", new[] { 10f }, "no skill 999")]
    [InlineData("3,x5,5", new[] { 10f }, "\"x5\" in \"3,x5,5\" is not a skill id")]
    [InlineData("6,3", new[] { 10f }, null)]
    [InlineData("", new float[0], null)]
    public void CB_ShootBySkillID_fires_the_list_up_to_the_first_bad_piece(string list, float[] dirs, string? warning)
    {
        if (warning != null) _scene.Log.ExpectWarning(warning);

        // Two volleys, one warning: guards against a bad list being reported (and its line built) on every volley.
        _shooter.CB_ShootBySkillID(list);
        _shooter.CB_ShootBySkillID(list);

        var fired = Fired();
        Assert.Equal(2 * dirs.Length, fired.Count);
        for (int i = 0; i < fired.Count; i++)
        {
            // The modulo starts the expected headings again for the second volley. With an empty
            // list nothing was fired, so the loop body never divides by a length of zero.
            Assert.Equal(dirs[i % dirs.Length] + ShooterYaw, fired[i].Transform.LocalEulerAngles.Y, 3);
            Assert.Equal(7f, fired[i].speed);
            Assert.Equal(1, fired[i].penetrateCount);
        }
        Assert.Equal(warning is null ? 0 : 1, _scene.Log.CountWarnings("CB_ShootBySkillID"));
    }

    /// <summary>
    /// Yaw 0 points along +z and 90 along +x, so a player 5 to the left (dx -5) is at 270.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f, 0f)]
    [InlineData(5f, 0f, 90f)]
    [InlineData(-5f, 0f, 270f)]
    [InlineData(0f, -5f, 180f)]
    [InlineData(0f, 0f, ShooterYaw)] // straight above the muzzle: along the shooter's facing, never NaN
    public void A_locked_skill_aims_at_the_player(float dx, float dz, float heading)
    {
        var player = _scene.MakeActor<ActionActor>("Player");
        var muzzle = _scene.World.CreateObject("Muzzle", parent: _shooter.Transform);
        // The muzzle sits straight above the shooter's origin, so the shooter's yaw does not shift
        // it sideways and the player's offset from the shooter is also the horizontal offset from
        // the muzzle.
        muzzle.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        _shooter.shootingTransform = muzzle.Transform;
        _shooter.Transform.Position = new Vector3(2f, 0f, 3f);
        player.Transform.Position = new Vector3(2f + dx, 0f, 3f + dz);
        var controller = _scene.World.CreateObject("Game");
        // A locked skill finds its target through the game controller, so the player has to be set
        // here before the shot.
        controller.AddComponent<MainGame>().player = player;
        try
        {
            _shooter.CB_ShootBySkillID("7");
        }
        finally
        {
            // The controller goes in a finally block, so it is removed even when the shot throws.
            _scene.World.DestroyImmediate(controller);
        }

        var bullet = Assert.Single(Fired());
        float yaw = bullet.Transform.LocalEulerAngles.Y;
        Assert.False(float.IsNaN(yaw));
        // Wraps the yaw into 0 to 360 first, because equal headings may be stored differently: -90
        // becomes 270.
        Assert.Equal(heading, ((yaw % 360f) + 360f) % 360f, 3);
        Assert.Equal(new Vector3(2f, 0.5f, 3f), bullet.Transform.Position);
    }

    [Fact]
    public void Without_a_game_a_locked_skill_fires_its_dir()
    {
        _shooter.CB_ShootBySkillID("7");
        // With no player to aim at, the skill falls back to its own dir: 40 + 20 = 60.
        Assert.Equal(40f + ShooterYaw, Assert.Single(Fired()).Transform.LocalEulerAngles.Y, 3);
    }

    [Fact]
    public void Shooting_fires_one_turned_bullet_and_keeps_the_template_speed_unless_given_one()
    {
        _shooter.STR = 4;
        // A negative speed means none was given, so the bullet keeps its template's speed, which
        // is 0 for this template; the next shot passes 3 and gets 3.
        _shooter.Shooting(CombatKit.BulletPath, 45f, -1f);
        _shooter.Shooting(CombatKit.BulletPath, -45f, 3f);
        _scene.Log.ExpectProblem("\"StaticData/skill\" names template \"Test/NoSuchBullet\", which does not exist");
        _shooter.Shooting("Test/NoSuchBullet", 0f, 3f);
        // Fired twice on purpose: a missing template yields no bullet either time, but is reported
        // only once.
        _shooter.Shooting("Test/NoSuchBullet", 0f, 3f);

        var fired = Fired();
        Assert.Equal(2, fired.Count);
        Assert.Equal(65f, fired[0].Transform.LocalEulerAngles.Y, 3);
        Assert.Equal(0f, fired[0].speed);
        Assert.Equal(3f, fired[1].speed);
        Assert.Equal(4f, fired[1].damageVolume!.damage);
        Assert.Equal(1, fired[1].penetrateCount);
        Assert.Equal(1, fired[0].Team == _shooter.Team ? 1 : 0);
        Assert.Equal(1, _scene.Log.CountWarnings("Test/NoSuchBullet"));
    }

    /// <summary>Guards the relay calling the firing targets virtually: an override must run, not the core's version.</summary>
    sealed class SkillOverridingActor : Actor
    {
        public string? Received;
        /// <summary>
        /// Records the list without calling the base version, so a bullet in the scene would show
        /// that the core's version ran.
        /// </summary>
        public override void CB_ShootBySkillID(string skillIDList) => Received = skillIDList;
    }

    [Fact]
    public void The_relay_forwards_clip_events_to_its_actor_and_runs_overrides()
    {
        var enemy = _scene.MakeActor<SkillOverridingActor>("Enemy");
        var model = _scene.World.CreateObject("Model", parent: enemy.Transform);
        // The relay sits on the child model, where the events are sent, and reaches the actor only
        // through this reference.
        model.AddComponent<ActorAnimationCallback>().actor = enemy;

        AnimationEventDispatcher.Dispatch(model, "CB_ShootBySkillID", "3,5");
        Assert.Equal("3,5", enemy.Received);
        Assert.Empty(Fired());

        enemy.CB_PreAttack();
        AnimationEventDispatcher.Dispatch(model, "CB_Idle", "");
        // An idle event does not break off an attack in progress; only after CB_PostAttack does
        // the same event bring the actor back to Idle.
        Assert.Equal(Actor.ActionState.PreAttack, enemy.CurrentActionState);
        AnimationEventDispatcher.Dispatch(model, "CB_PostAttack", "");
        AnimationEventDispatcher.Dispatch(model, "CB_Idle", "");
        Assert.Equal(Actor.ActionState.Idle, enemy.CurrentActionState);

        AnimationEventDispatcher.Dispatch(model, "CB_Shoot", CombatKit.BulletPath);
        // CB_Shoot is not overridden here, so the core's version runs and fires the first bullet
        // of this test.
        Assert.Single(Fired());
    }

    [Fact]
    public void The_end_flag_stays_until_a_user_clears_it()
    {
        var effect = _scene.World.CreateObject("CutIn").AddComponent<AnimationCallback>();
        AnimationEventDispatcher.Dispatch(effect.SceneObject, "CB_End", "");
        // A few frames pass so that a flag reset by the update loop would be caught; only CB_Start
        // clears it.
        _scene.Tick(3);
        Assert.True(effect.IsEnd);
        effect.CB_Start();
        Assert.False(effect.IsEnd);
    }
}
