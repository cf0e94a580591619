using Fanfire.Desktop.Rendering.Reuse;

namespace Fanfire.Desktop.Tests.Rendering.Reuse;

public class FrameReuseTests
{
    const long Second = 1_000;

    /// <summary>A reuse policy fed fingerprints, counting how often it asked for the detail.</summary>
    sealed class Frames
    {
        public readonly FrameReuse Reuse = new(Second);
        public int DetailReads;

        public bool Draw(ulong outline, ulong detail, long now) =>
            Reuse.MustDraw(outline, now, detail, d => { DetailReads++; return d; });
    }

    [Fact]
    public void An_unchanged_picture_is_kept_until_the_refresh_and_a_changed_one_is_drawn_at_once()
    {
        var frames = new Frames();
        Assert.True(frames.Draw(7, 1, 0), "the first frame");
        // The first still frame after the start has no detail on record to compare with: drawn once more, then kept.
        Assert.True(frames.Draw(7, 1, 16));
        Assert.False(frames.Draw(7, 1, 32));
        Assert.False(frames.Draw(7, 1, 999));
        Assert.True(frames.Draw(7, 1, 1_016), "a refresh a second after the last drawn frame");
        Assert.False(frames.Draw(7, 1, 1_032));
        Assert.True(frames.Draw(7, 2, 1_048), "a change in the detail");
        Assert.True(frames.Draw(8, 2, 1_064), "a change in the outline");
        Assert.False(frames.Draw(8, 2, 1_080), "a change after a still picture has its detail on record");
        Assert.Equal(4, frames.Reuse.FramesKept);
    }

    [Fact]
    public void The_detail_is_read_only_while_the_outline_holds()
    {
        // Guards reading every bullet's place in frames of play, whose outline changes anyway.
        var frames = new Frames();
        for (ulong outline = 0; outline < 100; outline++) frames.Draw(outline, 1, (long)outline);
        Assert.Equal(0, frames.DetailReads);
        frames.Draw(99, 1, 100);
        frames.Draw(100, 1, 101);
        Assert.Equal(2, frames.DetailReads);
    }

    [Fact]
    public void A_forgotten_picture_is_drawn_again()
    {
        var frames = new Frames();
        frames.Draw(7, 1, 0);
        frames.Draw(7, 1, 16);
        frames.Reuse.Forget();
        Assert.True(frames.Draw(7, 1, 32));
    }
}
