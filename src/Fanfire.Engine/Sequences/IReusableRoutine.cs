using System.Collections;

namespace Fanfire.Engine.Sequences;

/// <summary>
/// A routine object its owner starts again and again instead of making a fresh iterator per start. The sequence
/// running it calls <see cref="Released"/> once it lets go of it, however the run ends: after its last step, when
/// it is stopped (a deactivation of its object included), or when a step threw. From then on the owner may start
/// it anew from its beginning. <see cref="Released"/> is its whole clean-up: a sequence disposes the plain
/// iterators it cuts short, never a reusable routine.
/// <para>
/// A stop from inside the routine's own step (it deactivated its object) releases it before that step returns,
/// so a step changes its own state before it calls out, never after.
/// </para>
/// </summary>
public interface IReusableRoutine : IEnumerator
{
    /// <summary>The sequence that ran this routine is done with it.</summary>
    void Released();
}
