using System.Collections;
using Fanfire.Engine.Diagnostics;
using Fanfire.Engine.Sequences;
using Fanfire.Engine.Timing;
using Fanfire.Game.Actors;
using Fanfire.Game.Data;

namespace Fanfire.Game.GameFlow;

/// <summary>
/// The wave director: turns the stage into enemy groups and pickups over time, counts each group's deaths and pays
/// its clear bonus, and moves to the next wave when a boss dies. The wave counters themselves stay on
/// <see cref="MainGame"/>, where the scene and the HUD read them.
/// </summary>
internal sealed class WaveDirector
{
    readonly MainGame _game;
    readonly EnemySpawner _enemies;
    readonly PickupSpawner _pickups;
    readonly StageRun _run;
    readonly List<int> _paidGroups = new();
    StageDataObject? _warnedEmptyStage;

    public WaveDirector(MainGame game, EnemySpawner enemies, PickupSpawner pickups, StageRun run)
    {
        _run = run;
        _game = game;
        _enemies = enemies;
        _pickups = pickups;
    }

    /// <summary>The wave being played, or null with no stage or no waves (the index is taken modulo their count).</summary>
    public StageDataObject.Wave? CurrentWave => WaveAt(_game.currentWave);

    /// <summary>Starts the enemy groups and pickups that are due. <paramref name="t"/> is the tick's game time.</summary>
    public void WaveStep(float t, float waveStartTime)
    {
        var game = _game;
        if (!HasWaves(out var waves)) return;
        var wave = waves[WaveIndex(game.currentWave, waves.Count)];
        game.waveCurrentDelayTime += game.World.Time.DeltaTime;
        if (wave is null || game.waveCurrentDelayTime < wave.delay) return;

        float elapsed = t - waveStartTime;
        var enemies = wave.enemies;
        if (enemies != null)
        {
            for (int i = 0; i < enemies.Count; i++)
            {
                var group = enemies[i];
                if (group is null || group.isRespawn || elapsed < group.time) continue;
                group.isRespawn = true;
                game.RunSequence(_enemies.RespawnEnemy(group));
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
                game.RunSequence(_pickups.RespawnJewelry(_pickups.PickupRecord(group.id), null));
            }
        }
    }

    /// <summary>Pays the clear bonus of every group whose last enemy died, once each, then forgets those groups.</summary>
    public void HandleClearBonus()
    {
        var table = _game.groupClearBonusDataTable;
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
                    _game.RunSequence(_pickups.RespawnJewelry(_pickups.PickupRecord(jewelry[i]), bonus));
            }
            if (bonus.clearBounsHP != 0f)
            {
                _game.AddPlayTime(bonus.clearBounsHP);
                _game.Hud.ShowBonusLabel(bonus);
            }
            _paidGroups.Add(entry.Key);
        }
        for (int i = 0; i < _paidGroups.Count; i++) table.Remove(_paidGroups[i]);
    }

    /// <summary>
    /// The death callback of every spawned enemy: the kill bonus, a boss ends the wave, the group's count. A kill
    /// after the game ended (the player's last bullets, its bomb) changes nothing of the finished game.
    /// </summary>
    public void EnemyDeadCallback(Actor? enemy)
    {
        var game = _game;
        if (enemy is null || !game.inGame) return;
        game.killCount++;
        // A boss whose last phase ran out of time was outlasted, not beaten: the wave ends, the reward does not come.
        if (game.player != null && enemy is not AIActor { DefeatedByTime: true }) game.AddPlayTime(enemy.VIT / 10f);

        if (enemy is not AIActor ai) return;
        if (ai.isBoss)
        {
            game.bossKillCount++;
            game.boss = null;
            game.RunSequence(game.Banners.ShowWaveClear());
            game.RunSequence(NextWave());
        }

        var table = game.groupClearBonusDataTable;
        if (table is null) return;
        if (table.TryGetValue(ai.groupID, out var bonus))
        {
            bonus.groupEnemyAmount -= 1;
            if (bonus.groupEnemyAmount == 0) bonus.lastEnemyPosition = enemy.Transform.Position;
        }
    }

    /// <summary>
    /// The next wave after the finished one's rest. After a stage's last wave the run's next stage begins at its
    /// first wave; after the run's last stage (or the last wave of a stage played alone) the first comes back one
    /// loop harder.
    /// </summary>
    public IEnumerator NextWave()
    {
        var game = _game;
        yield return Wait.Seconds(WaveAt(game.currentWave)?.rest ?? 0f);
        game.currentWave += 1;
        if (HasWaves(out var waves) && game.currentWave >= waves.Count)
        {
            game.currentWave %= waves.Count;
            var finished = game.stageDataObject;
            // The next stage's file is read in this frame: frame statistics count it as loading.
            if (_run.IsRun) FrameTiming.Of(game.World).MarkLoading();
            if (_run.Advance()) game.loopCount += 1;
            if (ReferenceEquals(finished, game.stageDataObject)) ClearRespawnMarks(waves);
            else
            {
                game.currentWave = 0;
                game.BeginStage();
            }
        }
        game.startTime = game.World.Time.Time;
        game.waveCurrentDelayTime = 0f;
        game.ReachCurrentWave();
    }

    /// <summary>
    /// Moves the wave's clock on to its boss: the groups and pickups due before the boss are passed over, and the
    /// boss's warning begins at once. A wave without a boss is played whole.
    /// </summary>
    public void SkipToBoss()
    {
        var game = _game;
        if (CurrentWave is not { enemies: { } groups } wave) return;
        float bossTime = float.MaxValue;
        for (int i = 0; i < groups.Count; i++)
            if (groups[i] is { } group && ActorDataObject.GetActor(group.enemy)?.actor is { isBoss: true })
                bossTime = MathF.Min(bossTime, group.time);
        if (bossTime == float.MaxValue) return;
        for (int i = 0; i < groups.Count; i++)
            if (groups[i] is { } group && group.time < bossTime) group.isRespawn = true;
        if (wave.jewelries is { } pickups)
            for (int i = 0; i < pickups.Count; i++)
                if (pickups[i] is { } pickup && pickup.time < bossTime) pickup.isRespawn = true;
        game.waveCurrentDelayTime = MathF.Max(game.waveCurrentDelayTime, wave.delay);
        game.startTime -= bossTime;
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
        var stage = _game.stageDataObject;
        if (stage?.waves is not { } list) return false;
        if (list.Count == 0)
        {
            if (!ReferenceEquals(_warnedEmptyStage, stage))
            {
                _warnedEmptyStage = stage;
                Log.Problem("Stage \"" + _game.stageFileName + "\" has an empty waves list; it is played like a stage without waves.");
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
}
