using System.Numerics;
using Fanfire.Engine.Scene;
using Fanfire.Game.Actors;
using Fanfire.Game.Combat;
using Fanfire.Game.Tests.Actors;

namespace Fanfire.Game.Tests.Combat;

public sealed class BulletTests : IDisposable
{
    readonly ActorScene _scene = new();
    readonly Actor _enemyShooter;
    readonly Actor _playerShooter;

    public BulletTests()
    {
        CombatKit.ExpectHitSoundTrace(_scene);
        _enemyShooter = CombatKit.Target(_scene, new Vector3(100f, 0f, 100f), team: 1, name: "EnemyShooter");
        _playerShooter = CombatKit.Target(_scene, new Vector3(-100f, 0f, 100f), team: 0, name: "PlayerShooter");
    }

    public void Dispose() => _scene.Dispose();

    [Theory]
    [InlineData(0f, 0f, 20f)]
    [InlineData(90f, 20f, 0f)]
    public void Flies_its_speed_times_its_lifetime_along_its_heading_then_goes(float yaw, float dx, float dz)
    {
        CombatKit.RegisterBullet(_scene, speed: 10f, lifeTime: 2f);
        var bullet = CombatKit.Fire(_enemyShooter, Vector3.Zero, yaw);
        double firedAt = _scene.World.Time.TimeAsDouble;
        var last = Vector3.Zero;
        int frames = 0;
        while (bullet.SceneObject.ActiveSelf && frames < 1000)
        {
            last = bullet.Transform.Position;
            _scene.Tick();
            frames++;
            if (!bullet.SceneObject.ActiveSelf) last = bullet.Transform.Position;
        }

        Assert.Equal(120, frames);
        Assert.True(_scene.World.Time.TimeAsDouble - firedAt >= 2.0 - 1e-6);
        Assert.Equal(dx, last.X, 3);
        Assert.Equal(dz, last.Z, 3);
        Assert.Equal(0f, last.Y);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(90f, 1f)]
    [InlineData(90f, 2f)]
    [InlineData(30f, 0.5f)]
    public void Flies_along_its_local_heading_in_world_units_under_a_parent_that_moves_turns_or_scales(float turn, float scale)
    {
        CombatKit.RegisterBullet(_scene, speed: 10f, lifeTime: 5f);
        var parent = _scene.World.CreateObject("Holder").Transform;
        parent.Position = new Vector3(3f, 0f, -2f);
        parent.LocalEulerAngles = new Vector3(0f, turn, 0f);
        parent.LocalScale = new Vector3(scale, scale, scale);
        var bullet = CombatKit.Fire(_enemyShooter, Vector3.Zero, yaw: 0f);
        bullet.Transform.SetParent(parent, keepWorldPosition: true);
        bullet.Transform.LocalEulerAngles = Vector3.Zero;

        // A yaw of 0 heads along +z: 10 units a second whatever the parent does to the local frame.
        var start = bullet.Transform.Position;
        for (int i = 0; i < 30; i++) _scene.Tick();
        AssertNear(start + new Vector3(0f, 0f, 5f), bullet.Transform.Position);

        // The parent moving mid-flight carries the bullet along; the flight itself keeps its world speed.
        parent.Position += new Vector3(1f, 0f, 0f);
        var carried = bullet.Transform.Position;
        for (int i = 0; i < 30; i++) _scene.Tick();
        AssertNear(carried + new Vector3(0f, 0f, 5f), bullet.Transform.Position);

        // A parent turned back to plain mid-flight: the step is taken as it is from then on.
        parent.LocalEulerAngles = Vector3.Zero;
        parent.LocalScale = Vector3.One;
        var plain = bullet.Transform.Position;
        for (int i = 0; i < 30; i++) _scene.Tick();
        AssertNear(plain + new Vector3(0f, 0f, 5f), bullet.Transform.Position);
    }

