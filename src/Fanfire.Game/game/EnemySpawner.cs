using System.Collections;
using System.Numerics;
using Fanfire.Engine.Diagnostics;
using Fanfire.Engine.Sequences;
using Fanfire.Game.Actors;
using Fanfire.Game.Data;
using Fanfire.Game.Pool;

namespace Fanfire.Game.GameFlow;

/// <summary>
/// Brings one enemy group onto the field for the wave director: its enemies one by one from the pool, configured
/// from their records, scaled by the loop count and the game's difficulty, a boss after its warning, and never more than
/// <see cref="MaxEnemiesAlive"/> at once.
/// </summary>
internal sealed class EnemySpawner
{
    /// <summary>
    /// The most enemies on the field at once; a spawn beyond it waits until some are gone. The shipped stage never
    /// has more than about fifty at once; with twice this many, a frame takes longer than 1/60 s without drawing.
    /// </summary>
    public const int MaxEnemiesAlive = 128;

    /// <summary>The largest 32-bit int: every enemy's strength.</summary>
    const int EnemyStrength = int.MaxValue;

    readonly MainGame _game;

    // Made once, so installing the callback on every spawn allocates nothing.
    Actor.DeadCallback? _enemyDeadCallback;

    // The templates enemies were made from, to count the enemies alive; few, so a spawn walks them all.
    readonly List<string> _enemyTemplatePaths = new();
    bool _warnedEnemyCap;

    public EnemySpawner(MainGame game) => _game = game;

    /// <summary>
    /// Spawns one enemy group. An enemy taken from the pool and never activated (the game ended during the
    /// warning, the spawn was cut short, its template lacks the enemy) goes straight back.
    /// </summary>
    public IEnumerator RespawnEnemy(StageDataObject.ActorGroup? group)
    {
        var game = _game;
        if (group is null) yield break;
        game.enemyGroupCount += 1;
        int groupNumber = game.enemyGroupCount;
        var table = game.groupClearBonusDataTable;
        if (table != null)
            table[groupNumber] = new GroupClearBounsData(groupNumber, group.clearBonusJewelry, group.clearBonusHP, group.amount);

        for (int i = 0; i < group.amount; i++)
        {
            while (game.inGame && EnemiesAlive() >= MaxEnemiesAlive)
            {
                WarnEnemyCap();
                yield return null;
            }
            if (!game.inGame) yield break;
            var record = EnemyRecord(group.enemy);
            if (record is null) yield break;
            var pool = PoolingManager.GetInstance();
            var o = pool.GetObject(record.prefabName, ActorDataObject.ResourcePath);
            if (o is null)
            {
                if (string.IsNullOrEmpty(record.prefabName))
                    MissingReferences.Template(ActorDataObject.ResourcePath, record.prefabName, "is empty", "the enemy is not spawned");
                yield break;
            }
            bool entered = false;
            try
            {
                o.Transform.SetParent(game.sceneTrans, keepWorldPosition: false);
                var c = o.GetComponent<AIActor>();
                if (c is null)
                {
                    MissingReferences.Template(ActorDataObject.ResourcePath, record.prefabName, "is not an enemy", "the enemy is not spawned");
                    yield break;
                }

                c.Transform.LocalPosition = new Vector3(record.x, 0f, record.y);
                if (record.isBoss)
                {
                    yield return game.Banners.ShowBossWarning();
                    // The player died during the warning: the boss does not enter behind the game-over screen.
                    if (!game.inGame) yield break;
                    game.boss = c;
                    c.Transform.LocalScale = 2f * c.cachedScale;
                }
                else
                {
                    c.Transform.LocalScale = c.cachedScale;
                }
                Configure(c, record, groupNumber);
                var angles = o.Transform.EulerAngles;
                o.Transform.EulerAngles = new Vector3(angles.X, group.rotateY, angles.Z);
                o.SetActive(true);
                entered = true;
                if (!_enemyTemplatePaths.Contains(record.prefabName!)) _enemyTemplatePaths.Add(record.prefabName!);
            }
            finally
            {
                if (!entered) pool.GiveBack(o);
            }
            // Every spawn replays the boss bar's fill while a boss is on screen; without one it would end at once.
            if (game.boss != null) game.RunSequence(game.Banners.ShowBossHP());
            yield return Wait.Seconds(group.delay);
        }
    }

    /// <summary>The actor record a group names, or null after one warning naming the stage and the id.</summary>
    StageDataObject.Actor? EnemyRecord(int id)
    {
        var data = ActorDataObject.GetActor(id);
        if (data is null)
            MissingReferences.Id(_game.StageName, "actor", id, ActorDataObject.ResourcePath, "its groups spawn nothing");
        else if (data.actor is null && MissingReferences.FirstTime(ActorDataObject.ResourcePath, "actor definition", id))
            Log.Problem($"{DataFile.Describe(ActorDataObject.ResourcePath)} has actor {id} without an \"actor\" definition; its groups spawn nothing.");
        return data?.actor;
    }

    /// <summary>Enemies handed out by the pool and not yet back: on the field, entering or dying.</summary>
    int EnemiesAlive()
    {
        var pool = PoolingManager.GetInstance();
        int alive = 0;
        for (int i = 0; i < _enemyTemplatePaths.Count; i++) alive += pool.InUseCount(_enemyTemplatePaths[i]);
        return alive;
    }

    void WarnEnemyCap()
    {
        if (_warnedEnemyCap) return;
        _warnedEnemyCap = true;
        Log.Problem($"{DataFile.Describe(_game.StageName)}: {MaxEnemiesAlive} enemies are alive, the most the game lets in at once; further enemies wait until some are gone.");
    }

    /// <summary>Stats, phases and callback of a spawn, with the loop scaling of the current pass and the difficulty's.</summary>
    void Configure(AIActor c, StageDataObject.Actor a, int groupNumber)
    {
        var game = _game;
        int loopCount = game.loopCount;
        // Finite however many passes have been played and however large the record's values are.
        float h = MathF.Min(MathF.Pow(game.loopHardRate, loopCount), float.MaxValue);
        float m = MathF.Min(MathF.Pow(game.loopHardRateMove, loopCount), float.MaxValue);

        c.isBoss = a.isBoss;
        c.Team = a.Team;
        c.difficulty = game.difficulty;
        c.MaxHP = DifficultyTable.For(game.difficulty).MaxHP(Math.Clamp(h * a.MaxHP, -float.MaxValue, float.MaxValue));
        c.HP = c.MaxHP + game.loopHPAdd * loopCount * (a.isBoss ? 1f : game.loopHPAddBossRate);
        c.MaxSTR = EnemyStrength;
        c.STR = c.MaxSTR;
        c.MaxAGI = (int)(h * a.AGI);
        c.AGI = c.MaxAGI;
        c.MaxVIT = a.VIT;
        c.VIT = c.MaxVIT;
        c.moveSpeed = a.moveSpeed;
        c.SetupMoveParameters(a.moveParameterList, m);
        c.SetupAttackParameters(a.attackParameterList, 1f);
        c.SetupPhases(a.phases, a.isBoss ? game.TakeFirstPhase() : 0);
        c.ignoreBombDamage = a.ignoreBombDamage;
        c.ignoreBombEffect = a.ignoreBombEffect;
        c.deadTime = a.deadTime;
        c.groupID = groupNumber;
        c.deadCallback = _enemyDeadCallback ??= game.EnemyDeadCallback;
    }
}
