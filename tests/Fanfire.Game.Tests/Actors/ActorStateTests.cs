/*
 * Covers how an actor's action state changes: through the clip event methods, through timers that
 * run out, and through activation. The event cases call one method on a bare Actor and read the
 * state back. The timed and activation cases take their actor from an ActorScene, whose ticks
 * advance the clock, and dispose it at the end.
 */
using Fanfire.Game.Actors;
using S = Fanfire.Game.Actors.Actor.ActionState;

namespace Fanfire.Game.Tests.Actors;

public class ActorStateTests
{
    [Theory]
    [InlineData(S.Idle, "CB_Idle", S.Idle)]
    [InlineData(S.PreAttack, "CB_Idle", S.PreAttack)]     // an attack is not ended before it fired
    [InlineData(S.PostAttack, "CB_Idle", S.Idle)]
    [InlineData(S.Down, "CB_Idle", S.Down)]
    [InlineData(S.Casting, "CB_Idle", S.Idle)]
    [InlineData(S.Idle, "CB_PreAttack", S.PreAttack)]
    [InlineData(S.PostAttack, "CB_PreAttack", S.PreAttack)]
    [InlineData(S.Down, "CB_PreAttack", S.Down)]
    [InlineData(S.PreAttack, "CB_PostAttack", S.PostAttack)]
    [InlineData(S.Down, "CB_PostAttack", S.Down)]
    public void State_event_targets(S from, string target, S expected)
    {
        var actor = new Actor { CurrentActionState = from };
        // A name without a case calls nothing, so a misspelt row that expects its own start state
        // would pass without testing anything.
        switch (target)
        {
            case "CB_Idle": actor.CB_Idle(); break;
            case "CB_PreAttack": actor.CB_PreAttack(); break;
            case "CB_PostAttack": actor.CB_PostAttack(); break;
        }
        Assert.Equal(expected, actor.CurrentActionState);
    }

    [Theory]
    [InlineData(S.PreAttack)]
    [InlineData(S.PostAttack)]
    public void An_attack_whose_clip_sends_no_ending_event_returns_to_idle_after_a_second(S attack)
    {
        using var scene = new ActorScene();
        var actor = scene.MakeActor<Actor>();
        actor.CurrentActionState = attack;
        // Samples at 0.95 s and 1.05 s bracket the one-second limit, so frame rounding cannot
        // decide the result.
        scene.TickSeconds(0.95f);
        Assert.Equal(attack, actor.CurrentActionState);
        scene.TickSeconds(0.1f);
        Assert.Equal(S.Idle, actor.CurrentActionState);
        Assert.Equal(0f, actor.AtkTime);
    }

    [Theory]
    [InlineData(S.Wound)]
    [InlineData(S.Stun)]
    public void Wound_and_stun_end_when_their_timer_runs_out(S state)
    {
        using var scene = new ActorScene();
        var actor = scene.MakeActor<Actor>();
        actor.SetTimedState(state, 0.5f);
        scene.TickSeconds(0.45f);
        Assert.Equal(state, actor.CurrentActionState);
        scene.TickSeconds(0.1f);
        Assert.Equal(S.Idle, actor.CurrentActionState);
    }

    [Fact]
    public void Activation_enters_idle_refills_hit_points_and_leaves_gauge_and_attributes_alone()
    {
        using var scene = new ActorScene();
        var actor = scene.MakeActor<Actor>();
        actor.MP = 40f;
        actor.STR = 4;
        actor.HP = 3f;
        actor.CurrentActionState = S.PostAttack;
        // Switching the object off and on activates it again. PostAttack must become Idle and HP
        // rise from 3 to 10, while MP 40 and STR 4 come through unchanged.
        actor.SceneObject.SetActive(false);
        actor.SceneObject.SetActive(true);
        Assert.Equal((S.Idle, 10f, 40f, 4), (actor.CurrentActionState, actor.HP, actor.MP, actor.STR));
    }
}
