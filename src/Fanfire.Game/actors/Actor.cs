using System.Numerics;
using Fanfire.Engine.Animation;
using Fanfire.Engine.Physics;
using Fanfire.Engine.Rendering;
using Fanfire.Engine.Scene;
using Fanfire.Game.Audio;
using Fanfire.Game.GameFlow;

namespace Fanfire.Game.Actors;

/// <summary>
/// A fighting character: its stats, its small action state machine, its clips, its mover, the targets of its
/// animation events, the red hit flicker and its death. Damage is decided elsewhere; the actor only notices
/// <see cref="HP"/> at 0 in its per-frame step and dies. Pooled enemies die by deactivation and come back by
/// activation, so everything an activation needs (clip states, renderers, material shaders and colours) is
/// cached when the actor is created and revival looks nothing up.
/// </summary>
public partial class Actor : Behaviour
{
    // Fields in the order the character templates know them.

    /// <summary>Called once when the actor dies; assigning replaces the previous callback.</summary>
    public DeadCallback? deadCallback;

    /// <summary>Side: 0 is the player's. Bullets and damage never hurt their own team.</summary>
    public int Team;

    public float MaxMP = 100f;
    float _MP;

    /// <summary><see cref="MP"/> gained per graze.</summary>
    public float grazeBonus = 1f;

    /// <summary>Cap of <see cref="HP"/>, and its value after every activation.</summary>
    public float MaxHP = 1f;
    float _HP = 1f;

    public int MaxSTR = 10;
    public int MaxAGI = 10;
    public int MaxVIT = 10;
    int str = 1;
    int agi = 1;
    int vit = 1;

    public bool ignoreBombEffect;
    public bool ignoreBombDamage;

    /// <summary>Length of a boost in seconds.</summary>
    public float boostTime = 3f;

    /// <summary>Time left of the running boost; counts down every frame, also outside a boost.</summary>
    public float boostRemainTime = 3f;

    public bool boostMode;

    /// <summary>Death effect, copied (not pooled) at the actor's position; the copy has to remove itself.</summary>
    public SceneTemplate? DeadFX;

    /// <summary>Pickup effect; pickups deactivate and activate it to restart it.</summary>
    public SceneObject? PowerUpFX;

    /// <summary>Muzzle: where bullets spawn and aimed shots start.</summary>
    public Transform? shootingTransform;

    /// <summary>The actor's normal local scale; the wave director applies it (doubled for a boss).</summary>
    public Vector3 cachedScale = Vector3.One;

    public AnimationPlayer? animationComponent;

    /// <summary>Resource path of the run clip, also its name in the animation player.</summary>
    public string RunAnimationName = string.Empty;

    /// <summary>Resource path of the idle clip, also its name in the animation player.</summary>
    public string IdleAnimationName = string.Empty;

    /// <summary>Resource path of the death clip, also its name in the animation player.</summary>
    public string DeadAnimationName = string.Empty;

    ActionState _currentActioneState = ActionState.Idle;

    /// <summary>The character's voice lines; its scene object is destroyed with the actor.</summary>
    public VoiceProfile? Voice;

    /// <summary>Body capsule: sizes the mover's sweep; on while alive, off from death.</summary>
    public CharacterController? controller;

    /// <summary>Hit capsules: on while alive, off from death. Entries may be missing.</summary>
    public List<CapsuleCollider?>? colliders;

    float idleTime;
    float atkTime;
    readonly List<Shader> cachedShader = new();
    readonly List<Color> cachedColor = new();

    /// <summary>Units per second; the run clip plays at a fifth of it.</summary>
    public float moveSpeed = 7f;

    /// <summary>A floating name board; nothing sets or reads it.</summary>
    public PlayerBoard? playerBoard;

    bool isDying;
    bool isDeadToDisable;
    bool _isDead;
    float woundTime;
    float stunTime;
#pragma warning disable CS0414 // kept with the actor's state although nothing reads them
    bool isFlickr;
    readonly Dictionary<SceneObject, Shader> shaderMapper = new();
    readonly float blendingTime = 0.075f;
#pragma warning restore CS0414
    string lastAnimation = string.Empty;

    // ---- stats ----

    /// <summary>
    /// Hit points, stored clamped to [0, <see cref="MaxHP"/>]. Writing 0 does not kill by itself. Writing a value
    /// that is not a number changes nothing: hit points that compare false with 0 would never run out.
    /// </summary>
    public float HP
    {
        get => _HP;
        set => _HP = Clamp(value, MaxHP, _HP);
    }

    /// <summary>The bomb gauge, stored clamped to [0, <see cref="MaxMP"/>]; a value that is not a number changes nothing.</summary>
    public float MP
    {
        get => _MP;
        set => _MP = Clamp(value, MaxMP, _MP);
    }

    /// <summary>Reads the cap during a boost; stores min(value, cap) with no lower bound.</summary>
    public int STR
    {
        get => boostMode ? MaxSTR : str;
        set => str = Math.Min(value, MaxSTR);
    }

    public int AGI
    {
        get => boostMode ? MaxAGI : agi;
        set => agi = Math.Min(value, MaxAGI);
    }

    public int VIT
    {
        get => boostMode ? MaxVIT : vit;
        set => vit = Math.Min(value, MaxVIT);
    }

    /// <summary>
    /// Dead, or at 0 hit points and so dying on its next frame: nothing may give it hit points or stats any more,
    /// or a kill landing in between would bring it back.
    /// </summary>
    public bool IsOutOfPlay => _isDead || HP <= 0f;

