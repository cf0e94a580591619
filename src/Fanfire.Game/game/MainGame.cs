using System.Collections;
using System.Numerics;
using Fanfire.Engine.Audio;
using Fanfire.Engine.Preferences;
using Fanfire.Engine.Rendering;
using Fanfire.Engine.Scene;
using Fanfire.Engine.UI;
using Fanfire.Engine.UI.Tweens;
using Fanfire.Game.Actors;
using Fanfire.Game.Combat;
using Fanfire.Game.Data;
using Fanfire.Game.Input;
using Fanfire.Game.Platform;

namespace Fanfire.Game.GameFlow;

/// <summary>
/// The one component that runs a game: it holds the scene's screens and HUD, keeps the four settings, switches
/// between the title, settings, in-game and game-over screens, starts a game and, every frame while one runs, adds
/// to the score, lets the wave director spawn and pay, drains the player's hit points and refreshes the HUD.
/// <para>
/// The player's hit points are a budget of play time: they drain by <see cref="costSpeed"/> per second (less with
/// vitality), and every second survived earns <see cref="scoreRate"/> points. Reference fields are set by the
/// scene; the tuning fields carry their defaults and the scene may override them.
/// </para>
/// <para>
/// The component is the facade of the game's flow: each concern lives in a class of its own that it owns, the
/// screens in <see cref="ScreenFlow"/>, the waves in <see cref="WaveDirector"/> (with <see cref="EnemySpawner"/>,
/// <see cref="PickupSpawner"/> and <see cref="GameBanners"/>), the HUD in <see cref="HudPresenter"/> and the four
/// settings in <see cref="GameSettings"/>. The state the scene and the HUD read stays here.
/// </para>
/// </summary>
public sealed class MainGame : Behaviour
{
    /// <summary>A time that never comes: <see cref="startTime"/> while no game runs.</summary>
    public const float Never = float.MaxValue;

