/*
 * Checks how a player actor moves, attacks, fires and resets. Tests of movement and control take a
 * player from MakePlayer, feed it through Deflect, scripted keys or a button from MakeButton, and
 * tick, because this input takes effect during a frame. The firing-rate tests use a
 * RecordingPlayer with the attack clip as its idle clip, so it fires with no input and its volleys
 * can be counted. Each test disposes its scene, which restores the shared resource library and
 * fails the test on an undeclared warning.
 */
using System.Numerics;
using Fanfire.Engine.Input;
using Fanfire.Engine.UI;
using Fanfire.Game.Actors;
using Fanfire.Game.Input;

namespace Fanfire.Game.Tests.Actors;

public class ActionActorTests
{
    const float Step = 7f * ActorScene.Frame; // the default move speed over one frame

    /// <summary>Counts the volleys its attack clip fires.</summary>
    public sealed class RecordingPlayer : ActionActor
    {
        /// <summary>
        /// One entry per CB_Shoot call; the override only records, so no bullet gets into the scene
        /// from it.
        /// </summary>
        public readonly List<string> Shots = new();
        public override void CB_Shoot(string prefabName) => Shots.Add(prefabName);
    }

    /// <summary>
    /// Builds a player in control with one joystick in its Controls. The tick lets both live a
    /// frame before any input, and the player is still at the origin afterwards, which is why tests
    /// can compare its position directly with a step.
    /// </summary>
    static (ActorScene Scene, ActionActor Player, TouchJoystickController Joystick) MakePlayer()
    {
        var scene = new ActorScene();
        var player = scene.MakeActor<ActionActor>("Player");
        var joystick = scene.World.CreateObject("Joystick").AddComponent<TouchJoystickController>();
        player.Controls.Add(joystick);
        player.canControll = true;
        scene.Tick();
        return (scene, player, joystick);
    }

    /// <summary>A drag to the vector (x, y), through the scroll bars as a finger would.</summary>
    internal static void Deflect(TouchJoystickController joystick, float x, float y)
    {
        // The bars run from 0 to 1 with 0.5 as the centre, and the horizontal one is reversed: x =
        // 1 is bar value 0 and x = -1 is 1, while y = 1 is 1. The vector (0.6, 0.8) thus becomes
        // the bar values 0.2 and 0.9.
        joystick.BeginDrag();
        joystick.OnValueChangedX((1f - x) / 2f);
        joystick.OnValueChangedY((y + 1f) / 2f);
    }

    [Theory]
    [InlineData(0.6f, 0.8f, 0.6f, 0.8f)]
    [InlineData(1f, 1f, 1f, 1f)] // both axes at full speed: √2 times a straight deflection
    [InlineData(-0.5f, 0f, -0.5f, 0f)]
    public void The_game_joystick_moves_the_player_by_its_vector_as_it_comes(float x, float y, float dx, float dz)
    {
        var (scene, player, joystick) = MakePlayer();
        using var _ = scene;
        Deflect(joystick, x, y);
        scene.Tick();
        Assert.Equal(dx * Step, player.Transform.Position.X, 4);
        Assert.Equal(dz * Step, player.Transform.Position.Z, 4);
    }

    [Fact]
    public void Against_a_wall_on_the_right_a_diagonal_still_moves_the_player_up()
    {
        var (scene, player, joystick) = MakePlayer();
        using var _ = scene;
        // The wall's near face is at 1.4 - 0.5 = 0.9. A step right of about 0.117 sweeps 0.5 +
        // 0.117 + 0.5 = 1.117 and is refused, while the step up runs parallel to the face. The
        // diagonal passes only if the two axes are moved separately.
        scene.AddBox("Wall", new Vector3(1.4f, 0f, 0f), new Vector3(1f, 2f, 4f));
        scene.Tick();
        Deflect(joystick, 1f, 1f);
        scene.Tick();
        Assert.Equal(0f, player.Transform.Position.X);
        Assert.Equal(Step, player.Transform.Position.Z, 4);
    }

    [Fact]
    public void The_arrow_keys_move_and_q_fires()
    {
        var (scene, player, _) = MakePlayer();
        using var __ = scene;
        player.CurrentActionState = Actor.ActionState.Casting; // neither Idle nor PostAttack: no shot of its own
        scene.Input.Press(Key.Up);
        scene.Input.Press(Key.Left);
        scene.Tick();
        // Each held key contributes a full step on its own axis; the diagonal is not shortened to
        // unit length.
        Assert.Equal(new Vector3(-Step, 0f, Step), player.Transform.Position);

        scene.Input.Release(Key.Up);
        scene.Input.Release(Key.Left);
        scene.Input.Press(Key.Down);
        scene.Input.Press(Key.Right);
        scene.Tick();
        Assert.Equal(0f, player.Transform.Position.X, 5);
        Assert.Equal(0f, player.Transform.Position.Z, 5);
        Assert.Equal(Actor.ActionState.Casting, player.CurrentActionState);
    }

