namespace Fanfire.Game.Data;

/// <summary>
/// An enemy definition under its catalog id, and the catalog of all of them ("StaticData/actor"), loaded on the
/// first lookup and kept for the life of the world. Lookups return the catalog's own record; readers must not
/// change it.
/// </summary>
public sealed class ActorDataObject
{
    public const string ResourcePath = "StaticData/actor";

    // The current world's, so worlds never share a catalog.
    static List<ActorDataObject>? actorList
    {
        get => CatalogSet.Current.Actors;
        set => CatalogSet.Current.Actors = value;
    }

    /// <summary>The id that stage enemy groups name in <c>enemy</c>.</summary>
    public int id;

    public StageDataObject.Actor? actor;

    /// <summary>Replaces the catalog with the records at <paramref name="jsonName"/>; a missing or malformed file changes nothing.</summary>
    public static void LoadData(string jsonName)
    {
        var loaded = DataFile.Read<List<ActorDataObject>>(jsonName, ActorLimits.Apply);
        if (loaded != null) actorList = loaded;
    }

    /// <summary>The first record with this id in file order, or null.</summary>
    public static ActorDataObject? GetActor(int id)
    {
        if (actorList is null) LoadData(ResourcePath);
        var list = actorList;
        if (list is null) return null;
        for (int i = 0; i < list.Count; i++)
        {
            var record = list[i];
            if (record != null && record.id == id) return record;
        }
        return null;
    }

    internal static void ResetForTests() => actorList = null;
}
