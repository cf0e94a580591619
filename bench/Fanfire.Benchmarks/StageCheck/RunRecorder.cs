using System.Numerics;
using Fanfire.Game.Actors;
using Fanfire.Game.Combat;
using Fanfire.Game.GameFlow;

namespace Fanfire.Benchmarks.StageCheck;

/// <summary>
/// Follows one game after each frame and writes what it sees into the run's report: a wave begins when the
/// game's wave changes, ends cleared when a boss dies, and the game ends for the check when the last wave is
/// cleared, the player dies, or a wave runs past the cap. The entry walk belongs to no wave.
/// </summary>
public sealed class RunRecorder
{
    readonly RunReport _report;
    readonly MainGame _game;
    readonly ActionActor _player;
    readonly GrazeCollider? _graze;
    readonly SpawnWatch _spawns = new();
    readonly Action<UnfairKind, Vector2> _onUnfair;
    readonly int _waveCount;
    readonly float _capSeconds;

    WaveReport? _wave;
    float _now, _runStart, _waveStart, _nextSample;
    int _waveIndex = -1, _grazes, _bossKills;
    bool _wasBombing, _waveCleared;

    public RunRecorder(RunReport report, MainGame game, ActionActor player, int waveCount, float capSeconds)
    {
        _report = report;
        _game = game;
        _player = player;
        _waveCount = waveCount;
        _capSeconds = capSeconds;
        _graze = player.SceneObject.GetComponentInChildren<GrazeCollider>(includeInactive: true);
        _bossKills = game.bossKillCount;
        _onUnfair = OnUnfair;
    }

    /// <summary>Takes in the frame that ended at game time <paramref name="now"/>; false once the game is over for the check.</summary>
    public bool AfterFrame(float now)
    {
        _now = now;
        if (_wave is null)
        {
            if (!_game.inGame) return true;
            _runStart = now;
            _grazes = _graze?.grazeCount ?? 0;
        }
        _report.GameSeconds = now - _runStart;
        if (_game.currentWave != _waveIndex) BeginWave();
        var wave = _wave!;
        if (!_game.inGame)
        {
            wave.Deaths++;
            _report.DeathTimes.Add(_report.GameSeconds);
            _report.Outcome = "died";
            return false;
        }
        Tally(wave);
        if (_game.bossKillCount > _bossKills)
        {
            _bossKills = _game.bossKillCount;
            wave.Cleared = _waveCleared = true;
            wave.TimeToClear = now - _waveStart;
            if (_report.Waves.Count == _waveCount)
            {
                _report.Outcome = "cleared";
                return false;
            }
        }
        return _waveCleared || now - _waveStart <= _capSeconds;
    }

    void BeginWave()
    {
        _waveIndex = _game.currentWave;
        _waveStart = _now;
        _waveCleared = false;
        _wave = new WaveReport { Wave = _report.Spec.FirstWave + _report.Waves.Count };
        _report.Waves.Add(_wave);
    }

    void Tally(WaveReport wave)
    {
        _spawns.Look(_player, _now, _onUnfair);
        wave.PeakBullets = Math.Max(wave.PeakBullets, _spawns.BulletsAlive);
        if (_player.IsBombing && !_wasBombing) wave.Bombs++;
        _wasBombing = _player.IsBombing;
        int grazes = _graze?.grazeCount ?? 0;
        wave.Grazes += grazes - _grazes;
        _grazes = grazes;
        if (_report.GameSeconds < _nextSample) return;
        _report.Timeline.Add([MathF.Round(_report.GameSeconds, 2), _spawns.BulletsAlive]);
        _nextSample += RunReport.TimelineStep;
    }

    void OnUnfair(UnfairKind kind, Vector2 at) => _wave!.Add(new UnfairMoment(_now - _waveStart, at.X, at.Y, kind.ToString()));
}
