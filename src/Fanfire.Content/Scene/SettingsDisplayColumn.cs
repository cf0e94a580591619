using System.Globalization;
using Fanfire.Engine.Preferences;
using Fanfire.Engine.Scene;
using Fanfire.Game.Display;
using Fanfire.Game.Fx;

namespace Fanfire.Content.Scene;

/// <summary>
/// The settings screen's DISPLAY column: display mode, render scale, the frame-rate choices and vsync, the screen
/// effects and smooth edges. Each control is first set to the stored value without storing it again; from then on a
/// change applies and persists at once.
/// </summary>
internal static class SettingsDisplayColumn
{
    const int DisplayModeGroup = 11;
    const int RenderScaleGroup = 12;
    const int FrameRateGroup = 8;
    const float X = SettingsLayout.RightColumn;

    public static void Build(World world, SceneObject panel, PreferencesStore store)
    {
        SettingsScreen.Heading(world, panel, "Display", "DISPLAY", X, SettingsLayout.HeadingY);
        DisplayModeRow(world, panel, store);
        SettingsChoiceRow.Build(world, panel, "Render Scale", "Render scale (3D field)", X, 148f, RenderScaleGroup,
            RenderScaleSetting.Choices, RenderScaleSetting.ShownName, RenderScaleSetting.Of(world, store).Percent,
            percent => RenderScaleSetting.Set(world, store, percent));

        var target = FrameRateSetting.Target(world, store);
        SettingsChoiceRow.Build(world, panel, "Frame Rate", $"Frame rate (display {target.DisplayRefreshHz} Hz)", X, 72f, FrameRateGroup,
            FrameRateSetting.Choices, FrameRateText, target.Choice, rate => FrameRateSetting.Set(world, store, rate));

        bool showingStored = true;
        // Beside Unlimited, under the capped rates it paces; off, a capped rate is held by timing alone.
        var vsync = UiKit.Toggle(world, panel, "VSync", "VSync", SettingsLayout.Slot(X, 2), 72f - 2 * SettingsLayout.RowHeight, 0,
            on => { if (!showingStored) VsyncSetting.Set(world, store, on); });
        vsync.Set(VsyncSetting.IsOn(store));

        // Off for slow machines: the playfield is drawn straight to the window, without glow, ripple or blur.
        var effects = UiKit.Toggle(world, panel, "Screen Effects", "Screen effects", SettingsLayout.Slot(X, 0), -50f, 0,
            on => { if (!showingStored) ScreenEffectsSetting.Set(world, store, on); });
        effects.Set(ScreenEffectsSetting.IsOn(store));
        var msaa = UiKit.Toggle(world, panel, "Smooth Edges", "Smooth edges", SettingsLayout.Slot(X, 0), -50f - SettingsLayout.RowHeight, 0,
            on => { if (!showingStored) MsaaSetting.Set(store, on); });
        msaa.Set(MsaaSetting.IsOn(store));
        UiKit.Label(world, panel, "Smooth Edges Note", "Smooth edges (4x MSAA) take effect at the next start", 16, X, -112f, 540).Color = UiKit.Soft;
        showingStored = false;
        // From y -150 down: the game speed's row.
    }

    static void DisplayModeRow(World world, SceneObject panel, PreferencesStore store)
    {
        var modeSwitch = world.Services.Get<DisplayModeSwitch>();
        var toggles = SettingsChoiceRow.Build(world, panel, "Display Mode", "Display mode (F11: fullscreen)", X, 224f, DisplayModeGroup,
            DisplayModeSetting.Choices, mode => mode.ShownName(), modeSwitch?.Wanted ?? DisplayModeSetting.Read(store),
            mode => DisplayModeSetting.Set(world, store, mode));
        // The fullscreen key switches too; the row shows the mode in force.
        if (modeSwitch != null) modeSwitch.Switched += mode => toggles[(int)mode].Set(true);
    }

    static string FrameRateText(int rate) =>
        rate == FrameRateSetting.Unlimited ? "Unlimited" : rate.ToString(CultureInfo.InvariantCulture);
}