    /// <summary>The player's name, read by the leaderboard; hides the component's object name on purpose.</summary>
    public new UIInput? Name;
    public AudioSource? bgmAudioSource;
    public TouchJoystickController? joystickController;
    /// <summary>Joystick area margin in UI pixels at sensitivity 0.</summary>
    public float maxJoystickSize;
    /// <summary>Joystick area margin in UI pixels at sensitivity 1.</summary>
    public float minJoystickSize;
    /// <summary>The stage being played; one that is not in <see cref="stageFileNames"/> is played alone and looped.</summary>
    public string? stageFileName;
    /// <summary>The run of stages a game plays in order; after the last, the first comes back one loop harder.</summary>
    public List<string> stageFileNames = ["Stage/stage1", "Stage/stage2", "Stage/stage3"];
    /// <summary>Index in <see cref="stageFileNames"/> of the stage being played (0 when one file is played alone).</summary>
    public int stageIndex;
    /// <summary>Where a game starts (0-based): a developer's shortcut into the run; 0 and 0 for play.</summary>
    public int startStageIndex, startWaveIndex;
    /// <summary>Hit points drained per second of game time at vitality 1..3.</summary>
    public float costSpeed = 1f;
    public ActionActor? player;
    /// <summary>Seconds of the entry walk.</summary>
    public float playerDebutTime = 1f;
    public SceneObject? bombingCutInObject;
    public Actor? boss;
    /// <summary>Seconds the boss bar takes to fill.</summary>
    public float bossDebutTime = 2f;
    public Camera? sceneCamera;
    public Camera? uiCamera;
    public SceneObject? titleObject;
    public SceneObject? settingObject;
    public SceneObject? gameingObject;
    public SceneObject? gameingRightHandUI;
    public SceneObject? gameingLeftHandUI;
    public SceneObject? gameingHandUI;
    public Transform? gameHUDRoot;
    public SceneObject? warningObject;
    public SceneObject? gameOverObject;
    public SceneObject? hitTikoObject;
    public TweenAlpha? gameOverGoTitleTween;
    public TweenAlpha? gameOverRestartTween;
    public SceneObject? waveClearObject;
    /// <summary>The card that names the stage as it begins, and its text.</summary>
    public SceneObject? stageTitleObject;
    public UILabel? stageTitleLabel;
    /// <summary>Seconds the stage title card stays.</summary>
    public float stageTitleTime = 2.5f;
    /// <summary>Seconds the wave-clear banner stays.</summary>
    public float waveClearAnimTime = 2f;
    /// <summary>Points per second survived and per surplus hit point.</summary>
    public float scoreRate = 55.66f;
    public float loopHPAdd = 3f;
    public float loopHPAddBossRate = 10f;
    /// <summary>Per-loop factor of enemy MaxHP and AGI.</summary>
    public float loopHardRate = 1.5f;
    /// <summary>Per-loop factor of enemy orbit speed.</summary>
    public float loopHardRateMove = 1.1f;
    public Transform? sceneTrans;
    public Transform? playerDebutTrans;
    public UIWidget? gameUIArea;
    public UILabel? scoreLabel, strLabel, agiLabel, vitLabel;
    /// <summary>The wave being played, and the pass through the stage once it has wrapped around.</summary>
    public UILabel? waveLabel;
    /// <summary>Names a game whose score is not posted ("PRACTICE"); empty for an ordinary game.</summary>
    public UILabel? gameKindLabel;
    public UIProgressBar? playerHPProgressBar, playerBoostProgressBar, bossHPProgressBar;
    public UITexture? bombMpTexture;
    /// <summary>The current boss phase's name and the seconds left on its timer, under the boss bar.</summary>
    public UILabel? bossPhaseLabel, bossPhaseTimeLabel;
    /// <summary>Where cancelled bullets fly to the player as score; without it they pay at once.</summary>
    public ScoreTokens? scoreTokens;
    public UISlider? bgmSlider, sfxSlider, sensitivitySlider;
    public UIToggle? leftToggle, rightToggle;
    bool _isRightHandUI = true;
    public float score;
    /// <summary>Game time at which the current wave started; <see cref="Never"/> while no game runs.</summary>
    public float startTime = Never;
    public StageDataObject? stageDataObject;
    public bool inGame;
    /// <summary>
    /// The game's score goes to the leaderboard at game over. Every start sets it; the autoplayer clears it for the
    /// games it plays on its own, so only a game someone played is posted.
    /// </summary>
    public bool postsScore { get; set; } = true;
    /// <summary>Why this game's score stays off the leaderboard although someone played it; every start sets it.</summary>
    public ScoreIneligibility ineligibility { get; internal set; }
    /// <summary>
    /// The game adds the waves and boss phases it reaches to <see cref="Progress"/>. Every start sets it; the
    /// autoplayer clears it, so only what a person reached is offered for practice.
    /// </summary>
    public bool recordsProgress { get; set; } = true;
    /// <summary>Where the practice games start until the title shows again; null for games from the start.</summary>
    public PracticeSpot? practice { get; private set; }
    /// <summary>How hard the enemies are; read from the preferences on the first frame, chosen on the title.</summary>
    public GameDifficulty difficulty = GameDifficulty.Normal;
    public bool isShowingBossHP;
    public int loopCount;
    public int currentWave = -1;
    public float waveCurrentDelayTime;
    public int enemyGroupCount;
    public Dictionary<int, GroupClearBounsData>? groupClearBonusDataTable;

    /// <summary>The seed the current game's random draws began from: every start reseeds the world's source with it.</summary>
    public int gameSeed { get; internal set; }

    /// <summary>
    /// The seed the next start reseeds with instead of one drawn from the world's source; taken by that start. A
    /// replay sets it, so the recorded game draws the same numbers whatever ran in the world before it.
    /// </summary>
    public int? seedOfNextGame { get; set; }

    /// <summary>A game has just started (its stage read, its counters reset, the entry walk begun).</summary>
    public event Action<MainGame>? GameStarted;

    internal void RaiseGameStarted() => GameStarted?.Invoke(this);

    /// <summary>The kills of the current game, for its record.</summary>
    public int killCount { get; internal set; }

    /// <summary>The boss kills of the current game, for its record.</summary>
    public int bossKillCount { get; internal set; }

    /// <summary>The score never grows beyond the largest score a game can post.</summary>
    public const float MaxScore = int.MaxValue;

    readonly ScreenFlow _flow;
    readonly WaveDirector _waves;
    readonly StageRun _run;
    readonly StageMusic _music;

    public MainGame()
    {
        _flow = new ScreenFlow(this);
        Settings = new GameSettings(this);
        Hud = new HudPresenter(this);
        Banners = new GameBanners(this);
        _run = new StageRun(this);
        _music = new StageMusic(this);
        _waves = new WaveDirector(this, new EnemySpawner(this), new PickupSpawner(this), _run);
        Cancel = new BulletCancel(this);
        Progress = new ReachedProgress(() => Preferences);
        Speed = new GameSpeedAssist(this);
    }

