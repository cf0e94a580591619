namespace Fanfire.Game.Data;

/// <summary>
/// A bullet pattern, and the catalog of all of them ("StaticData/skill"), loaded on the first lookup and kept for
/// the life of the world. Lookups return the catalog's own record; readers must not change it.
/// </summary>
public sealed class SkillDataObject
{
    public const string ResourcePath = "StaticData/skill";

    // The current world's, so worlds never share a catalog.
    static List<SkillDataObject>? skillList
    {
        get => CatalogSet.Current.Skills;
        set => CatalogSet.Current.Skills = value;
    }

    public int id;

    /// <summary>A clip the shooter plays to fire the skill through its events; empty or null fires directly.</summary>
    public string? animationName;

    /// <summary>Degrees added to the shooter's facing, for a skill that neither aims nor sweeps.</summary>
    public float dir;

    public bool isRotation;
    public bool rotationClockwise;

    /// <summary>Every shot is aimed at the player.</summary>
    public bool isLock;

    public bool isPingPong;

    /// <summary>Shots per second.</summary>
    public float attackRate = 1f;

    /// <summary>Sweep speed in turns per second.</summary>
    public float frequency = 0.25f;

    /// <summary>Bullet speed; 0 or less keeps the bullet template's speed.</summary>
    public float speed = -1f;

    /// <summary>Template path of the bullet.</summary>
    public string? prefabName;

    /// <summary>Bullets per shot.</summary>
    public int count = 1;

    /// <summary>Degrees of the arc the bullets of a shot spread over, centred on the shot's direction; 360 is a full ring.</summary>
    public float spread;

    /// <summary>When positive, the bullets stand on a line this many units wide across the shot's direction (a wall) instead of an arc.</summary>
    public float width;

    /// <summary>Bullets left out in the middle of the arc or line.</summary>
    public int gap;

    /// <summary>Bullets the gap moves along the row per shot, wrapping round.</summary>
    public float gapShift;

    /// <summary>When positive, seconds of flight after which each bullet changes once.</summary>
    public float changeTime = -1f;

    /// <summary>The bullet's speed after its change; 0 or less keeps it.</summary>
    public float changeSpeed = -1f;

    /// <summary>Degrees the bullet turns at its change.</summary>
    public float changeTurn;

    /// <summary>At its change the bullet turns to face the player instead.</summary>
    public bool changeAim;

    float _duration = -1f;

    /// <summary>Seconds the skill keeps firing; a negative stored value reads as <see cref="MoveParameter.Forever"/>.</summary>
    public float duration
    {
        get => _duration < 0f ? MoveParameter.Forever : _duration;
        set => _duration = value;
    }

    /// <summary>Replaces the catalog with the records at <paramref name="jsonName"/>; a missing or malformed file changes nothing.</summary>
    public static void LoadData(string jsonName)
    {
        var loaded = DataFile.Read<List<SkillDataObject>>(jsonName, SkillLimits.Apply);
        if (loaded != null) skillList = loaded;
    }

    /// <summary>The first record with this id in file order, or null.</summary>
    public static SkillDataObject? GetSkill(int id)
    {
        if (skillList is null) LoadData(ResourcePath);
        var list = skillList;
        if (list is null) return null;
        for (int i = 0; i < list.Count; i++)
        {
            var record = list[i];
            if (record != null && record.id == id) return record;
        }
        return null;
    }

    /// <summary>Back to the state before the first lookup, so each test reads its own catalog.</summary>
    internal static void ResetForTests() => skillList = null;
}
