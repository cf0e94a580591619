/*
 * Checks how an actor registers, plays, blends and speeds up its animation clips, and how it copes
 * without an animation player. The scene supplies three short test clips, and MakeActor activates
 * the actor, which registers them and starts the run clip. Tests then change the state or call
 * PlayAnimationOnce and read the clip states from the player. An actor left in Idle keeps driving
 * the run clip each frame, so a test of another clip has to leave that state first.
 */
using Fanfire.Game.Actors;

namespace Fanfire.Game.Tests.Actors;

public class ActorAnimationTests
{
    [Fact]
    public void Activation_registers_the_clips_by_path_skips_missing_ones_silently_and_runs()
    {
        using var scene = new ActorScene();
        var actor = scene.MakeActor<Actor>();
        var player = actor.animationComponent!;

        Assert.NotNull(player[ActorScene.RunClip]);
        Assert.NotNull(player[ActorScene.IdleClip]);
        Assert.NotNull(player[ActorScene.DeadClip]);
        Assert.Equal(3, player.GetClipCount()); // the two shared archer clips do not exist
        Assert.True(player.IsPlaying(ActorScene.RunClip));
        Assert.True(player.alwaysAnimate);
        Assert.Empty(scene.Log.Warnings);
    }

    [Fact]
    public void In_idle_the_run_clip_plays_at_a_fifth_of_the_move_speed()
    {
        using var scene = new ActorScene();
        var actor = scene.MakeActor<Actor>();
        Assert.Equal(1f, actor.animationComponent![ActorScene.RunClip]!.speed);
        actor.moveSpeed = 7f;
        scene.Tick();
        // 7 / 5 = 1.4; the speed is worked out in the frame, hence the tick after moveSpeed is
        // written.
        Assert.Equal(1.4f, actor.animationComponent[ActorScene.RunClip]!.speed, 5);
        Assert.Equal(ActorScene.RunClip, actor.LastAnimation);
    }

    [Fact]
    public void An_attack_after_another_clip_blends_in_and_the_same_attack_again_rewinds_only_when_forced()
    {
        using var scene = new ActorScene();
        var actor = scene.MakeActor<Actor>();
        var player = actor.animationComponent!;
        actor.CurrentActionState = Actor.ActionState.PreAttack; // keeps the idle step from restarting the run clip
        var attack = player[ActorScene.IdleClip]!;

        actor.PlayAnimationOnce(ActorScene.IdleClip, true, 0.5f);
        Assert.True(attack.enabled);
        Assert.True(attack.IsFading);
        Assert.True(player.IsPlaying(ActorScene.RunClip)); // blending leaves the others alone
        Assert.Equal(0.5f, attack.speed);
        // At half speed 0.35 s bring the clip to about 0.175 s of its 0.5 s, so it is still
        // playing and its time is not 0, which lets the checks below tell a rewind from none.
        scene.TickSeconds(0.35f);
        Assert.Equal(20f, attack.weight, 3);

        float time = attack.time;
        actor.PlayAnimationOnce(ActorScene.IdleClip, false, 0.5f);
        Assert.Equal(time, attack.time);
        actor.PlayAnimationOnce(ActorScene.IdleClip, true, 3f);
        Assert.Equal(0f, attack.time);
        Assert.Equal(3f, attack.speed);
    }

    [Fact]
    public void Without_an_animation_player_the_actor_warns_once_per_life_and_carries_on()
    {
        using var scene = new ActorScene();
        // Declared before the actor exists, because activation may already warn and disposing the
        // scene fails the test on an undeclared warning.
        scene.Log.ExpectWarning("animationComponent is null");
        var actor = scene.MakeActor<Actor>(withAnimation: false);
        scene.Tick(5);
        actor.PlayAnimationOnce("x", true, 1f);
        Assert.Equal(1, scene.Log.CountWarnings("animationComponent is null"));
        Assert.Equal(Actor.ActionState.Idle, actor.CurrentActionState);

        actor.HP = 0f;
        // Long enough for the fade of about 1 s and the 0.15 s pause after it.
        scene.TickSeconds(1.5f);
        Assert.False(actor.SceneObject.ActiveSelf); // death still fades and leaves
    }
}