    /// <summary><see cref="Dead"/> has run since the last activation.</summary>
    public bool isDead
    {
        get => _isDead;
        set => _isDead = value;
    }

    /// <summary>
    /// Entering an attack state restarts the attack watchdog; entering <see cref="ActionState.Idle"/> from another
    /// state restarts the idle clock.
    /// </summary>
    public ActionState CurrentActionState
    {
        get => _currentActioneState;
        set
        {
            if (value is ActionState.PreAttack or ActionState.PostAttack) atkTime = 0f;
            else if (value == ActionState.Idle && _currentActioneState != ActionState.Idle) idleTime = 0f;
            _currentActioneState = value;
        }
    }

    /// <summary>Adds to the stored strength (also during a boost), capped at <see cref="MaxSTR"/>.</summary>
    public void AddSTR(int value) => str = Math.Min(str + value, MaxSTR);

    public void AddAGI(int value) => agi = Math.Min(agi + value, MaxAGI);

    public void AddVIT(int value) => vit = Math.Min(vit + value, MaxVIT);

    /// <summary>Starts a boost, or starts a running one again at its full length.</summary>
    public void OpenBoostMode()
    {
        boostMode = true;
        boostRemainTime = boostTime;
    }

    /// <summary>One graze: <see cref="grazeBonus"/> more gauge, stopping at <see cref="MaxMP"/>.</summary>
    public void HandleGraze() => MP += grazeBonus;

    // A cap below 0 leaves 0, so the value is never negative.
    static float Clamp(float value, float max, float current) =>
        float.IsNaN(value) || float.IsNaN(max) ? current : MathF.Max(0f, MathF.Min(value, max));

    // ---- lifecycle ----

    protected override void OnCreated()
    {
        base.OnCreated();
        CacheMaterials();
    }

    protected override void OnActivated()
    {
        base.OnActivated();
        _warnedNoAnimationPlayer = false;
        LoadAnimation();
        CurrentActionState = ActionState.Idle;
        _isDead = false;
        HP = MaxHP;
        if (controller != null) controller.Enabled = true;
        SetCollidersEnabled(true);
        RestoreMaterials();
        ForgetInterruptedSequences();
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        if (HP <= 0f)
        {
            Dead();
            return;
        }

        float delta = World.Time.DeltaTime;
        boostRemainTime -= delta;
        if (boostRemainTime <= 0f) boostMode = false;

        switch (_currentActioneState)
        {
            case ActionState.Idle:
                PlayAnimation(RunAnimationName, false, moveSpeed / 5f);
                break;
            case ActionState.PreAttack:
            case ActionState.PostAttack:
                atkTime += delta;
                // The watchdog: an attack whose clip sent no ending event ends after a second.
                if (atkTime > 1f)
                {
                    CurrentActionState = ActionState.Idle;
                    atkTime = 0f;
                }
                break;
            case ActionState.Wound:
                if (!(woundTime > 0f))
                {
                    CurrentActionState = ActionState.Idle;
                    idleTime = 0f;
                }
                woundTime -= delta;
                break;
            case ActionState.Stun:
                if (!(stunTime > 0f))
                {
                    CurrentActionState = ActionState.Idle;
                    idleTime = 0f;
                }
                stunTime -= delta;
                break;
        }

        // Play stays on the ground plane; writing only when needed keeps collider shape caches valid.
        var position = Transform.Position;
        if (position.Y != 0f) Transform.Position = new Vector3(position.X, 0f, position.Z);
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (Voice != null && !Voice.IsDestroyed) World.Destroy(Voice.SceneObject);
    }

    void SetCollidersEnabled(bool enabled)
    {
        if (colliders is null) return;
        for (int i = 0; i < colliders.Count; i++)
            if (colliders[i] is { } capsule) capsule.Enabled = enabled;
    }

    // ---- action-state event targets ----

    /// <summary>Ends an attack: nothing in <c>Idle</c>, <c>PreAttack</c> or <c>Down</c>, else back to <c>Idle</c>.</summary>
    public void CB_Idle()
    {
        if (_currentActioneState is ActionState.Idle or ActionState.PreAttack or ActionState.Down) return;
        CurrentActionState = ActionState.Idle;
    }

    public void CB_PreAttack()
    {
        if (_currentActioneState != ActionState.Down) CurrentActionState = ActionState.PreAttack;
    }

    public void CB_PostAttack()
    {
        if (_currentActioneState != ActionState.Down) CurrentActionState = ActionState.PostAttack;
    }

    // ---- operations kept for the character assets; they do nothing ----

    public void PreloadSkill(int skillID, int skillLV) { }

    public void CreatePlayerBoard() { }

    public void DamageBoard(int dmg, Color lcolor) { }

    // ---- read-only views for tests and diagnostics ----

    internal float IdleTime => idleTime;
    internal float AtkTime => atkTime;
    internal bool IsDying => isDying;
    internal string LastAnimation => lastAnimation;
    internal IReadOnlyList<Shader> CachedShaders => cachedShader;
    internal IReadOnlyList<Color> CachedColors => cachedColor;

    /// <summary>Puts the actor into a timed state for callers and subclasses that use them.</summary>
    internal void SetTimedState(ActionState state, float seconds)
    {
        if (state == ActionState.Wound) woundTime = seconds;
        else if (state == ActionState.Stun) stunTime = seconds;
        CurrentActionState = state;
    }

    /// <summary>The game controller, when it belongs to this world (the instance is process-wide).</summary>
    protected MainGame? GameOfThisWorld()
    {
        var game = MainGame.GetInstance();
        return game is null || game.IsDestroyed || !ReferenceEquals(game.World, World) ? null : game;
    }
}
