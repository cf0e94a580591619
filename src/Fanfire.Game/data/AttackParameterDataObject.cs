namespace Fanfire.Game.Data;

/// <summary>
/// The catalog of enemy attack phases ("StaticData/attackParameter"), loaded on the first lookup and kept for the
/// life of the world. Lookups return the catalog's own record; readers must not change it.
/// </summary>
public static class AttackParameterDataObject
{
    public const string ResourcePath = "StaticData/attackParameter";

    // The current world's, so worlds never share a catalog.
    static List<AttackParameter>? attackParameterList
    {
        get => CatalogSet.Current.AttackParameters;
        set => CatalogSet.Current.AttackParameters = value;
    }

    /// <summary>Replaces the catalog with the records at <paramref name="jsonName"/>; a missing or malformed file changes nothing.</summary>
    public static void LoadData(string jsonName)
    {
        var loaded = DataFile.Read<List<AttackParameter>>(jsonName, AttackParameterLimits.Apply);
        if (loaded != null) attackParameterList = loaded;
    }

    /// <summary>The first record with this id in file order, or null.</summary>
    public static AttackParameter? GetAttackParameter(int id)
    {
        if (attackParameterList is null) LoadData(ResourcePath);
        var list = attackParameterList;
        if (list is null) return null;
        for (int i = 0; i < list.Count; i++)
        {
            var record = list[i];
            if (record != null && record.id == id) return record;
        }
        return null;
    }

    internal static void ResetForTests() => attackParameterList = null;
}
