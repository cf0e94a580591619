using System.Collections;
using System.Numerics;
using Fanfire.Engine.Diagnostics;
using Fanfire.Engine.Sequences;
using Fanfire.Game.Actors;
using Fanfire.Game.Data;
using Fanfire.Game.Pool;

namespace Fanfire.Game.GameFlow;

/// <summary>
/// The wave director: turns the stage into enemy groups and pickups over time, scales enemies by the loop count,
/// counts each group's deaths and pays its clear bonus, and moves to the next wave when a boss dies.
/// </summary>
public sealed partial class MainGame
{
    /// <summary>Template path of the floating clear-bonus label.</summary>
    public const string BonusTimePrefabName = "Prefab/BonusTime";

    /// <summary>The largest 32-bit int: every enemy's strength.</summary>
    const int EnemyStrength = int.MaxValue;

    /// <summary>
    /// The most enemies on the field at once; a spawn beyond it waits until some are gone. The shipped stage never
    /// has more than about fifty at once; with twice this many, a frame takes longer than 1/60 s without drawing.
    /// </summary>
    public const int MaxEnemiesAlive = 128;

    /// <summary>The score never grows beyond the largest score a game can post.</summary>
    public const float MaxScore = int.MaxValue;

    // Made once, so installing the callback on every spawn allocates nothing.
    Actor.DeadCallback? _enemyDeadCallback;
    StageDataObject? _warnedEmptyStage;
    readonly List<int> _paidGroups = new();

    // The templates enemies were made from, to count the enemies alive; few, so a spawn walks them all.
    readonly List<string> _enemyTemplatePaths = new();
    bool _warnedEnemyCap;

    /// <summary>The kills of the current game, for its record.</summary>
    public int killCount;

    /// <summary>The boss kills of the current game, for its record.</summary>
    public int bossKillCount;

    /// <summary>The wave being played, or null with no stage or no waves (the index is taken modulo their count).</summary>
    public StageDataObject.Wave? CurrentWaveData => WaveAt(currentWave);

    /// <summary>Starts the enemy groups and pickups that are due. <paramref name="t"/> is the tick's game time.</summary>
    void WaveStep(float t, float waveStartTime)
    {
        if (!HasWaves(out var waves)) return;
        var wave = waves[WaveIndex(currentWave, waves.Count)];
        waveCurrentDelayTime += World.Time.DeltaTime;
        if (wave is null || waveCurrentDelayTime < wave.delay) return;

        float elapsed = t - waveStartTime;
        var enemies = wave.enemies;
        if (enemies != null)
        {
            for (int i = 0; i < enemies.Count; i++)
            {
                var group = enemies[i];
                if (group is null || group.isRespawn || elapsed < group.time) continue;
                group.isRespawn = true;
                RunSequence(RespawnEnemy(group));
            }
        }

        var jewelries = wave.jewelries;
        if (jewelries != null)
        {
            for (int i = 0; i < jewelries.Count; i++)
            {
                var group = jewelries[i];
                if (group is null || group.isRespawn || elapsed < group.time) continue;
                group.isRespawn = true;
                RunSequence(RespawnJewelry(PickupRecord(group.id), null));
            }
        }
    }

    /// <summary>Pays the clear bonus of every group whose last enemy died, once each, then forgets those groups.</summary>
    public void HandleClearBonus()
    {
        var table = groupClearBonusDataTable;
        if (table is null) return;
        _paidGroups.Clear();
        foreach (var entry in table)
        {
            var bonus = entry.Value;
            if (bonus.groupEnemyAmount > 0) continue;

            var jewelry = bonus.clearBounsJewelry;
            if (jewelry != null)
            {
                for (int i = 0; i < jewelry.Count; i++)
                    RunSequence(RespawnJewelry(PickupRecord(jewelry[i]), bonus));
            }
            if (bonus.clearBounsHP != 0f)
            {
                AddPlayTime(bonus.clearBounsHP);
                ShowBonusLabel(bonus);
            }
            _paidGroups.Add(entry.Key);
        }
        for (int i = 0; i < _paidGroups.Count; i++) table.Remove(_paidGroups[i]);
    }

