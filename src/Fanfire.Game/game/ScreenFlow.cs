using System.Collections;
using System.Numerics;
using Fanfire.Engine.Sequences;
using Fanfire.Engine.Timing;
using Fanfire.Game.Actors;
using Fanfire.Game.Net;
using Fanfire.Game.Pool;

namespace Fanfire.Game.GameFlow;

/// <summary>
/// Which screen shows: the title, the settings, a game (its entry walk, then play) and the game-over screen, and
/// what ends a game however it ends. The avatar screen and the pause overlay hang off these (the title's and the
/// game's) in their own components.
/// </summary>
internal sealed class ScreenFlow
{
    static readonly string[] DebutIgnoreLayers = ["Wall"];

    readonly MainGame _game;

    public ScreenFlow(MainGame game) => _game = game;

    /// <summary>
    /// Shows the title screen. A game still in progress (quit from the pause, the end of the attract demo) ends
    /// first as a finished game does, without a game-over screen; every sequence of the last game is stopped, so
    /// none can act on the next.
    /// </summary>
    public void GoTitle()
    {
        EndGame();
        _game.EndPractice();
        _game.StopAllSequences();
        ClearScene();
        _game.PlaySceneMusic();
        _game.titleObject?.SetActive(true);
    }

    /// <summary>Shows the settings screen, alone, with the stored values on its controls.</summary>
    public void GoSetting()
    {
        ClearScene();
        ShowSettings();
    }

    /// <summary>Shows the settings screen over whatever shows (the paused game), with the stored values on its controls.</summary>
    public void ShowSettings()
    {
        var game = _game;
        game.Settings.Read(out float music, out float effects, out float sensitivity);
        if (game.bgmSlider != null) game.bgmSlider.Value = music;
        if (game.sfxSlider != null) game.sfxSlider.Value = effects;
        if (game.sensitivitySlider != null) game.sensitivitySlider.Value = sensitivity;
        game.rightToggle?.Set(game.isRightHandUI);
        game.leftToggle?.Set(!game.isRightHandUI);
        game.SetBGMVolume(music);
        game.SetSFXVolume(effects);
        game.SetJoystickSensitivity(sensitivity);
        game.settingObject?.SetActive(true);
    }

    /// <summary>
    /// Starts a new game: a clean scene, the stage read afresh, counters reset, and the entry walk. Every sequence
    /// the previous game left waiting (a spawn, a wave change, a banner) is stopped first.
    /// </summary>
    public void StartGame()
    {
        var game = _game;
        // The stage file is read afresh, and the first game also meets every part of play for the first time.
        FrameTiming.Of(game.World).MarkLoading();
        // A game draws from its own seed, so it plays the same whatever the title or an earlier game drew before it.
        game.gameSeed = game.seedOfNextGame ?? game.World.Random.Range(int.MinValue, int.MaxValue);
        game.seedOfNextGame = null;
        game.World.Random.Reseed(game.gameSeed);
        EndGame();
        game.StopAllSequences();
        ClearScene();
        game.LoadStage();
        game.joystickController?.SceneObject.SetActive(true);
        game.gameingObject?.SetActive(true);
        game.score = 0f;
        game.postsScore = true;
        game.recordsProgress = true;
        game.ineligibility = game.practice is null ? ScoreIneligibility.None : ScoreIneligibility.Practice;
        game.ArmFirstPhase();
        game.Speed.Begin();
        if (game.player != null) game.player.deadCallback = PlayerDeadCallback;
        game.waveCurrentDelayTime = 0f;
        game.enemyGroupCount = 0;
        game.killCount = 0;
        game.bossKillCount = 0;
        game.loopCount = 0;
        game.currentWave = FirstWave(game);
        game.groupClearBonusDataTable = new Dictionary<int, Data.GroupClearBounsData>();
        game.RunSequence(PlayerDebut());
        game.BeginStage();
        game.RaiseGameStarted();
    }

    /// <summary>The wave a game starts on: 0, or a practice or developer's start wave within the stage's waves.</summary>
    static int FirstWave(MainGame game)
    {
        int count = game.stageDataObject?.waves?.Count ?? 0;
        return count > 0 ? Math.Clamp(game.FirstWaveIndex, 0, count - 1) : 0;
    }

    void ClearScene()
    {
        var game = _game;
        game.player?.SceneObject.SetActive(false);
        game.titleObject?.SetActive(false);
        game.gameOverObject?.SetActive(false);
        game.hitTikoObject?.SetActive(false);
        game.warningObject?.SetActive(false);
        game.gameingObject?.SetActive(false);
        game.settingObject?.SetActive(false);
        game.ControlsMenu.Close();
        game.boss = null;
        PoolingManager.GetInstance().ReleaseObjectAll();
    }

    /// <summary>The entry walk: the player walks in through the walls, then gets control and the wave clock starts.</summary>
    IEnumerator PlayerDebut()
    {
        var game = _game;
        var actor = game.player;
        if (actor is null) yield break;
        if (game.playerDebutTrans != null) actor.Transform.Position = game.playerDebutTrans.Position;
        // Off, to the end of the frame order, and on: each frame the player then moves after the game's own tick,
        // however the title or an earlier game went, so a replay's world runs the frames as they were recorded.
        actor.SceneObject.SetActive(false);
        game.World.SendToEndOfOrder(actor.SceneObject);
        actor.SceneObject.SetActive(true);
        actor.Reset();
        float elapsed = 0f;
        while (elapsed < game.playerDebutTime)
        {
            float delta = game.World.Time.DeltaTime;
            actor.Move(new Vector3(0f, 0f, actor.moveSpeed * delta), DebutIgnoreLayers);
            elapsed += delta;
            yield return Wait.NextFrame;
        }
        game.inGame = true;
        actor.canControll = true;
        game.startTime = game.World.Time.Time;
        if (game.practice is { IsPhase: true }) game.SkipToBoss();
        game.ReachCurrentWave();
    }

    void PlayerDeadCallback(Actor actor)
    {
        var game = _game;
        EndGame();
        // Before the screen shows: its leaderboard view acts on the result as it activates.
        if (game.gameOverObject?.GetComponentInChildren<Ranking>(includeInactive: true) is { } board) board.result = game.Result();
        game.gameOverObject?.SetActive(true);
        game.hitTikoObject?.SetActive(true);
        game.gameOverGoTitleTween?.ResetToBeginning();
        game.gameOverRestartTween?.ResetToBeginning();
    }

    /// <summary>
    /// What ends a game for the world, however it ends: no more score, waves, bonuses or drain, the player out of
    /// control, the joystick away, and the boss bar gone even while a boss is still on screen behind the game-over
    /// screen.
    /// </summary>
    void EndGame()
    {
        var game = _game;
        game.inGame = false;
        game.startTime = MainGame.Never;
        game.Speed.End();
        if (game.player != null) game.player.canControll = false;
        game.joystickController?.SceneObject.SetActive(false);
        game.boss = null;
        game.bossHPProgressBar?.SceneObject.SetActive(false);
    }
}
