/*
 * Covers the stored display preferences: frame rate, smooth edges, vsync, display mode and render
 * scale. The reading tests put a raw value into the store and check what the setting makes of it,
 * with one warning for an unusable value and none for an absent key. The settings screen tests
 * build the scene, open the screen and work its toggles, then check the services in force. Stored
 * results are read through a second PreferencesStore on the same path, which shows that they were
 * saved and not just held in memory.
 */
using Fanfire.Engine.Preferences;
using Fanfire.Engine.UI;
using Fanfire.Game.Display;
using Fanfire.Content.Scene;
using Fanfire.Game.Net;
using Fanfire.Game.Tests.Game;

namespace Fanfire.Game.Tests.Display;

public class DisplaySettingsTests
{
    /// <summary>
    /// Writes a value by its runtime type, because the theories pass mixed kinds as object. Null
    /// matches no case and writes nothing, which is how a row stands for a key never stored. A
    /// literal such as 60.5 arrives as a double and is narrowed to float.
    /// </summary>
    static void Store(PreferencesStore store, string key, object? value)
    {
        switch (value)
        {
            case int n: store.SetInt(key, n); break;
            case double d: store.SetFloat(key, (float)d); break;
            case string s: store.SetString(key, s); break;
        }
    }

    /// <summary>
    /// With nothing usable stored, the default is the largest choice not above the refresh rate:
    /// 165 Hz gives 144 and 75 Hz gives 60. A stored choice wins even above the refresh rate, as
    /// 120 does on a 60 Hz display.
    /// </summary>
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
        // The target starts with a rate that differs from its choice, so the test can see that Set
        // overwrites both.
        var target = new FrameRateTarget(144, 144) { FramesPerSecond = 30 };   // 30 from the command line
        f.World.Services.Set(target);

        FrameRateSetting.Set(f.World, f.Store, FrameRateSetting.Unlimited);

