using Fanfire.Engine.Audio;
using Fanfire.Engine.Preferences;
using Fanfire.Engine.Rendering;
using Fanfire.Engine.Scene;
using Fanfire.Engine.UI;
using Fanfire.Engine.UI.Tweens;
using Fanfire.Game.Actors;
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
/// </summary>
public sealed partial class MainGame : Behaviour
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
    public string? stageFileName;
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
    public UIProgressBar? playerHPProgressBar, playerBoostProgressBar, bossHPProgressBar;
    public UITexture? bombMpTexture;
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
    public bool postsScore = true;
    public bool isShowingBossHP;
    public int loopCount;
    public int currentWave = -1;
    public float waveCurrentDelayTime;
    public int enemyGroupCount;
    public Dictionary<int, GroupClearBounsData>? groupClearBonusDataTable;

    PreferencesStore? _preferences;

    /// <summary>Where the four settings live; the user's preferences file unless the scene or a test sets another.</summary>
    public PreferencesStore Preferences
    {
        get => _preferences ??= new PreferencesStore();
        set => _preferences = value;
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

    /// <summary>The score of the current or last game, truncated toward zero.</summary>
    public int GetScore() => (int)score;

    /// <summary>The current or last game as the leaderboard takes it.</summary>
    public GameResult Result() => new(Name?.Value ?? "", GetScore(), postsScore);
}
