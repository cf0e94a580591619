/*
 * Builds the scene a run is played in and returns the references that other code needs from it.
 * Build sets up the two cameras, then the floor, walls, horizon and frame from one default look,
 * and gives their materials to a FieldLookSwitch. The parent for spawned objects, the entry point
 * and the player come last. The "UI" and "Wall" layers must be defined and the player template
 * registered before the call.
 */
using System.Numerics;
using Fanfire.Content.Player;
using Fanfire.Engine.Physics;
using Fanfire.Engine.Rendering;
using Fanfire.Engine.Scene;
using Fanfire.Game.Actors;

namespace Fanfire.Content.Scene;

/// <summary>
/// The playfield: a camera looking down at a slight tilt, a scrolling floor, walls on the "Wall" layer around a
/// field 12 wide and 16 deep centred on x 0 with a dark frame outside them and a haze past the far end, all in the look the stage asks for, the parent
/// of everything spawned, the player and its entry point.
/// </summary>
internal sealed class Playfield
{
    /// <summary>
    /// Width and Depth size the floor tiles, the walls, the horizon and the frame alike. The walls'
    /// inner faces stand at x -6 and 6 and at z -8 and 8.
    /// </summary>
    public const float Width = 12f;
    public const float Depth = 16f;

    /// <summary>
    /// Build fills these fields before it returns, which is what the null! initialisers rely on; a
    /// Playfield made with new alone still holds nulls.
    /// </summary>
    public Camera Camera = null!;
    public Camera UiCamera = null!;
    public Transform SceneTrans = null!;
    public Transform DebutPoint = null!;
    public ActionActor Player = null!;

    public static Playfield Build(World world)
    {
        var field = new Playfield();

        var cameraObject = world.CreateObject("Main Camera");
        field.Camera = cameraObject.AddComponent<Camera>();
        field.Camera.FieldOfView = 50f;
        // The HUD's side panels are laid out for 16:9: a squarer window sees more above and below the field instead
        // of the panels covering its sides.
        field.Camera.MinimumAspect = UiKit.CanvasAspect;
        var look = FieldLooks.Default;
        field.Camera.ClearColor = look.Clear;
        cameraObject.Transform.Position = new Vector3(0f, 17f, -8.5f);
        // Pitched 66 degrees down from a height of 17, the view's centre meets the floor about 7.6
        // ahead of the camera, near z -0.9, just short of the field's middle.
        cameraObject.Transform.EulerAngles = new Vector3(66f, 0f, 0f);

        // The UI draws itself; this camera only stands for it where a camera of the UI is asked for.
        var uiCameraObject = world.CreateObject("UI Camera");
        uiCameraObject.Layer = world.Layers.NameToLayer("UI");
        field.UiCamera = uiCameraObject.AddComponent<Camera>();
        field.UiCamera.Orthographic = true;
        field.UiCamera.ClearMode = CameraClearMode.None;
        // The mask holds the UI layer's bit alone, so that layer needs a valid index by now; a
        // negative one would shift to an unrelated bit.
        field.UiCamera.CullingMask = 1 << world.Layers.NameToLayer("UI");
        field.UiCamera.Depth = 10f;

        var floor = BuildFloor(world, look);
        var rim = BuildWalls(world, look);
        var horizon = FieldHorizon.Build(world, Width, Depth, look);
        var frame = FieldFrame.Build(world, field.Camera, Width, Depth, look);
        // The switch gets the same Material instances that the tiles and side walls draw with, so
        // one change shows on all of them. The frame's two entries stay null when there is no
        // frame, and shown starts as the look already applied.
        world.CreateObject("Field Look").AddComponent(new FieldLookSwitch
        {
            camera = field.Camera, floor = floor, horizon = horizon, wallRim = rim,
            frameShade = frame?.Shade, frameRim = frame?.Rim, shown = look,
        });

        field.SceneTrans = world.CreateObject("Scene").Transform;
        var debut = world.CreateObject("Player Debut", parent: field.SceneTrans);
        // Three units outside the near wall, whose inner face is at z -8, so the player's entry
        // starts off the field.
        debut.Transform.Position = new Vector3(0f, 0f, -11f);
        field.DebutPoint = debut.Transform;

        var template = world.Resources.LoadTemplate(PlayerTemplate.Path)
            ?? throw new InvalidOperationException($"The player template \"{PlayerTemplate.Path}\" is not registered.");
        var playerObject = world.Instantiate(template, field.SceneTrans);
        // The player is handed back inactive, so whoever starts the game has to activate it.
        playerObject.SetActive(false);
        field.Player = playerObject.GetComponent<ActionActor>()
            ?? throw new InvalidOperationException("The player template has no ActionActor.");
        return field;
    }

