/*
 * Checks how the game's settings travel between the preferences file, the running game and the
 * settings screen. Each test builds its own GameSceneFixture; stored values take effect on the
 * first tick, so a test either writes them before that tick or calls the game's setters after it.
 * Reading through f.Store shows what the game has stored, while a new PreferencesStore on the same
 * path loads the file again and so proves the value was saved. The fallback passed to the reads is
 * -1, which no test expects, so a missing key fails instead of passing for a default.
 */
using Fanfire.Engine.Preferences;
using Fanfire.Game.Audio;
using Fanfire.Game.GameFlow;

namespace Fanfire.Game.Tests.Game;

public class SettingsTests
{
    [Fact]
    public void A_fresh_install_stores_the_four_defaults_and_shows_the_title_right_handed()
    {
        using var f = new GameSceneFixture();
        f.Tick();

        var stored = new PreferencesStore(f.PreferencesPath);
        Assert.Equal(1f, stored.GetFloat(GameSettings.BGMVolumeKey, -1f));
        Assert.Equal(1f, stored.GetFloat(GameSettings.SFXVolumeKey, -1f));
        Assert.Equal(0.5f, stored.GetFloat(GameSettings.SensitivityKey, -1f));
        Assert.Equal(1, stored.GetInt(GameSettings.IsRightHandUIKey, -1));
        Assert.True(f.Game.titleObject!.ActiveInHierarchy);
        // The hand layout shows in the scene only as the parent of the thumb controls, so the
        // parent is what gets compared.
        Assert.Same(f.Game.gameingRightHandUI!.Transform, f.Game.gameingHandUI!.Transform.Parent);
        Assert.Equal(1f, f.Game.bgmAudioSource!.Volume);
        Assert.Empty(f.Log.Warnings);
    }

    [Fact]
    public void Stored_settings_are_applied_on_the_first_frame()
    {
        using var f = new GameSceneFixture();
        // Both values differ from the defaults (1 and right-handed) and are written before the
        // first tick, so a start that ignored or overwrote them would fail.
        f.Store.SetFloat(GameSettings.BGMVolumeKey, 0.25f);
        f.Store.SetInt(GameSettings.IsRightHandUIKey, 0);
        f.Tick();

        Assert.Equal(0.25f, f.Game.bgmAudioSource!.Volume);
        Assert.False(f.Game.isRightHandUI);
        Assert.Same(f.Game.gameingLeftHandUI!.Transform, f.Game.gameingHandUI!.Transform.Parent);
        Assert.Equal(0, f.Store.GetInt(GameSettings.IsRightHandUIKey, -1));
    }

    /// <summary>
    /// The last column tells which end of the range the row must reach; null, for the middle value,
    /// skips both end checks.
    /// </summary>
    [Theory]
    [InlineData(1.7f, 1f, true)]   // above the range: the smallest area, stored as 1
    [InlineData(0f, 0f, false)]    // 0: the largest area
    [InlineData(0.5f, 0.5f, null)]
    [InlineData(-2f, 0f, false)]
    public void Sensitivity_is_clamped_and_sizes_the_joystick_area(float value, float stored, bool? smallest)
    {
        using var f = new GameSceneFixture();
        f.Tick();
        var game = f.Game;
        game.SetJoystickSensitivity(value);

        // The margin falls as sensitivity rises: stored 1 leaves minJoystickSize, 0 gives
        // maxJoystickSize and 0.5 the point halfway between.
        float margin = game.minJoystickSize + (1f - stored) * (game.maxJoystickSize - game.minJoystickSize);
        if (smallest == true) Assert.Equal(game.minJoystickSize, margin);
        if (smallest == false) Assert.Equal(game.maxJoystickSize, margin);
        var panel = game.joystickController!.scrollView!.PanelSize;
        // The area is the scroll panel plus the margin on each axis, cut to a whole number because
        // widget sizes are integers.
        Assert.Equal((int)(margin + panel.X), game.joystickController.joystickArea!.Width);
        Assert.Equal((int)(margin + panel.Y), game.joystickController.joystickArea.Height);
        Assert.Equal(stored, f.Store.GetFloat(GameSettings.SensitivityKey, -1f));
    }

