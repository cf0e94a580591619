/*
 * Checks a camera's conversions between world, viewport and screen points, and that its
 * view-projection matrix gives the same answers. MakeCamera supplies a camera with fixed lens and
 * pixel settings, from which the expected coordinates are worked out by hand. Further tests cover
 * the minimum aspect, picking rays, triangle winding and the registry that lists active cameras.
 * Screen and viewport points carry the distance along the view axis in Z, not a depth buffer
 * value.
 */
using System.Numerics;
using Fanfire.Engine.Rendering;
using Fanfire.Engine.Scene;

namespace Fanfire.Engine.Tests.Rendering;

public class CameraTests
{
    const float Tolerance = 1e-3f;

    /// <summary>
    /// The expected pixels throughout rest on these settings: a 60 degree vertical field of view,
    /// or an orthographic half height of 5, on 1280 by 720. Changing one means recomputing the
    /// tables.
    /// </summary>
    static Camera MakeCamera(Vector3 position, float yaw = 0f, bool orthographic = false)
    {
        var world = new World();
        var obj = world.CreateObject("camera");
        obj.Transform.Position = position;
        obj.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        var camera = obj.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.Orthographic = orthographic;
        camera.OrthographicSize = 5f;
        camera.PixelWidth = 1280;
        camera.PixelHeight = 720;
        return camera;
    }

    /// <summary>
    /// Tangent of 30 degrees, half the vertical field of view, about 0.577. At distance 10 the view
    /// reaches 5.77 up and, times the aspect of 16:9, 10.26 sideways.
    /// </summary>
    static readonly float TanHalf = MathF.Tan(MathF.PI / 6f);
    static readonly float Aspect = 1280f / 720f;

    // World point seen by a perspective camera at the origin looking down +z, and its expected screen point.
    public static TheoryData<Vector3, Vector3> PerspectivePoints => new()
    {
        { new Vector3(0, 0, 10), new Vector3(640, 360, 10) },
        { new Vector3(10 * TanHalf * Aspect, 10 * TanHalf, 10), new Vector3(1280, 720, 10) },
        { new Vector3(-10 * TanHalf * Aspect, -10 * TanHalf, 10), new Vector3(0, 0, 10) },
        { new Vector3(5 * TanHalf * Aspect, 0, 10), new Vector3(960, 360, 10) },
        // Behind the camera: mirrored through the centre, with a negative distance.
        { new Vector3(10 * TanHalf * Aspect, 0, -10), new Vector3(0, 360, -10) },
    };

    /// <summary>
    /// Screen origin is the bottom left corner. A point halfway to the right edge lands at 640 +
    /// 320 = 960. Behind the camera the division by a negative distance flips the side, so a point
    /// on the right comes out at x 0.
    /// </summary>
    [Theory]
    [MemberData(nameof(PerspectivePoints))]
    public void Perspective_projects_known_points(Vector3 world, Vector3 expected)
    {
        var camera = MakeCamera(Vector3.Zero);
        AssertNear(expected, camera.WorldToScreenPoint(world), 0.05f);
    }

    [Fact]
    public void Perspective_camera_turned_right_sees_x_growing_to_its_right()
    {
        // Yaw 90 looks along +x; its right is world −z.
        var camera = MakeCamera(new Vector3(5, 0, 0), yaw: 90f);
        AssertNear(new Vector3(640, 360, 10), camera.WorldToScreenPoint(new Vector3(15, 0, 0)), 0.05f);
        // Two units to the right at distance 10, where the half width is 10.26, gives x near 765.
        // The bounds only need the right direction and a place on screen.
        var right = camera.WorldToScreenPoint(new Vector3(15, 0, -2));
        Assert.True(right.X > 640f && right.X < 1280f, $"x = {right.X}");
        var above = camera.WorldToScreenPoint(new Vector3(15, 2, 0));
        Assert.True(above.Y > 360f && above.Y < 720f, $"y = {above.Y}");
    }

    /// <summary>
    /// The size is half the height of view, so y 2.5 of 5 lands at 360 + 180 = 540. Distance does
    /// not scale or mirror anything here: the point at -4 keeps its side.
    /// </summary>
    public static TheoryData<Vector3, Vector3> OrthographicPoints => new()
    {
        { new Vector3(0, 0, 3), new Vector3(640, 360, 3) },
        { new Vector3(5 * Aspect, 5, 3), new Vector3(1280, 720, 3) },
        { new Vector3(-5 * Aspect, -5, 50), new Vector3(0, 0, 50) },
        { new Vector3(0, 2.5f, -4), new Vector3(640, 540, -4) },
    };

