/*
 * Selects the behaviour hook that ContactDispatch.Side runs.
 */
namespace Fanfire.Engine.Physics;

internal enum ContactEvent : byte
{
    OverlapBegin,
    OverlapEnd,
    CollisionBegin,
    CollisionEnd,
    /// <summary>
    /// Handled by that switch's default, as any unlisted value would be.
    /// </summary>
    ControllerHit,
}
