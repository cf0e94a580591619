using System.Numerics;
using Fanfire.Engine.Input;
using Fanfire.Game.Input;

namespace Fanfire.Game.Actors;

/// <summary>
/// The player: an actor the user steers and that fires on its own whenever its state allows. Each input source
/// moves along x and then along z as two all-or-nothing moves, so the player slides along a wall that blocks one
/// axis; every move passes through enemies and other players. The player never turns.
/// </summary>
public partial class ActionActor : Actor
{
    /// <summary>The attack clip; one of the player's three clip paths has to be this one.</summary>
    internal const string AttackAnimationName = "Unit/Animation/2093_Idle";

    static readonly string[] PlayerMoveIgnoreLayers = ["Enemy", "Player"];

    /// <summary>The user may steer and fire: set when the entry walk ends, cleared at death.</summary>
    public bool canControll;

    /// <summary>A second input whose direction (normalised) moves the player at full speed; may be absent.</summary>
    public IStickInput? touchController;

    /// <summary>The game's on-screen joystick, read as it comes; may be absent.</summary>
    public TouchJoystickController? joystickController;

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
        if (!canControll) return;
        Shooting();

        float s = moveSpeed * World.Time.DeltaTime;
        if (touchController != null)
        {
            var p = touchController.Value;
            var u = Normalized(new Vector3(p.X, 0f, p.Y));
            Move(new Vector3(u.X * s, 0f, 0f), PlayerMoveIgnoreLayers);
            Move(new Vector3(0f, 0f, u.Z * s), PlayerMoveIgnoreLayers);
        }
        if (joystickController != null)
        {
            var p = joystickController.GetTouchPosition;
            Move(new Vector3(p.X * s, 0f, 0f), PlayerMoveIgnoreLayers);
            Move(new Vector3(0f, 0f, p.Y * s), PlayerMoveIgnoreLayers);
        }

        // The gamepad's A and D-pad are the keyboard's Q and arrows: held the same, moving the same.
        var input = World.Input;
        if (Held(input, Key.Q, GamepadButton.A)) Shooting();
        if (Held(input, Key.Up, GamepadButton.DPadUp)) KeyMove(new Vector3(0f, 0f, s));
        if (Held(input, Key.Down, GamepadButton.DPadDown)) KeyMove(new Vector3(0f, 0f, -s));
        if (Held(input, Key.Left, GamepadButton.DPadLeft)) KeyMove(new Vector3(-s, 0f, 0f));
        if (Held(input, Key.Right, GamepadButton.DPadRight)) KeyMove(new Vector3(s, 0f, 0f));
    }

    static bool Held(IInputSource input, Key key, GamepadButton button) => input.IsKeyDown(key) || input.IsGamepadButtonDown(button);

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
