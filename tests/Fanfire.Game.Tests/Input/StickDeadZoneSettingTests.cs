/*
 * Checks that the stick's dead zone keeps its value between the preferences store, the live zone
 * object and the slider on the controls screen. StickDeadZoneSetting.Target reads the stored value
 * and returns the zone whose radius the tests inspect. The slider shows that radius as a share of
 * its range, from 0 to 1.
 */
using Fanfire.Engine.Input;
using Fanfire.Engine.Preferences;
using Fanfire.Engine.UI;
using Fanfire.Game.Input;
using Fanfire.Game.Tests.Game;

namespace Fanfire.Game.Tests.Input;

public class StickDeadZoneSettingTests
{
    [Theory]
    [InlineData(null, 0.15f, false)]
    [InlineData(0.3, 0.3f, false)]
    [InlineData(0.05, 0.05f, false)]
    [InlineData(0.5, 0.5f, false)]
    [InlineData(0.04, 0.15f, true)]
    [InlineData(0.9, 0.15f, true)]
    [InlineData(-1.0, 0.15f, true)]
    [InlineData("wide", 0.15f, true)]
    public void The_stored_dead_zone_is_read_back_and_anything_out_of_range_gives_the_default_with_one_warning(object? stored, float expected, bool warns)
    {
        // Guards a hand-edited value making the stick dead (1) or drifting (0), or a wrong value passing in silence.
        using var f = new GameSceneFixture(build: false);
        // With null neither branch writes, so that row covers a key that was never stored and must
        // give no warning.
        if (stored is double d) f.Store.SetFloat(StickDeadZoneSetting.Key, (float)d);
        if (stored is string s) f.Store.SetString(StickDeadZoneSetting.Key, s);
        if (warns) f.Log.ExpectProblem(StickDeadZoneSetting.Key);

        Assert.Equal(expected, StickDeadZoneSetting.Target(f.World, f.Store).Radius);
        Assert.Equal(warns ? 1 : 0, f.Log.Problems.Count);
    }

    [Fact]
    public void The_slider_shows_the_stored_dead_zone_and_moving_it_applies_at_once_and_is_kept()
    {
        // Guards the slider showing the wrong value, storing on build, or the device's dead zone not following it.
        using var f = new GameSceneFixture(stored: store => store.SetFloat(StickDeadZoneSetting.Key, 0.5f));
        var zone = StickDeadZoneSetting.Target(f.World, f.Store);
        var slider = f.Game.ControlsMenu.Screen!.GetComponentsInChildren<UISlider>(includeInactive: true).Single(s => s.SceneObject.Name == "Stick Dead Zone");
        // A radius of 0.5 is the top of the slider's range and shows as 1; the bottom is
        // StickDeadZone.Smallest.
        Assert.Equal(1f, slider.Value, 4);

        slider.SetValue(0f);

        Assert.Equal(StickDeadZone.Smallest, zone.Radius, 4);
        // A second store on the same path proves the value reached the file; -1 would come back if
        // the key were missing.
        Assert.Equal(StickDeadZone.Smallest, new PreferencesStore(f.PreferencesPath).GetFloat(StickDeadZoneSetting.Key, -1f), 4);
    }
}
