using System.Numerics;
using Fanfire.Engine.Rendering;
using Fanfire.Engine.Scene;

namespace Fanfire.Content.Scene;

/// <summary>
/// A dark frame around the playfield's sides and bottom, drawn over the scene so the field's edge is clean.
/// Bullets that reach a wall fly on a little before they close, and bullets are drawn over all 3D geometry; without
/// the frame they show in the strips between the walls and the HUD panels. The frame lies on a layer of its own that
/// the scene camera skips; a second camera on the same spot draws only that layer, after the scene (bullets
/// included) and with a fresh depth buffer, so the frame covers whatever is outside the walls. The top stays open:
/// enemies enter from there, out of the horizon.
/// </summary>
internal static class FieldFrame
{
    public const string LayerName = "Field Frame";


    // The walls' visible boxes end 0.2 outside the field; the frame starts there, at their top.
    const float WallOuter = 0.2f;
    const float Height = 0.5f;
    const float Reach = 40f;
    const float Edge = 0.05f;

    /// <summary>
    /// Builds the frame in <paramref name="look"/>'s colours: its shade is the clear colour, so the frame reads as
    /// empty space. Returns the shade's and the rim's materials (null without a free layer) for a change of look.
    /// </summary>
    public static (Material Shade, Material Rim)? Build(World world, Camera sceneCamera, float width, float depth, FieldLook look)
    {
        int layer = FrameLayer(world);
        if (layer < 0) return null;
        sceneCamera.CullingMask &= ~(1 << layer);

        // A child of the scene camera, so it follows any move of it.
        var cameraObject = world.CreateObject("Field Frame Camera", parent: sceneCamera.Transform);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = sceneCamera.FieldOfView;
        camera.MinimumAspect = sceneCamera.MinimumAspect;
        camera.ClearMode = CameraClearMode.DepthOnly;
        camera.CullingMask = 1 << layer;
        camera.Depth = sceneCamera.Depth + 1f;

        var root = world.CreateObject("Field Frame");
        root.Layer = layer;
        var shade = new Material(Shader.Find("Unlit/Color"), "field frame") { Color = look.Clear.WithAlpha(1f) };
        var rim = new Material(Shader.Find("Unlit/Color"), "field frame rim") { Color = look.FrameRim.WithAlpha(1f) };
        var plane = Mesh.CreatePlane(1f);
        float x = width / 2f + WallOuter;
        float bottom = -depth / 2f - WallOuter;
        float top = depth / 2f + WallOuter;
        // The sides end at the field's top edge, so the horizon past it spans the whole width of the screen.
        float sideLength = top - bottom + Reach;
        float sideCentre = (top + bottom - Reach) / 2f;
        Band(world, root, "Left", plane, shade, new Vector3(-x - Reach / 2f, Height, sideCentre), new Vector2(Reach, sideLength));
        Band(world, root, "Right", plane, shade, new Vector3(x + Reach / 2f, Height, sideCentre), new Vector2(Reach, sideLength));
        Band(world, root, "Bottom", plane, shade, new Vector3(0f, Height, bottom - Reach / 2f), new Vector2(2f * x, Reach));
        // A thin lit line along the inner edge, so the field ends on a crisp border instead of a fade.
        float span = top - bottom;
        Band(world, root, "Left Rim", plane, rim, new Vector3(-x - Edge / 2f, Height, bottom + span / 2f), new Vector2(Edge, span));
        Band(world, root, "Right Rim", plane, rim, new Vector3(x + Edge / 2f, Height, bottom + span / 2f), new Vector2(Edge, span));
        Band(world, root, "Bottom Rim", plane, rim, new Vector3(0f, Height, bottom - Edge / 2f), new Vector2(2f * x + 2f * Edge, Edge));
        return (shade, rim);
    }

    static void Band(World world, SceneObject root, string name, Mesh plane, Material material, Vector3 centre, Vector2 size)
    {
        var band = world.CreateObject(name, parent: root.Transform);
        band.Layer = root.Layer;
        band.Transform.Position = centre;
        band.Transform.LocalScale = new Vector3(size.X, 1f, size.Y);
        band.AddComponent<MeshFilter>().Mesh = plane;
        band.AddComponent<MeshRenderer>().SharedMaterial = material;
    }

    /// <summary>The frame's layer, defined on the highest free index so it keeps clear of layers others add low.</summary>
    static int FrameLayer(World world) => NamedLayers.Claim(world, LayerName, LayerTable.MaxLayers - 1, downwards: true);
}
