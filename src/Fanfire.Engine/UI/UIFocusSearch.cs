namespace Fanfire.Engine.UI;

/// <summary>
/// Where a direction key takes the focus: to the nearest row (or column) ahead, and in it to the control nearest
/// across. A candidate is ahead when both its near and its far edge lie beyond the focused widget's edges in the
/// direction. The nearest row is every candidate that starts before the nearest-ending candidate ends, so a small
/// control just below wins over a wide one further down even when the wide one sits straight under the focus; within
/// the row the one whose span is nearest across (touching counts as zero) wins, then the one whose centre is, then
/// reading order (left first, top first).
/// </summary>
internal static class UIFocusSearch
{
    /// <summary>Centres closer across than this are level; reading order decides between them.</summary>
    const float Level = 0.5f;

    /// <summary>How a candidate lies relative to the focused widget for one direction.</summary>
    /// <param name="Near">from the focused widget's leading edge to the candidate's near edge, 0 when they overlap</param>
    /// <param name="Far">from the focused widget's leading edge to the candidate's far edge</param>
    /// <param name="AcrossGap">the gap between the two spans across the direction, 0 when they overlap</param>
    /// <param name="AcrossCentre">the distance between the two centres across the direction</param>
    /// <param name="ReadingOrder">smaller reads first: x for up and down moves, −y for left and right moves</param>
    public readonly record struct Placement(float Near, float Far, float AcrossGap, float AcrossCentre, float ReadingOrder);

    /// <summary>How <paramref name="to"/> lies from <paramref name="from"/>; false when it is not ahead.</summary>
    public static bool TryPlace(UIRect from, UIRect to, UINavDirection direction, out Placement placement)
    {
        // Along: coordinates growing in the direction of the move. Across: the other axis.
        float fromTrail, fromLead, toTrail, toLead, fromMin, fromMax, toMin, toMax;
        switch (direction)
        {
            case UINavDirection.Up:
                (fromTrail, fromLead, toTrail, toLead) = (from.Y, from.YMax, to.Y, to.YMax);
                (fromMin, fromMax, toMin, toMax) = (from.X, from.XMax, to.X, to.XMax);
                break;
            case UINavDirection.Down:
                (fromTrail, fromLead, toTrail, toLead) = (-from.YMax, -from.Y, -to.YMax, -to.Y);
                (fromMin, fromMax, toMin, toMax) = (from.X, from.XMax, to.X, to.XMax);
                break;
            case UINavDirection.Left:
                (fromTrail, fromLead, toTrail, toLead) = (-from.XMax, -from.X, -to.XMax, -to.X);
                (fromMin, fromMax, toMin, toMax) = (-from.YMax, -from.Y, -to.YMax, -to.Y);
                break;
            default:
                (fromTrail, fromLead, toTrail, toLead) = (from.X, from.XMax, to.X, to.XMax);
                (fromMin, fromMax, toMin, toMax) = (-from.YMax, -from.Y, -to.YMax, -to.Y);
                break;
        }

        if (!(toTrail > fromTrail && toLead > fromLead))
        {
            placement = default;
            return false;
        }
        float acrossGap = MathF.Max(0f, MathF.Max(toMin - fromMax, fromMin - toMax));
        float acrossCentre = MathF.Abs((toMin + toMax) * 0.5f - (fromMin + fromMax) * 0.5f);
        placement = new Placement(MathF.Max(0f, toTrail - fromLead), toLead - fromLead, acrossGap, acrossCentre, toMin);
        return true;
    }

    /// <summary>Whether a candidate at <paramref name="p"/> belongs to the nearest row, whose nearest end is <paramref name="rowEnd"/>.</summary>
    public static bool InNearestRow(in Placement p, float rowEnd) => p.Near <= rowEnd;

    /// <summary>Within the nearest row: whether <paramref name="a"/> is a better target than <paramref name="b"/>.</summary>
    public static bool Beats(in Placement a, in Placement b)
    {
        if (a.AcrossGap != b.AcrossGap) return a.AcrossGap < b.AcrossGap;
        if (MathF.Abs(a.AcrossCentre - b.AcrossCentre) > Level) return a.AcrossCentre < b.AcrossCentre;
        if (a.Near != b.Near) return a.Near < b.Near;
        return a.ReadingOrder < b.ReadingOrder;
    }
}
