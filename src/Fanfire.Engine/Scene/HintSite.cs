namespace Fanfire.Engine.Scene;

/// <summary>
/// The places the engine asks for memory ahead of use. Each saves a few per cent of its pass, less than separate
/// benchmark runs on a shared machine can tell apart, so each can be switched off and weighed against itself in
/// one process (the benchmark command <c>hints</c>, whose figures are quoted below as the median off / on ratio of
/// six runs); nothing else switches them.
/// </summary>
[Flags]
internal enum HintSite
{
    None = 0,

    /// <summary>Projectile flight: each transform, 8 projectiles ahead of its move (firefight at 20,000: 1.03).</summary>
    FlightTransforms = 1,

    /// <summary>
    /// Projectile flight: every flight that ran out, level by level, before the first one ends; each ending reads
    /// five objects one after another (firefight at 20,000: 1.08).
    /// </summary>
    FlightEndings = 2,

    /// <summary>Contact dispatch: the colliders and object parts of each batch of heard events (firefight at 20,000: 1.04).</summary>
    ContactParts = 4,

    /// <summary>Broad-phase grid fill: each bucket's start and the line its entry goes to (grid build at 50,000: 1.04).</summary>
    GridFill = 8,
}
