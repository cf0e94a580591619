using System.Globalization;
using System.Numerics;
using Fanfire.Engine.Diagnostics;
using Fanfire.Engine.Resources;
using Fanfire.Engine.Scene;
using Fanfire.Game.Actors;
using Fanfire.Game.Combat;
using Fanfire.Game.Data;
using Fanfire.Game.GameFlow;
using Fanfire.Game.Pool;

namespace Fanfire.Desktop.Game;

/// <summary>
/// The practice scene (<c>--scene practice --enemy ID</c>): starts a game on a stage without waves and keeps one
/// enemy of the actor catalog in front of the player, configured as the wave director would (first pass, boss at
/// double scale) and spawned again a moment after it dies or leaves. Its fire is harmless (strength 0) and the
/// player's hit points are kept full, so a pattern can be watched for as long as the run lasts. A pickup that
/// shows every kind in turn lies between the two, so the pickup faces can be checked too.
/// </summary>
public sealed class PracticeEnemy : Behaviour
{
    /// <summary>The <c>--scene</c> value that opens this scene.</summary>
    public const string SceneName = "practice";

    /// <summary>One wave with nothing in it: the wave director stays quiet and the game runs on.</summary>
    public const string EmptyStage = """{ "waves": [ { "delay": 0, "rest": 0, "enemies": [], "jewelries": [] } ] }""";

    const float RespawnDelay = 1.5f;
    const string PickupPath = "Prefab/Jewelry";
    static readonly List<JewelryType> AllKinds = [JewelryType.STR, JewelryType.AGI, JewelryType.VIT, JewelryType.Boost];

    public MainGame? Game { get; set; }
    public int EnemyId { get; set; } = 1;

    /// <summary>The boss phase, from 1, each life of the enemy begins with (<c>--phase</c>); 1 fights them all.</summary>
    public int Phase { get; set; } = 1;

    bool _started;
    bool _warned;
    AIActor? _enemy;
    SceneObject? _pickup;
    float _respawnAt;

    /// <summary>Makes <paramref name="stageResource"/> the empty stage, so only the practice enemy appears.</summary>
    public static void UseEmptyStage(ResourceLibrary library, string stageResource) => library.RegisterText(stageResource, EmptyStage);

    protected override void OnFrame()
    {
        base.OnFrame();
        var game = Game;
        if (game is null) return;
        if (!_started)
        {
            _started = true;
            game.StartGame();
            return;
        }
        if (!game.inGame) return;
        if (game.player is { } player) player.HP = player.MaxHP;
        if (_pickup is null || !_pickup.ActiveSelf) _pickup = DropPickup(game);

        if (_enemy != null && _enemy.SceneObject.ActiveSelf) return;
        float now = World.Time.Time;
        if (_enemy != null)
        {
            _enemy = null;
            _respawnAt = now + RespawnDelay;
        }
        if (now >= _respawnAt) _enemy = Spawn(game);
    }

    static SceneObject? DropPickup(MainGame game)
    {
        var obj = PoolingManager.GetInstance().GetObject(PickupPath);
        var jewelry = obj?.GetComponent<Jewelry>();
        if (obj is null || jewelry is null) return null;
        obj.Transform.SetParent(game.sceneTrans, keepWorldPosition: false);
        obj.Transform.LocalPosition = new Vector3(-2f, 0f, -1f);
        jewelry.moveParameters = null;
        jewelry.lifeTime = 60f;
        jewelry.changeTime = 1.5f;
        jewelry.types = AllKinds;
        obj.SetActive(true);
        return obj;
    }

    AIActor? Spawn(MainGame game)
    {
        var record = ActorDataObject.GetActor(EnemyId)?.actor;
        var obj = record is null ? null : PoolingManager.GetInstance().GetObject(record.prefabName);
        var enemy = obj?.GetComponent<AIActor>();
        if (record is null || obj is null || enemy is null)
        {
            if (!_warned)
            {
                _warned = true;
                Log.Problem("--enemy " + EnemyId.ToString(CultureInfo.InvariantCulture)
                            + ": no such actor in the catalog, or its template is not an enemy; nothing is spawned.");
            }
            obj?.SetActive(false);
            return null;
        }

        obj.Transform.SetParent(game.sceneTrans, keepWorldPosition: false);
        obj.Transform.LocalPosition = new Vector3(record.x, 0f, record.y);
        obj.Transform.LocalScale = (record.isBoss ? 2f : 1f) * enemy.cachedScale;
        obj.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);

        enemy.isBoss = record.isBoss;
        enemy.Team = record.Team;
        // The bench shows the enemy as the chosen difficulty plays it (--difficulty, or the title's choice).
        enemy.difficulty = game.difficulty;
        enemy.MaxHP = DifficultyTable.For(game.difficulty).MaxHP(record.MaxHP);
        enemy.HP = enemy.MaxHP;
        enemy.MaxSTR = 0;
        enemy.STR = 0;
        enemy.MaxAGI = record.AGI;
        enemy.AGI = record.AGI;
        enemy.MaxVIT = record.VIT;
        enemy.VIT = record.VIT;
        enemy.moveSpeed = record.moveSpeed;
        enemy.ignoreBombDamage = record.ignoreBombDamage;
        enemy.ignoreBombEffect = record.ignoreBombEffect;
        enemy.SetupMoveParameters(record.moveParameterList, 1f);
        enemy.SetupAttackParameters(record.attackParameterList, 1f);
        enemy.SetupPhases(record.phases, Phase - 1);
        enemy.deadTime = -1f;
        enemy.groupID = -1;
        enemy.deadCallback = null;
        obj.SetActive(true);
        return enemy;
    }
}
