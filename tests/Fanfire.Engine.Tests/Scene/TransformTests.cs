/*
 * Pins down the transform conventions that scene code builds on: which way yaw turns, how scale,
 * rotation and position combine down a parent chain, and what reparenting preserves. Each test
 * builds a small hierarchy in a fresh World, sets local values and reads world values back, or the
 * reverse. Vectors are compared through Near, since rotations leave rounding errors.
 */
using System.Numerics;
using Fanfire.Engine.Scene;

namespace Fanfire.Engine.Tests.Scene;

public class TransformTests
{
    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0f, 0f, 0f, 1f)]
    [InlineData(90f, 1f, 0f, 0f)]
    [InlineData(180f, 0f, 0f, -1f)]
    [InlineData(-90f, -1f, 0f, 0f)]
    public void YawZeroFacesPlusZ_AndYawNinetyFacesPlusX(float yaw, float x, float y, float z)
    {
        var world = new World();
        var t = world.CreateObject("o").Transform;
        t.LocalEulerAngles = new Vector3(0, yaw, 0);
        Near(new Vector3(x, y, z), t.Forward);
    }

    [Fact]
    public void WorldPlacementFollowsTheParentChain()
    {
        var world = new World();
        var parent = world.CreateObject("parent").Transform;
        parent.LocalPosition = new Vector3(10, 0, 0);
        parent.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = world.CreateObject("child", parent: parent).Transform;
        child.LocalPosition = new Vector3(0, 0, 1);

        // Scale, then rotation, then position: local (0,0,1) doubles to (0,0,2), yaw 90 turns it
        // to (2,0,0), and the parent's position brings it to (12,0,0).
        Near(new Vector3(12, 0, 0), child.Position);
        Near(new Vector3(1, 0, 0), child.Forward);
        // The child's own position maps to its local origin, so only the added (0,0,1) is left.
        Near(new Vector3(0, 0, 1), child.InverseTransformPoint(child.Position + new Vector3(0, 0, 0)) + new Vector3(0, 0, 1));

        parent.LocalPosition = new Vector3(0, 0, 0);
        Near(new Vector3(2, 0, 0), child.Position);

        child.Position = new Vector3(0, 0, 4);
        // The setter works backwards through the parent: local (-2,0,0) doubles to (-4,0,0), which
        // yaw 90 turns to world (0,0,4).
        Near(new Vector3(-2, 0, 0), child.LocalPosition);
    }

    [Fact]
    public void SetParentKeepsWorldPlacementOnlyWhenAsked()
    {
        var world = new World();
        var parent = world.CreateObject("parent").Transform;
        parent.LocalPosition = new Vector3(5, 0, 5);
        var kept = world.CreateObject("kept").Transform;
        kept.LocalPosition = new Vector3(1, 0, 1);
        var moved = world.CreateObject("moved").Transform;
        moved.LocalPosition = new Vector3(1, 0, 1);

        kept.SetParent(parent, keepWorldPosition: true);
        moved.SetParent(parent, keepWorldPosition: false);

        Near(new Vector3(1, 0, 1), kept.Position);
        // World (1,0,1) less the parent's (5,0,5); the other child keeps its local (1,0,1) and so
        // lands on (6,0,6).
        Near(new Vector3(-4, 0, -4), kept.LocalPosition);
        Near(new Vector3(6, 0, 6), moved.Position);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(10f, 20f, 30f)]
    [InlineData(0f, 270f, 0f)]
    [InlineData(45f, 180f, 90f)]
    [InlineData(350f, 5f, 0f)]
    public void EulerAnglesRoundTripThroughQuaternions(float x, float y, float z)
    {
        var euler = new Vector3(x, y, z);
        var back = Transform.QuaternionToEuler(Transform.EulerToQuaternion(euler));
        var a = Transform.EulerToQuaternion(euler);
        var b = Transform.EulerToQuaternion(back);
        // Rotations are compared instead of angles, as different Euler triples can give the same
        // rotation. A quaternion and its negative also turn alike, hence the absolute value.
        Assert.True(MathF.Abs(Quaternion.Dot(a, b)) > 0.99999f, $"{euler} came back as {back}");
    }

    [Fact]
    public void TransformCannotBeParentedUnderItsOwnDescendant()
    {
        var world = new World();
        var a = world.CreateObject("a").Transform;
        var b = world.CreateObject("b", parent: a).Transform;
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }
}
