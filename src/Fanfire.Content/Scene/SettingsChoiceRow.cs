using Fanfire.Engine.Scene;
using Fanfire.Engine.UI;

namespace Fanfire.Content.Scene;

/// <summary>A caption and, on the line under it, one choice box per choice in the column's slots, all in one toggle group.</summary>
internal static class SettingsChoiceRow
{
    /// <summary>
    /// Builds the row with <paramref name="stored"/> checked and returns the boxes in the order of
    /// <paramref name="choices"/>; <paramref name="choose"/> hears each choice made from then on. A fourth choice and
    /// on wrap to the next line.
    /// </summary>
    public static UIToggle[] Build<T>(World world, SceneObject panel, string name, string caption, float column, float y, int group,
        ReadOnlySpan<T> choices, Func<T, string> shown, T stored, Action<T> choose)
    {
        UiKit.Label(world, panel, name + " Caption", caption, 22, column - 40f, y, 440, UITextAlignment.Left);
        var toggles = new UIToggle[choices.Length];
        bool building = true;
        for (int i = 0; i < choices.Length; i++)
        {
            var choice = choices[i];
            string text = shown(choice);
            var toggle = UiKit.Toggle(world, panel, $"{name} {text}", text, SettingsLayout.Slot(column, i % 3),
                y - SettingsLayout.RowHeight * (1 + i / 3), group, on => { if (on && !building) choose(choice); });
            toggle.Set(EqualityComparer<T>.Default.Equals(choice, stored));
            toggles[i] = toggle;
        }
        building = false;
        return toggles;
    }
}
