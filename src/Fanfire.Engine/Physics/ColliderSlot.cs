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
    /// The shape was last computed on a root object: its extents are fixed by the sizes and <see cref="Scale"/>,
    /// so while the object stays a root at that scale a move costs no matrix, only the new local position.
    /// </summary>
    public bool FollowsRootPosition;
    /// <summary>Local scale the extents of a root-position shape were computed at.</summary>
    public Vector3 Scale;
    /// <summary>
    /// This slot hears its transform's changes (<see cref="Scene.Transform.ChangeSink"/>): position moves of a
    /// root arrive in the registry's root positions, anything else sets <see cref="FrameChanged"/>.
    /// </summary>
    public bool Tracked;
    public bool FrameChanged;
    public WorldShape Shape;

    /// <summary>
    /// Whether a step may place the shape from the heard root position alone, without reading this slot.
    /// </summary>
    public readonly bool MovesByRootPosition => Tracked && FollowsRootPosition && !Dirty && !FrameChanged;

    /// <summary>
    /// Brings the shape up to date with the transform; a dirty slot re-reads everything.
    /// <paramref name="rootPosition"/> is the slot's heard root position, reset on a full re-read.
    /// </summary>
    public void Refresh(ref Vector3 rootPosition)
    {
        var transform = Transform;
        if (!Dirty && !FrameChanged)
        {
            if (FollowsRootPosition)
            {
                // Same bits as Collider.WorldShape computes for this case: the origin is the local position.
                if (Tracked)
                {
                    Shape = new WorldShape(rootPosition, Shape.CoreHalf, Shape.Radius);
                    return;
                }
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
        FollowsRootPosition = FollowsOrigin && transform.Parent is null;
        Scale = transform.LocalScale;
        rootPosition = transform.LocalPosition;
        FrameChanged = false;
    }
}
