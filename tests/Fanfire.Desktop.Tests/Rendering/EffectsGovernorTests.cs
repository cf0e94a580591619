using Fanfire.Desktop.Rendering.Effects;

namespace Fanfire.Desktop.Tests.Rendering;

public sealed class EffectsGovernorTests
{
    const float OnTime = 1f / 60f;
    const float Late = 0.025f;

    static bool Feed(EffectsGovernor governor, int frames, float seconds, int billboards, int fps = 60)
    {
        bool changed = false;
        for (int i = 0; i < frames; i++) changed |= governor.Observe(seconds, billboards, fps);
        return changed;
    }

    [Theory]
    // A late frame only counts on a crowded field with a deadline; fewer late frames than the mark never shed.
    [InlineData(8, Late, 3000, 60, true)]
    [InlineData(7, Late, 3000, 60, false)]
    [InlineData(30, OnTime, 3000, 60, false)]
    [InlineData(30, Late, 1499, 60, false)]
    [InlineData(30, Late, 3000, 0, false)]
    public void Sheds_only_when_a_crowded_field_makes_enough_frames_late(int frames, float seconds, int billboards, int fps, bool sheds)
    {
        var governor = new EffectsGovernor();
        Feed(governor, frames, seconds, billboards, fps);
        Assert.Equal(sheds, governor.Shedding);
    }

    [Fact]
    public void Late_frames_spread_thinner_than_the_window_never_shed()
    {
        // Guards a count that never forgets: an occasional hitch over a long dense phase must not add up to a shed.
        var governor = new EffectsGovernor();
        for (int i = 0; i < 40; i++)
        {
            governor.Observe(Late, 3000, 60);
            Feed(governor, 5, OnTime, 3000);
        }
        Assert.False(governor.Shedding);
    }

    [Fact]
    public void The_effects_come_back_once_the_field_thins_out_and_not_before()
    {
        var governor = new EffectsGovernor();
        Assert.True(Feed(governor, 8, Late, 3000));

        Assert.False(Feed(governor, 60, OnTime, 1200));
        Assert.True(governor.Shedding);

        Assert.True(Feed(governor, 1, OnTime, 999));
        Assert.False(governor.Shedding);
        // A fresh start: the late frames before the shed no longer count.
        Assert.False(Feed(governor, 7, Late, 3000));
    }
}
