using System.Numerics;
using Fanfire.Engine.Projectiles;
using Fanfire.Game.Input;

namespace Fanfire.Game.Actors;

/// <summary>
/// The player: an actor the user steers and that fires on its own whenever its state allows. It acts on one
/// <see cref="PlayerCommand"/> per frame from its <see cref="Controls"/>, and reads no device itself. Each kind of
/// movement moves along x and then along z as two all-or-nothing moves, so the player slides along a wall that
/// blocks one axis; every move passes through enemies and other players. The player never turns. While focused
/// it moves at half speed and its fan closes to a third of its width, for threading dense fire.
/// </summary>
public partial class ActionActor : Actor
{
    /// <summary>The attack clip; one of the player's three clip paths has to be this one.</summary>
    internal const string AttackAnimationName = "Unit/Animation/2093_Idle";

    /// <summary>The share of <see cref="Actor.moveSpeed"/> the player keeps while focused.</summary>
    public const float FocusedSpeedFactor = 0.5f;

    /// <summary>The share of the fan's width left while focused.</summary>
    public const float FocusedFanFactor = 1f / 3f;

    static readonly string[] PlayerMoveIgnoreLayers = ["Enemy", "Player"];

    readonly PlayerControls _controls = new();

    /// <summary>The user may steer and fire: set when the entry walk ends, cleared at death.</summary>
    public bool canControll;

    /// <summary>What controls this player: the keyboard and gamepad, the on-screen controls, a stand-in.</summary>
    public PlayerControls Controls => _controls;

    /// <summary>This frame's command: built by its first read in a frame, the same for every later read.</summary>
    public PlayerCommand Command => _controls.Poll(World);

    /// <summary>This frame's command holds focus and the player is in control, so focus has its effects.</summary>
    public bool Focused => canControll && Command.Focus;

    protected override float FanStep => Focused ? FanSpacing * FocusedFanFactor : FanSpacing;

    /// <summary>Starting stats: full hit points, empty gauge, attributes at 1, no boost.</summary>
    public void Reset()
    {
        HP = MaxHP;
        MP = 0f;
        STR = 1;
        AGI = 1;
        VIT = 1;
        boostMode = false;
    }

    /// <summary>Starts an attack when the player may: in control and in <c>Idle</c> or <c>PostAttack</c>. The clip plays at speed <see cref="Actor.AGI"/>.</summary>
    public void Shooting()
    {
        if (!canControll) return;
        if (CurrentActionState is not (ActionState.Idle or ActionState.PostAttack)) return;
        CurrentActionState = ActionState.PreAttack;
        PlayAnimationOnce(AttackAnimationName, true, AGI);
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        Act(Command);
        // Bullets that re-aim in flight turn to where the player stands as the next frame begins.
        Projectile.SetAimPoint(World, Transform.Position);
    }

    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        Projectile.ClearAimPoint(World);
    }

    void Act(PlayerCommand command)
    {
        // The bomb does not ask for control: a full gauge can go off during the entry walk and after death.
        if (command.Bomb) Bombing();
        if (!canControll) return;
        Shooting();

        float s = (command.Focus ? moveSpeed * FocusedSpeedFactor : moveSpeed) * World.Time.DeltaTime;
        var u = Normalized(new Vector3(command.Direction.X, 0f, command.Direction.Y));
        Move(new Vector3(u.X * s, 0f, 0f), PlayerMoveIgnoreLayers);
        Move(new Vector3(0f, 0f, u.Z * s), PlayerMoveIgnoreLayers);
        var p = command.Deflection;
        Move(new Vector3(p.X * s, 0f, 0f), PlayerMoveIgnoreLayers);
        Move(new Vector3(0f, 0f, p.Y * s), PlayerMoveIgnoreLayers);

        if (command.Fire) Shooting();
        if (command.Has(PlayerActions.Up)) KeyMove(new Vector3(0f, 0f, s));
        if (command.Has(PlayerActions.Down)) KeyMove(new Vector3(0f, 0f, -s));
        if (command.Has(PlayerActions.Left)) KeyMove(new Vector3(-s, 0f, 0f));
        if (command.Has(PlayerActions.Right)) KeyMove(new Vector3(s, 0f, 0f));
    }

    void KeyMove(Vector3 delta)
    {
        Move(delta, PlayerMoveIgnoreLayers);
        if (CurrentActionState == ActionState.Idle) PlayAnimation(RunAnimationName, false, moveSpeed / 5f);
    }

    static Vector3 Normalized(Vector3 v)
    {
        float length = v.Length();
        return length > 0f && float.IsFinite(length) ? v / length : Vector3.Zero;
    }
}
