using System.Numerics;
using Fanfire.Engine.Scene;

namespace Fanfire.Engine.Physics;

/// <summary>
/// A physics volume on a scene object. While it is enabled on an object active in the hierarchy it takes part
/// in every physics step and in queries; disabling it or deactivating its object takes it out at once, and its
/// overlaps end silently (no end events). Each activation registers it under a fresh id, so a collider that
/// comes back while still overlapping something gets a fresh begin event.
/// <para>
/// World shape: the centre goes through the object's full transform; sizes follow the object's lossy scale
/// (see each shape). Rotation never tilts a shape: capsules stay vertical and boxes collide as the
/// axis-aligned bounds of the rotated box, which is exact for yaw in steps of 90 degrees.
/// </para>
/// </summary>
public abstract class Collider : Component
{
    Vector3 _center;
    bool _isTrigger;
    int _shapeVersion;

    Transform? _transform;
    int _cachedTransformVersion;
    int _cachedShapeVersion = -1;
    WorldShape _cachedShape;

    /// <summary>Registration id of the current activation; 0 while not registered.</summary>
    internal int RegistrationId;

    /// <summary>This registration's handle in the physics world's registry; -1 while not registered.</summary>
    internal int RegistryHandle = -1;

    /// <summary>
    /// Whether the object has had a behaviour since this collider joined it. Components are only ever added
    /// one at a time through the object, so a false here means no physics hook could run on this side and the
    /// dispatch skips it without reading the object's component list.
    /// </summary>
    internal bool OwnerHasBehaviour;

    /// <summary>Keeps <see cref="OwnerHasBehaviour"/> of the object's colliders true once a behaviour is added.</summary>
    internal static void OnComponentAdded(SceneObject owner, Component added)
    {
        var components = owner.Components;
        if (added is Behaviour)
        {
            for (int k = 0; k < components.Count; k++)
                if (components[k] is Collider { OwnerHasBehaviour: false } collider) collider.GainListener();
        }
        else if (added is Collider collider)
        {
            for (int k = 0; k < components.Count; k++)
                if (components[k] is Behaviour) collider.OwnerHasBehaviour = true;
        }
    }

    /// <summary>The object just got its first behaviour; a registered collider tells the physics world.</summary>
    void GainListener()
    {
        OwnerHasBehaviour = true;
        if (RegistryHandle >= 0) World.Physics.OnListenerAdded(RegistryHandle);
    }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    /// <summary>A trigger only reports overlaps; a pair with at least one trigger is a trigger pair.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            _isTrigger = value;
            if (RegistryHandle >= 0) World.Physics.OnTriggerChanged(RegistryHandle);
        }
    }

    /// <summary>World-space bounds of the shape as it is now.</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            var shape = WorldShape;
            return (shape.Min, shape.Max);
        }
    }

    /// <summary>The shape in world space, recomputed only when the transform or a size changed.</summary>
    internal WorldShape WorldShape
    {
        get
        {
            var transform = _transform ??= Transform;
            int version = transform.Version;
            if (_cachedShapeVersion == _shapeVersion && _cachedTransformVersion == version)
                return _cachedShape;
            if (ShapeFollowsOrigin)
            {
                // Only the origin is needed: skip rebuilding this object's own matrix, the common moving case.
                var parent = transform.Parent;
                var origin = parent is null
                    ? transform.LocalPosition
                    : Vector3.Transform(transform.LocalPosition, parent.LocalToWorldMatrix);
                _cachedShape = ComputeShape(origin, Vector3.Abs(transform.LossyScale), Matrix4x4.Identity);
            }
            else
            {
                var matrix = transform.LocalToWorldMatrix;
                _cachedShape = ComputeShape(Vector3.Transform(_center, matrix), Vector3.Abs(transform.LossyScale), matrix);
            }
            _cachedTransformVersion = version;
            _cachedShapeVersion = _shapeVersion;
            return _cachedShape;
        }
    }

    /// <summary>
    /// Builds the world shape around an already transformed centre. <paramref name="localToWorld"/> is the
    /// object's full matrix only for shapes that ask for it with <see cref="NeedsRotation"/>.
    /// </summary>
    private protected abstract WorldShape ComputeShape(Vector3 center, Vector3 absScale, in Matrix4x4 localToWorld);

    /// <summary>Whether the world shape depends on the object's rotation, not only on its position and scale.</summary>
    private protected virtual bool NeedsRotation => false;

    /// <summary>Whether only the object's origin and scale place the shape: zero centre and no rotation needed.</summary>
    internal bool ShapeFollowsOrigin => _center == Vector3.Zero && !NeedsRotation;

    /// <summary>Sizes changed: the next step or query recomputes the world shape.</summary>
    private protected void ShapeChanged()
    {
        _shapeVersion++;
        MarkSlotDirty();
    }

    /// <summary>Tells the physics world to re-read this collider at the next step, when it is registered.</summary>
    internal void MarkSlotDirty()
    {
        if (RegistryHandle >= 0) World.Physics.MarkDirty(RegistryHandle);
    }

    protected override void OnActivated()
    {
        base.OnActivated();
        World.Physics.Register(this);
    }

    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        World.Physics.Unregister(this);
    }

    private protected static float NonNegative(float value) => value > 0f ? value : 0f;
}
