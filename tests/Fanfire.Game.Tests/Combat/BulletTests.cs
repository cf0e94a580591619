/*
 * Fires pooled test bullets in a bare actor scene and checks how a flight ends (by lifetime, by
 * spent hits, at a wall) and how hits and grazes are counted. A test registers the bullet template
 * with its speed and lifetime, places its targets, fires and ticks the scene. The template has to
 * be registered before the first Fire, which takes the bullet from the pool. Two shooters stand
 * far from the line of fire and give a bullet its owner and team without being hit by it.
 */
using System.Numerics;
using Fanfire.Game.Actors;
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
        // Bullets start near the origin and fly 20 units at most, so a shooter 100 units away on
        // both axes is never in their path.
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
        // The bound of 1000 frames makes a bullet that never expires fail the test instead of
        // hanging it.
        while (bullet.SceneObject.ActiveSelf && frames < 1000)
        {
            last = bullet.Transform.Position;
            _scene.Tick();
            frames++;
            // Reads the position again in the frame the bullet goes, so that its last step counts.
            // Without this the distance could be one frame short, about 0.17 units at speed 10.
            if (!bullet.SceneObject.ActiveSelf) last = bullet.Transform.Position;
        }

        // 120 frames for 2 s means frames of 1/60 s. The small tolerance on the next line allows
        // for rounding in the summed frame times.
        Assert.Equal(120, frames);
        Assert.True(_scene.World.Time.TimeAsDouble - firedAt >= 2.0 - 1e-6);
        Assert.Equal(dx, last.X, 3);
        Assert.Equal(dz, last.Z, 3);
        Assert.Equal(0f, last.Y);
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

        // 3 s at speed 6 is 18 units, beyond the last target at 12. Targets left unhurt were
        // therefore spared by the spent count and not by range.
        _scene.TickSeconds(3f);

        Assert.False(bullet.SceneObject.ActiveSelf);
        Assert.Equal(0, bullet.penetrateCount);
        for (int i = 0; i < targets.Length; i++)
            Assert.Equal(i < hurt ? 95f : 100f, targets[i].HP);
        // One effect per hit. The test effects live for 30 s, so those of earlier hits are still
        // in use and can be counted.
        Assert.Equal(hurt, CombatKit.EffectsInUse(CombatKit.HitFX));
    }

    [Fact]
    public void Touching_the_same_character_twice_in_one_flight_counts_once()
    {
        CombatKit.RegisterBullet(_scene, speed: 6f);
        var target = CombatKit.Target(_scene, new Vector3(0f, 0f, 3f), team: 1);
        var bullet = CombatKit.Fire(_playerShooter, Vector3.Zero, 0f, penetrate: 2);
        _scene.TickSeconds(1.2f); // through the target and out again
        // The bullet has flown 7.2 units and passed the target at 3. Moving the target 2 units
        // ahead makes the same flight run through it again.
        target.SceneObject.Transform.Position = bullet.Transform.Position + new Vector3(0f, 0f, 2f);
        _scene.TickSeconds(1f);

        Assert.True(bullet.SceneObject.ActiveSelf);
        // One of two hits is spent. Counting the second contact would bring this to 0 and take the
        // bullet away.
        Assert.Equal(1, bullet.penetrateCount);
        Assert.Equal(1, CombatKit.EffectsInUse(CombatKit.HitFX));
    }

    [Fact]
    public void A_reused_bullet_hits_its_old_target_again_but_its_volume_keeps_the_pause_per_character()
    {
        CombatKit.RegisterBullet(_scene, speed: 0f);
        var target = CombatKit.Target(_scene, new Vector3(0f, 0f, 0f), team: 1);

        // With speed 0 on top of the target the contact comes at once, and the default single hit
        // ends the flight.
        var first = CombatKit.Fire(_playerShooter, Vector3.Zero, 0f, damage: 10f);
        _scene.Tick(2);
        Assert.False(first.SceneObject.ActiveSelf);
        Assert.Equal(90f, target.HP);

        // Taken again from the pool within 0.2 s: it hits (and goes), but its volume does not hurt yet.
        var second = CombatKit.Fire(_playerShooter, Vector3.Zero, 0f, damage: 10f);
        // The rest depends on getting the same object back: the pause per character is kept by the
        // damage volume on it, and a fresh bullet would have a fresh volume.
        Assert.Same(first, second);
        _scene.Tick(2);
        Assert.False(second.SceneObject.ActiveSelf);
        Assert.Equal(90f, target.HP);
        Assert.Equal(2, CombatKit.EffectsInUse(CombatKit.HitFX));

        // Waits out the 0.2 s pause, so the third shot hurts again and takes 90 down to 80.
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
        // The bullet flies from z -3 to 5, right through a sensor of radius 1, so it both enters
        // and leaves.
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

        // Three hits less one. The bullet ends at z 8, outside the sensor of radius 1.5, so it did
        // leave the sensor and still earned nothing.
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
            // The bullet's first running sequence is the delay started by the wall, so it marks
            // the contact. NaN means no contact yet, which keeps later frames from overwriting the
            // position.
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
        // The pool gave back the first bullet, built with a lifetime of 10, so the shorter one is
        // set on it directly. Contact comes after about 0.45 s and the wall delay would end near
        // 2.45 s, well after this 1 s.
        shortLived.lifeTime = 1f;
        _scene.TickSeconds(1.01f);
        Assert.False(shortLived.SceneObject.ActiveSelf);
        // The wall delay must stop with the bullet, or it could cut short the next flight of the
        // reused object.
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
        // The count starts at -1 and drops by one per target, -1 - 3 = -4. It moves away from
        // zero, so the hits never run out.
        Assert.Equal(-4, bomb.penetrateCount);
    }
}
