using System.Numerics;
using Fanfire.Engine.Physics;
using Fanfire.Engine.Scene;
using Fanfire.Game.Actors;
using Fanfire.Game.Combat;
using Fanfire.Game.Data;
using Fanfire.Game.Pool;
using Fanfire.Game.Tests.Actors;

namespace Fanfire.Game.Tests.Combat;

/// <summary>
/// Small combat fixtures on an <see cref="ActorScene"/>: a pooled test bullet (trigger sphere, damage volume
/// before the bullet, counting hit and graze effects), targets and a graze sensor.
/// </summary>
public static class CombatKit
{
    public const string BulletPath = "Test/Bullet";
    public const string HitFX = "Test/HitFX";
    public const string GrazeFX = "Test/GrazeFX";

    public static void RegisterBullet(ActorScene scene, float speed = 5f, float lifeTime = 10f, float radius = 0.1f)
    {
        scene.Resources.RegisterTemplate(BulletPath, world =>
        {
            var root = world.CreateObject("TestBullet", active: false);
            root.AddComponent<PoolingObject>();
            var sphere = root.AddComponent<SphereCollider>();
            sphere.Radius = radius;
            sphere.IsTrigger = true;
            var volume = root.AddComponent<DamageVolume>();
            var bullet = root.AddComponent<Bullet>();
            bullet.speed = speed;
            bullet.lifeTime = lifeTime;
            bullet.damageVolume = volume;
            bullet.hitFXName = HitFX;
            bullet.hitFXPos = root.Transform;
            bullet.grazeFXName = GrazeFX;
            bullet.grazeFXPos = root.Transform;
            return root;
        });
        scene.Resources.RegisterTemplate(HitFX, world => Effect(world, "TestHitFX"));
        scene.Resources.RegisterTemplate(GrazeFX, world => Effect(world, "TestGrazeFX"));
    }

    static SceneObject Effect(World world, string name)
    {
        var fx = world.CreateObject(name, active: false);
        fx.AddComponent<PoolingObject>();
        var timer = fx.AddComponent<SelfDestruct>();
        timer.selfdestruct_in = 30f;
        timer.JustDisable = true;
        return fx;
    }

    /// <summary>
    /// A shooter at the origin for <paramref name="skillCatalog"/>, whose skills fire the test bullet (standing still
    /// unless a skill gives it a speed). Dispose the scene through <see cref="EndSkills"/>.
    /// </summary>
    public static Actor SkillShooter(ActorScene scene, string skillCatalog)
    {
        ExpectHitSoundTrace(scene);
        RegisterBullet(scene, speed: 0f);
        scene.Resources.RegisterText(SkillDataObject.ResourcePath, skillCatalog);
        SkillDataObject.ResetForTests();
        return scene.MakeActor<Actor>("Shooter");
    }

    /// <summary>Ends a <see cref="SkillShooter"/> scene, leaving the next test an unloaded skill catalog.</summary>
    public static void EndSkills(ActorScene scene)
    {
        SkillDataObject.ResetForTests();
        scene.Dispose();
    }

    /// <summary>The test bullets in flight, in firing order.</summary>
    public static List<Bullet> Fired()
    {
        var fired = new List<Bullet>();
        foreach (var pooled in PoolingManager.GetInstance().UsingObjects(BulletPath))
            fired.Add(pooled.SceneObject.GetComponent<Bullet>()!);
        return fired;
    }

    /// <summary>Takes a bullet from the pool, arms it for <paramref name="owner"/> and fires it from <paramref name="at"/>.</summary>
    public static Bullet Fire(Actor owner, Vector3 at, float yaw, int penetrate = 1, float damage = 1f)
    {
        var obj = PoolingManager.GetInstance().GetObject(BulletPath)!;
        var bullet = obj.GetComponent<Bullet>()!;
        bullet.Setup(owner, damage, penetrate, false);
        obj.Transform.Position = at;
        obj.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        obj.SetActive(true);
        return bullet;
    }

    /// <summary>A character of <paramref name="team"/> standing at <paramref name="at"/>, with 100 hit points.</summary>
    public static Actor Target(ActorScene scene, Vector3 at, int team, string name = "Target", float maxHP = 100f)
    {
        var actor = scene.MakeActor<Actor>(name, active: false);
        actor.Team = team;
        actor.MaxHP = maxHP;
        actor.SceneObject.Transform.Position = at;
        actor.SceneObject.SetActive(true);
        return actor;
    }

    /// <summary>A graze sphere of <paramref name="radius"/> on a child of <paramref name="owner"/>.</summary>
    public static GrazeCollider GrazeSensor(ActorScene scene, Actor owner, float radius)
    {
        var obj = scene.World.CreateObject("GrazeSensor", parent: owner.Transform);
        obj.Transform.LocalPosition = Vector3.Zero;
        var sphere = obj.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.IsTrigger = true;
        var sensor = obj.AddComponent<GrazeCollider>();
        sensor.owner = owner;
        return sensor;
    }

    /// <summary>The sound effect player traces every "slap_hit" it plays in two warning lines; hits play it.</summary>
    public static void ExpectHitSoundTrace(ActorScene scene) =>
        scene.Log.ExpectWarning("lastAudioClipPlayTimeTable [ac.name]:").ExpectWarning(" Audio:slap_hit deltaTime:");

    public static int EffectsInUse(string path) => PoolingManager.GetInstance().UsingObjects(path).Count;
}
