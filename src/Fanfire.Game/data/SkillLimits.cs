using System.Globalization;

namespace Fanfire.Game.Data;

/// <summary>
/// The pattern keys of a skill record as play can bear them: a value out of range is set to the nearest safe one
/// after reading, with one warning naming the record and the key. A shot of 256 bullets at a few shots a second
/// already fills the screen; the ring, wall and gap need a whole number of bullets and a gap that leaves one.
/// </summary>
public static class SkillLimits
{
    public const int MaxCount = 256;
    public const float MaxSpread = 360f;
    public const float MaxWidth = 100f;

    /// <summary>Sets every out-of-range pattern key of <paramref name="skills"/> to a safe value; one text per key to <paramref name="problems"/>.</summary>
    public static void Apply(List<SkillDataObject> skills, ICollection<string> problems)
    {
        for (int i = 0; i < skills.Count; i++)
        {
            var skill = skills[i];
            if (skill is null) continue;
            var record = new Record(i, skill.id, problems);

            if (skill.count is < 1 or > MaxCount)
                skill.count = record.Replace("count", skill.count, Math.Clamp(skill.count, 1, MaxCount), "1.." + MaxCount);
            skill.spread = record.Range("spread", skill.spread, 0f, MaxSpread, 0f);
            skill.width = record.Range("width", skill.width, 0f, MaxWidth, 0f);
            if (skill.gap < 0 || skill.gap >= skill.count)
                skill.gap = record.Replace("gap", skill.gap, Math.Clamp(skill.gap, 0, skill.count - 1), "0.." + (skill.count - 1) + " for a count of " + skill.count);
            skill.gapShift = record.Finite("gapShift", skill.gapShift, 0f);
            skill.changeTime = record.Finite("changeTime", skill.changeTime, -1f);
            skill.changeSpeed = record.Finite("changeSpeed", skill.changeSpeed, -1f);
            skill.changeTurn = record.Finite("changeTurn", skill.changeTurn, 0f);
        }
    }

    /// <summary>One record of the catalog, as its warnings name it.</summary>
    readonly record struct Record(int Index, int Id, ICollection<string> Problems)
    {
        public float Range(string key, float value, float min, float max, float fallback)
        {
            if (value >= min && value <= max) return value;
            float safe = float.IsNaN(value) ? fallback : Math.Clamp(value, min, max);
            return Replace(key, value, safe, Number(min) + ".." + Number(max));
        }

        public float Finite(string key, float value, float fallback) =>
            float.IsFinite(value) ? value : Replace(key, value, fallback, "a finite number");

        public T Replace<T>(string key, T value, T safe, string allowed) where T : IFormattable
        {
            Problems.Add(string.Create(CultureInfo.InvariantCulture,
                $"$[{Index}] (skill {Id}).{key} is {value}, outside {allowed}; it is read as {safe}."));
            return safe;
        }

        static string Number(float value) => value.ToString(CultureInfo.InvariantCulture);
    }
}
