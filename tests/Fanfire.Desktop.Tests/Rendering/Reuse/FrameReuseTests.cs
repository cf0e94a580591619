using Fanfire.Desktop.Rendering.Reuse;

namespace Fanfire.Desktop.Tests.Rendering.Reuse;

public class FrameReuseTests
{
    const long Second = 1_000;

    [Fact]
    public void An_unchanged_picture_is_kept_until_the_refresh_and_a_changed_one_is_drawn_at_once()
    {
        var reuse = new FrameReuse(Second);
        Assert.True(reuse.MustDraw(7, 0), "the first frame");
        Assert.False(reuse.MustDraw(7, 16));
        Assert.False(reuse.MustDraw(7, 999));
        Assert.True(reuse.MustDraw(7, 1_000), "a refresh a second after the last drawn frame");
        Assert.False(reuse.MustDraw(7, 1_016));
        Assert.True(reuse.MustDraw(8, 1_032), "a change");
        Assert.True(reuse.MustDraw(7, 1_048), "back to the old picture is a change too");
        Assert.Equal(3, reuse.FramesKept);
    }

    [Fact]
    public void A_forgotten_picture_is_drawn_again()
    {
        var reuse = new FrameReuse(Second);
        reuse.MustDraw(7, 0);
        reuse.Forget();
        Assert.True(reuse.MustDraw(7, 16));
    }
}
