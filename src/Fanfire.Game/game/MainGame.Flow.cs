using System.Collections;
using System.Numerics;
using Fanfire.Engine.Sequences;
using Fanfire.Game.Actors;
using Fanfire.Game.Data;
using Fanfire.Game.Net;
using Fanfire.Game.Pool;

namespace Fanfire.Game.GameFlow;

public sealed partial class MainGame
{
    static readonly string[] DebutIgnoreLayers = ["Wall"];

    /// <summary>
    /// Shows the title screen. A game still in progress (quit from the pause, the end of the attract demo) ends
    /// first as a finished game does, without a game-over screen; every sequence of the last game is stopped, so
    /// none can act on the next.
    /// </summary>
    public void GoTitle()
    {
        EndGame();
        StopAllSequences();
        ClearScene();
        titleObject?.SetActive(true);
    }

    /// <summary>Shows the settings screen with the stored values on its controls.</summary>
    public void GoSetting()
    {
        ClearScene();
        ReadSettings(out float music, out float effects, out float sensitivity);
        if (bgmSlider != null) bgmSlider.Value = music;
        if (sfxSlider != null) sfxSlider.Value = effects;
        if (sensitivitySlider != null) sensitivitySlider.Value = sensitivity;
        rightToggle?.Set(isRightHandUI);
        leftToggle?.Set(!isRightHandUI);
        SetBGMVolume(music);
        SetSFXVolume(effects);
        SetJoystickSensitivity(sensitivity);
        settingObject?.SetActive(true);
    }

    /// <summary>
    /// Starts a new game: a clean scene, the stage read afresh, counters reset, and the entry walk. Every sequence
    /// the previous game left waiting (a spawn, a wave change, a banner) is stopped first.
    /// </summary>
    public void StartGame()
    {
        EndGame();
        StopAllSequences();
        ClearScene();
        LoadStage();
        joystickController?.SceneObject.SetActive(true);
        gameingObject?.SetActive(true);
        score = 0f;
        postsScore = true;
        if (player != null) player.deadCallback = PlayerDeadCallback;
        waveCurrentDelayTime = 0f;
        enemyGroupCount = 0;
        killCount = 0;
        bossKillCount = 0;
        loopCount = 0;
        currentWave = 0;
        groupClearBonusDataTable = new Dictionary<int, GroupClearBounsData>();
        RunSequence(PlayerDebut());
    }

    /// <summary>Reads the stage file; a missing one keeps the previous stage.</summary>
    public void LoadStage()
    {
        var stage = StageFile.Load(stageFileName);
        if (stage != null) stageDataObject = stage;
    }

    void ClearScene()
    {
        player?.SceneObject.SetActive(false);
        titleObject?.SetActive(false);
        gameOverObject?.SetActive(false);
        hitTikoObject?.SetActive(false);
        warningObject?.SetActive(false);
        gameingObject?.SetActive(false);
        settingObject?.SetActive(false);
        boss = null;
        PoolingManager.GetInstance().ReleaseObjectAll();
    }

    /// <summary>The entry walk: the player walks in through the walls, then gets control and the wave clock starts.</summary>
    IEnumerator PlayerDebut()
    {
        var actor = player;
        if (actor is null) yield break;
        if (playerDebutTrans != null) actor.Transform.Position = playerDebutTrans.Position;
        actor.SceneObject.SetActive(true);
        actor.Reset();
        float elapsed = 0f;
        while (elapsed < playerDebutTime)
        {
            float delta = World.Time.DeltaTime;
            actor.Move(new Vector3(0f, 0f, actor.moveSpeed * delta), DebutIgnoreLayers);
            elapsed += delta;
            yield return Wait.NextFrame;
        }
        inGame = true;
        actor.canControll = true;
        startTime = World.Time.Time;
    }

    void PlayerDeadCallback(Actor actor)
    {
        EndGame();
        // Before the screen shows: its leaderboard view acts on the result as it activates.
        if (gameOverObject?.GetComponentInChildren<Ranking>(includeInactive: true) is { } board) board.result = Result();
        gameOverObject?.SetActive(true);
        hitTikoObject?.SetActive(true);
        gameOverGoTitleTween?.ResetToBeginning();
        gameOverRestartTween?.ResetToBeginning();
    }

    /// <summary>
    /// What ends a game for the world, however it ends: no more score, waves, bonuses or drain, the player out of
    /// control, the joystick away, and the boss bar gone even while a boss is still on screen behind the game-over
    /// screen.
    /// </summary>
    void EndGame()
    {
        inGame = false;
        startTime = Never;
        if (player != null) player.canControll = false;
        joystickController?.SceneObject.SetActive(false);
        boss = null;
        bossHPProgressBar?.SceneObject.SetActive(false);
    }
}