        Assert.Equal((0, 0), (target.Choice, target.FramesPerSecond));
        // The refresh rate passed here is 144, so a choice that had not been saved would read as
        // 144 and not as 0.
        Assert.Equal(0, FrameRateSetting.Read(new PreferencesStore(f.PreferencesPath), 144));
        // Set throws for a rate that is no choice, whereas Read tolerates one with a warning and a
        // default.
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
        // Storing the opposite of what was just read makes sure the value changes, even in the
        // rows that began with a bad value.
        MsaaSetting.Set(f.Store, !on);
        Assert.Equal(!on, MsaaSetting.IsOn(new PreferencesStore(f.PreferencesPath)));
    }

    [Fact]
    public void The_settings_screen_shows_the_stored_frame_rate_vsync_and_smooth_edges_and_its_controls_store_changes()
    {
        // The values go into the store before the scene is built, as they would be left by an
        // earlier session.
        using var f = new GameSceneFixture(stored: s =>
        {
            s.SetInt(FrameRateSetting.Key, 144);
            s.SetInt(MsaaSetting.Key, 1);
            s.SetInt(VsyncSetting.Key, 0);
        });
        f.Tick();
        f.Game.GoSetting();
        f.Tick();
        // Looks the control up by its object name on each call, so renaming a control on the
        // settings screen breaks these tests with a null reference.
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

        // Only Unlimited was switched on, yet 144 went off with it: the four toggles act as one
        // exclusive choice.
        Assert.Equal([false, false, false, true], rates.Select(r => Toggle(r).Value));
        var target = f.World.Services.Get<FrameRateTarget>()!;
        Assert.Equal((FrameRateSetting.Unlimited, true), (target.FramesPerSecond, target.VSync));
        var reopened = new PreferencesStore(f.PreferencesPath);
        Assert.Equal((FrameRateSetting.Unlimited, false, true),
            (reopened.GetInt(FrameRateSetting.Key, -1), MsaaSetting.IsOn(reopened), VsyncSetting.IsOn(reopened)));
        Assert.Empty(f.Log.Warnings);
    }

    /// <summary>
    /// Names are matched without regard to case, so "Fullscreen" is accepted, but a word that names
    /// no mode is not. An absent key gives windowed silently.
    /// </summary>
    [Theory]
    [InlineData(null, DisplayMode.Windowed, false)]
    [InlineData("borderless", DisplayMode.Borderless, false)]
    [InlineData("Fullscreen", DisplayMode.Fullscreen, false)]  // edited by hand
    [InlineData("exclusive", DisplayMode.Windowed, true)]
    [InlineData("", DisplayMode.Windowed, true)]
    [InlineData(2, DisplayMode.Windowed, true)]                // a number: the store's own warning, and no second
    public void The_stored_display_mode_is_read_back_and_anything_else_is_one_warning_and_windowed(object? stored, DisplayMode expected, bool warns)
    {
        using var f = new GameSceneFixture(build: false);
        Store(f.Store, DisplayModeSetting.Key, stored);
        if (warns) f.Log.ExpectProblem(DisplayModeSetting.Key);

        Assert.Equal(expected, DisplayModeSetting.Read(f.Store));
        Assert.Equal(warns ? 1 : 0, f.Log.Problems.Count);
    }

    /// <summary>
    /// The choices are 100, 75 and 50. A number between them is not rounded to the nearest: 60
    /// gives 100, not 50 or 75.
    /// </summary>
    [Theory]
    [InlineData(null, 100, false)]
    [InlineData(75, 75, false)]
    [InlineData(50, 50, false)]
    [InlineData(60, 100, true)]
    [InlineData(0, 100, true)]
    [InlineData("half", 100, true)]
    public void The_stored_render_scale_is_read_back_and_anything_else_is_one_warning_and_full(object? stored, int expected, bool warns)
    {
        using var f = new GameSceneFixture(build: false);
        Store(f.Store, RenderScaleSetting.Key, stored);
        if (warns) f.Log.ExpectProblem(RenderScaleSetting.Key);

        Assert.Equal(expected, RenderScaleSetting.Read(f.Store));
        Assert.Equal(warns ? 1 : 0, f.Log.Problems.Count);
        // Runs for every row, since Set refuses 60 whatever the store held before.
        Assert.Throws<ArgumentOutOfRangeException>(() => RenderScaleSetting.Set(f.World, f.Store, 60));
    }

    [Fact]
    public void The_display_rows_show_the_mode_in_force_and_the_stored_scale_and_a_choice_applies_at_once()
    {
        // Only the render scale is stored. The display mode has no key, so a row showing
        // fullscreen must have taken it from the switch in the services and not from the store.
        using var f = new GameSceneFixture(build: false, stored: s => s.SetInt(RenderScaleSetting.Key, 75));
        // As the desktop host sets it up: the stored mode, fullscreen here.
        var modeSwitch = new DisplayModeSwitch(DisplayMode.Fullscreen);
        // Registered before the scene is built, so the switch is already there for the code that
        // builds and shows the rows.
        f.World.Services.Set(modeSwitch);
        var parts = GameSceneBuilder.Build(f.World, f.Store, leaderboard: LeaderboardSettings.Default with { Enabled = false });
        f.Tick();
        parts.Game.GoSetting();
        f.Tick();
        UIToggle Toggle(string name) => f.World.Find(name)!.GetComponent<UIToggle>()!;
        string[] modes = ["Display Mode Windowed", "Display Mode Borderless", "Display Mode Fullscreen"];
        string[] scales = ["Render Scale 100%", "Render Scale 75%", "Render Scale 50%"];

        Assert.Equal([false, false, true], modes.Select(m => Toggle(m).Value));
        Assert.Equal([false, true, false], scales.Select(m => Toggle(m).Value));
        // Showing them wrote nothing back.
        Assert.False(f.Store.HasKey(DisplayModeSetting.Key));

        Toggle("Display Mode Borderless").Set(true);
        Toggle("Render Scale 50%").Set(true);
        Assert.Equal(DisplayMode.Borderless, modeSwitch.Wanted);
        Assert.Equal(50, f.World.Services.Get<RenderScale>()!.Percent);

        // The fullscreen key leaves fullscreen of either kind for the window, and the row follows it.
        DisplayModeSetting.Toggle(f.World, f.Store);
        Assert.Equal(DisplayMode.Windowed, modeSwitch.Wanted);
        Assert.Equal([true, false, false], modes.Select(m => Toggle(m).Value));
        // A second toggle goes back to borderless, the last mode chosen other than windowed, and
        // not to the fullscreen mode the test began with.
        DisplayModeSetting.Toggle(f.World, f.Store);
        Assert.Equal(DisplayMode.Borderless, modeSwitch.Wanted);

        var reopened = new PreferencesStore(f.PreferencesPath);
        Assert.Equal((DisplayMode.Borderless, 50), (DisplayModeSetting.Read(reopened), RenderScaleSetting.Read(reopened)));
        Assert.Empty(f.Log.Warnings);
    }
}
