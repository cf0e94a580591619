using System.Numerics;
using Fanfire.Engine.Scene;
using Fanfire.Game.Combat;
using Fanfire.Game.GameFlow;
using Fanfire.Game.Pool;

namespace Fanfire.Replays.Records;

/// <summary>One game as the run summary tells it.</summary>
public sealed class GameRecord
{
    public int score;
    /// <summary>The stage of the run being played, counted from 1.</summary>
    public int stage;
    public int wave;
    public int loop;
    public int kills;
    public int bossKills;
    public int grazes;
    public int bombs;
    public int pickups;
    public long playerShots;
    public long enemyShots;
    public double gameTime;

    /// <summary>How far the player moved over the field, in world units: shows a person steered, not only fired.</summary>
    public double playerTravel;

    /// <summary>The difficulty the game was played on, as the title shows it ("NORMAL").</summary>
    public string difficulty = GameDifficulty.Normal.ShownName();

    /// <summary>The slowest speed of play, in percent of real time, the game ran at (100 without the speed assist).</summary>
    public int speed = 100;

    /// <summary>"drain", "hit", "quit" (left for the title alive), or null while the game still runs.</summary>
    public string? deathCause;
}

/// <summary>
/// Watches every game of a run from the side: one <see cref="GameRecord"/> per game from the moment the player gets
/// control, the most enemy and player bullets alive at once, and how far the pool grew. With a game limit it ends
/// the run once that many games are over.
/// </summary>
public sealed class GameRecorder : WorldSystem
{
    readonly List<GameRecord> _games = new();
    GameRecord? _current;
    bool _wasInGame, _wasBombing;
    float _lastHP;
    double _startedAt;
    int _grazeBase;
    int _bulletPathsKnown;
    readonly List<string> _bulletPaths = new();
    GrazeCollider? _graze;
    PowerUpCounter? _pickups;
    int _pickupBase;
    long _playerShotBase, _enemyShotBase;
    Vector3 _lastPosition;

    public MainGame? Game { get; set; }

    /// <summary>Games to play before <see cref="GamesDone"/> fires; null for no limit.</summary>
    public int? GameLimit { get; set; }

    /// <summary>Called once when <see cref="GameLimit"/> games are over.</summary>
    public Action? GamesDone { get; set; }

    public IReadOnlyList<GameRecord> Games => _games;
    public int MaxBulletsAlive { get; private set; }

    protected override void LateFrame()
    {
        var game = Game;
        if (game?.player is not { } player) return;
        if (_graze is null)
        {
            _graze = player.SceneObject.GetComponentInChildren<GrazeCollider>(includeInactive: true);
            if (player.PowerUpFX is { } fx) _pickups = fx.GetComponent<PowerUpCounter>() ?? fx.AddComponent<PowerUpCounter>();
        }

        bool inGame = game.inGame;
        if (inGame && !_wasInGame)
        {
            _current = new GameRecord { difficulty = game.difficulty.ShownName() };
            _games.Add(_current);
            _startedAt = World.Time.TimeAsDouble;
            _grazeBase = _graze?.grazeCount ?? 0;
            _pickupBase = _pickups?.Count ?? 0;
            var shots = ShotTally.Of(World);
            _playerShotBase = shots.PlayerShots;
            _enemyShotBase = shots.EnemyShots;
            _lastPosition = player.Transform.Position;
        }
        if (_current is { } record && (inGame || _wasInGame))
        {
            record.score = game.GetScore();
            record.speed = game.Speed.SlowestPercent;
            record.stage = game.stageIndex + 1;
            record.wave = game.currentWave;
            record.loop = game.loopCount;
            record.kills = game.killCount;
            record.bossKills = game.bossKillCount;
            record.grazes = (_graze?.grazeCount ?? 0) - _grazeBase;
            record.pickups = (_pickups?.Count ?? 0) - _pickupBase;
            var tally = ShotTally.Of(World);
            record.playerShots = tally.PlayerShots - _playerShotBase;
            record.enemyShots = tally.EnemyShots - _enemyShotBase;
            if (player.IsBombing && !_wasBombing) record.bombs++;
            record.gameTime = Math.Round(World.Time.TimeAsDouble - _startedAt, 4);
            var position = player.Transform.Position;
            record.playerTravel += Vector3.Distance(position, _lastPosition);
            _lastPosition = position;
            if (!inGame)
            {
                // The drain takes the last sliver of a budget; a hit takes a healthy one in one go.
                float drainStep = game.costSpeed * World.Time.DeltaTime * 1.5f + 1e-4f;
                record.deathCause = !player.isDead ? "quit" : _lastHP <= drainStep ? "drain" : "hit";
                _current = null;
                if (GameLimit is { } limit && _games.Count >= limit) GamesDone?.Invoke();
            }
        }
        _wasInGame = inGame;
        _wasBombing = player.IsBombing;
        _lastHP = player.HP;
        CountBullets();
    }

    void CountBullets()
    {
        var pool = PoolingManager.GetInstance();
        var paths = pool.TemplatePaths;
        for (; _bulletPathsKnown < paths.Count; _bulletPathsKnown++)
        {
            string path = paths[_bulletPathsKnown];
            // The bomb carries a bullet too, but it is no shot.
            if (pool.InUseCount(path) > 0 && pool.InUseAt(path, 0).GetComponent<Bullet>() != null
                && pool.InUseAt(path, 0).GetComponent<BombCollider>() is null) _bulletPaths.Add(path);
            else if (pool.InUseCount(path) == 0) break;
        }
        int alive = 0;
        for (int i = 0; i < _bulletPaths.Count; i++) alive += pool.InUseCount(_bulletPaths[i]);
        if (alive > MaxBulletsAlive) MaxBulletsAlive = alive;
    }

    /// <summary>Instances made per template path.</summary>
    public SortedDictionary<string, int> PoolSizes()
    {
        var sizes = new SortedDictionary<string, int>(StringComparer.Ordinal);
        var pool = PoolingManager.GetInstance();
        foreach (var path in pool.TemplatePaths) sizes[path] = pool.SizeOf(path);
        return sizes;
    }
}
