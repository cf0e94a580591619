/*
 * Compares three ways of projecting a world point: the engine camera's WorldToScreenPoint,
 * Raylib's arithmetic on the converted matrices, and the setup's own WorldToRaylibScreen.
 * MakeCamera supplies one pose per projection kind, and CameraSetup.For turns it into view and
 * projection matrices for a given window size. Two further tests pin the handedness of the picture
 * and the axes that billboards are spanned with.
 */
using System.Numerics;
using Fanfire.Desktop.Rendering;
using Fanfire.Engine.Rendering;
using Fanfire.Engine.Scene;
using Raylib_cs;

namespace Fanfire.Desktop.Tests.Rendering;

/// <summary>
/// What the renderer loads into GL must put every point where the engine's own WorldToScreenPoint says it is, or
/// clicks, HUD markers and the UI camera conversion land beside what is drawn.
/// </summary>
public class CameraSetupTests
{
    public static TheoryData<string, bool> Cameras => new()
    {
        { "tilted playfield camera", false },
        { "orthographic top-down", true },
    };

    /// <summary>
    /// Both the field of view and the orthographic size are set, and the flag picks the projection.
    /// The flag also picks the pose: straight down, or pitched 68 degrees with a yaw of 12, so that
    /// the camera's right is not simply world +x.
    /// </summary>
    static Camera MakeCamera(World world, bool orthographic)
    {
        var obj = world.CreateObject("cam");
        var camera = obj.AddComponent<Camera>();
        camera.Orthographic = orthographic;
        camera.FieldOfView = 50f;
        camera.OrthographicSize = 9f;
        obj.Transform.Position = new Vector3(0.5f, 17f, -7.5f);
        obj.Transform.EulerAngles = orthographic ? new Vector3(90f, 0f, 0f) : new Vector3(68f, 12f, 0f);
        return camera;
    }

    /// <summary>Raylib's GetWorldToScreenEx after its camera matrices are built, with raymath on Raylib-layout matrices.</summary>
    static Vector2 RaylibWorldToScreen(Matrix4x4 raylibView, Matrix4x4 raylibProjection, Vector3 p, int width, int height)
    {
        // W is 1 so that the matrices' translation applies to the point.
        var q = new Quaternion(p, 1f);
        q = Raymath.QuaternionTransform(q, raylibView);
        q = Raymath.QuaternionTransform(q, raylibProjection);
        // Dividing by W gives the perspective. Y is negated because screen rows count downwards:
        // at height 900, a point on the top edge has Y / W = 1, becomes -1 here and lands on row
        // 0.
        var ndc = new Vector3(q.X / q.W, -q.Y / q.W, q.Z / q.W);
        return new Vector2((ndc.X + 1f) / 2f * width, (ndc.Y + 1f) / 2f * height);
    }

    [Theory]
    [MemberData(nameof(Cameras))]
    public void Projected_points_agree_with_the_engine_camera(string name, bool orthographic)
    {
        var world = new World();
        var camera = MakeCamera(world, orthographic);
        const int width = 1600, height = 900;
        var setup = CameraSetup.For(camera, width, height);
        // For must leave the window size on the camera, as WorldToScreenPoint below is given no
        // size of its own.
        Assert.Equal((width, height), (camera.PixelWidth, camera.PixelHeight));

        var rlView = CameraSetup.ToRaylibLayout(setup.View);
        var rlProjection = CameraSetup.ToRaylibLayout(setup.Projection);
        Vector3[] points = [new(0, 0, 0), new(-6, 0, -8), new(6, 0, 8), new(3.5f, 1.2f, 2), new(-5, 0, 4), new(0, 0, 16)];
        foreach (var p in points)
        {
            var engine = camera.WorldToScreenPoint(p);
            // A point behind the camera would still divide to some screen position, so the
            // comparison means something only for positive depth.
            Assert.True(engine.Z > 0, $"{name}: {p} should be in front");
            // The engine measures Y from the bottom edge and Raylib from the top, hence the flip.
            // Both comparisons below allow a twentieth of a pixel for float rounding.
            var expected = new Vector2(engine.X, height - engine.Y);
            var raylib = RaylibWorldToScreen(rlView, rlProjection, p, width, height);
            var ours = setup.WorldToRaylibScreen(p);
            Assert.True(Vector2.Distance(expected, raylib) < 0.05f, $"{name}: {p} engine {expected} raylib {raylib}");
            Assert.True(Vector2.Distance(expected, ours) < 0.05f, $"{name}: {p} engine {expected} ours {ours}");
        }
    }

    [Fact]
    public void The_tilted_camera_shows_the_world_unmirrored_with_far_things_higher_up()
    {
        var world = new World();
        var setup = CameraSetup.For(MakeCamera(world, orthographic: false), 1280, 720);
        var centre = setup.WorldToRaylibScreen(Vector3.Zero);
        var right = setup.WorldToRaylibScreen(new Vector3(1, 0, 0));
        var ahead = setup.WorldToRaylibScreen(new Vector3(0, 0, 4));
        Assert.True(right.X > centre.X, "world +x must be to the right of the picture");
        Assert.True(ahead.Y < centre.Y, "world +z (up the field) must be higher on the screen");
    }

    [Fact]
    public void Camera_axes_for_billboards_are_the_camera_right_and_up()
    {
        var world = new World();
        var camera = MakeCamera(world, orthographic: false);
        var (right, up) = GlCamera.Axes(CameraSetup.For(camera, 1280, 720));
        // Swapped or negated axes would turn or mirror billboards, so each is compared as a
        // vector, not just by length.
        Assert.True(Vector3.Distance(camera.Transform.Right, right) < 1e-4f, $"{camera.Transform.Right} vs {right}");
        Assert.True(Vector3.Distance(camera.Transform.Up, up) < 1e-4f, $"{camera.Transform.Up} vs {up}");
    }
}