    /// <summary>
    /// Gives the player hit points; what would go beyond the maximum turns into score. A game that is over, or a
    /// player whose budget has run out (dead, or dying this frame), gets neither.
    /// </summary>
    public void AddPlayTime(float value)
    {
        var p = player;
        // A value that is not a number would leave hit points that never run out.
        if (p is null || !inGame || p.IsOutOfPlay || !float.IsFinite(value)) return;
        float before = p.HP;
        float max = p.MaxHP;
        p.HP = p.HP + value;
        float surplus = before + value - max;
        if (surplus > 0f) AddScore(surplus * scoreRate);
    }

    /// <summary>Adds to the score, which stops at <see cref="MaxScore"/> however large a bonus the stage pays.</summary>
    void AddScore(float points) => score = MathF.Min(score + points, MaxScore);

    /// <summary>
    /// The death callback of every spawned enemy: the kill bonus, a boss ends the wave, the group's count. A kill
    /// after the game ended (the player's last bullets, its bomb) changes nothing of the finished game.
    /// </summary>
    public void EnemyDeadCallback(Actor? enemy)
    {
        if (enemy is null || !inGame) return;
        killCount++;
        if (player != null) AddPlayTime(enemy.VIT / 10f);

        if (enemy is not AIActor ai) return;
        if (ai.isBoss)
        {
            bossKillCount++;
            boss = null;
            RunSequence(ShowWaveClear());
            RunSequence(NextWave());
        }

        var table = groupClearBonusDataTable;
        if (table is null) return;
        if (table.TryGetValue(ai.groupID, out var bonus))
        {
            bonus.groupEnemyAmount -= 1;
            if (bonus.groupEnemyAmount == 0) bonus.lastEnemyPosition = enemy.Transform.Position;
        }
    }

    /// <summary>
    /// Spawns one enemy group: its enemies one by one from the pool, configured, scaled and activated; a boss after
    /// its warning. An enemy taken from the pool and never activated (the game ended during the warning, the
    /// spawn was cut short, its template lacks the enemy) goes straight back.
    /// </summary>
    IEnumerator RespawnEnemy(StageDataObject.ActorGroup? group)
    {
        if (group is null) yield break;
        enemyGroupCount += 1;
        int groupNumber = enemyGroupCount;
        var table = groupClearBonusDataTable;
        if (table != null)
            table[groupNumber] = new GroupClearBounsData(groupNumber, group.clearBonusJewelry, group.clearBonusHP, group.amount);

        for (int i = 0; i < group.amount; i++)
        {
            while (inGame && EnemiesAlive() >= MaxEnemiesAlive)
            {
                WarnEnemyCap();
                yield return null;
            }
            if (!inGame) yield break;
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
                o.Transform.SetParent(sceneTrans, keepWorldPosition: false);
                var c = o.GetComponent<AIActor>();
                if (c is null)
                {
                    MissingReferences.Template(ActorDataObject.ResourcePath, record.prefabName, "is not an enemy", "the enemy is not spawned");
                    yield break;
                }

                c.Transform.LocalPosition = new Vector3(record.x, 0f, record.y);
                if (record.isBoss)
                {
                    yield return ShowBossWarning();
                    // The player died during the warning: the boss does not enter behind the game-over screen.
                    if (!inGame) yield break;
                    boss = c;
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
            if (boss != null) RunSequence(ShowBossHP());
            yield return Wait.Seconds(group.delay);
        }
    }

    /// <summary>The actor record a group names, or null after one warning naming the stage and the id.</summary>
    StageDataObject.Actor? EnemyRecord(int id)
    {
        var data = ActorDataObject.GetActor(id);
        if (data is null)
            MissingReferences.Id(StageName, "actor", id, ActorDataObject.ResourcePath, "its groups spawn nothing");
        else if (data.actor is null && MissingReferences.FirstTime(ActorDataObject.ResourcePath, "actor definition", id))
            Log.Problem($"{DataFile.Describe(ActorDataObject.ResourcePath)} has actor {id} without an \"actor\" definition; its groups spawn nothing.");
        return data?.actor;
    }

    /// <summary>The pickup record a stage names, or null after one warning naming the stage and the id.</summary>
    StageDataObject.Jewelery? PickupRecord(int id)
    {
        var record = JeweleryDataObject.GetJewelery(id);
        if (record is null)
            MissingReferences.Id(StageName, "pickup", id, JeweleryDataObject.ResourcePath, "no pickup is spawned for it");
        return record;
    }

    string StageName => stageFileName ?? string.Empty;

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
        Log.Problem($"{DataFile.Describe(StageName)}: {MaxEnemiesAlive} enemies are alive, the most the game lets in at once; further enemies wait until some are gone.");
    }

