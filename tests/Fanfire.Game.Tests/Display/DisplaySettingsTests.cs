using Fanfire.Engine.Preferences;
using Fanfire.Engine.UI;
using Fanfire.Game.Display;
using Fanfire.Game.Tests.Game;

namespace Fanfire.Game.Tests.Display;

public class DisplaySettingsTests
{
    static void Store(PreferencesStore store, string key, object? value)
    {
        switch (value)
        {
            case int n: store.SetInt(key, n); break;
            case double d: store.SetFloat(key, (float)d); break;
            case string s: store.SetString(key, s); break;
        }
    }

    [Theory]
    [InlineData(null, 60, 60, false)]
    [InlineData(null, 75, 60, false)]      // no 75 choice: the largest the display keeps up with
    [InlineData(null, 120, 120, false)]
    [InlineData(null, 165, 144, false)]
    [InlineData(120, 60, 120, false)]
    [InlineData(0, 60, 0, false)]          // unlimited
    [InlineData(75, 60, 60, true)]         // a hand-edited rate that is no choice
    [InlineData(-1, 144, 144, true)]
    [InlineData("fast", 60, 60, true)]
    [InlineData(60.5, 60, 60, true)]
    public void The_stored_frame_rate_is_read_back_and_anything_else_gives_the_display_default(object? stored, int refreshHz, int expected, bool warns)
    {
        using var f = new GameSceneFixture(build: false);
        Store(f.Store, FrameRateSetting.Key, stored);
        if (warns) f.Log.ExpectProblem(FrameRateSetting.Key);

        Assert.Equal(expected, FrameRateSetting.Read(f.Store, refreshHz));
        Assert.Equal(warns ? 1 : 0, f.Log.Problems.Count);
    }

    [Fact]
    public void A_chosen_frame_rate_is_in_force_at_once_and_stored_for_the_next_start()
    {
        using var f = new GameSceneFixture(build: false);
        var target = new FrameRateTarget(144, 144) { FramesPerSecond = 30 };   // 30 from the command line
        f.World.Services.Set(target);

        FrameRateSetting.Set(f.World, f.Store, FrameRateSetting.Unlimited);

        Assert.Equal((0, 0), (target.Choice, target.FramesPerSecond));
        Assert.Equal(0, FrameRateSetting.Read(new PreferencesStore(f.PreferencesPath), 144));
        Assert.Throws<ArgumentOutOfRangeException>(() => FrameRateSetting.Set(f.World, f.Store, 75));
    }

    [Theory]
    [InlineData(null, MsaaSetting.DefaultOn, false)]
    [InlineData(1, true, false)]
    [InlineData(0, false, false)]
    [InlineData("on", MsaaSetting.DefaultOn, true)]
    public void Smooth_edges_are_read_back_and_a_value_of_the_wrong_kind_gives_the_default(object? stored, bool on, bool warns)
    {
        using var f = new GameSceneFixture(build: false);
        Store(f.Store, MsaaSetting.Key, stored);
        if (warns) f.Log.ExpectProblem(MsaaSetting.Key);

        Assert.Equal(on, MsaaSetting.IsOn(f.Store));
        MsaaSetting.Set(f.Store, !on);
        Assert.Equal(!on, MsaaSetting.IsOn(new PreferencesStore(f.PreferencesPath)));
    }

    [Fact]
    public void The_settings_screen_shows_the_stored_frame_rate_vsync_and_smooth_edges_and_its_controls_store_changes()
    {
        using var f = new GameSceneFixture(stored: s =>
        {
            s.SetInt(FrameRateSetting.Key, 144);
            s.SetInt(MsaaSetting.Key, 1);
            s.SetInt(VsyncSetting.Key, 0);
        });
        f.Tick();
        f.Game.GoSetting();
        f.Tick();
        UIToggle Toggle(string name) => f.World.Find(name)!.GetComponent<UIToggle>()!;
        string[] rates = ["Frame Rate 60", "Frame Rate 120", "Frame Rate 144", "Frame Rate Unlimited"];

        Assert.Equal([false, false, true, false], rates.Select(r => Toggle(r).Value));
        Assert.True(Toggle("Smooth Edges").Value);
        Assert.False(Toggle("VSync").Value);
        Assert.Contains("next start", f.World.Find("Smooth Edges Note")!.GetComponent<UILabel>()!.Text);
        // Showing the stored values wrote nothing back.
        Assert.Equal(144, f.Store.GetInt(FrameRateSetting.Key, -1));

        Toggle("Frame Rate Unlimited").Set(true);
        Toggle("Smooth Edges").Set(false);
        Toggle("VSync").Set(true);

        Assert.Equal([false, false, false, true], rates.Select(r => Toggle(r).Value));
        var target = f.World.Services.Get<FrameRateTarget>()!;
        Assert.Equal((FrameRateSetting.Unlimited, true), (target.FramesPerSecond, target.VSync));
        var reopened = new PreferencesStore(f.PreferencesPath);
        Assert.Equal((FrameRateSetting.Unlimited, false, true),
            (reopened.GetInt(FrameRateSetting.Key, -1), MsaaSetting.IsOn(reopened), VsyncSetting.IsOn(reopened)));
        Assert.Empty(f.Log.Warnings);
    }
}
