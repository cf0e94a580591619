/*
 * Checks that PictureFingerprint stays equal while a world is unchanged and differs as soon as
 * something drawn changes. Each test builds its own Scene, takes a fingerprint, alters the world
 * or the time, and compares again. The fingerprint is a pair, the outline (which also takes the
 * window size and time) and the detail, and a difference in either half counts as a change.
 */
using System.Numerics;
using Fanfire.Desktop.Rendering.Reuse;
using Fanfire.Engine.Rendering;
using Fanfire.Engine.Scene;
using Fanfire.Engine.UI;

namespace Fanfire.Desktop.Tests.Rendering.Reuse;

public class PictureFingerprintTests
{
    /// <summary>A still menu over a small scene: a camera, a textured mesh, a billboard, a particle system, a label and a panel.</summary>
    public sealed class Scene
    {
        public readonly World World = new();
        public readonly Camera Camera;
        public readonly MeshRenderer Mesh;
        public readonly BillboardRenderer Billboard;
        public readonly ParticleSystem Particles;
        public readonly UILabel Label;
        public readonly UITexture Panel;
        /// <summary>
        /// Shared by the floor's material and the case that gives the panel a picture. As a field
        /// initialiser it runs before the constructor body, which needs it for the material.
        /// </summary>
        public readonly Texture Texture = Texture.Create(4, 4, static (_, _) => Color.White, "checker");

        /// <summary>
        /// Gives each kind of renderer and widget one instance, so that a case in Changes can alter
        /// a single one. The screen size matches the 1280 x 720 passed to Outline.
        /// </summary>
        public Scene()
        {
            World.GetSystem<UISystem>().SetScreenSize(1280, 720);
            Camera = World.CreateObject("Camera").AddComponent<Camera>();
            Camera.Transform.Position = new Vector3(0f, 10f, -5f);

            var meshObject = World.CreateObject("Floor");
            meshObject.AddComponent<MeshFilter>().Mesh = Engine.Rendering.Mesh.CreatePlane(1f);
            Mesh = meshObject.AddComponent<MeshRenderer>();
            Mesh.SharedMaterial = new Material(Shader.Find("Unlit/Texture"), "floor") { MainTexture = Texture };

            Billboard = World.CreateObject("Spark").AddComponent<BillboardRenderer>();
            Particles = World.CreateObject("Dust").AddComponent<ParticleSystem>();

            var root = World.CreateObject("UI Root").AddComponent<UIRoot>();
            Panel = Widget<UISprite>(root, "Panel", 400, 300);
            Label = Widget<UILabel>(root, "Title", 300, 60);
            Label.Text = "FANFIRE";
            // One frame runs before any fingerprint is taken, so first-frame work in the
            // components is not mistaken for a change.
            Tick();
        }

        /// <summary>
        /// Parents the widget under the root's transform, which puts it in that root's interface,
        /// and sizes it.
        /// </summary>
        T Widget<T>(UIRoot root, string name, int width, int height) where T : UIWidget, new()
        {
            var widget = World.CreateObject(name, active: true, root.SceneObject.Transform).AddComponent<T>();
            widget.Width = width;
            widget.Height = height;
            return widget;
        }

        public void Tick() => World.Tick(1f / 60f);

        /// <summary>Both parts of the fingerprint: a picture changes when either does.</summary>
        public (ulong, ulong) Fingerprint(float time = 0.1f) => (PictureFingerprint.Outline(World, 1280, 720, time), PictureFingerprint.Detail(World));
    }

    [Fact]
    public void A_world_that_changes_nothing_keeps_its_fingerprint()
    {
        var scene = new Scene();
        var before = scene.Fingerprint();
        scene.Tick();
        scene.Tick();
        Assert.Equal(before, scene.Fingerprint());
        // Only the outline is given the window size, so a resize has to show there even though the
        // world is the same.
        Assert.NotEqual(before.Item1, PictureFingerprint.Outline(scene.World, 1920, 1080, 0.1f));
    }

    /// <summary>
    /// Each entry is a name for the failure message and one change applied to a fresh scene. The
    /// texture case calls Apply without writing a pixel, so the fingerprint must react to the call
    /// itself and not to differing contents. A newly drawn property needs an entry here to be
    /// covered.
    /// </summary>
    public static TheoryData<string, Action<Scene>> Changes => new()
    {
        { "the camera moves", s => s.Camera.Transform.Position += new Vector3(0f, 0f, 0.01f) },
        { "the camera's clear colour", s => s.Camera.ClearColor = Color.Black },
        { "a mesh moves", s => s.Mesh.Transform.Position = new Vector3(0f, 0f, -0.02f) },
        { "a mesh is hidden", s => s.Mesh.SceneObject.SetActive(false) },
        { "a material's colour", s => s.Mesh.SharedMaterial!.Color = new Color(1f, 0.5f, 0.5f) },
        { "a material's overlay", s => s.Mesh.SharedMaterial!.SetColor("_OverlayColor", new Color(0.2f, 0f, 0f, 0f)) },
        { "a texture's pixels", s => s.Texture.Apply() },
        { "a billboard moves", s => s.Billboard.Transform.Position = new Vector3(1f, 0f, 0f) },
        { "a billboard's colour", s => s.Billboard.Color = Color.Red },
        { "a billboard's draw order", s => s.Billboard.DrawOrder = 1 },
        { "a particle is born", s => s.Particles.Emit(1) },
        { "a label's text", s => s.Label.Text = "FANFIRE!" },
        { "a label's colour", s => s.Label.Color = Color.Red },
        { "a panel fades", s => s.Panel.Alpha = 0.5f },
        { "a panel moves", s => s.Panel.Transform.LocalPosition = new Vector3(3f, 0f, 0f) },
        { "a panel's fill", s => s.Panel.FillAmount = 0.5f },
        { "a panel's picture", s => s.Panel.Texture = s.Texture },
        { "a widget is hidden", s => s.Label.SceneObject.SetActive(false) },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Every_change_that_shows_changes_the_fingerprint(string change, Action<Scene> apply)
    {
        // Guards a drawn value the fingerprint forgets: that change would leave a stale picture on screen.
        var scene = new Scene();
        // The tick after the change lets the systems carry it through before comparing. It cannot
        // cause the difference by itself, because the unchanged world above keeps its fingerprint
        // over two ticks.
        var before = scene.Fingerprint();
        apply(scene);
        scene.Tick();
        Assert.True(before != scene.Fingerprint(), change);
    }

    [Fact]
    public void The_caret_blink_of_a_focused_input_changes_the_fingerprint()
    {
        var scene = new Scene();
        var field = scene.World.CreateObject("Name", active: true, scene.Panel.SceneObject.Transform);
        var box = field.AddComponent<UISprite>();
        box.Width = 300;
        box.Height = 40;
        var input = field.AddComponent<UIInput>();
        // The input borrows the scene's title as its text label and must hold the focus before the
        // fingerprints are taken, since the blink belongs to a focused field.
        input.Label = scene.Label;
        scene.World.GetSystem<UISystem>().SetFocus(input);
        scene.Tick();

        // No tick runs between these calls, so only the time passed to Outline differs: 0.1 and
        // 0.3 fall in the same blink phase, 0.6 in the other.
        Assert.Equal(scene.Fingerprint(0.1f), scene.Fingerprint(0.3f));
        Assert.NotEqual(scene.Fingerprint(0.1f), scene.Fingerprint(0.6f));
    }
}
