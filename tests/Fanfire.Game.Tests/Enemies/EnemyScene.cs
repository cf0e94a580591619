using System.Numerics;
using Fanfire.Game.Actors;
using Fanfire.Game.Data;
using Fanfire.Game.Pool;
using Fanfire.Game.Tests.Actors;
using Fanfire.Game.Tests.Combat;

namespace Fanfire.Game.Tests.Enemies;

/// <summary>
/// An <see cref="ActorScene"/> with unloaded catalogs, the test bullet (long-lived, so every shot stays in the
/// pool's in-use list in firing order) and helpers to make enemies and to log their shots by time and heading.
/// </summary>
public sealed class EnemyScene : IDisposable
{
    readonly List<Shot> _shots = new();
    int _seen;
    double _activatedAt;

    public EnemyScene()
    {
        Scene = new ActorScene();
        Catalogs.ResetForTests();
        CombatKit.RegisterBullet(Scene, speed: 0.001f, lifeTime: 1000f);
    }

    public ActorScene Scene { get; }

    /// <summary>One bullet: seconds after the enemy's activation, and its world yaw in [0, 360).</summary>
    public readonly record struct Shot(double Time, float Yaw);

    public IReadOnlyList<Shot> Shots
    {
        get
        {
            Collect();
            return _shots;
        }
    }

    /// <summary>Registers the skill and attack catalogs as JSON arrays.</summary>
    public void Catalog(string skills, string attackParameters = "[]")
    {
        Scene.Resources.RegisterText(SkillDataObject.ResourcePath, skills);
        Scene.Resources.RegisterText(AttackParameterDataObject.ResourcePath, attackParameters);
        Catalogs.ResetForTests();
    }

    /// <summary>An inactive enemy at the origin facing <paramref name="yaw"/>, with 10 hit points.</summary>
    public AIActor Enemy(float yaw = 0f)
    {
        var enemy = Scene.MakeActor<AIActor>("Enemy", active: false);
        enemy.Team = 1;
        enemy.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        return enemy;
    }

    public void Activate(AIActor enemy)
    {
        _activatedAt = Scene.World.Time.TimeAsDouble;
        enemy.SceneObject.SetActive(true);
        Collect();
    }

    /// <summary>Ticks frame by frame for <paramref name="seconds"/>, logging shots as they appear.</summary>
    public void Run(float seconds)
    {
        int frames = (int)MathF.Round(seconds / ActorScene.Frame);
        for (int i = 0; i < frames; i++)
        {
            Scene.Tick();
            Collect();
        }
    }

    void Collect()
    {
        var inUse = PoolingManager.GetInstance().UsingObjects(CombatKit.BulletPath);
        for (; _seen < inUse.Count; _seen++)
        {
            float yaw = inUse[_seen].Transform.EulerAngles.Y % 360f;
            if (yaw < 0f) yaw += 360f;
            _shots.Add(new Shot(Scene.World.Time.TimeAsDouble - _activatedAt, yaw));
        }
    }

    public void Dispose()
    {
        Catalogs.ResetForTests();
        Scene.Dispose();
    }
}
