namespace Fanfire.Engine.Physics;

/// <summary>A vertical capsule volume (see <see cref="CapsuleShapedCollider"/> for how it scales).</summary>
public sealed class CapsuleCollider : CapsuleShapedCollider
{
}
