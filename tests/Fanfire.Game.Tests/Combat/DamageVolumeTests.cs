/*
 * Checks what a damage volume does to the characters and bullets it meets. Volume builds one owned
 * by the player, who is on team 0, and most tests call HandleDamage or HandleBullet on it
 * directly, so no physics contact is needed. The outcome then depends on the volume's flat damage,
 * ratio and bomb flag and on the target's team, boss state and bomb flags. A running sequence on a
 * target stands for its hit flicker. The last test leaves the calls to real trigger contacts.
 */
using System.Numerics;
using Fanfire.Engine.Audio;
using Fanfire.Game.Actors;
using Fanfire.Game.Combat;
using Fanfire.Game.Data;
using Fanfire.Game.Tests.Actors;

namespace Fanfire.Game.Tests.Combat;

public sealed class DamageVolumeTests : IDisposable
{
    readonly ActorScene _scene = new();
    readonly Actor _player;

    public DamageVolumeTests()
    {
        CombatKit.ExpectHitSoundTrace(_scene);
        // Stands 100 units away so that the owner's own body stays clear of the blast and bullets
        // near the origin.
        _player = CombatKit.Target(_scene, new Vector3(-100f, 0f, 0f), team: 0, name: "Player");
        // Speed 0 keeps fired bullets exactly where a test puts them.
        CombatKit.RegisterBullet(_scene, speed: 0f);
    }

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// The object gets no collider, so nothing reaches the volume except the calls a test makes.
    /// </summary>
    DamageVolume Volume(float damage, float ratio, bool bomb)
    {
        var obj = _scene.World.CreateObject("Volume");
        var volume = obj.AddComponent<DamageVolume>();
        volume.owner = _player;
        volume.damage = damage;
        volume.ratioDamage = ratio;
        volume.isBomb = bomb;
        return volume;
    }

    // Guards a bomb ending a boss outright: it takes at most a third of the boss's phase and never the kill.
    [Theory]
    [InlineData(false, false, -1f, 2500f, 0f)]       // a common enemy still dies
    [InlineData(true, false, -1f, 2500f, 1666.6667f)] // without phases, a third of the whole bar
    [InlineData(true, false, -1f, 400f, 1f)]          // the blow would kill: one hit point is left
    [InlineData(true, true, -1f, 2500f, 2475f)]       // bomb-proof: only the bomb's flat damage
    [InlineData(false, false, 50f, 2500f, 2083.3333f)] // fights in phases: a third of the phase down to 50 %
    public void A_bomb_wears_a_boss_down_by_at_most_a_third_of_its_phase(bool isBoss, bool ignoreBombEffect, float phaseEnd, float hp, float expected)
    {
        var enemy = _scene.MakeActor<AIActor>("Boss", active: false);
        enemy.Team = 1;
        enemy.MaxHP = 2500f;
        enemy.isBoss = isBoss;
        enemy.ignoreBombEffect = ignoreBombEffect;
        // A negative phaseEnd in the table means no phases. A character with phases is treated as
        // a boss even though isBoss is false in that case.
        if (phaseEnd >= 0f) enemy.SetupPhases([new BossPhase { endHPRate = phaseEnd }]);
        enemy.SceneObject.SetActive(true);
        _scene.Tick();
        // Set after activation and a first frame, so that nothing done at start-up can replace the
        // value under test.
        enemy.HP = hp;

        // A third of the full bar is 833.33, which leaves 1666.67 of 2500 but would kill at 400,
        // so 1 point stays. With a phase ending at 50 % the phase spans 1250 points, a third is
        // 416.67 and 2083.33 remain. The bomb-proof boss loses only the flat 25.
        Volume(25f, 0f, bomb: true).HandleDamage(enemy);

        Assert.Equal(expected, enemy.HP, 2);
    }

    [Fact]
    public void Takes_the_ratio_then_the_flat_damage_flickers_a_survivor_and_plays_the_slap()
    {
        var enemy = CombatKit.Target(_scene, new Vector3(50f, 0f, 0f), team: 1);
        enemy.HP = 50f;
        var volume = Volume(5f, 0.1f, bomb: false);

        volume.HandleDamage(enemy);

        // The ratio applies to the maximum of 100 and not to the current 50: 50 - 10 - 5 = 35.
        // Taken from the current HP it would leave 40.
        Assert.Equal(35f, enemy.HP);
        Assert.Equal(1, enemy.RunningSequenceCount); // the flicker
        var audio = (SilentAudioDevice)_scene.World.GetSystem<AudioSystem>().Device;
        _scene.Tick();
        Assert.Equal("slap_hit", audio.LastClip?.Name);
    }

