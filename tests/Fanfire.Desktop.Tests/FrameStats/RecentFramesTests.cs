using Fanfire.Desktop.FrameStats;

namespace Fanfire.Desktop.Tests.FrameStats;

public class RecentFramesTests
{
    static float[] Steady(int count, float ms) => Enumerable.Repeat(ms, count).ToArray();

    public static TheoryData<string, float[], int, string> Cases => new()
    {
        // name, frame times oldest first, billboards drawn, the overlay's text
        { "no frame yet", [], 0, "-- fps · 0 billboards\nmedian -- · worst --" },
        { "steady 60 Hz", Steady(120, 1000f / 60f), 1234, "60 fps · 1,234 billboards\nmedian 16.7 ms · worst 16.7 ms" },
        // The newest 9 frames, the hitch and 48 more make 992 ms: 58 frames.
        { "a hitch within the last second", [.. Steady(50, 16f), 80f, .. Steady(9, 16f)], 0, "58 fps · 0 billboards\nmedian 16.0 ms · worst 80.0 ms" },
        // 1.2 s of 20 ms frames after the hitch: it has left the window.
        { "a hitch over a second ago", [80f, .. Steady(60, 20f)], 0, "50 fps · 0 billboards\nmedian 20.0 ms · worst 20.0 ms" },
        // Nearest rank: of four frames the second shortest, not the mean of the middle two.
        { "an even count", [10f, 40f, 20f, 30f], 0, "40 fps · 0 billboards\nmedian 20.0 ms · worst 40.0 ms" },
        { "one frame longer than a second", [16f, 16f, 1500f], 0, "1 fps · 0 billboards\nmedian 1500.0 ms · worst 1500.0 ms" },
        // Uncapped on a still menu: more frames a second than the ring holds, which wraps around; the rate still comes out.
        { "past the ring's capacity", Steady(3000, 0.5f), 0, "2000 fps · 0 billboards\nmedian 0.5 ms · worst 0.5 ms" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_text_from_a_known_run_of_frames(string name, float[] frames, int billboards, string expected)
    {
        var recent = new RecentFrames();
        foreach (float ms in frames) recent.Add(ms);
        Assert.True(expected == FrameTimeOverlayText.Format(recent.Figures(), billboards),
            $"{name}: got {FrameTimeOverlayText.Format(recent.Figures(), billboards)}");
    }
}
