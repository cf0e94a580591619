using Fanfire.Content.Combat;
using Fanfire.Engine.Timing;
using Fanfire.Game.Pool;

namespace Fanfire.Game.Tests.Game;

public class LoadingFrameTests
{
    // Guards against the window's frame-time record counting the heavy one-off moments of play (the scene build, a
    // game start, a kind's first copy) as hitches, or steady frames and later copies as loading.
    [Fact]
    public void The_scene_build_a_game_start_and_a_kinds_first_copy_mark_their_frame_as_loading()
    {
        using var f = new GameSceneFixture();
        var timing = FrameTiming.Of(f.World);
        Assert.True(timing.TakeLoadingMark(), "the scene build");
        f.Tick(30);
        Assert.False(timing.TakeLoadingMark(), "frames on the title");

        f.Game.StartGame();
        Assert.True(timing.TakeLoadingMark(), "a game start");

        var pool = PoolingManager.GetInstance();
        pool.GetObject(BulletTemplates.Needle);
        Assert.True(timing.TakeLoadingMark(), "the first needle");
        pool.GetObject(BulletTemplates.Needle);
        Assert.False(timing.TakeLoadingMark(), "a second needle, made from the template already built");
    }
}
