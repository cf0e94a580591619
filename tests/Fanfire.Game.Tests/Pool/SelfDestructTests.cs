/*
 * Checks the two ways SelfDestruct ends an effect's life. With JustDisable set it deactivates the
 * object, which goes idle in the pool, and the time runs from each activation. Without it the
 * object is destroyed, and the time runs once from its first frame. Times are compared exactly
 * because a frame is 0.125 s.
 */
using Fanfire.Engine.Scene;
using Fanfire.Game.Pool;
using static Fanfire.Game.Tests.Pool.PoolFixture;

namespace Fanfire.Game.Tests.Pool;

public class SelfDestructTests
{
    const string Effect = "Prefab/HitFX";

    static void RegisterEffect(GameScope scope, float lifetime, bool justDisable) =>
        scope.Resources.RegisterTemplate(Effect, world =>
        {
            var obj = Pooled(world, "HitFX", active: false);
            var timer = obj.AddComponent<SelfDestruct>();
            timer.selfdestruct_in = lifetime;
            timer.JustDisable = justDisable;
            return obj;
        });

    /// <summary>Frames ticked until the object is no longer active; fails after a bound.</summary>
    static int FramesUntilInactive(GameScope scope, SceneObject obj, int bound = 100)
    {
        // Counting starts at 1, so the result is the number of the tick that ended the object.
        for (int frames = 1; frames <= bound; frames++)
        {
            scope.Tick();
            if (!obj.ActiveSelf) return frames;
        }
        throw new Xunit.Sdk.XunitException($"still active after {bound} frames");
    }

    [Fact]
    public void InPooledModeTheEffectDeactivatesItsLifetimeAfterEachActivationAndIsIdle()
    {
        using var scope = new GameScope();
        RegisterEffect(scope, lifetime: 0.5f, justDisable: true);
        var pool = PoolingManager.GetInstance();
        // Moves the clock to 0.375 s before activation, so a start time taken from the beginning
        // of the world would show.
        scope.Tick(3);
        var effect = TakeActive(Effect);

        // 0.5 s at 0.125 s per frame.
        Assert.Equal(4, FramesUntilInactive(scope, effect));
        Assert.Equal([Marker(effect)], pool.IdleObjects(Effect));
        Assert.Equal(3 * GameScope.FrameDelta, effect.GetComponent<SelfDestruct>()!.startTime);

        // The idle frames must not count: after reuse the effect again lasts its full four frames.
        scope.Tick(5);
        Assert.Same(effect, TakeActive(Effect));
        Assert.Equal(4, FramesUntilInactive(scope, effect));
        Assert.False(effect.IsDestroyed);
    }

    [Fact]
    public void InPooledModeALifetimeOfZeroEndsOnTheFirstFrameUpdate()
    {
        using var scope = new GameScope();
        RegisterEffect(scope, lifetime: 0f, justDisable: true);
        var effect = TakeActive(Effect);

        Assert.Equal(1, FramesUntilInactive(scope, effect));
    }

    [Fact]
    public void OtherwiseTheObjectIsDestroyedOnceItsLifetimeAfterItsFirstFrameEvenWhenReactivatedOrInactive()
    {
        using var scope = new GameScope();
        RegisterEffect(scope, lifetime: 1f, justDisable: false);
        var effect = TakeActive(Effect);
        scope.Tick(); // first frame at t = 0.125: destruction due at 1.125

        scope.Tick(3);
        effect.SetActive(false);
        effect.SetActive(true);
        scope.Tick(4);
        // Eight ticks have passed, so the time is 1.0, one frame before the end. Reactivation has
        // neither cancelled nor postponed it.
        Assert.False(effect.IsDestroyed);
        effect.SetActive(false);
        scope.Tick();

        Assert.True(effect.IsDestroyed);
        Assert.Equal(1.125, scope.World.Time.TimeAsDouble, 6);
        // The object was idle when it was destroyed, so the pool has to build a new one.
        Assert.NotSame(effect, PoolingManager.GetInstance().GetObject(Effect));
    }

    [Fact]
    public void OtherwiseALifetimeOfZeroSchedulesNothing()
    {
        using var scope = new GameScope();
        RegisterEffect(scope, lifetime: 0f, justDisable: false);
        var effect = TakeActive(Effect);

        // Twenty frames are 2.5 s. Here zero means no end at all, whereas in pooled mode it ends
        // the effect on the first frame.
        scope.Tick(20);

        Assert.True(effect.ActiveSelf);
        Assert.False(effect.IsDestroyed);
    }
}
