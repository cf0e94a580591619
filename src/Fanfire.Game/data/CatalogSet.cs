using Fanfire.Game.Platform;

namespace Fanfire.Game.Data;

/// <summary>
/// The four catalogs one world has loaded, each null until its first lookup. Every world has its own, so a world
/// that reads other files (a test's, <c>--data</c>'s) never changes what another one finds.
/// </summary>
internal sealed class CatalogSet
{
    // Lookups made with no world at all (a tool, a test of the data alone) share this one.
    static readonly CatalogSet WithoutWorld = new();

    public List<SkillDataObject>? Skills;
    public List<ActorDataObject>? Actors;
    public List<AttackParameter>? AttackParameters;
    public List<StageDataObject.Jewelery>? Jeweleries;

    /// <summary>The catalogs of the current world (<see cref="GameWorld.Current"/>).</summary>
    public static CatalogSet Current =>
        GameWorld.CurrentOrNull?.Services.GetOrAdd(static _ => new CatalogSet()) ?? WithoutWorld;
}
