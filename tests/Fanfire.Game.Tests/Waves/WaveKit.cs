using System.Numerics;
using Fanfire.Engine.Animation;
using Fanfire.Engine.Physics;
using Fanfire.Engine.Scene;
using Fanfire.Game.Actors;
using Fanfire.Game.Combat;
using Fanfire.Game.Data;
using Fanfire.Game.GameFlow;
using Fanfire.Game.Pool;
using Fanfire.Game.Tests.Game;

namespace Fanfire.Game.Tests.Waves;

/// <summary>
/// The shipped scene playing a small stage from text, with fixture catalogs: enemies "Test/Enemy" (AIActor, no
/// attacks) and pickups "Test/Pickup" (Jewelry). Actor ids: 1 a plain enemy (MaxHP 100, AGI 3, VIT 5), 2 a boss.
/// Pickup ids: 1 from the last enemy, 2 random, 3 fixed at (1, 3).
/// </summary>
public sealed class WaveKit : IDisposable
{
    public const string StagePath = "Test/stage";
    public const string EnemyPath = "Test/Enemy";
    public const string PickupPath = "Test/Pickup";

    public const string Actors = """
        [
          { "id": 1, "actor": { "x": 1, "y": 4, "prefabName": "Test/Enemy", "Team": 1, "MaxHP": 100, "AGI": 3, "VIT": 5,
            "moveParameterList": [ { "rMoveSpeed": 2, "xRadius": 1, "yRadius": 1 } ] } },
          { "id": 2, "actor": { "x": 0, "y": 5, "isBoss": true, "prefabName": "Test/Enemy", "Team": 1, "MaxHP": 100, "AGI": 3, "VIT": 5 } }
        ]
        """;

    public const string Jewelry = """
        [
          { "id": 1, "fromLastActor": true, "deadTime": 30, "prefabName": "Test/Pickup", "types": [1] },
          { "id": 2, "isRandomPos": true, "deadTime": 30, "prefabName": "Test/Pickup", "types": [2] },
          { "id": 3, "isRandomPos": false, "x": 1, "y": 3, "deadTime": 30, "prefabName": "Test/Pickup", "types": [3] }
        ]
        """;

    /// <param name="actors">The actor catalog; the fixture's own by default.</param>
    public WaveKit(string stageJson, string actors = Actors)
    {
        Catalogs.ResetForTests();
        F = new GameSceneFixture();
        // The test enemies have no controller, so they stay where they spawn, clear of the player's fire: their
        // movement phases are set up and read, never run.
        F.Log.ExpectProblem("has no controller; it cannot move");
        var r = F.Resources;
        r.RegisterText("Test/Run", """{ "length": 1, "wrapMode": 1 }""");
        r.RegisterText("Test/Dead", """{ "length": 0.2 }""");
        r.RegisterTemplate(EnemyPath, BuildEnemy);
        r.RegisterTemplate(PickupPath, BuildPickup);
        r.RegisterText("StaticData/actor", actors);
        r.RegisterText("StaticData/attackParameter", "[]");
        r.RegisterText("StaticData/skill", "[]");
        r.RegisterText("StaticData/jewelry", Jewelry);
        r.RegisterText(StagePath, stageJson);
        Game.stageFileName = StagePath;
    }

    public GameSceneFixture F { get; }
    public MainGame Game => F.Game;
    public ActionActor Player => F.Player;

    /// <summary>Enemies handed out and active, in spawn order.</summary>
    public List<AIActor> ActiveEnemies() => Active<AIActor>(EnemyPath);

    public List<Jewelry> ActivePickups() => Active<Jewelry>(PickupPath);

    List<T> Active<T>(string path) where T : class
    {
        var list = new List<T>();
        foreach (var pooled in PoolingManager.GetInstance().UsingObjects(path))
            if (pooled.SceneObject.ActiveInHierarchy && pooled.SceneObject.GetComponent<T>() is { } c) list.Add(c);
        return list;
    }

    /// <summary>Seconds since the current wave began.</summary>
    public float WaveClock => F.World.Time.Time - Game.startTime;

    static SceneObject BuildEnemy(World world)
    {
        var obj = world.CreateObject("TestEnemy", active: false);
        obj.Layer = world.Layers.NameToLayer("Enemy");
        obj.AddComponent<PoolingObject>();
        var hit = obj.AddComponent<CapsuleCollider>();
        hit.IsTrigger = true;
        var animation = obj.AddComponent(new AnimationPlayer { playAutomatically = false });
        var actor = obj.AddComponent<AIActor>();
        actor.animationComponent = animation;
        actor.RunAnimationName = "Test/Run";
        actor.IdleAnimationName = "Test/Run";
        actor.DeadAnimationName = "Test/Dead";
        actor.colliders = [hit];
        actor.cachedScale = new Vector3(0.75f);
        return obj;
    }

    static SceneObject BuildPickup(World world)
    {
        var obj = world.CreateObject("TestPickup", active: false);
        obj.AddComponent<PoolingObject>();
        obj.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        obj.AddComponent<Jewelry>();
        return obj;
    }

    public void Dispose()
    {
        F.Dispose();
        Catalogs.ResetForTests();
    }
}
