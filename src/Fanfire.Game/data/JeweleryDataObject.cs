namespace Fanfire.Game.Data;

/// <summary>
/// The catalog of pickups ("StaticData/jewelry"), loaded on the first lookup and kept for the life of the world.
/// Lookups return the catalog's own record; readers must not change it.
/// </summary>
public static class JeweleryDataObject
{
    public const string ResourcePath = "StaticData/jewelry";

    // The current world's, so worlds never share a catalog.
    static List<StageDataObject.Jewelery>? jeweleryList
    {
        get => CatalogSet.Current.Jeweleries;
        set => CatalogSet.Current.Jeweleries = value;
    }

    /// <summary>Replaces the catalog with the records at <paramref name="jsonName"/>; a missing or malformed file changes nothing.</summary>
    public static void LoadData(string jsonName)
    {
        var loaded = DataFile.Read<List<StageDataObject.Jewelery>>(jsonName);
        if (loaded != null) jeweleryList = loaded;
    }

    /// <summary>The first record with this id in file order, or null.</summary>
    public static StageDataObject.Jewelery? GetJewelery(int id)
    {
        if (jeweleryList is null) LoadData(ResourcePath);
        var list = jeweleryList;
        if (list is null) return null;
        for (int i = 0; i < list.Count; i++)
        {
            var record = list[i];
            if (record != null && record.id == id) return record;
        }
        return null;
    }

    internal static void ResetForTests() => jeweleryList = null;
}
