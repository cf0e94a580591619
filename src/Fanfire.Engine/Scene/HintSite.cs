namespace Fanfire.Engine.Scene;

/// <summary>
/// The places the engine asks for memory ahead of use. Each saves a few per cent of its pass, less than separate
/// benchmark runs on a shared machine can tell apart, so each can be switched off and weighed against itself in
/// one process (the benchmark command <c>hints</c>; quoted below: its median off / on ratio in three runs of ten
/// rounds, beside null rounds of 0.99-1.03). A site stays only if every run reads it slower switched off: asking
/// for each flying projectile's transform ahead of its move read 1.00-1.06, so flight does not ask.
/// Nothing but that benchmark switches them.
/// </summary>
[Flags]
internal enum HintSite
{
    None = 0,

    /// <summary>
    /// Projectile flight: every flight that ran out, level by level, before the first one ends; each ending reads
    /// five objects one after another (firefight at 20,000: 1.085-1.105).
    /// </summary>
    FlightEndings = 2,

    /// <summary>Contact dispatch: the colliders and object parts of each batch of heard events (firefight at 20,000: 1.027-1.056).</summary>
    ContactParts = 4,

    /// <summary>Broad-phase grid fill: each bucket's start and the line its entry goes to (grid build at 50,000: 1.019-1.090).</summary>
    GridFill = 8,
}
