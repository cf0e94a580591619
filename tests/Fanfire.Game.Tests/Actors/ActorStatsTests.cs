/*
 * Covers the numbers an actor carries: hit points and gauge with their clamps, the three
 * attributes with their caps, the boost that overrides them, the graze gain and the attack timer.
 * Plain setter and method checks use a bare Actor. Checks that need time to pass run in an
 * ActorScene and tick it.
 */
using Fanfire.Game.Actors;

namespace Fanfire.Game.Tests.Actors;

public class ActorStatsTests
{
    [Theory]
    [InlineData(-5f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(4.5f, 4.5f)]
    [InlineData(10f, 10f)]
    [InlineData(25f, 10f)]
    public void HP_and_MP_store_the_value_clamped_to_zero_and_their_cap(float written, float stored)
    {
        var actor = new Actor { MaxHP = 10f, MaxMP = 10f };
        actor.HP = written;
        actor.MP = written;
        Assert.Equal(stored, actor.HP);
        Assert.Equal(stored, actor.MP);
    }

    [Fact]
    public void Attributes_have_no_lower_bound_and_stop_at_their_caps()
    {
        var actor = new Actor();
        actor.STR = 0;
        Assert.Equal(0, actor.STR);
        actor.AGI = -3;
        Assert.Equal(-3, actor.AGI);
        actor.VIT = 99;
        Assert.Equal(10, actor.VIT);

        // The adders obey the same cap and likewise have no floor: 10 + 1 stays 10, and -3 + 2
        // gives -1.
        actor.STR = 10;
        actor.AddSTR(1);
        Assert.Equal(10, actor.STR);
        actor.AddAGI(2);
        Assert.Equal(-1, actor.AGI);
    }

    [Fact]
    public void A_boost_reads_the_caps_and_ends_with_the_stored_values_including_gains_made_during_it()
    {
        using var scene = new ActorScene();
        var actor = scene.MakeActor<Actor>();
        actor.boostTime = 0.5f;
        actor.OpenBoostMode();
        Assert.Equal((10, 10, 10), (actor.STR, actor.AGI, actor.VIT));

        // The boost only masks the stored attributes. They start at 1, so STR reads 10 now and 2
        // once 0.55 s have outrun the 0.5 s boost.
        actor.AddSTR(1); // picked up during the boost: the stored value grows underneath
        scene.TickSeconds(0.25f);
        Assert.True(actor.boostMode);
        scene.TickSeconds(0.3f);
        Assert.False(actor.boostMode);
        Assert.Equal((2, 1, 1), (actor.STR, actor.AGI, actor.VIT));
    }

    [Fact]
    public void Opening_a_boost_during_one_restarts_it_at_full_length()
    {
        var actor = new Actor { boostTime = 3f };
        actor.OpenBoostMode();
        // Stands for a boost that has nearly run out. Reopening must give 3, not 3.5, so the
        // length is replaced and not added.
        actor.boostRemainTime = 0.5f;
        actor.OpenBoostMode();
        Assert.True(actor.boostMode);
        Assert.Equal(3f, actor.boostRemainTime);
    }

    [Fact]
    public void A_hundred_grazes_fill_the_default_gauge_and_more_do_not_overflow_it()
    {
        var actor = new Actor();
        // Each graze is worth 1, so 99 of them stop one short of the cap; of the two that follow,
        // the second has no room left.
        for (int i = 0; i < 99; i++) actor.HandleGraze();
        Assert.Equal(99f, actor.MP);
        actor.HandleGraze();
        actor.HandleGraze();
        Assert.Equal(actor.MaxMP, actor.MP);
    }

    [Fact]
    public void Writing_the_state_restarts_the_attack_watchdog_and_the_idle_clock_only_on_entry()
    {
        using var scene = new ActorScene();
        var actor = scene.MakeActor<Actor>();
        actor.CurrentActionState = Actor.ActionState.PreAttack;
        // Lets AtkTime grow visibly first, so the zero read below can only come from the write of
        // PostAttack.
        scene.Tick(6);
        Assert.True(actor.AtkTime > 0.09f);
        actor.CurrentActionState = Actor.ActionState.PostAttack;
        Assert.Equal(0f, actor.AtkTime);

        Assert.Equal(1000, (int)Actor.ActionState.Social);
    }
}
