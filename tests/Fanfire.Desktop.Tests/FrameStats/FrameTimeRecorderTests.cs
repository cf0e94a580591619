using Fanfire.Desktop.FrameStats;
using Fanfire.Engine.Scene;
using Fanfire.Engine.Timing;

namespace Fanfire.Desktop.Tests.FrameStats;

public class FrameTimeRecorderTests
{
    // Guards against a loading mark landing on the frame after the one that loaded, or the scene build's mark
    // (set before the first frame) being dropped.
    [Fact]
    public void A_loading_mark_belongs_to_the_frame_it_was_set_in()
    {
        var timing = FrameTiming.Of(new World());
        var recorder = new FrameTimeRecorder(timing);

        timing.MarkLoading();           // the scene build, before the first frame
        recorder.BeginFrame(0);           // frame 1 begins
        recorder.BeginFrame(10);          // frame 2 begins
        recorder.BeginFrame(20);          // frame 3 begins
        timing.MarkLoading();           // during frame 3
        recorder.BeginFrame(30);

        var frames = recorder.Samples();
        Assert.Equal([true, false, true], frames.Select(f => f.Loading));
        Assert.Equal([10, 20, 30], frames.Select(f => f.BillboardsDrawn));
    }

    [Fact]
    public void Frames_across_chunks_come_back_in_order_and_a_steady_frame_allocates_nothing()
    {
        var recorder = new FrameTimeRecorder(FrameTiming.Of(new World()));
        int count = FrameTimeRecorder.ChunkLength * 2 + 5;
        // One frame first makes the first chunk; the frames after it stay within that chunk.
        recorder.BeginFrame(0);
        recorder.BeginFrame(0);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 1; i < 1000; i++) recorder.BeginFrame(i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        for (int i = 1000; i <= count; i++) recorder.BeginFrame(i);

        var frames = recorder.Samples();
        Assert.Equal(count + 1, recorder.Count);
        Assert.Equal(Enumerable.Range(0, count + 1), frames.Select(f => f.BillboardsDrawn));
        Assert.All(frames, f => Assert.True(f.Milliseconds >= 0f));
    }

    [Theory]
    [InlineData(60.0, 16.667)]
    [InlineData(144.0, 6.944)]
    [InlineData(0.0, 16.667)]
    [InlineData(double.PositiveInfinity, 16.667)]
    public void The_target_frame_time_follows_the_frame_rate_and_falls_back_to_60_Hz(double rate, double milliseconds)
    {
        var recorder = new FrameTimeRecorder(FrameTiming.Of(new World())) { TargetFrameRate = rate };
        Assert.Equal(milliseconds, recorder.TargetFrameMilliseconds, 3);
    }
}
