using System.Numerics;
using Fanfire.Content.Avatar;
using Fanfire.Engine.Preferences;
using Fanfire.Engine.Rendering;
using Fanfire.Engine.Scene;
using Fanfire.Engine.UI;
using Fanfire.Game.Avatar;
using Fanfire.Game.GameFlow;

namespace Fanfire.Content.Scene;

/// <summary>What the avatar screen made: its UI, its stage and the studio that drives them.</summary>
internal sealed record AvatarScreenParts(SceneObject Screen, SceneObject Stage, AvatarScreenStudio Studio, Action Open);

/// <summary>
/// The avatar screen, reached from the title: a figure built by the avatar builder, shown animated on its own stage
/// with a portrait beside it, and buttons to roll a new one and to change its skin, hair and eye colours. Every choice
/// is stored. The stage sits far from the playfield, on its own layer and camera, and is active only with the screen.
/// </summary>
internal static class AvatarScreen
{
    public const string LayerName = "Avatar";
    const int PreferredLayer = 13;
    static readonly Vector3 StageOrigin = new(300f, 0f, 0f);
    static readonly Color Backdrop = new(0.09f, 0.07f, 0.2f, 1f);

    public static AvatarScreenParts Build(World world, SceneObject uiRoot, MainGame game, PreferencesStore store)
    {
        int layer = AvatarLayer(world);
        var stage = BuildStage(world, layer, out var figureMount, out var portraitMount);

        var screen = UiKit.Node(world, "Avatar", uiRoot, active: false);
        var panel = UiKit.Box(world, screen, "Avatar Panel", 360, 600, -430f, 0f, UiKit.Panel, 1).SceneObject;
        UiKit.Label(world, panel, "Avatar Title", "AVATAR", 44, 0f, 245f, 320).Color = UiKit.Accent;
        UiKit.Label(world, panel, "Avatar Hint", "build yourself a pilot", 18, 0f, 200f, 320).Color = UiKit.Soft;

        var builderTemplate = world.Resources.LoadTemplate(AvatarContent.BuilderPath);
        var builderObject = builderTemplate != null ? world.Instantiate(builderTemplate) : null;
        var studio = stage.AddComponent<AvatarScreenStudio>();
        studio.builder = builderObject?.GetComponent<DynamicSkinnedMesh>();
        studio.memory = new AvatarScreenMemory(store);
        studio.figureMount = figureMount;
        studio.portraitMount = portraitMount;
        studio.avatarLayer = layer;

        var roll = UiKit.Button(world, panel, "Avatar Roll", "REROLL", 280, 56, 0f, 130f, studio.Roll);
        UiKit.Button(world, panel, "Avatar Skin", "SKIN", 280, 48, 0f, 60f, studio.NextSkin);
        UiKit.Button(world, panel, "Avatar Hair", "HAIR", 280, 48, 0f, 0f, studio.NextHair);
        UiKit.Button(world, panel, "Avatar Eyes", "EYES", 280, 48, 0f, -60f, studio.NextEyes);
        studio.partsCaption = UiKit.Label(world, panel, "Avatar Parts", "", 16, 0f, -125f, 340);
        studio.colorsCaption = UiKit.Label(world, panel, "Avatar Colours", "", 16, 0f, -155f, 340);
        studio.colorsCaption.Color = UiKit.Soft;

        void Close()
        {
            screen.SetActive(false);
            stage.SetActive(false);
            game.GoTitle();
        }

        var back = UiKit.Button(world, panel, "Avatar Back", "BACK", 220, 50, 0f, -240f, Close);
        PortraitFrame(world, screen);

        var nav = screen.AddComponent<UIScreen>();
        nav.DefaultSelection = roll;
        nav.CancelButton = back;

        void Open()
        {
            game.titleObject?.SetActive(false);
            stage.SetActive(true);
            screen.SetActive(true);
        }

        return new AvatarScreenParts(screen, stage, studio, Open);
    }

    /// <summary>A camera of its own that clears to a violet backdrop and sees only the avatar layer.</summary>
    static SceneObject BuildStage(World world, int layer, out Transform figureMount, out Transform portraitMount)
    {
        var stage = world.CreateObject("Avatar Stage", active: false);
        stage.Transform.Position = StageOrigin;

        var cameraObject = world.CreateObject("Avatar Camera", parent: stage.Transform);
        cameraObject.Transform.LocalPosition = new Vector3(0f, 1.2f, -4.4f);
        cameraObject.Transform.LocalEulerAngles = new Vector3(4f, 0f, 0f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 40f;
        // The figure stands right of the button panel, placed for 16:9; a squarer window must not crop it.
        camera.MinimumAspect = UiKit.CanvasAspect;
        camera.Depth = 5f;
        camera.ClearColor = Backdrop;
        camera.CullingMask = 1 << layer;

        figureMount = world.CreateObject("Figure Mount", parent: stage.Transform).Transform;
        figureMount.LocalPosition = new Vector3(0.15f, 0f, 0f);
        portraitMount = world.CreateObject("Portrait Mount", parent: stage.Transform).Transform;
        portraitMount.LocalPosition = new Vector3(1.3f, -0.26f, -1.4f);
        portraitMount.LocalEulerAngles = new Vector3(0f, 180f, 0f);

        var floor = world.CreateObject("Avatar Floor", parent: stage.Transform);
        floor.Layer = layer;
        floor.Transform.LocalPosition = new Vector3(0.15f, 0.005f, 0f);
        floor.Transform.LocalScale = new Vector3(1.4f, 1f, 1.4f);
        floor.AddComponent<MeshFilter>().Mesh = Mesh.CreateCylinder(0.5f, 0.01f, 24);
        floor.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Find("Toon/Basic"), "avatar-floor")
        {
            Color = new Color(0.22f, 0.18f, 0.42f, 1f),
        };
        return stage;
    }

    /// <summary>Four thin bars around where the portrait shows, so it reads as a picture and covers nothing.</summary>
    static void PortraitFrame(World world, SceneObject screen)
    {
        const float X = 430f, Y = 150f, W = 250f, H = 270f, T = 6f;
        UiKit.Box(world, screen, "Portrait Top", (int)W, (int)T, X, Y + H / 2f, UiKit.Accent, 2);
        UiKit.Box(world, screen, "Portrait Bottom", (int)W, (int)T, X, Y - H / 2f, UiKit.Accent, 2);
        UiKit.Box(world, screen, "Portrait Left", (int)T, (int)H, X - W / 2f, Y, UiKit.Accent, 2);
        UiKit.Box(world, screen, "Portrait Right", (int)T, (int)H, X + W / 2f, Y, UiKit.Accent, 2);
        UiKit.Label(world, screen, "Portrait Caption", "PORTRAIT", 20, X, Y - H / 2f - 24f, 240).Color = UiKit.Accent;
    }

    static int AvatarLayer(World world)
    {
        int layer = NamedLayers.Claim(world, LayerName, PreferredLayer);
        return layer >= 0 ? layer : 0;
    }
}
