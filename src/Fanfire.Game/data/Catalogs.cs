namespace Fanfire.Game.Data;

/// <summary>The four catalogs together.</summary>
internal static class Catalogs
{
    /// <summary>Unloads the current world's catalogs and forgets what was warned about, so a test's lookups read the resources it registered.</summary>
    internal static void ResetForTests()
    {
        SkillDataObject.ResetForTests();
        ActorDataObject.ResetForTests();
        AttackParameterDataObject.ResetForTests();
        JeweleryDataObject.ResetForTests();
        DataFile.ResetForTests();
        MissingReferences.ResetForTests();
    }
}
