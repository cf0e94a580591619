using System.Globalization;
using Fanfire.Engine.Scene;
using Fanfire.Engine.UI;
using Fanfire.Game.Display;
using Fanfire.Game.GameFlow;

namespace Fanfire.Content.Scene;

/// <summary>
/// The assist controls of the settings: colour-blind-safe bullet colours (a switch) and the game speed (100, 85 or
/// 70 %). Each control shows the stored value without storing it again; from then on a change persists and applies
/// at once, to a game under way too.
/// </summary>
internal static class AssistControls
{
    const int SpeedGroup = 11;
    const float RowHeight = 38f;

    /// <summary>
    /// Builds the rows in <paramref name="panel"/> from <paramref name="y"/> down (the speed's caption, the speeds,
    /// the switch, a note), in a column about 330 wide centred on the panel; returns the y under the last row.
    /// </summary>
    public static float Build(World world, SceneObject panel, MainGame game, float y)
    {
        bool showingStored = true;
        var store = game.Preferences;
        UiKit.Label(world, panel, "Game Speed Caption", "Game speed (%)", 22, -12f, y, 270, UITextAlignment.Left);
        y -= 36f;
        int stored = GameSpeedSetting.Percent(store);
        var choices = GameSpeedSetting.Choices;
        for (int i = 0; i < choices.Length; i++)
        {
            int percent = choices[i];
            var toggle = UiKit.Toggle(world, panel, $"Game Speed {percent}", percent.ToString(CultureInfo.InvariantCulture),
                -130f + 100f * i, y, SpeedGroup, on => { if (on && !showingStored) GameSpeedSetting.Set(world, store, percent); });
            toggle.Set(percent == stored);
        }
        y -= RowHeight;
        var palette = UiKit.Toggle(world, panel, "Colour-Blind Bullets", "Colour-blind bullets", -130f, y, 0,
            on => { if (!showingStored) BulletPaletteSetting.Set(world, store, on ? BulletPalette.ColourBlindSafe : BulletPalette.Standard); });
        palette.Set(BulletPaletteSetting.Palette(store) == BulletPalette.ColourBlindSafe);
        UiKit.Label(world, panel, "Game Speed Note", "Below 100 % a game is not posted", 16, 0f, y - 30f, 320).Color = UiKit.Soft;
        showingStored = false;
        return y - 50f;
    }

    /// <summary>
    /// The rows on a panel of their own beside the main settings panel, the speeds level with screen shake and the
    /// switch with flashes, so Right and Left step between the panels there and Up and Down keep to each.
    /// </summary>
    public static void BuildBeside(World world, SceneObject screen, MainGame game)
    {
        var panel = UiKit.Box(world, screen, "Assist Panel", 340, 190, 460f, -257f, UiKit.Panel, 1).SceneObject;
        UiKit.Label(world, panel, "Assist Title", "ASSIST", 26, 0f, 70f, 300).Color = UiKit.Accent;
        Build(world, panel, game, 29f);
    }
}
