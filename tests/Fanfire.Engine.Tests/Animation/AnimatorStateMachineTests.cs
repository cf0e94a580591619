/*
 * Drives a state machine and an animation player on the same object through a full cycle: default
 * state, faded switch, instant switch back, and reactivation. The test only sets the bool; the
 * machine acts on it during the next tick and plays the clip tied to the new state. State and clip
 * names are separate, as "Alive" plays "Idle".
 */
using Fanfire.Engine.Animation;
using Fanfire.Engine.Scene;

namespace Fanfire.Engine.Tests.Animation;

public class AnimatorStateMachineTests
{
    [Fact]
    public void One_bool_switches_between_two_states_with_the_transition_fade()
    {
        var world = new World();
        var obj = world.CreateObject("mascot");
        var player = obj.AddComponent(new AnimationPlayer { playAutomatically = false });
        player.AddClip(new AnimationClip("Idle", 1f, WrapMode.Loop), "Idle");
        player.AddClip(new AnimationClip("Dead", 0.5f, WrapMode.ClampForever), "Dead");
        var machine = obj.AddComponent<AnimatorStateMachine>();
        machine.AddState("Alive", "Idle");
        machine.AddState("Dead", "Dead");
        machine.AddParameter("isDead");
        machine.AddTransition("Alive", "Dead", "isDead", true, fadeLength: 0.1f);
        machine.AddTransition("Dead", "Alive", "isDead", false, fadeLength: 0f);

        world.Ticks(1);
        Assert.Equal("Alive", machine.CurrentState?.Name);
        Assert.True(player.IsPlaying("Idle"));

        machine.SetBool("isDead", true);
        Assert.True(machine.GetBool("isDead"));
        world.Ticks(1); // switches in the same frame's animation pass
        Assert.Equal("Dead", machine.CurrentState?.Name);
        Assert.True(player.IsPlaying("Dead"));
        Assert.True(player.IsPlaying("Idle")); // still fading out
        // The 0.1 s fade is 6 ticks long, so "Idle" has faded to zero and stopped by now.
        world.Ticks(6);
        Assert.False(player.IsPlaying("Idle"));

        machine.SetBool("isDead", false);
        // This transition has no fade, so a single tick both starts "Idle" and stops "Dead".
        world.Ticks(1);
        Assert.Equal("Alive", machine.CurrentState?.Name);
        Assert.True(player.IsPlaying("Idle"));
        Assert.False(player.IsPlaying("Dead"));

        // Reactivation starts over in the default state with default parameters.
        machine.SetBool("isDead", true);
        // No tick runs between setting the bool and deactivating. Had the value survived, the tick
        // below would switch to "Dead".
        obj.SetActive(false);
        obj.SetActive(true);
        Assert.False(machine.GetBool("isDead"));
        world.Ticks(1);
        Assert.Equal("Alive", machine.CurrentState?.Name);
    }
}
