using System.Numerics;
using Fanfire.Engine.Physics;
using static Fanfire.Engine.Tests.Physics.PhysicsTestKit;

namespace Fanfire.Engine.Tests.Physics;

public class ShapeTests
{
    // Sizes: sphere r 0.5; capsule and controller r 0.5, height 2 (core segment y -0.5..0.5); box 1x1x1.
    [Theory]
    [InlineData(ShapeKind.Sphere, ShapeKind.Sphere, 0.99f, 0f, 0f, true)]
    [InlineData(ShapeKind.Sphere, ShapeKind.Sphere, 1.01f, 0f, 0f, false)]
    [InlineData(ShapeKind.Capsule, ShapeKind.Sphere, 0f, 1.49f, 0f, true)] // above the top cap
    [InlineData(ShapeKind.Capsule, ShapeKind.Sphere, 0f, 1.51f, 0f, false)]
    [InlineData(ShapeKind.Capsule, ShapeKind.Sphere, 0.99f, 0.4f, 0f, true)] // beside the straight part
    [InlineData(ShapeKind.Box, ShapeKind.Sphere, 0.8f, 0f, 0.8f, true)]
    [InlineData(ShapeKind.Box, ShapeKind.Sphere, 0.9f, 0f, 0.9f, false)] // inside the bounds, past the rounded edge
    [InlineData(ShapeKind.Box, ShapeKind.Sphere, 0.98f, 0f, 0f, true)]
    [InlineData(ShapeKind.Capsule, ShapeKind.Capsule, 0f, 1.99f, 0f, true)] // stacked
    [InlineData(ShapeKind.Capsule, ShapeKind.Capsule, 0f, 2.01f, 0f, false)]
    [InlineData(ShapeKind.Capsule, ShapeKind.Capsule, 0.7f, 0f, 0.7f, true)]
    [InlineData(ShapeKind.Capsule, ShapeKind.Capsule, 0.71f, 0f, 0.71f, false)]
    [InlineData(ShapeKind.Box, ShapeKind.Capsule, 0.8f, 0f, 0.8f, true)]
    [InlineData(ShapeKind.Box, ShapeKind.Capsule, 0.9f, 0f, 0.9f, false)]
    [InlineData(ShapeKind.Box, ShapeKind.Capsule, 0f, 1.49f, 0f, true)]
    [InlineData(ShapeKind.Box, ShapeKind.Box, 1f, 0f, 0f, true)] // touching counts
    [InlineData(ShapeKind.Box, ShapeKind.Box, 1.01f, 0f, 0f, false)]
    [InlineData(ShapeKind.Controller, ShapeKind.Box, 0.99f, 0f, 0f, true)]
    [InlineData(ShapeKind.Controller, ShapeKind.Capsule, 0f, 2.01f, 0f, false)]
    public void ShapePairsOverlapExactly(ShapeKind a, ShapeKind b, float x, float y, float z, bool expected)
    {
        var world = NewWorld();
        AddShape(world.CreateObject("a"), a);
        var other = world.CreateObject("b");
        other.Transform.Position = new Vector3(x, y, z);
        AddShape(other, b);

        world.Tick(Dt);
        Assert.Equal(expected ? 1 : 0, world.Physics.OverlapPairCount);
    }

    [Fact]
    public void WorldShapeFollowsTheTransform()
    {
        var world = NewWorld();
        var parent = world.CreateObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 3, 1);
        var child = world.CreateObject("child", parent: parent.Transform);

        var sphere = child.AddComponent(new SphereCollider { Radius = 1, Center = new Vector3(0, 0, 1) });
        var capsule = child.AddComponent(new CapsuleCollider { Radius = 1, Height = 4 });
        var box = child.AddComponent(new BoxCollider { Size = new Vector3(2, 2, 6) });

        // Centre through the full transform: local +z, scaled by 1 on z, faces world +x after the 90 degree yaw.
        AssertBounds(sphere, new Vector3(11, 0, 0), new Vector3(3, 3, 3)); // radius by the largest scale axis
        AssertBounds(capsule, new Vector3(10, 0, 0), new Vector3(2, 6, 2)); // radius by max(x, z), height by y
        // Box 2x2x6 scaled (2,3,1) is 4x6x6 before the yaw; the yaw swaps its x and z extents.
        AssertBounds(box, new Vector3(10, 0, 0), new Vector3(3, 3, 2));

        // Changing sizes after a step is seen by the next one.
        world.Tick(Dt);
        sphere.Radius = 0.5f;
        AssertBounds(sphere, new Vector3(11, 0, 0), new Vector3(1.5f, 1.5f, 1.5f));
    }

    [Fact]
    public void CapsuleShorterThanItsWidthIsASphere()
    {
        var world = NewWorld();
        var capsule = world.CreateObject("c").AddComponent(new CapsuleCollider { Radius = 1, Height = 0.5f });
        AssertBounds(capsule, Vector3.Zero, Vector3.One);
    }

    static void AssertBounds(Collider c, Vector3 center, Vector3 half)
    {
        var (min, max) = c.Bounds;
        AssertClose(center - half, min);
        AssertClose(center + half, max);
    }

    static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