    static Material BuildFloor(World world, FieldLook look)
    {
        var floor = world.CreateObject("Floor");
        var material = new Material(Shader.Find("Unlit/Texture"), "floor") { MainTexture = look.Floor };
        var plane = Mesh.CreatePlane(1f);
        var scroll = floor.AddComponent<FieldScroll>();
        scroll.tileLength = Depth;
        // Three tiles centred at z 0, 16 and 32 lie edge to edge, because their spacing, their
        // length and tileLength are all Depth. Change one without the others and gaps or overlaps
        // appear.
        scroll.tiles = [Tile(world, floor, plane, material, 0f), Tile(world, floor, plane, material, Depth),
            Tile(world, floor, plane, material, 2f * Depth)];
        return material;
    }

    static Transform Tile(World world, SceneObject floor, Mesh plane, Material material, float z)
    {
        // The holder is what FieldScroll receives, and it keeps a scale of one; the stretch to
        // field size sits on the mesh child alone.
        var holder = world.CreateObject("Tile", parent: floor.Transform);
        holder.Transform.LocalPosition = new Vector3(0f, 0f, z);
        var tile = world.CreateObject("Tile Mesh", parent: holder.Transform);
        tile.Transform.LocalScale = new Vector3(Width, 1f, Depth);
        tile.AddComponent<MeshFilter>().Mesh = plane;
        tile.AddComponent<MeshRenderer>().SharedMaterial = material;
        return holder.Transform;
    }

    static Material BuildWalls(World world, FieldLook look)
    {
        int wallLayer = world.Layers.NameToLayer("Wall");
        var rim = new Material(Shader.Find("Unlit/Transparent"), "wall") { Color = look.WallRim };
        var cube = Mesh.CreateCube();
        // The extra 0.1 is half the wall's thickness: the left wall spans x -6.2 to -6, so the
        // full width stays free between the walls.
        Wall(world, "Wall Left", new Vector3(-Width / 2f - 0.1f, 0.25f, 0f), new Vector3(0.2f, 0.5f, Depth), wallLayer, cube, rim);
        Wall(world, "Wall Right", new Vector3(Width / 2f + 0.1f, 0.25f, 0f), new Vector3(0.2f, 0.5f, Depth), wallLayer, cube, rim);
        // The near and far walls pass no mesh, so they have a collider but nothing to draw.
        Wall(world, "Wall Bottom", new Vector3(0f, 0.25f, -Depth / 2f - 0.1f), new Vector3(Width, 0.5f, 0.2f), wallLayer, null, rim);
        Wall(world, "Wall Top", new Vector3(0f, 0.25f, Depth / 2f + 0.1f), new Vector3(Width, 0.5f, 0.2f), wallLayer, null, rim);
        return rim;
    }

    static void Wall(World world, string name, Vector3 position, Vector3 size, int layer, Mesh? mesh, Material material)
    {
        var wall = world.CreateObject(name);
        wall.Layer = layer;
        wall.Transform.Position = position;
        var box = wall.AddComponent<BoxCollider>();
        // The size goes on the collider and, separately, on the scale of a mesh child. Scaling the
        // wall object itself would multiply the collider's size a second time.
        box.Size = size;
        if (mesh is null) return;
        var visual = world.CreateObject(name + " Mesh", parent: wall.Transform);
        visual.Transform.LocalScale = size;
        visual.AddComponent<MeshFilter>().Mesh = mesh;
        visual.AddComponent<MeshRenderer>().SharedMaterial = material;
    }
}
