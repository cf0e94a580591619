using Fanfire.Desktop.Hosting.Pacing;
using Fanfire.Game.Display;

namespace Fanfire.Desktop.Tests.Hosting.Pacing;

public class FramePacingTests
{
    const int ProbeFrames = VsyncProbe.SettleFrames + VsyncProbe.SampleFrames + 1;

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
    // Frames far faster than the refresh: vsync is ignored, the limiter paces.
    [InlineData(60, 60, 3.0, true)]
    // Frames a refresh apart: vsync works and paces alone.
    [InlineData(60, 60, 16.7, false)]
    // Vsync works at 144 Hz but the player chose 60: only the limiter can hold 60.
    [InlineData(144, 60, 6.94, true)]
    // Frames slower than the refresh cannot tell; the limiter never waits for them, so it is left on.
    [InlineData(60, 60, 40.0, true)]
    public void The_first_frames_decide_whether_the_limiter_paces(int refreshHz, int rate, double frameMs, bool limiting)
    {
        var window = new Window(refreshHz, rate);
        window.Frames(ProbeFrames - 1, frameMs);
        Assert.False(window.Pacing.IsLimiting);
        window.Frames(1, frameMs);
        Assert.Equal(limiting, window.Pacing.IsLimiting);
        Assert.Empty(window.VsyncSwitches);
    }

    [Fact]
    public void Without_vsync_the_frames_come_at_the_chosen_rate_once_the_probe_is_done()
    {
        var window = new Window(60, 60);
        window.Frames(ProbeFrames, 3.0);
        double start = window.Clock.Ms;
        window.Frames(61, 3.0);
        Assert.InRange(window.Clock.Ms - start, 1000.0, 1000.0 + 16.7);
    }

    [Fact]
    public void Unlimited_turns_vsync_off_and_paces_nothing_and_a_cap_turns_it_back_on()
    {
        var window = new Window(60, FrameRateSetting.Unlimited);
        window.Frames(ProbeFrames + 10, 3.0);
        Assert.Equal([false], window.VsyncSwitches);
        Assert.False(window.Pacing.IsLimiting);
        Assert.Equal((0, 0), (window.Clock.Sleeps, window.Clock.Spins));

        // Chosen on the settings screen while the game runs.
        window.Target.FramesPerSecond = 120;
        window.Frames(ProbeFrames, 3.0);
        Assert.Equal([false, true], window.VsyncSwitches);
        Assert.True(window.Pacing.IsLimiting);
        Assert.Equal(120, window.Pacing.Limiter.FramesPerSecond);
    }
}
