using Fanfire.Desktop.Hosting.Pacing;
using Fanfire.Game.Display;

namespace Fanfire.Desktop.Tests.Hosting.Pacing;

public class FramePacingTests
{
    sealed class Window
    {
        public readonly FakePacingClock Clock = new();
        public readonly List<bool> VsyncSwitches = [];
        public readonly FrameRateTarget Target;
        public readonly FramePacing Pacing;

        public Window(int refreshHz, int rate)
        {
            Target = new FrameRateTarget(refreshHz, rate);
            Pacing = new FramePacing(Target, Clock, VsyncSwitches.Add);
        }

        /// <summary>Frames that each take <paramref name="frameMs"/> to draw and present (vsync, where it works, is in that time).</summary>
        public void Frames(int count, double frameMs)
        {
            for (int i = 0; i < count; i++)
            {
                Clock.Advance(frameMs);
                Pacing.AfterFrame();
            }
        }
    }

    [Theory]
    // Frames far faster than the refresh: vsync is ignored, and the limiter takes over within the first second.
    [InlineData(60, 60, 3.0, 0.3)]
    // Frames a refresh apart, with vsync's jitter: vsync works and paces alone.
    [InlineData(60, 60, 16.6, null)]
    // Vsync works at 144 Hz but the player chose 60: only the limiter can hold 60, from the first frame.
    [InlineData(144, 60, 6.94, 0.0)]
    // Frames slower than the refresh say nothing against vsync.
    [InlineData(60, 60, 40.0, null)]
    public void The_limiter_paces_once_vsync_cannot_hold_the_rate(int refreshHz, int rate, double frameMs, double? limitingWithinSeconds)
    {
        var window = new Window(refreshHz, rate);
        double start = window.Clock.Ms;
        double? limitingAfter = null;
        while (window.Clock.Ms - start < 5_000 && limitingAfter is null)
        {
            window.Frames(1, frameMs);
            if (window.Pacing.IsLimiting) limitingAfter = Math.Max(0, window.Clock.Ms - start - frameMs) / 1000;
        }
        if (limitingWithinSeconds is { } seconds) Assert.InRange(limitingAfter ?? double.MaxValue, 0, seconds);
        else Assert.Null(limitingAfter);
        Assert.Empty(window.VsyncSwitches);
    }

    [Fact]
    public void Frames_that_start_near_the_refresh_and_speed_up_later_still_bring_the_limiter_in()
    {
        // Guards against judging vsync from the first frames alone: a machine drawing at 53 fps looked vsynced at 60.
        var window = new Window(60, 60);
        window.Frames(120, 18.7);
        Assert.False(window.Pacing.IsLimiting);
        window.Frames(120, 14.0);
        Assert.True(window.Pacing.IsLimiting);

        double start = window.Clock.Ms;
        window.Frames(60, 14.0);
        Assert.InRange(window.Clock.Ms - start, 1000.0 - 16.7, 1000.0 + 16.7);
    }

    [Fact]
    public void Frames_that_keep_the_picture_are_held_to_the_rate_and_say_nothing_against_vsync()
    {
        // A kept frame never reaches vsync: unpaced, an idle menu would spin a core.
        var window = new Window(60, 60);
        window.Frames(60, 16.6);
        double start = window.Clock.Ms;
        for (int i = 0; i < 120; i++)
        {
            window.Clock.Advance(0.2);
            window.Pacing.AfterFrame(presented: false);
        }
        Assert.InRange(window.Clock.Ms - start, 2000.0 - 2 * 16.7, 2000.0 + 16.7);
        Assert.False(window.Pacing.IsLimiting, "kept frames held to the rate were taken for vsync ignored");
    }

    [Fact]
    public void Kept_frames_between_fast_presented_ones_do_not_hide_that_vsync_is_ignored()
    {
        // Guards a menu that keeps every other picture: its presented frames ran unpaced, fewer than the refresh a
        // second on their own, and the limiter never came in.
        var window = new Window(60, 60);
        for (int i = 0; i < 120 && !window.Pacing.IsLimiting; i++)
        {
            window.Clock.Advance(3.0);
            window.Pacing.AfterFrame(presented: i % 2 == 0);
        }
        Assert.True(window.Pacing.IsLimiting);
    }

    [Fact]
    public void Unlimited_turns_vsync_off_and_paces_nothing_and_a_cap_turns_it_back_on()
    {
        var window = new Window(60, FrameRateSetting.Unlimited);
        window.Frames(500, 3.0);
        Assert.Equal([false], window.VsyncSwitches);
        Assert.False(window.Pacing.IsLimiting);
        Assert.Equal((0, 0), (window.Clock.Sleeps, window.Clock.Spins));

        // Chosen on the settings screen while the game runs.
        window.Target.FramesPerSecond = 120;
        window.Frames(100, 3.0);
        Assert.Equal([false, true], window.VsyncSwitches);
        Assert.True(window.Pacing.IsLimiting);
        Assert.Equal(120, window.Pacing.Limiter.FramesPerSecond);
    }

    // Guards against the vsync switch being left on with the setting off, or vsync that works never coming back.
    [Fact]
    public void Vsync_turned_off_leaves_the_limiter_to_hold_the_cap_and_turned_on_hands_it_back_to_vsync()
    {
        var window = new Window(60, 60);
        window.Target.VSync = false;
        window.Frames(10, 16.6);
        Assert.Equal([false], window.VsyncSwitches);
        Assert.True(window.Pacing.IsLimiting);

        window.Target.VSync = true;
        window.Frames(300, 16.6);
        Assert.Equal([false, true], window.VsyncSwitches);
        Assert.False(window.Pacing.IsLimiting);
    }
}
