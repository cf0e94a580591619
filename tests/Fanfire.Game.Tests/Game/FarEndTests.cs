using Fanfire.Content.Scene;

namespace Fanfire.Game.Tests.Game;

public sealed class FarEndTests
{
    // Guards against the floor running out below the top of the screen, which left a black void at the field's
    // far end once the scroll passed the last tile.
    [Fact]
    public void The_scrolling_floor_reaches_past_the_top_of_the_screen_through_a_whole_wrap()
    {
        using var f = new GameSceneFixture();
        f.StartAndPlay();
        var scroll = f.World.Find("Floor")!.GetComponent<FieldScroll>()!;
        // Faster than shipped, so a whole wrap takes a few seconds of play.
        scroll.speed = 8f;
        // The game's camera sees the floor from just below the field's near edge to about 3 units past its far end.
        const float NearEdge = -8.2f, TopOfScreen = 11.5f;
        float half = scroll.tileLength / 2f;

        for (float t = 0f; t < scroll.tileLength / scroll.speed; t += 0.125f)
        {
            var spans = scroll.tiles.Select(tile => tile!.Position.Z).Order().ToArray();
            Assert.True(spans[0] - half <= NearEdge, $"floor starts at {spans[0] - half} after {t} s");
            Assert.True(spans[^1] + half >= TopOfScreen, $"floor ends at {spans[^1] + half} after {t} s");
            for (int i = 1; i < spans.Length; i++) Assert.True(spans[i] - spans[i - 1] <= scroll.tileLength + 0.001f);
            f.TickSeconds(0.125f);
        }
    }
}
