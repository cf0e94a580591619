using Fanfire.Game.Fx;
using Fanfire.Game.Tests.Pool;

namespace Fanfire.Game.Tests.Fx;

public class SlowMotionTests
{
    [Fact]
    public void TheSlowDownDropsTheClockAndEasesItBackToExactlyTheSpeedItFound()
    {
        // Guards against a slow-down that ends a step short of full speed, leaving the game slightly slowed.
        using var scope = new GameScope();
        var motion = SlowMotion.Of(scope.World);

        motion.Play();
        Assert.Equal(0.3f, scope.World.Time.TimeScale, 4);
        scope.Tick(4);
        Assert.InRange(scope.World.Time.TimeScale, 0.31f, 0.999f);
        scope.Tick(8);

        Assert.False(motion.IsRunning);
        Assert.Equal(1f, scope.World.Time.TimeScale);
    }

    [Fact]
    public void ABombThatStartsDuringTheSlowDownGetsTheClockAndTheSlowDownFinishesAfterIt()
    {
        // Guards against the slow-down writing over the bomb's slow time, or stopping while the bomb holds the
        // clock and so leaving the bomb to restore a slowed value for good.
        using var scope = new GameScope();
        var time = scope.World.Time;
        var motion = SlowMotion.Of(scope.World);
        motion.Play();
        scope.Tick(2);

        // The bomb's own protocol: note the speed, hold its own for longer than the slow-down lasts, give it back.
        float found = time.TimeScale;
        time.TimeScale = 0.005f;
        scope.Tick(20);
        Assert.Equal(0.005f, time.TimeScale);
        time.TimeScale = found;

        scope.Tick(20);
        Assert.False(motion.IsRunning);
        Assert.Equal(1f, time.TimeScale);
    }

    [Fact]
    public void ASlowDownAskedForWhileTheBombHoldsTheClockIsDropped()
    {
        // Guards against a boss dying during a bomb leaving the bomb's restored clock slowed.
        using var scope = new GameScope();
        var time = scope.World.Time;
        time.TimeScale = 0.005f;

        SlowMotion.Of(scope.World).Play(clockHeld: true);
        scope.Tick(2);
        time.TimeScale = 1f;
        scope.Tick(20);

        Assert.False(SlowMotion.Of(scope.World).IsRunning);
        Assert.Equal(1f, time.TimeScale);
    }
}
