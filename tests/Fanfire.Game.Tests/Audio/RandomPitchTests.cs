/*
 * Checks that RandomPitch shifts the pitch of its AudioSource once, on its first frame, and does
 * nothing without a source. Both tests run in a GameScope, whose seed makes the draw predictable.
 */
using Fanfire.Engine.Audio;
using Fanfire.Engine.Scene;
using Fanfire.Game.Audio;
using Fanfire.Game.Tests.Pool;

namespace Fanfire.Game.Tests.Audio;

public class RandomPitchTests
{
    [Fact]
    public void TheFirstFrameShiftsThePitchByADrawInMinusPointTwoToPointFourOnce()
    {
        using var scope = new GameScope(seed: 21);
        // A second generator with the same seed yields the same first number. This holds only
        // while nothing else in the world draws before the component does.
        var expected = new WorldRandom(21).Range(-0.2f, 0.4f);
        var obj = scope.World.CreateObject("Shot");
        var source = obj.AddComponent<AudioSource>();
        obj.AddComponent<RandomPitch>().AS = source;

        scope.Tick();
        float detuned = source.Pitch;
        obj.SetActive(false);
        obj.SetActive(true);
        scope.Tick(3);

        Assert.Equal(1f + expected, detuned, 5);
        Assert.InRange(detuned, 0.8f, 1.4f);
        Assert.Equal(detuned, source.Pitch);
    }

    [Fact]
    public void WithoutASourceItDoesNothing()
    {
        using var scope = new GameScope();
        scope.World.CreateObject("Shot").AddComponent<RandomPitch>();

        scope.Tick();

        Assert.Empty(scope.Log.Warnings);
    }
}