    [Fact]
    public void The_hand_layout_moves_the_thumb_controls_and_only_the_setter_stores_it()
    {
        using var f = new GameSceneFixture();
        f.Tick();
        var game = f.Game;

        // Assigning the property moves the controls but leaves the store at the 1 written on the
        // first frame.
        game.isRightHandUI = false;
        Assert.Same(game.gameingLeftHandUI!.Transform, game.gameingHandUI!.Transform.Parent);
        Assert.Equal(System.Numerics.Vector3.Zero, game.gameingHandUI.Transform.LocalPosition);
        Assert.Equal(1, f.Store.GetInt(GameSettings.IsRightHandUIKey, -1));

        // The move back to the right comes first, so the final false is a real change and its 0
        // can't be mistaken for the default 1.
        game.SetRightHandUI(true);
        Assert.Same(game.gameingRightHandUI!.Transform, game.gameingHandUI.Transform.Parent);
        game.SetRightHandUI(false);
        Assert.Equal(0, new PreferencesStore(f.PreferencesPath).GetInt(GameSettings.IsRightHandUIKey, -1));
    }

    [Fact]
    public void The_settings_screen_shows_the_stored_values_and_its_controls_store_changes()
    {
        using var f = new GameSceneFixture();
        f.Tick();
        var game = f.Game;
        // Values other than the defaults, so a screen that ignored the store would show 1 and
        // right-handed.
        game.SetBGMVolume(0.3f);
        game.SetRightHandUI(false);

        game.GoSetting();
        Assert.True(game.settingObject!.ActiveInHierarchy);
        Assert.False(game.titleObject!.ActiveInHierarchy);
        Assert.Equal(0.3f, game.bgmSlider!.Value, 3);
        Assert.Equal(0.5f, game.sensitivitySlider!.Value, 3);
        Assert.True(game.leftToggle!.Value);
        Assert.False(game.rightToggle!.Value);

        // Changes made on the controls themselves must reach the store without any setter being
        // called by the test.
        game.sfxSlider!.Value = 0.4f;
        game.rightToggle.Set(true);
        Assert.Equal(0.4f, f.Store.GetFloat(GameSettings.SFXVolumeKey, -1f), 3);
        Assert.Equal(1, f.Store.GetInt(GameSettings.IsRightHandUIKey, -1));
        Assert.True(game.isRightHandUI);
    }

    [Fact]
    public void Out_of_range_stored_volumes_are_clamped_as_the_sliders_clamp_them_and_written_back_clamped()
    {
        // Guards against a hand-edited 1e30 or -5 volume being applied and written back as it stands.
        using var f = new GameSceneFixture();
        f.Store.SetFloat(GameSettings.BGMVolumeKey, 1e30f);
        f.Store.SetFloat(GameSettings.SFXVolumeKey, -5f);
        f.Tick();

        Assert.Equal(1f, f.Game.bgmAudioSource!.Volume);
        Assert.Equal(0f, SystemSFX.GetInstance().Source.Volume);
        var stored = new PreferencesStore(f.PreferencesPath);
        Assert.Equal((1f, 0f), (stored.GetFloat(GameSettings.BGMVolumeKey, -1f), stored.GetFloat(GameSettings.SFXVolumeKey, -1f)));

        // Opening the screen fills the sliders; the store is read once more afterwards to show
        // that this leaves the clamped values in place.
        f.Game.GoSetting();
        Assert.Equal((1f, 0f), (f.Game.bgmSlider!.Value, f.Game.sfxSlider!.Value));
        Assert.Equal((1f, 0f), (f.Store.GetFloat(GameSettings.BGMVolumeKey, -1f), f.Store.GetFloat(GameSettings.SFXVolumeKey, -1f)));
    }
}