    /// <summary>Stats, phases and callback of a spawn, with the loop scaling of the current pass.</summary>
    void Configure(AIActor c, StageDataObject.Actor a, int groupNumber)
    {
        // Finite however many passes have been played and however large the record's values are.
        float h = MathF.Min(MathF.Pow(loopHardRate, loopCount), float.MaxValue);
        float m = MathF.Min(MathF.Pow(loopHardRateMove, loopCount), float.MaxValue);

        c.isBoss = a.isBoss;
        c.Team = a.Team;
        c.MaxHP = Math.Clamp(h * a.MaxHP, -float.MaxValue, float.MaxValue);
        c.HP = c.MaxHP + loopHPAdd * loopCount * (a.isBoss ? 1f : loopHPAddBossRate);
        c.MaxSTR = EnemyStrength;
        c.STR = c.MaxSTR;
        c.MaxAGI = (int)(h * a.AGI);
        c.AGI = c.MaxAGI;
        c.MaxVIT = a.VIT;
        c.VIT = c.MaxVIT;
        c.moveSpeed = a.moveSpeed;
        c.SetupMoveParameters(a.moveParameterList, m);
        c.SetupAttackParameters(a.attackParameterList, 1f);
        c.ignoreBombDamage = a.ignoreBombDamage;
        c.ignoreBombEffect = a.ignoreBombEffect;
        c.deadTime = a.deadTime;
        c.groupID = groupNumber;
        c.deadCallback = _enemyDeadCallback ??= EnemyDeadCallback;
    }

    /// <summary>The next wave after the finished one's rest; after the last, the first again one loop harder.</summary>
    IEnumerator NextWave()
    {
        yield return Wait.Seconds(WaveAt(currentWave)?.rest ?? 0f);
        currentWave += 1;
        if (HasWaves(out var waves) && currentWave >= waves.Count)
        {
            currentWave %= waves.Count;
            loopCount += 1;
            ClearRespawnMarks(waves);
        }
        startTime = World.Time.Time;
        waveCurrentDelayTime = 0f;
    }

    static void ClearRespawnMarks(List<StageDataObject.Wave> waves)
    {
        for (int w = 0; w < waves.Count; w++)
        {
            var wave = waves[w];
            if (wave is null) continue;
            if (wave.enemies != null)
                for (int i = 0; i < wave.enemies.Count; i++)
                    if (wave.enemies[i] is { } group) group.isRespawn = false;
            if (wave.jewelries != null)
                for (int i = 0; i < wave.jewelries.Count; i++)
                    if (wave.jewelries[i] is { } group) group.isRespawn = false;
        }
    }

    StageDataObject.Wave? WaveAt(int index) =>
        HasWaves(out var waves) ? waves[WaveIndex(index, waves.Count)] : null;

    /// <summary>
    /// The stage's waves when there is at least one. A present but empty list is played like a stage without
    /// waves (the index has no modulo then), with one warning per loaded stage.
    /// </summary>
    bool HasWaves(out List<StageDataObject.Wave> waves)
    {
        waves = null!;
        var stage = stageDataObject;
        if (stage?.waves is not { } list) return false;
        if (list.Count == 0)
        {
            if (!ReferenceEquals(_warnedEmptyStage, stage))
            {
                _warnedEmptyStage = stage;
                Log.Problem("Stage \"" + stageFileName + "\" has an empty waves list; it is played like a stage without waves.");
            }
            return false;
        }
        waves = list;
        return true;
    }

    /// <summary>A non-negative index modulo <paramref name="count"/>, also for the -1 of a controller that never started.</summary>
    static int WaveIndex(int index, int count)
    {
        int i = index % count;
        return i < 0 ? i + count : i;
    }

    // ---- the director's sequences for tests ----

    internal IEnumerator ShowBossHPForTests() => ShowBossHP();

    internal IEnumerator NextWaveForTests() => NextWave();
}
