using System.Numerics;
using Fanfire.Game.Fx;
using Fanfire.Game.Tests.Pool;

namespace Fanfire.Game.Tests.Fx;

public class CameraShakeTests
{
    [Fact]
    public void AShakeRenewedHalfwayStillEndsExactlyWhereTheCameraStood()
    {
        // Guards against offsets added and taken away frame by frame, which drift the camera, and against a
        // renewed kick taking the shaken position as the new rest.
        using var scope = new GameScope();
        var camera = scope.World.CreateObject("Camera");
        var rest = new Vector3(0.1f, 17f, -8.5f);
        camera.Transform.LocalPosition = rest;
        var shake = camera.AddComponent<CameraShake>();
        shake.seconds = 0.5f;

        shake.Kick();
        scope.Tick();
        Assert.NotEqual(rest, camera.Transform.LocalPosition);
        shake.Kick(0.5f);
        scope.Tick(3);
        Assert.True(shake.IsShaking);
        scope.Tick(2);

        Assert.False(shake.IsShaking);
        Assert.Equal(rest, camera.Transform.LocalPosition);
    }

    [Fact]
    public void TheShakeRunsOnUnscaledTime()
    {
        // Guards against a boss's slow-down (or the bomb) stretching a quarter-second jolt into a long wobble.
        using var scope = new GameScope();
        var camera = scope.World.CreateObject("Camera");
        var shake = camera.AddComponent<CameraShake>();
        scope.World.Time.TimeScale = 0.005f;

        shake.Kick();
        scope.Tick(3);

        Assert.False(shake.IsShaking);
        Assert.Equal(Vector3.Zero, camera.Transform.LocalPosition);
    }
}