    [Fact]
    public void A_turn_a_new_speed_or_a_new_lifetime_set_mid_flight_holds_from_the_next_frame()
    {
        CombatKit.RegisterBullet(_scene, speed: 10f, lifeTime: 5f);
        var bullet = CombatKit.Fire(_enemyShooter, Vector3.Zero, yaw: 0f);
        _scene.Tick(30);
        AssertNear(new Vector3(0f, 0f, 5f), bullet.Transform.Position);

        bullet.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        _scene.Tick(30);
        AssertNear(new Vector3(5f, 0f, 5f), bullet.Transform.Position);

        bullet.speed = 20f;
        _scene.Tick(30);
        AssertNear(new Vector3(15f, 0f, 5f), bullet.Transform.Position);

        // 90 frames have gone: a lifetime of 2 seconds now ends the flight 30 frames from here.
        bullet.lifeTime = 2f;
        _scene.Tick(29);
        Assert.True(bullet.SceneObject.ActiveSelf);
        _scene.Tick();
        Assert.False(bullet.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_disabled_bullet_holds_still_and_flies_on_when_enabled()
    {
        CombatKit.RegisterBullet(_scene, speed: 10f, lifeTime: 5f);
        var bullet = CombatKit.Fire(_enemyShooter, Vector3.Zero, yaw: 0f);
        _scene.Tick(30);
        bullet.Enabled = false;
        _scene.Tick(30);
        AssertNear(new Vector3(0f, 0f, 5f), bullet.Transform.Position);

        bullet.Enabled = true;
        _scene.Tick(30);
        AssertNear(new Vector3(0f, 0f, 10f), bullet.Transform.Position);
    }

    [Fact]
    public void A_bullet_fired_from_a_per_frame_hook_first_moves_on_the_next_frame()
    {
        CombatKit.RegisterBullet(_scene, speed: 6f, lifeTime: 5f);
        var gun = _scene.World.CreateObject("Gun").AddComponent<FireOnFirstFrame>();
        gun.Fire = () => CombatKit.Fire(_enemyShooter, Vector3.Zero, yaw: 0f);

        _scene.Tick();
        var bullet = gun.Fired!;
        AssertNear(Vector3.Zero, bullet.Transform.Position);
        _scene.Tick();
        AssertNear(new Vector3(0f, 0f, 0.1f), bullet.Transform.Position);
    }

    sealed class FireOnFirstFrame : Behaviour
    {
        public Func<Bullet>? Fire;
        public Bullet? Fired;

        protected override void OnFrame()
        {
            base.OnFrame();
            Fired ??= Fire!();
        }
    }

    static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, was {actual}");
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    public void Passes_through_penetrateCount_characters_and_goes_at_the_last(int penetrate, int hurt)
    {
        CombatKit.RegisterBullet(_scene, speed: 6f);
        var targets = new Actor[4];
        for (int i = 0; i < targets.Length; i++)
            targets[i] = CombatKit.Target(_scene, new Vector3(0f, 0f, 3f + 3f * i), team: 1, name: "Enemy" + i);
        var bullet = CombatKit.Fire(_playerShooter, Vector3.Zero, 0f, penetrate, damage: 5f);

        _scene.TickSeconds(3f);

        Assert.False(bullet.SceneObject.ActiveSelf);
        Assert.Equal(0, bullet.penetrateCount);
        for (int i = 0; i < targets.Length; i++)
            Assert.Equal(i < hurt ? 95f : 100f, targets[i].HP);
        Assert.Equal(hurt, CombatKit.EffectsInUse(CombatKit.HitFX));
    }

    [Fact]
    public void Touching_the_same_character_twice_in_one_flight_counts_once()
    {
        CombatKit.RegisterBullet(_scene, speed: 6f);
        var target = CombatKit.Target(_scene, new Vector3(0f, 0f, 3f), team: 1);
        var bullet = CombatKit.Fire(_playerShooter, Vector3.Zero, 0f, penetrate: 2);
        _scene.TickSeconds(1.2f); // through the target and out again
        target.SceneObject.Transform.Position = bullet.Transform.Position + new Vector3(0f, 0f, 2f);
        _scene.TickSeconds(1f);

        Assert.True(bullet.SceneObject.ActiveSelf);
        Assert.Equal(1, bullet.penetrateCount);
        Assert.Equal(1, CombatKit.EffectsInUse(CombatKit.HitFX));
    }

    [Fact]
    public void A_reused_bullet_hits_its_old_target_again_but_its_volume_keeps_the_pause_per_character()
    {
        CombatKit.RegisterBullet(_scene, speed: 0f);
        var target = CombatKit.Target(_scene, new Vector3(0f, 0f, 0f), team: 1);

        var first = CombatKit.Fire(_playerShooter, Vector3.Zero, 0f, damage: 10f);
        _scene.Tick(2);
        Assert.False(first.SceneObject.ActiveSelf);
        Assert.Equal(90f, target.HP);

        // Taken again from the pool within 0.2 s: it hits (and goes), but its volume does not hurt yet.
        var second = CombatKit.Fire(_playerShooter, Vector3.Zero, 0f, damage: 10f);
        Assert.Same(first, second);
        _scene.Tick(2);
        Assert.False(second.SceneObject.ActiveSelf);
        Assert.Equal(90f, target.HP);
        Assert.Equal(2, CombatKit.EffectsInUse(CombatKit.HitFX));

        _scene.TickSeconds(0.25f);
        CombatKit.Fire(_playerShooter, Vector3.Zero, 0f, damage: 10f);
        _scene.Tick(2);
        Assert.Equal(80f, target.HP);
    }

    [Fact]
    public void A_graze_is_credited_once_per_flight_and_only_to_another_team()
    {
        CombatKit.RegisterBullet(_scene, speed: 8f);
        var player = CombatKit.Target(_scene, new Vector3(0f, 0f, 0f), team: 0, name: "Player");
        player.controller!.Enabled = false;
        player.colliders![0]!.Enabled = false; // nothing to hit: only the sensor
        player.grazeBonus = 2f;
        CombatKit.GrazeSensor(_scene, player, radius: 1f);

        var enemyBullet = CombatKit.Fire(_enemyShooter, new Vector3(0f, 0f, -3f), 0f);
        _scene.TickSeconds(1f);
        Assert.Equal(2f, player.MP);
        Assert.Equal(1, CombatKit.EffectsInUse(CombatKit.GrazeFX));

        // Back through the sensor in the same flight: nothing more.
        enemyBullet.Transform.Position = new Vector3(0f, 0f, -3f);
        _scene.TickSeconds(1f);
        Assert.Equal(2f, player.MP);

        // The player's own team never grazes it.
        CombatKit.Fire(_playerShooter, new Vector3(0f, 0f, -3f), 0f);
        _scene.TickSeconds(1f);
        Assert.Equal(2f, player.MP);
    }

    [Fact]
    public void A_bullet_that_hit_its_target_never_grazes_it()
    {
        CombatKit.RegisterBullet(_scene, speed: 8f);
        var player = CombatKit.Target(_scene, new Vector3(0f, 0f, 0f), team: 0, name: "Player");
        player.MaxHP = 1000f;
        player.HP = 1000f;
        CombatKit.GrazeSensor(_scene, player, radius: 1.5f);

        // Three hits to spare: it passes through the player, hitting it, and leaves the sensor behind it.
        var bullet = CombatKit.Fire(_enemyShooter, new Vector3(0f, 0f, -4f), 0f, penetrate: 3);
        _scene.TickSeconds(1.5f);

        Assert.Equal(2, bullet.penetrateCount);
        Assert.Equal(0f, player.MP);
        Assert.Equal(0, CombatKit.EffectsInUse(CombatKit.GrazeFX));
    }

    [Fact]
    public void A_bullet_reaching_a_wall_goes_eight_units_later_unless_its_lifetime_ends_first()
    {
        CombatKit.RegisterBullet(_scene, speed: 4f, lifeTime: 10f);
        _scene.AddBox("Wall", new Vector3(0f, 0f, 2f), new Vector3(10f, 2f, 0.2f));
        var bullet = CombatKit.Fire(_enemyShooter, Vector3.Zero, 0f);

        float contactZ = float.NaN;
        for (int i = 0; i < 600 && bullet.SceneObject.ActiveSelf; i++)
        {
            _scene.Tick();
            if (float.IsNaN(contactZ) && bullet.RunningSequenceCount > 0) contactZ = bullet.Transform.Position.Z;
        }

        Assert.False(bullet.SceneObject.ActiveSelf);
        // Contact about 1.8 (edge of the wall minus the radius), closing 8 units (2 s at speed 4) later.
        Assert.InRange(contactZ, 1.75f, 1.95f);
        Assert.InRange(bullet.Transform.Position.Z - contactZ, 7.9f, 8.1f);

        // A short life ends it before the wall delay does.
        CombatKit.RegisterBullet(_scene, speed: 4f, lifeTime: 1f);
        var shortLived = CombatKit.Fire(_enemyShooter, Vector3.Zero, 0f);
        Assert.Same(bullet, shortLived);
        shortLived.lifeTime = 1f;
        _scene.TickSeconds(1.01f);
        Assert.False(shortLived.SceneObject.ActiveSelf);
        Assert.Equal(0, shortLived.RunningSequenceCount);
    }

    [Fact]
    public void The_bomb_never_runs_out_of_hits()
    {
        CombatKit.RegisterBullet(_scene, speed: 6f);
        for (int i = 0; i < 3; i++) CombatKit.Target(_scene, new Vector3(0f, 0f, 2f + 2f * i), team: 1, name: "Enemy" + i);
        var bomb = CombatKit.Fire(_playerShooter, Vector3.Zero, 0f, penetrate: -1);

        _scene.TickSeconds(1.5f);

        Assert.True(bomb.SceneObject.ActiveSelf);
        Assert.Equal(-4, bomb.penetrateCount);
    }
}
