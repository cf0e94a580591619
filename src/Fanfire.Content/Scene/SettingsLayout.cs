namespace Fanfire.Content.Scene;

/// <summary>
/// Where the settings screen's controls stand: two columns on one wide panel, each with three slots for its toggles
/// and choice boxes, so Up and Down keep to a slot and Left and Right step along a row and on into the other column.
/// Rows are <see cref="RowHeight"/> apart; the gaps left open are for rows still to come.
/// </summary>
internal static class SettingsLayout
{
    public const int PanelWidth = 1200;
    public const int PanelHeight = 716;

    /// <summary>Centre of the general and accessibility column.</summary>
    public const float LeftColumn = -300f;

    /// <summary>Centre of the display column.</summary>
    public const float RightColumn = 300f;

    public const float RowHeight = 38f;

    /// <summary>Heading of each column.</summary>
    public const float HeadingY = 262f;

    public const float BackY = -330f;

    /// <summary>The x of slot <paramref name="slot"/> (0, 1 or 2) of a column: a toggle's box, its label to the right of it.</summary>
    public static float Slot(float column, int slot) => column - 200f + 150f * slot;
}
