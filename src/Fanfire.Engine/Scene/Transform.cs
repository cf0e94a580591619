using System.Numerics;
using System.Runtime.CompilerServices;
using Fanfire.Engine.Physics;

namespace Fanfire.Engine.Scene;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. Euler angles are in degrees
/// and compose like a yaw-pitch-roll camera rig: roll about z, then pitch about x, then yaw about y,
/// so a yaw of 0 faces world +z and a yaw of 90 faces +x. World values are cached and recomputed
/// lazily when something up the chain moved.
/// </summary>
public sealed class Transform
{
    const float DegToRad = MathF.PI / 180f;

    // Made with the first child: most objects (every bullet, every spark) never have one, and thousands of them
    // lie closer together in memory without an empty list each.
    List<Transform>? _children;
    Vector3 _localPosition;
    Vector3 _localEuler;
    Quaternion _localRotation = Quaternion.Identity;
    Vector3 _localScale = Vector3.One;

    bool _worldDirty = true;
    Matrix4x4 _localToWorld = Matrix4x4.Identity;
    Quaternion _worldRotation = Quaternion.Identity;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }

    // A field of its own so a prefetch can name where the fields a position write touches begin.
    Transform? _parent;
    public Transform? Parent
    {
        get => _parent;
        private set => _parent = value;
    }
    public IReadOnlyList<Transform> Children => (IReadOnlyList<Transform>?)_children ?? Array.Empty<Transform>();
    public int ChildCount => _children?.Count ?? 0;
    public Transform GetChild(int index) => (_children ?? throw new ArgumentOutOfRangeException(nameof(index)))[index];

    /// <summary>Bumped whenever the world placement may have changed; lets caches skip unchanged objects.</summary>
    internal int Version { get; private set; }

    /// <summary>
    /// The physics registry that a collider on this object asked to hear of changes, and that collider's handle there:
    /// a move of only the local position hands the new position over, so the step need not read this object.
    /// </summary>
    internal ColliderRegistry? ChangeSink;
    internal int ChangeSinkHandle;

    /// <summary>
    /// The first and the last byte of what a write of the local position reads and writes: the parent and the
    /// change sink, the version, the world flag and the local position itself. The runtime lays the references
    /// out first and structs last, so these fields lie together, 40 bytes that span one or two cache lines.
    /// </summary>
    internal ref byte FirstPositionWriteByte => ref Unsafe.As<Transform?, byte>(ref _parent);
    internal ref byte LastPositionWriteByte => ref Unsafe.Add(ref Unsafe.As<Vector3, byte>(ref _localPosition), Unsafe.SizeOf<Vector3>() - 1);

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(positionOnly: true); }
    }

    public Vector3 LocalEulerAngles
    {
        get => _localEuler;
        set
        {
            _localEuler = value;
            _localRotation = EulerToQuaternion(value);
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            _localEuler = QuaternionToEuler(_localRotation);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Matrix4x4 LocalToWorldMatrix
    {
        get { Refresh(); return _localToWorld; }
    }

    /// <summary>
    /// The world matrix only moves points: nothing up the chain turns, scales or shears, so a child's world
    /// position is this one's plus its local position, and a world step is a local step.
    /// </summary>
    internal bool IsTranslationOnly
    {
        get
        {
            var matrix = LocalToWorldMatrix;
            matrix.Translation = Vector3.Zero;
            return matrix.IsIdentity;
        }
    }

    public Matrix4x4 WorldToLocalMatrix =>
        Matrix4x4.Invert(LocalToWorldMatrix, out var inverse) ? inverse : Matrix4x4.Identity;

    public Vector3 Position
    {
        get { Refresh(); return _localToWorld.Translation; }
        set => LocalPosition = Parent is null ? value : Vector3.Transform(value, Parent.WorldToLocalMatrix);
    }

    public Quaternion Rotation
    {
        get { Refresh(); return _worldRotation; }
        set
        {
            LocalRotation = Parent is null
                ? value
                : Quaternion.Concatenate(value, Quaternion.Inverse(Parent.Rotation));
        }
    }

    public Vector3 EulerAngles
    {
        get => QuaternionToEuler(Rotation);
        set => Rotation = EulerToQuaternion(value);
    }

    /// <summary>World scale ignoring shear: the product of the local scales up the chain.</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : Parent.LossyScale * _localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public void Translate(Vector3 worldDelta) => Position += worldDelta;

    /// <summary>
    /// Re-parents this transform. With <paramref name="keepWorldPosition"/> the world placement stays and
    /// the local values are recomputed; without it the local values stay. Activation follows the new parent.
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorldPosition = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException("A transform cannot be parented under itself.");

        Vector3 worldPos = default;
        Quaternion worldRot = default;
        Vector3 worldScale = default;
        if (keepWorldPosition)
        {
            worldPos = Position;
            worldRot = Rotation;
            worldScale = LossyScale;
        }

        Parent?._children?.Remove(this);
        Parent = parent;
        if (parent != null) (parent._children ??= new List<Transform>()).Add(this);

        if (keepWorldPosition)
        {
            Position = worldPos;
            Rotation = worldRot;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(
                SafeDivide(worldScale.X, parentScale.X),
                SafeDivide(worldScale.Y, parentScale.Y),
                SafeDivide(worldScale.Z, parentScale.Z));
        }
        MarkDirty();
        SceneObject.OnParentChanged();
    }

    /// <summary>Leaves the parent without any activation change; used when the subtree is being destroyed.</summary>
    internal void DetachFromParent()
    {
        Parent?._children?.Remove(this);
        Parent = null;
        MarkDirty();
    }

    public void SetAsLastSibling()
    {
        if (Parent is null) return;
        var siblings = Parent._children!;
        siblings.Remove(this);
        siblings.Add(this);
    }

    public int GetSiblingIndex() => Parent?._children?.IndexOf(this) ?? 0;

    public Transform? Find(string name)
    {
        if (_children is null) return null;
        foreach (var child in _children)
            if (child.SceneObject.Name == name) return child;
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var p = this; p != null; p = p.Parent)
            if (p == other) return true;
        return false;
    }

    void MarkDirty(bool positionOnly = false)
    {
        Version++;
        ChangeSink?.OnTransformChanged(ChangeSinkHandle, this, positionOnly);
        if (_worldDirty) return;
        _worldDirty = true;
        // A clean child always has a clean parent, so a dirty node's subtree is already dirty.
        if (_children is null) return;
        foreach (var child in _children) child.MarkDirty();
    }

    // The check inlines at every world read; only a dirty transform pays for the call.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    void Refresh()
    {
        if (_worldDirty) Recompute();
    }

    void Recompute()
    {
        var local = Matrix4x4.CreateScale(_localScale)
                    * Matrix4x4.CreateFromQuaternion(_localRotation)
                    * Matrix4x4.CreateTranslation(_localPosition);
        if (Parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _localToWorld = local * Parent.LocalToWorldMatrix;
            _worldRotation = Quaternion.Concatenate(_localRotation, Parent.Rotation);
        }
        _worldDirty = false;
    }

    static float SafeDivide(float a, float b) => b == 0f ? 0f : a / b;

    public static Quaternion EulerToQuaternion(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * DegToRad, degrees.X * DegToRad, degrees.Z * DegToRad);

    /// <summary>Euler angles in degrees, each in [0, 360), matching <see cref="EulerToQuaternion"/>.</summary>
    public static Vector3 QuaternionToEuler(Quaternion q)
    {
        // Rotation matrix of yaw(Y) * pitch(X) * roll(Z); pitch comes from the z row's y term.
        float sinPitch = 2f * (q.W * q.X - q.Y * q.Z);
        float pitch, yaw, roll;
        if (MathF.Abs(sinPitch) >= 0.99999f)
        {
            pitch = MathF.CopySign(MathF.PI / 2f, sinPitch);
            yaw = MathF.Atan2(-2f * (q.X * q.Z - q.W * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z));
            roll = 0f;
        }
        else
        {
            pitch = MathF.Asin(sinPitch);
            yaw = MathF.Atan2(2f * (q.X * q.Z + q.W * q.Y), 1f - 2f * (q.X * q.X + q.Y * q.Y));
            roll = MathF.Atan2(2f * (q.X * q.Y + q.W * q.Z), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        }
        return new Vector3(Wrap360(pitch / DegToRad), Wrap360(yaw / DegToRad), Wrap360(roll / DegToRad));
    }

    static float Wrap360(float degrees)
    {
        float r = degrees % 360f;
        if (r < 0f) r += 360f;
        if (r >= 359.9995f) r = 0f;
        return r;
    }
}
