using Fanfire.Engine.Rendering;
using Fanfire.Game.Fx;
using Fanfire.Game.Tests.Game;

namespace Fanfire.Game.Tests.Fx;

public class FeelSettingsTests
{
    [Fact]
    public void BothComfortSwitchesStartOnAndAHitShakesAndFlashes()
    {
        // Guards against a fresh install missing the feedback it is meant to have.
        using var scene = new GameSceneFixture();
        var camera = scene.Game.sceneCamera!.Transform;
        var rest = camera.LocalPosition;

        scene.World.Services.Get<CameraShake>()!.Kick();
        scene.World.Services.Get<ScreenFlash>()!.Flash(DeathFeedback.HitFlash);
        scene.Tick();

        Assert.NotEqual(rest, camera.LocalPosition);
        Assert.True(scene.World.Services.Get<ScreenFlash>()!.widget!.SceneObject.ActiveSelf);
        scene.Tick(30);
        Assert.Equal(rest, camera.LocalPosition);
        Assert.False(scene.World.Services.Get<ScreenFlash>()!.widget!.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void ASwitchTurnedOffStopsItsEffectAtOnceAndIsStored(bool shakeOn, bool flashOn)
    {
        // Guards against a switch that is stored but not honoured until a restart.
        using var scene = new GameSceneFixture();
        FeelSettings.SetShake(scene.World, scene.Store, shakeOn);
        FeelSettings.SetFlash(scene.World, scene.Store, flashOn);

        var (shook, flashed) = KickAndFlash(scene);

        Assert.Equal((shakeOn, flashOn), (shook, flashed));
        Assert.Equal((shakeOn ? 1 : 0, flashOn ? 1 : 0), (scene.Store.GetInt(FeelSettings.ShakeKey, -1), scene.Store.GetInt(FeelSettings.FlashKey, -1)));
    }

    [Fact]
    public void SwitchesStoredOffByAnEarlierSessionAreHonouredFromTheStart()
    {
        // Guards against the scene building its shake and flash switched on whatever the preferences say.
        using var scene = new GameSceneFixture(stored: store =>
        {
            store.SetInt(FeelSettings.ShakeKey, 0);
            store.SetInt(FeelSettings.FlashKey, 0);
        });

        Assert.Equal((false, false), KickAndFlash(scene));
    }

    static (bool Shook, bool Flashed) KickAndFlash(GameSceneFixture scene)
    {
        var camera = scene.Game.sceneCamera!.Transform;
        var rest = camera.LocalPosition;
        var flash = scene.World.Services.Get<ScreenFlash>()!;
        scene.World.Services.Get<CameraShake>()!.Kick();
        flash.Flash(new Color(1f, 0f, 0f, 0.5f));
        scene.Tick();
        return (camera.LocalPosition != rest, flash.widget!.SceneObject.ActiveSelf);
    }
}
