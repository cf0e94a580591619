using Fanfire.Engine.Audio;
using Fanfire.Game.Combat;
using Fanfire.Game.Fx;
using Fanfire.Game.Tests.Pool;

namespace Fanfire.Game.Tests.Fx;

public class GrazeSoundTests
{
    const float Frame = 1f / 64f;

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public void AStreamOfGrazesTicksOncePerGapHoweverManyComeInAFrame(int grazesPerFrame)
    {
        // Guards against a dense stream of grazes turning the tick into a buzz.
        using var scope = new GameScope();
        scope.Resources.Register(GrazeSound.ClipPath, AudioClip.CreateTone("graze", 3000f, 2600f, 0.03f));
        var owner = scope.World.CreateObject("Sensor");
        var sensor = owner.AddComponent<GrazeCollider>();
        owner.AddComponent<GrazeSound>();

        // One second of grazes: a tick every fourth frame, the first frame whose gap reaches 0.06 s.
        for (int i = 0; i < 64; i++)
        {
            sensor.grazeCount += grazesPerFrame;
            scope.World.Tick(Frame);
        }
        Assert.Equal(16, scope.Audio.PlayCount);

        // After a quiet moment a lone graze is heard at once.
        scope.World.Tick(0.25f);
        sensor.grazeCount++;
        scope.World.Tick(Frame);
        Assert.Equal(17, scope.Audio.PlayCount);
    }
}
