using System.Numerics;
using Fanfire.Engine.Rendering;
using Fanfire.Engine.Scene;
using Fanfire.Engine.UI;

namespace Fanfire.Engine.Tests.UI;

public class UIMathTests
{
    // An orthographic scene camera at the origin looking down +z, 5 units half-height, 1280 × 720: one world unit is
    // 72 pixels, so world (x, y) lands on canvas (72x, 72y) when the window matches the canvas.
    static Camera SceneCamera(World world)
    {
        var camera = world.CreateObject("scene camera").AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 5f;
        camera.PixelWidth = 1280;
        camera.PixelHeight = 720;
        return camera;
    }

    // World point, HUD parent's canvas position and scale, window size, expected local position.
    public static TheoryData<Vector3, Vector3, float, int, int, Vector3> Cases => new()
    {
        { new Vector3(0, 0, 10), Vector3.Zero, 1f, 1280, 720, Vector3.Zero },
        { new Vector3(40f / 9f, 2.5f, 10), Vector3.Zero, 1f, 1280, 720, new Vector3(320, 180, 0) },
        { new Vector3(40f / 9f, 2.5f, 10), new Vector3(100, 50, 0), 2f, 1280, 720, new Vector3(110, 65, 0) },
        // A window of another size and aspect: the camera follows the window, the canvas letterboxes.
        { new Vector3(-40f / 9f, -2.5f, 3), Vector3.Zero, 1f, 1920, 720, new Vector3(-320, -180, 0) },
        { new Vector3(-40f / 9f, -2.5f, 3), Vector3.Zero, 1f, 2560, 1440, new Vector3(-320, -180, 0) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void World_point_lands_under_the_hud_parent_through_the_ui_root(
        Vector3 world, Vector3 parentPosition, float parentScale, int w, int h, Vector3 expected)
    {
        var scene = new UITestScene(w, h);
        var camera = SceneCamera(scene.World);
        camera.PixelWidth = w;
        camera.PixelHeight = h;
        var hud = scene.World.CreateObject("hud", true, scene.Root.Transform);
        hud.Transform.LocalPosition = parentPosition;
        hud.Transform.LocalScale = new Vector3(parentScale);

        var local = UIMath.WorldToHudLocal(world, camera, scene.Root, hud.Transform);
        Assert.Equal(expected.X, local.X, 2);
        Assert.Equal(expected.Y, local.Y, 2);
        Assert.Equal(0f, local.Z);
    }

    [Fact]
    public void Two_camera_form_matches_the_root_form_for_an_ortho_ui_camera_over_the_canvas()
    {
        var world = new World();
        var scene = SceneCamera(world);
        // A UI camera that shows the canvas one unit per pixel, from 10 units in front of it.
        var ui = world.CreateObject("ui camera").AddComponent<Camera>();
        ui.Orthographic = true;
        ui.OrthographicSize = 360f;
        ui.PixelWidth = 1280;
        ui.PixelHeight = 720;
        ui.Transform.Position = new Vector3(0, 0, -10);
        var hud = world.CreateObject("hud");
        hud.Transform.LocalPosition = new Vector3(100, 50, 0);

        var local = UIMath.WorldToHudLocal(new Vector3(40f / 9f, 2.5f, 10), scene, ui, hud.Transform);
        Assert.Equal(220f, local.X, 2);
        Assert.Equal(130f, local.Y, 2);
        Assert.Equal(0f, local.Z);
    }
}