    [Fact]
    public void A_lethal_hit_leaves_exactly_zero_without_a_flicker_and_own_team_is_untouched()
    {
        var enemy = CombatKit.Target(_scene, new Vector3(50f, 0f, 0f), team: 1);
        enemy.HP = 3f;
        var volume = Volume(5f, 0f, bomb: false);
        volume.HandleDamage(enemy);
        // 3 - 5 is held at zero, so HP never goes negative.
        Assert.Equal(0f, enemy.HP);
        Assert.Equal(0, enemy.RunningSequenceCount);

        var friend = CombatKit.Target(_scene, new Vector3(60f, 0f, 0f), team: 0, name: "Friend");
        // The friend shares team 0 with the volume's owner, so neither damage nor flicker may
        // occur.
        volume.HandleDamage(friend);
        Assert.Equal(100f, friend.HP);
        Assert.Equal(0, friend.RunningSequenceCount);
    }

    [Fact]
    public void The_same_character_is_hit_again_only_after_the_interval()
    {
        var enemy = CombatKit.Target(_scene, new Vector3(50f, 0f, 0f), team: 1);
        var volume = Volume(1f, 0f, bomb: false);
        volume.HandleDamage(enemy);
        _scene.TickSeconds(0.1f);
        // Comes too early and is ignored. It must not restart the wait either: the call after the
        // next 0.1 s is 0.2 s from the first hit and has to count.
        volume.HandleDamage(enemy);
        Assert.Equal(99f, enemy.HP);
        _scene.TickSeconds(0.1f);
        volume.HandleDamage(enemy);
        Assert.Equal(98f, enemy.HP);
    }

    [Theory]
    [InlineData(false, false, 0f, true)]     // both rules: wiped out
    [InlineData(true, false, 0f, true)]      // damage ignored, the effect still kills
    [InlineData(false, true, 85f, false)]    // effect ignored: ratio 10 + flat 5 only
    [InlineData(true, true, 100f, false)]    // both ignored: no change, but it flickers
    public void A_bomb_applies_the_targets_bomb_flags(bool ignoreDamage, bool ignoreEffect, float hpAfter, bool killed)
    {
        var enemy = CombatKit.Target(_scene, new Vector3(50f, 0f, 0f), team: 1);
        enemy.ignoreBombDamage = ignoreDamage;
        enemy.ignoreBombEffect = ignoreEffect;
        var bomb = Volume(5f, 0.1f, bomb: true);

        bomb.HandleDamage(enemy);

        // With the effect ignored, only the ordinary damage is left: 10 from the ratio of 100 plus
        // 5 flat gives 85.
        Assert.Equal(hpAfter, enemy.HP);
        // A survivor flickers even when it lost nothing, while a killed target does not.
        Assert.Equal(killed ? 0 : 1, enemy.RunningSequenceCount);
    }

    [Theory]
    [InlineData(true, 1, false)]   // a bomb clears an enemy bullet
    [InlineData(true, 0, true)]    // but not one of its own team
    [InlineData(false, 1, true)]   // a plain volume clears nothing
    public void Only_a_bomb_clears_bullets_and_only_of_other_teams(bool bomb, int bulletTeam, bool survives)
    {
        // The bullet takes its team from its shooter, so the tested team is set here.
        var shooter = CombatKit.Target(_scene, new Vector3(100f, 0f, 0f), team: bulletTeam, name: "Shooter");
        var bullet = CombatKit.Fire(shooter, new Vector3(100f, 0f, 50f), 0f);
        // Both damages are zero, which leaves the bomb flag and the teams to decide whether the
        // bullet goes.
        var volume = Volume(0f, 0f, bomb);

        volume.HandleBullet(bullet);

        Assert.Equal(survives, bullet.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_bomb_volume_touching_bullets_clears_enemy_fire_and_logs_each_contact()
    {
        var enemyShooter = CombatKit.Target(_scene, new Vector3(100f, 0f, 0f), team: 1, name: "EnemyShooter");
        var enemyBullet = CombatKit.Fire(enemyShooter, new Vector3(0f, 0f, 0.5f), 0f);
        var ownBullet = CombatKit.Fire(_player, new Vector3(0f, 0f, -0.5f), 0f);

        var blast = _scene.World.CreateObject("Blast");
        // Radius 2 covers both bullets at 0.5 units from the centre, so the player's own bullet
        // survives by its team and not by distance.
        blast.AddComponent<Fanfire.Engine.Physics.SphereCollider>().Radius = 2f;
        blast.GetComponent<Fanfire.Engine.Physics.SphereCollider>()!.IsTrigger = true;
        var volume = blast.AddComponent<DamageVolume>();
        volume.owner = _player;
        volume.isBomb = true;
        _scene.Tick(3);

        Assert.False(enemyBullet.SceneObject.ActiveSelf);
        Assert.True(ownBullet.SceneObject.ActiveSelf);
        // The logged times vary, so only the start of the line and the label of the second time
        // are compared.
        Assert.Contains(_scene.Log.Infos, l => l.StartsWith("Blast hit " + enemyBullet.Name + " Time:") && l.Contains(" RealTime:"));
    }
}
