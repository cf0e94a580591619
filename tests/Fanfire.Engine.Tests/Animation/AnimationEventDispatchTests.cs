using Fanfire.Engine.Animation;
using Fanfire.Engine.Scene;
using Fanfire.Engine.Tests.Support;

namespace Fanfire.Engine.Tests.Animation;

/// <summary>Who receives an event: every fitting behaviour on the player's object, found once per type.</summary>
public class AnimationEventDispatchTests
{
    class RelayBase : Behaviour
    {
        public readonly List<string> Calls = new();

        // Private on the base: still found for a derived type.
        void CB_Dead() => Calls.Add("base dead");

        public virtual void CB_Shoot(string prefab) => Calls.Add($"base shoot {prefab}");
    }

    sealed class DerivedRelay : RelayBase
    {
        public override void CB_Shoot(string prefab) => Calls.Add($"derived shoot {prefab}");
    }

    sealed class OtherReceiver : Behaviour
    {
        public readonly List<string> Calls = new();

        // Takes no argument: receives the event without its string.
        void CB_Shoot() => Calls.Add("other shoot");

        // A wrong parameter type is not a receiver.
        void CB_Dead(int code) => Calls.Add($"other dead {code}");
    }

    sealed class Thrower : Behaviour
    {
        void CB_Shoot(string _) => throw new InvalidOperationException("boom");
    }

    static (World World, AnimationPlayer Player, RelayBase Base, DerivedRelay Derived, OtherReceiver Other, OtherReceiver Disabled) Rig(AnimationClip clip)
    {
        var world = new World();
        var obj = world.CreateObject("enemy");
        var player = obj.AddComponent(new AnimationPlayer { playAutomatically = false });
        var plain = obj.AddComponent<RelayBase>();
        obj.AddComponent<Thrower>();
        var derived = obj.AddComponent<DerivedRelay>();
        var other = obj.AddComponent<OtherReceiver>();
        var disabled = obj.AddComponent<OtherReceiver>();
        disabled.Enabled = false;
        player.AddClip(clip, clip.name);
        return (world, player, plain, derived, other, disabled);
    }

    [Fact]
    public void Event_reaches_every_enabled_behaviour_that_has_the_operation_each_time_it_fires()
    {
        using var log = new LogCapture();
        var clip = new AnimationClip("shot", 0.5f, WrapMode.Loop);
        clip.AddEvent(0.1f, "CB_Shoot", "Prefab/Bullet");
        clip.AddEvent(0.2f, "CB_Dead");
        clip.AddEvent(0.3f, "CB_Nobody", "ignored");
        var (world, player, plain, derived, other, disabled) = Rig(clip);

        player.Play("shot");
        world.Ticks(60); // two cycles: the second dispatch of each event goes through the cached receivers

        Assert.Equal(["base shoot Prefab/Bullet", "base dead", "base shoot Prefab/Bullet", "base dead"], plain.Calls);
        Assert.Equal(["derived shoot Prefab/Bullet", "base dead", "derived shoot Prefab/Bullet", "base dead"], derived.Calls);
        Assert.Equal(["other shoot", "other shoot"], other.Calls);
        Assert.Empty(disabled.Calls);
        // The throwing receiver is reported each time and does not stop the others.
        Assert.Equal(2, log.Exceptions.Count(w => w.Contains("CB_Shoot") && w.Contains("Thrower")));
    }

    [Fact]
    public void Direct_dispatch_counts_receivers()
    {
        using var log = new LogCapture();
        var (_, player, _, _, _, _) = Rig(new AnimationClip("none", 1f));
        // Base, thrower, derived and the argument-less receiver; not the disabled one.
        Assert.Equal(4, AnimationEventDispatcher.Dispatch(player.SceneObject, "CB_Shoot", "x"));
        Assert.Equal(2, AnimationEventDispatcher.Dispatch(player.SceneObject, "CB_Dead", ""));
        Assert.Equal(0, AnimationEventDispatcher.Dispatch(player.SceneObject, "CB_Nobody", ""));
    }
}
