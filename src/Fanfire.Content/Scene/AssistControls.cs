using System.Globalization;
using Fanfire.Engine.Scene;
using Fanfire.Game.Display;
using Fanfire.Game.GameFlow;

namespace Fanfire.Content.Scene;

/// <summary>
/// The assists of the settings: colour-blind-safe bullet colours (a switch under Large HUD text) and the game speed
/// (100, 85 or 70 %, under the display column). Each control shows the stored value without storing it again; from
/// then on a change persists and applies at once, to a game under way too.
/// </summary>
internal static class AssistControls
{
    const int SpeedGroup = 13;
    const float SpeedY = -180f;
    const float PaletteY = -278f;

    public static void Build(World world, SceneObject panel, MainGame game)
    {
        var store = game.Preferences;
        SettingsChoiceRow.Build(world, panel, "Game Speed", "Game speed (%)", SettingsLayout.RightColumn, SpeedY, SpeedGroup,
            GameSpeedSetting.Choices, static percent => percent.ToString(CultureInfo.InvariantCulture),
            GameSpeedSetting.Percent(store), percent => GameSpeedSetting.Set(world, store, percent));
        UiKit.Label(world, panel, "Game Speed Note", "Below 100 % a game is not posted", 16, SettingsLayout.RightColumn,
            SpeedY - 2 * SettingsLayout.RowHeight - 4f, 540).Color = UiKit.Soft;

        bool showingStored = true;
        var palette = UiKit.Toggle(world, panel, "Colour-Blind Bullets", "Colour-blind bullets", SettingsLayout.Slot(SettingsLayout.LeftColumn, 0), PaletteY, 0,
            on => { if (!showingStored) BulletPaletteSetting.Set(world, store, on ? BulletPalette.ColourBlindSafe : BulletPalette.Standard); },
            labelWidth: 400);
        palette.Set(BulletPaletteSetting.Palette(store) == BulletPalette.ColourBlindSafe);
        showingStored = false;
    }
}