    /// <summary>The waves and boss phases reached so far, which the practice screen offers.</summary>
    public ReachedProgress Progress { get; }

    /// <summary>The speed-of-play assist: how fast the game runs, and how slow it has run.</summary>
    public GameSpeedAssist Speed { get; }

    /// <summary>Turns the enemy bullets in play into score tokens when a boss phase ends.</summary>
    public BulletCancel Cancel { get; }

    /// <summary>The controls screen, opened from the settings and from the pause menu.</summary>
    public ControlsMenu ControlsMenu { get; } = new();

    /// <summary>The four settings and the store they live in.</summary>
    public GameSettings Settings { get; }

    /// <summary>What the HUD shows, written every frame.</summary>
    public HudPresenter Hud { get; }

    internal GameBanners Banners { get; }

    /// <summary>Where the four settings live; the user's preferences file unless the scene or a test sets another.</summary>
    public PreferencesStore Preferences
    {
        get => Settings.Store;
        set
        {
            Settings.Store = value;
            Progress.Reload();
        }
    }

    /// <summary>The current world's instance, registered when it was created; null before that or without a world.</summary>
    public static MainGame? GetInstance() => GameWorld.CurrentOrNull?.Services.Get<MainGame>();

    protected override void OnCreated()
    {
        base.OnCreated();
        World.Services.Set(this);
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        World.Services.Remove(this);
    }

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        Settings.Read(out float music, out float effects, out float sensitivity);
        SetBGMVolume(music);
        SetSFXVolume(effects);
        SetJoystickSensitivity(sensitivity);
        SetRightHandUI(isRightHandUI);
        difficulty = Settings.ReadDifficulty();
        GoTitle();
    }

    /// <summary>While a game runs: score, waves, bonuses and the drain; the HUD every frame.</summary>
    protected override void OnFrame()
    {
        base.OnFrame();
        float t = World.Time.Time;
        if (inGame)
        {
            AddScore(World.Time.DeltaTime * scoreRate);
            _waves.WaveStep(t, startTime);
            HandleClearBonus();
            HandlePlayerHP();
        }
        Hud.UpdateUI();
    }

    /// <summary>Drains the budget; vitality divides it by 1 at VIT 1..3, 2 at 4..6, 3 at 7..9 (integer steps).</summary>
    void HandlePlayerHP()
    {
        if (player is null) return;
        int steps = (player.VIT - 1) / 3 + 1;
        // A vitality below 1 never happens in play; it must not divide by zero or turn the drain into a refill.
        float f = steps < 1 ? 1f : steps;
        player.HP = player.HP - costSpeed * World.Time.DeltaTime / f;
    }

    /// <inheritdoc cref="ScreenFlow.GoTitle"/>
    public void GoTitle() => _flow.GoTitle();

    /// <inheritdoc cref="ScreenFlow.GoSetting"/>
    public void GoSetting() => _flow.GoSetting();

    /// <inheritdoc cref="ScreenFlow.ShowSettings"/>
    public void ShowSettings() => _flow.ShowSettings();

    /// <inheritdoc cref="ScreenFlow.StartGame"/>
    public void StartGame() => _flow.StartGame();

    /// <summary>
    /// Starts a practice game at <paramref name="spot"/>, with the difficulty chosen on the title; a phase starts
    /// with its boss, already in that phase. Restart plays the same spot again until the title shows.
    /// </summary>
    public void StartPractice(PracticeSpot spot)
    {
        practice = spot;
        _flow.StartGame();
    }

    /// <summary>The title is back: the next game starts from the beginning.</summary>
    internal void EndPractice() => practice = null;

    /// <summary>The stage and wave a game starts on (0-based): the practice spot, else the developer's start.</summary>
    internal int FirstStageIndex => practice?.Stage ?? startStageIndex;
    internal int FirstWaveIndex => practice?.Wave ?? startWaveIndex;

    // The boss phase the practised wave's boss begins in; taken by the first boss that enters.
    int _pendingFirstPhase;

    internal void ArmFirstPhase() => _pendingFirstPhase = practice is { IsPhase: true } spot ? spot.Phase : 0;

    internal int TakeFirstPhase()
    {
        int phase = _pendingFirstPhase;
        _pendingFirstPhase = 0;
        return phase;
    }

    /// <summary>Records the wave being played as reached, for a game that records (see <see cref="recordsProgress"/>).</summary>
    internal void ReachCurrentWave()
    {
        if (recordsProgress && inGame && PlaysStageRun && currentWave >= 0) Progress.Reach(new PracticeSpot(stageIndex, currentWave));
    }

    /// <summary>The current boss began its phase <paramref name="index"/>: reached, for a game that records.</summary>
    internal void BossPhaseBegan(Actor actor, int index)
    {
        if (!ReferenceEquals(actor, boss) || !recordsProgress || !inGame || !PlaysStageRun || currentWave < 0) return;
        Progress.Reach(new PracticeSpot(stageIndex, currentWave, index));
    }

    /// <inheritdoc cref="GameSettings.SetBGMVolume"/>
    public void SetBGMVolume(float value) => Settings.SetBGMVolume(value);

    /// <inheritdoc cref="GameSettings.SetSFXVolume"/>
    public void SetSFXVolume(float value) => Settings.SetSFXVolume(value);

    /// <inheritdoc cref="GameSettings.SetJoystickSensitivity"/>
    public void SetJoystickSensitivity(float value) => Settings.SetJoystickSensitivity(value);

    public void SetRightHandUI(bool on) => Settings.SetRightHandUI(on);

    /// <summary>Chooses the difficulty of the next games and keeps it in the preferences.</summary>
    public void SetDifficulty(GameDifficulty value) => Settings.SetDifficulty(value);

    /// <summary>Right-hand layout of the thumb controls. Writing moves them; it does not touch the preferences.</summary>
    public bool isRightHandUI
    {
        get => _isRightHandUI;
        set
        {
            _isRightHandUI = value;
            Settings.PlaceHandUI(value);
        }
    }

    /// <summary>The score of the current or last game, truncated toward zero.</summary>
    public int GetScore() => (int)score;

    /// <summary>The current or last game as the leaderboard takes it.</summary>
    public GameResult Result() => new(Name?.Value ?? "", GetScore(), postsScore && ineligibility == ScoreIneligibility.None, difficulty, ineligibility);

    /// <summary>
    /// Reads the stage a game starts on: the run's stage at <see cref="FirstStageIndex"/>, or the one file played
    /// alone; a missing one keeps the previous stage.
    /// </summary>
    public void LoadStage() => _run.Begin(FirstStageIndex);

    /// <summary>True while the game plays the run of <see cref="stageFileNames"/>, not one file alone.</summary>
    public bool PlaysStageRun => _run.IsRun;

    /// <summary>A stage begins: its music, and its title card over the field.</summary>
    internal void BeginStage()
    {
        _music.PlayStageTrack();
        RunSequence(Banners.ShowStageTitle());
    }

    /// <summary>The title is back: the music the scene began with.</summary>
    internal void PlaySceneMusic() => _music.PlaySceneTrack();

    /// <inheritdoc cref="GameBanners.ShowBombingCutIn"/>
    public IEnumerator ShowBombingCutIn() => Banners.ShowBombingCutIn();

    /// <summary>The wave being played, or null with no stage or no waves (the index is taken modulo their count).</summary>
    public StageDataObject.Wave? CurrentWaveData => _waves.CurrentWave;

    /// <inheritdoc cref="WaveDirector.HandleClearBonus"/>
    public void HandleClearBonus() => _waves.HandleClearBonus();

    /// <inheritdoc cref="WaveDirector.EnemyDeadCallback"/>
    public void EnemyDeadCallback(Actor? enemy) => _waves.EnemyDeadCallback(enemy);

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

    /// <summary>Cancels the enemy bullets in play around the boss (or the field's centre); see <see cref="BulletCancel"/>.</summary>
    public int CancelEnemyBullets() => Cancel.Run(boss?.Transform.Position ?? Vector3.Zero);

    /// <summary>Score from cancelled bullets; a finished game takes no more.</summary>
    public void AddTokenScore(float points)
    {
        if (inGame && float.IsFinite(points) && points > 0f) AddScore(points);
    }

    /// <summary>Adds to the score, which stops at <see cref="MaxScore"/> however large a bonus the stage pays.</summary>
    void AddScore(float points) => score = MathF.Min(score + points, MaxScore);

    internal string StageName => stageFileName ?? string.Empty;

    // ---- the director's sequences for tests ----

    internal IEnumerator ShowBossHPForTests() => Banners.ShowBossHP();

    internal IEnumerator NextWaveForTests() => _waves.NextWave();

    /// <inheritdoc cref="WaveDirector.SkipToBoss"/>
    internal void SkipToBoss() => _waves.SkipToBoss();
}