    [Fact]
    public void Shooting_starts_an_attack_only_from_idle_or_post_attack_and_only_in_control()
    {
        var (scene, player, _) = MakePlayer();
        using var __ = scene;
        // No tick runs in this test and the state is written by hand before the calls, so a change
        // of state can come only from Shooting itself.
        player.canControll = false;
        player.CurrentActionState = Actor.ActionState.Idle;
        player.Shooting();
        Assert.Equal(Actor.ActionState.Idle, player.CurrentActionState);

        player.canControll = true;
        player.Shooting();
        Assert.Equal(Actor.ActionState.PreAttack, player.CurrentActionState);
        player.CurrentActionState = Actor.ActionState.Casting;
        player.Shooting();
        Assert.Equal(Actor.ActionState.Casting, player.CurrentActionState);
        player.CurrentActionState = Actor.ActionState.PostAttack;
        player.Shooting();
        Assert.Equal(Actor.ActionState.PreAttack, player.CurrentActionState);
    }

    [Fact]
    public void Without_control_the_joystick_the_keys_and_the_shoot_button_do_nothing()
    {
        var (scene, player, joystick) = MakePlayer();
        using var _ = scene;
        // Control has to go before MakeButton, since that method ticks a frame in which a player
        // in control could already act.
        player.canControll = false;
        player.CurrentActionState = Actor.ActionState.Idle;
        var button = MakeButton(scene, player);
        Deflect(joystick, 1f, 1f);
        scene.Input.Press(Key.Up);
        scene.Input.Press(Key.Q);
        // The press goes through the handler the button installed on the listener, and no release
        // follows, so the button stays held for the ten frames.
        button.eventListener!.OnPress!(button.SceneObject, true);
        scene.Tick(10);
        Assert.Equal(Vector3.Zero, player.Transform.Position);
        Assert.Equal(Actor.ActionState.Idle, player.CurrentActionState);
    }

    [Fact]
    public void Reset_gives_back_the_starting_stats_without_a_boost()
    {
        var (scene, player, _) = MakePlayer();
        using var __ = scene;
        // Boost, strength, MP and HP are all moved away from their starting values first, so that
        // each check below depends on Reset.
        player.OpenBoostMode();
        player.AddSTR(3);
        player.MP = 50f;
        player.HP = 2f;
        player.Reset();
        Assert.False(player.boostMode);
        Assert.Equal((1, 1, 1), (player.STR, player.AGI, player.VIT));
        Assert.Equal((0f, player.MaxHP), (player.MP, player.HP));
    }

    [Fact]
    public void The_attack_clip_fires_through_the_actor_and_ends_each_attack_so_the_rate_follows_agility()
    {
        using var scene = new ActorScene();
        var player = scene.MakeActor<RecordingPlayer>("Player", active: false);
        // The actor is made inactive because activation registers the clips by name; the idle name
        // must already be the attack clip's by then.
        player.IdleAnimationName = ActionActor.AttackAnimationName;
        player.SceneObject.SetActive(true);
        player.canControll = true;

        scene.TickSeconds(2f);
        int slow = player.Shots.Count;
        // Two seconds hold five rounds of 0.4 s; one more or less allows for where in the clip the
        // counting starts and stops.
        Assert.InRange(slow, 4, 6); // one volley per 0.4 s of clip at AGI 1
        Assert.All(player.Shots, s => Assert.Equal("Prefab/PlayerBullet", s));

        player.Shots.Clear();
        player.AGI = 10;
        scene.TickSeconds(2f);
        // The bound is relative to the first count: with 5 volleys at AGI 1, at least 25 are
        // needed in the same two seconds.
        Assert.True(player.Shots.Count >= 5 * slow, $"{player.Shots.Count} volleys at AGI 10 against {slow}");
    }

    [Fact]
    public void Holding_the_shoot_button_does_not_raise_the_rate_of_a_player_that_fires_on_its_own()
    {
        using var scene = new ActorScene();
        var player = scene.MakeActor<RecordingPlayer>("Player", active: false);
        player.IdleAnimationName = ActionActor.AttackAnimationName;
        player.SceneObject.SetActive(true);
        player.canControll = true;
        var button = MakeButton(scene, player);
        scene.TickSeconds(2f);
        int alone = player.Shots.Count;

        player.Shots.Clear();
        button.eventListener!.OnPress!(button.SceneObject, true);
        Assert.True(button.IsPressing);
        scene.TickSeconds(2f);
        // The clip alone sets the pace: if the held button fired volleys of its own, the count
        // would leave this margin of one.
        Assert.InRange(player.Shots.Count, alone - 1, alone + 1);

        button.eventListener.OnPress(button.SceneObject, false);
        Assert.False(button.IsPressing);
    }

    /// <summary>
    /// Builds a shoot button under a UI root and adds it to the target's Controls. The listener is
    /// created first because the button receives it at construction. Callers get the button after
    /// one frame, so they can call the listener's OnPress directly; without the tick it would not
    /// yet be the button's handler.
    /// </summary>
    static ShootingButton MakeButton(ActorScene scene, ActionActor target)
    {
        var root = scene.World.CreateObject("UI Root").AddComponent<UIRoot>();
        var obj = scene.World.CreateObject("ShootButton", parent: root.Transform);
        obj.AddComponent<UIWidget>();
        var listener = obj.AddComponent<UIEventListener>();
        var button = obj.AddComponent(new ShootingButton { eventListener = listener, target = target });
        target.Controls.Add(button);
        scene.Tick(); // its first frame takes over the listener's press handler
        return button;
    }
}
