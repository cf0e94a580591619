using Fanfire.Game.Data;

namespace Fanfire.Game.Combat;

/// <summary>
/// Where the bullets of one shot of a skill stand: <see cref="Count"/> slots spread evenly over an arc centred on
/// the shot's direction (a full ring at 360 degrees, with no slot doubled), or across a line of the skill's width
/// (a wall), less a gap of slots in the middle that moves along the row by the skill's gap shift every shot.
/// A skill without pattern keys has one slot, straight ahead.
/// </summary>
public readonly struct ShotPattern
{
    readonly float _angleStep;
    readonly float _sideStep;
    readonly float _middle;
    readonly int _gap;
    readonly int _gapStart;

    /// <summary>Slots in the row, the gap's included.</summary>
    public int Count { get; }

    ShotPattern(int count, float angleStep, float sideStep, int gap, int gapStart)
    {
        Count = count;
        _angleStep = angleStep;
        _sideStep = sideStep;
        _middle = (count - 1) * 0.5f;
        _gap = gap;
        _gapStart = gapStart;
    }

    /// <summary>
    /// The row of <paramref name="skill"/> for its shot number <paramref name="shotNumber"/>, with
    /// <paramref name="count"/> bullets (the skill's own count, or the difficulty's share of it). The catalog's
    /// limits have kept the keys in range; a record made in code is held to them here as well.
    /// </summary>
    public static ShotPattern Of(SkillDataObject skill, int count, int shotNumber)
    {
        count = Math.Clamp(count, 1, SkillLimits.MaxCount);
        // A denser row keeps its gap as wide: the gap grows with the bullets that now fill the same arc or wall.
        float gapShare = skill.count > 1 ? (float)count / skill.count : 1f;
        int gap = Math.Clamp((int)MathF.Round(skill.gap * gapShare, MidpointRounding.AwayFromZero), 0, count - 1);
        float angleStep = 0f, sideStep = 0f;
        if (skill.width > 0f) sideStep = count > 1 ? skill.width / (count - 1) : 0f;
        else if (skill.spread >= SkillLimits.MaxSpread) angleStep = SkillLimits.MaxSpread / count;
        else if (skill.spread > 0f) angleStep = count > 1 ? skill.spread / (count - 1) : 0f;

        int gapStart = 0;
        if (gap > 0)
        {
            // An odd gap in an even row (or the reverse) cannot sit exactly in the middle: it starts half a slot early.
            double shift = float.IsFinite(skill.gapShift) ? Math.Floor(skill.gapShift * (double)shotNumber) : 0d;
            double start = (count - gap) / 2 + shift;
            gapStart = Math.Clamp((int)(start - count * Math.Floor(start / count)), 0, count - 1);
        }
        return new ShotPattern(count, angleStep, sideStep, gap, gapStart);
    }

    /// <summary>The slot is part of the gap: no bullet flies from it.</summary>
    public bool IsGap(int slot)
    {
        if (_gap == 0) return false;
        int fromStart = (slot - _gapStart) % Count;
        if (fromStart < 0) fromStart += Count;
        return fromStart < _gap;
    }

    /// <summary>Degrees the slot's bullet turns from the shot's direction.</summary>
    public float AngleOf(int slot) => _angleStep == 0f ? 0f : (slot - _middle) * _angleStep;

    /// <summary>Units the slot's bullet stands to the right of the muzzle, across the shot's direction.</summary>
    public float SideOf(int slot) => _sideStep == 0f ? 0f : (slot - _middle) * _sideStep;
}