    [Theory]
    [MemberData(nameof(OrthographicPoints))]
    public void Orthographic_projects_known_points(Vector3 world, Vector3 expected)
    {
        var camera = MakeCamera(Vector3.Zero, orthographic: true);
        AssertNear(expected, camera.WorldToScreenPoint(world), 0.05f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ScreenToWorld_inverts_WorldToScreen(bool orthographic)
    {
        var camera = MakeCamera(new Vector3(3, 7, -20), yaw: 35f, orthographic);
        // Replaces the yaw-only rotation from MakeCamera with one about all three axes, so an
        // inverse that is right for level cameras only would fail.
        camera.Transform.LocalEulerAngles = new Vector3(20f, 35f, 10f);
        foreach (var screen in new[] { new Vector3(640, 360, 12), new Vector3(0, 0, 1), new Vector3(1280, 720, 300), new Vector3(100, 650, 40) })
        {
            var world = camera.ScreenToWorldPoint(screen);
            AssertNear(screen, camera.WorldToScreenPoint(world), 0.01f);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Matrices_agree_with_the_point_conversions(bool orthographic)
    {
        var camera = MakeCamera(new Vector3(1, 2, 3), yaw: 120f, orthographic);
        camera.NearClipPlane = 0.5f;
        camera.FarClipPlane = 200f;
        // Read after the clip planes are set, as the depth checks at the end depend on them.
        var viewProjection = camera.ViewProjectionMatrix;
        foreach (var viewport in new[] { new Vector3(0.5f, 0.5f, 0.5f), new Vector3(0.1f, 0.9f, 200f), new Vector3(0.8f, 0.3f, 40f) })
        {
            var world = camera.ViewportToWorldPoint(viewport);
            // Viewport 0 to 1 maps to clip -1 to 1, so 0.1 becomes -0.8 and 0.9 becomes 0.8. The
            // division by W carries the perspective; in the orthographic case W is 1.
            var clip = Vector4.Transform(new Vector4(world, 1f), viewProjection);
            Assert.Equal(viewport.X * 2f - 1f, clip.X / clip.W, Tolerance);
            Assert.Equal(viewport.Y * 2f - 1f, clip.Y / clip.W, Tolerance);
        }
        // OpenGL depth: −1 on the near plane, +1 on the far plane.
        Assert.Equal(-1f, NdcDepth(camera, 0.5f), Tolerance);
        Assert.Equal(1f, NdcDepth(camera, 200f), Tolerance);
    }

    // Guards a squarer viewport cropping the sides of a view laid out for a wide one (or a wider one losing its top),
    // and the matrices drifting from the point conversions while the view is stretched.
    [Theory]
    [InlineData(false, 800, 600)]    // 4:3: the 16:9 width is kept, more is seen above and below
    [InlineData(true, 800, 600)]
    [InlineData(false, 2560, 1080)]  // 21:9: wider than the minimum, the vertical view holds
    [InlineData(true, 2560, 1080)]
    public void A_minimum_aspect_keeps_the_width_of_view_on_narrower_viewports(bool orthographic, int width, int height)
    {
        var wide = MakeCamera(Vector3.Zero, orthographic: orthographic);
        wide.MinimumAspect = Aspect;
        // Right of and above the centre, so "nearer the middle" in the checks below simply means a
        // smaller coordinate.
        var point = new Vector3(3f, 1f, 10f);
        var atWide = wide.WorldToViewportPoint(point);
        var camera = MakeCamera(Vector3.Zero, orthographic: orthographic);
        camera.MinimumAspect = Aspect;
        camera.PixelWidth = width;
        camera.PixelHeight = height;

        // At 800 by 600 the perspective half width stays 10.26 and the half height grows to 10.26
        // / 1.333 = 7.70, so the point's viewport y drops from about 0.587 to 0.565 while x holds.
        var seen = camera.WorldToViewportPoint(point);
        bool narrower = (float)width / height < Aspect;
        // Narrower: the same place across, nearer the middle up and down; wider: the same height, nearer the middle across.
        if (narrower) Assert.Equal(atWide.X, seen.X, Tolerance);
        else Assert.Equal(atWide.Y, seen.Y, Tolerance);
        Assert.True(narrower ? seen.Y < atWide.Y : seen.X < atWide.X, $"{seen} against {atWide}");
        var clip = Vector4.Transform(new Vector4(point, 1f), camera.ViewProjectionMatrix);
        Assert.Equal(seen.X * 2f - 1f, clip.X / clip.W, Tolerance);
        Assert.Equal(seen.Y * 2f - 1f, clip.Y / clip.W, Tolerance);
        Assert.Equal(point, camera.ViewportToWorldPoint(seen), new Vector3Tolerance(Tolerance));
    }

    sealed class Vector3Tolerance(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors within the tolerance count as equal but would hash differently, so a constant is
        /// the one hash that keeps equal values on equal codes.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }

    /// <summary>
    /// Takes a point on the view axis at the given distance through the full matrix. After the
    /// division by W, Z is the normalized depth.
    /// </summary>
    static float NdcDepth(Camera camera, float distance)
    {
        var world = camera.ViewportToWorldPoint(new Vector3(0.5f, 0.5f, distance));
        var clip = Vector4.Transform(new Vector4(world, 1f), camera.ViewProjectionMatrix);
        return clip.Z / clip.W;
    }

    [Fact]
    public void Screen_ray_through_the_centre_runs_along_the_forward_axis()
    {
        var camera = MakeCamera(new Vector3(0, 10, 0), yaw: 90f);
        var ray = camera.ScreenPointToRay(new Vector3(640, 360, 0));
        AssertNear(Vector3.UnitX, ray.Direction, Tolerance);
        // The ray starts on the near plane and not at the camera itself, which is why x equals the
        // near distance.
        AssertNear(new Vector3(camera.NearClipPlane, 10, 0), ray.Origin, Tolerance);
    }

    [Fact]
    public void Front_faces_of_a_cube_wind_counter_clockwise_on_screen()
    {
        // Guards the agreement between mesh winding and the camera's matrices that GL back-face culling relies on.
        var camera = MakeCamera(new Vector3(0.7f, 1.3f, -4f));
        // Seen from the side, above and in front, the cube shows three faces; a camera straight
        // ahead would test only one.
        camera.Transform.LocalEulerAngles = new Vector3(15f, -10f, 0f);
        var cube = Mesh.CreateCube();
        var vertices = cube.Vertices;
        var tris = cube.GetTriangles(0);
        int front = 0;
        for (int i = 0; i < tris.Length; i += 3)
        {
            var a = camera.WorldToScreenPoint(vertices[tris[i]]);
            var b = camera.WorldToScreenPoint(vertices[tris[i + 1]]);
            var c = camera.WorldToScreenPoint(vertices[tris[i + 2]]);
            // Twice the triangle's signed area, positive for counter-clockwise corners because
            // screen y grows upwards.
            float signedArea = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
            var normal = Mesh.FaceNormal(vertices[tris[i]], vertices[tris[i + 1]], vertices[tris[i + 2]]);
            bool facesCamera = Vector3.Dot(normal, camera.Transform.Position - vertices[tris[i]]) > 0f;
            // Checks both ways: faces turned away must wind clockwise, or culling would keep them.
            Assert.Equal(facesCamera, signedArea > 0f);
            if (facesCamera) front++;
        }
        Assert.Equal(6, front); // three faces visible, two triangles each
    }

    [Fact]
    public void Registry_lists_active_cameras_by_depth()
    {
        var world = new World();
        var ui = world.CreateObject("ui").AddComponent<Camera>();
        // The deeper camera is created first, so a list in creation order would fail the check
        // below.
        ui.Depth = 10;
        var scene = world.CreateObject("scene").AddComponent<Camera>();
        var registry = world.GetSystem<RenderRegistry>();
        Assert.Equal(new[] { scene, ui }, registry.CamerasByDepth().ToArray());

        scene.SceneObject.SetActive(false);
        Assert.Equal(new[] { ui }, registry.CamerasByDepth().ToArray());
        // Switching off the component has the same effect as deactivating its object above: the
        // camera leaves the registry.
        ui.Enabled = false;
        Assert.Equal(0, registry.Cameras.Count);
    }

    static void AssertNear(Vector3 expected, Vector3 actual, float tolerance)
    {
        // The tolerance grows with the length of the expected vector and never drops below its
        // plain value. For (640, 360, 10), about 734 long, 0.05 allows a distance of about 37.
        Assert.True(Vector3.Distance(expected, actual) <= tolerance * MathF.Max(1f, expected.Length()),
            $"expected {expected}, got {actual}");
    }
}
