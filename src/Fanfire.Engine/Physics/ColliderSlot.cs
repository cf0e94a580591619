using System.Numerics;
using Fanfire.Engine.Scene;

namespace Fanfire.Engine.Physics;

/// <summary>
/// What the step keeps of one registered collider between steps, in a flat array in registration order, so a
/// step reads the collider's object and component only when something other than its position changed. Size,
/// centre, trigger and layer changes are pushed in by setting <see cref="Dirty"/>. A collider that only moves
/// never reaches this struct in a step: its new position and flags live in the registry's compact arrays.
/// </summary>
internal struct ColliderSlot
{
    public Collider Collider;
    public Transform Transform;
    public SceneObject Owner;
    public int Id;
    /// <summary>Layer as the physics sees it (see <see cref="LayerCollisionMatrix.Normalize"/>).</summary>
    public int Layer;
    /// <summary><see cref="Scene.Transform.Version"/> the shape was last computed at.</summary>
    public int TransformVersion;
    /// <summary>Sizes, centre, trigger flag or layer changed since the last refresh.</summary>
    public bool Dirty;
    public bool IsTrigger;
    /// <summary>Zero centre and a shape rotation does not change: only the object's origin and scale matter.</summary>
    public bool FollowsOrigin;
    /// <summary>
    /// The shape was last computed with its origin at the object's local position moved by the parent's world
    /// position, on a root or (for a <see cref="Tracked"/> slot) under a parent whose world matrix is a pure
    /// translation. Its extents are fixed by the sizes and <see cref="Scale"/>, so while nothing up the chain
    /// changes and the object keeps that scale, a move costs no matrix, only the new origin.
    /// </summary>
    public bool FollowsHeardPosition;
    /// <summary>Local scale the extents of a heard-position shape were computed at.</summary>
    public Vector3 Scale;
    /// <summary>
    /// This slot hears its transform's changes (<see cref="Scene.Transform.ChangeSink"/>): position moves arrive
    /// in the registry's heard positions, anything else sets <see cref="FrameChanged"/>.
    /// </summary>
    public bool Tracked;
    public bool FrameChanged;
    public WorldShape Shape;

    /// <summary>
    /// Whether a step may place the shape from the heard position alone, without reading this slot.
    /// </summary>
    public readonly bool MovesByHeardPosition => Tracked && FollowsHeardPosition && !Dirty && !FrameChanged;

    /// <summary>
    /// Brings the shape up to date with the transform; a dirty slot re-reads everything.
    /// <paramref name="heardPosition"/> is the slot's heard position, reset on a full re-read.
    /// </summary>
    public void Refresh(ref Vector3 heardPosition)
    {
        var transform = Transform;
        if (!Dirty && !FrameChanged)
        {
            if (FollowsHeardPosition)
            {
                // Same bits as Collider.WorldShape computes for this case: adding a pure translation is exact.
                if (Tracked)
                {
                    Shape = new WorldShape(heardPosition, Shape.CoreHalf, Shape.Radius);
                    return;
                }
                // An untracked slot hears nothing, so it only keeps the fast path on a root.
                if (transform.Parent is null && transform.LocalScale == Scale)
                {
                    Shape = new WorldShape(transform.LocalPosition, Shape.CoreHalf, Shape.Radius);
                    TransformVersion = transform.Version;
                    return;
                }
            }
            else if (transform.Version == TransformVersion) return;
        }
        else
        {
            var collider = Collider;
            IsTrigger = collider.IsTrigger;
            Layer = LayerCollisionMatrix.Normalize(Owner.Layer);
            FollowsOrigin = collider.ShapeFollowsOrigin;
            Dirty = false;
        }
        Shape = Collider.WorldShape;
        TransformVersion = transform.Version;
        var parent = transform.Parent;
        FollowsHeardPosition = FollowsOrigin &&
                               (parent is null || (Tracked && parent.IsTranslationOnly));
        Scale = transform.LocalScale;
        // The origin, as the transform's next position notice will work it out.
        heardPosition = parent is null ? transform.LocalPosition : parent.Position + transform.LocalPosition;
        FrameChanged = false;
    }
}
