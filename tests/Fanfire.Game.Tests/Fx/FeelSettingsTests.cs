/*
 * Checks that the player's choices for screen shake and screen flash scale the effects, take hold
 * at once and survive as stored numbers. Strength is measured on the running scene: KickAndFlash
 * starts both effects, reads the camera's offset and the flash's alpha, then stops them so that it
 * can be called again in the same scene. Stored values from an earlier session are put in through
 * the fixture's stored callback, and the log shows how often a bad one is reported.
 */
using Fanfire.Engine.Preferences;
using Fanfire.Engine.Rendering;
using Fanfire.Game.Fx;
using Fanfire.Game.Tests.Game;

namespace Fanfire.Game.Tests.Fx;

public class FeelSettingsTests
{
    [Fact]
    public void BothComfortChoicesStartFullAndAHitShakesAndFlashes()
    {
        // Guards against a fresh install missing the feedback it is meant to have.
        using var scene = new GameSceneFixture();
        var camera = scene.Game.sceneCamera!.Transform;
        // Taken before the kick, because the checks compare the camera with its place at rest.
        var rest = camera.LocalPosition;

        scene.World.Services.Get<CameraShake>()!.Kick();
        scene.World.Services.Get<ScreenFlash>()!.Flash(DeathFeedback.HitFlash);
        scene.Tick();

        Assert.NotEqual(rest, camera.LocalPosition);
        Assert.True(scene.World.Services.Get<ScreenFlash>()!.widget!.SceneObject.ActiveSelf);
        // Thirty frames are enough for both effects to end and for the camera to return exactly to
        // its place.
        scene.Tick(30);
        Assert.Equal(rest, camera.LocalPosition);
        Assert.False(scene.World.Services.Get<ScreenFlash>()!.widget!.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(FeelLevel.Off, 0f)]
    [InlineData(FeelLevel.Low, 0.4f)]
    [InlineData(FeelLevel.Full, 1f)]
    public void EachLevelPlaysAtItsShareOfFullStrengthAtOnceAndIsStored(FeelLevel level, float share)
    {
        // Guards against a level that is stored but not honoured until a restart, or one that plays at the wrong strength.
        using var scene = new GameSceneFixture();
        // Measured while both choices are still at their default, Full, so each level is compared
        // with a share of this and no absolute strength is written into the test.
        var (fullReach, fullAlpha) = KickAndFlash(scene);

        FeelSettings.SetShake(scene.World, scene.Store, level);
        FeelSettings.SetFlash(scene.World, scene.Store, level);
        // Same scene and no restart: the next kick and flash must already use the new level. If
        // the full flash measures 0.5, Low must measure 0.2.
        var (reach, alpha) = KickAndFlash(scene);

        Assert.Equal(share * fullReach, reach, 1e-4f);
        Assert.Equal(share * fullAlpha, alpha, 1e-4f);
        // The fallback of -1 keeps a missing key apart from Off, which is stored as 0.
        Assert.Equal(((int)level, (int)level), (scene.Store.GetInt(FeelSettings.ShakeKey, -1), scene.Store.GetInt(FeelSettings.FlashKey, -1)));
    }

    /// <summary>
    /// The numbers do not rise with strength: 0 is Off, 1 is Full and 2 is Low, which lets files
    /// from the old on/off switch keep their meaning. Renumbering the levels would break the first
    /// two rows.
    /// </summary>
    public static TheoryData<string, Action<PreferencesStore>, FeelLevel, bool> StoredValues => new()
    {
        { "old switch on", s => s.SetInt(FeelSettings.ShakeKey, 1), FeelLevel.Full, false },
        { "old switch off", s => s.SetInt(FeelSettings.ShakeKey, 0), FeelLevel.Off, false },
        { "low", s => s.SetInt(FeelSettings.ShakeKey, 2), FeelLevel.Low, false },
        { "no level above", s => s.SetInt(FeelSettings.ShakeKey, 3), FeelLevel.Full, true },
        { "no level below", s => s.SetInt(FeelSettings.ShakeKey, -1), FeelLevel.Full, true },
        { "a fraction", s => s.SetFloat(FeelSettings.ShakeKey, 0.5f), FeelLevel.Full, true },
        { "a name, not a number", s => s.SetString(FeelSettings.ShakeKey, "low"), FeelLevel.Full, true },
    };

    [Theory]
    [MemberData(nameof(StoredValues))]
    public void AnEarlierSessionsStoredValueIsPlayedFromTheStartAndABadOneIsOneWarningAndFull(
        string name, Action<PreferencesStore> stored, FeelLevel expected, bool warned)
    {
        // Guards a preferences file from the on/off days changing meaning, and a hand-edited one crashing or warning on every read.
        using var scene = new GameSceneFixture(stored: stored);
        if (warned) scene.Log.ExpectProblem("\"ScreenShake\"");
        // Several frames, and the direct read below, give a bad value repeated chances to be
        // reported again; the count must still be one.
        scene.Tick(3);

        Assert.Equal(expected, FeelSettings.Shake(scene.Store));
        Assert.Equal(expected.Scale(), scene.World.Services.Get<CameraShake>()!.intensity);
        int warnings = scene.Log.Problems.Count(p => p.Contains("\"ScreenShake\"", StringComparison.Ordinal));
        // A plain condition with a message, so a failure names the case and prints the logged
        // problems.
        Assert.True(warnings == (warned ? 1 : 0), name + ": " + string.Join(" | ", scene.Log.Problems));
    }

    // The camera's offset one frame into a fresh shake and the flash's alpha as it starts; both are put back after.
    static (float Reach, float Alpha) KickAndFlash(GameSceneFixture scene)
    {
        var camera = scene.Game.sceneCamera!.Transform;
        var rest = camera.LocalPosition;
        var shake = scene.World.Services.Get<CameraShake>()!;
        var flash = scene.World.Services.Get<ScreenFlash>()!;
        shake.Kick();
        flash.Flash(new Color(1f, 0f, 0f, 0.5f));
        // A hidden widget counts as alpha 0 whatever colour it still holds, which is how Off is
        // measured. The alpha is read before the Tick, since the flash shows as soon as it is
        // asked for, while the camera moves during the Tick.
        float alpha = flash.widget!.SceneObject.ActiveSelf ? flash.widget.Color.A : 0f;
        scene.Tick();
        float reach = (camera.LocalPosition - rest).Length();
        // Without these stops a second call would take a displaced camera as its rest position.
        shake.Stop();
        flash.Stop();
        return (reach, alpha);
    }
}
