using System.Diagnostics;
using Fanfire.Engine.Rendering;
using Fanfire.Engine.Scene;
using Fanfire.Engine.Timing;
using Fanfire.Desktop.Rendering.Effects;
using Fanfire.Desktop.Rendering.Reuse;
using Fanfire.Engine.UI;
using Fanfire.Game.Display;
using Raylib_cs;
using EngineColor = Fanfire.Engine.Rendering.Color;

namespace Fanfire.Desktop.Rendering;

/// <summary>
/// Draws one world per frame: every active camera in depth order (its meshes, then particles, then billboards), then
/// the UI canvas on top. GPU copies of meshes and textures are made once, remade when their version changes, and
/// released when unused for a while or when the renderer is disposed. Needs an open window.
/// </summary>
public sealed class RaylibRenderer : IDisposable
{
    readonly FontLibrary _fonts;
    readonly SurfaceShader _shader;
    readonly TextureStore _textures;
    readonly MeshDrawer _meshes;
    readonly QuadBatch _quads;
    readonly BillboardDrawer _billboards;
    readonly UiDrawer _ui;
    readonly RaylibTextMeasurer _measurer;
    readonly ScreenEffects _effects;
    readonly ScaledScene _scaled = new();
    readonly FrameReuse _reuse = new(Stopwatch.Frequency);
    long _frame;
    bool _disposed;

    public RaylibRenderer()
    {
        _fonts = FontLibrary.Load();
        _shader = new SurfaceShader();
        _textures = new TextureStore();
        _meshes = new MeshDrawer(_shader, _textures);
        _quads = new QuadBatch();
        _billboards = new BillboardDrawer(_quads, _textures);
        _ui = new UiDrawer(_fonts, _textures);
        _measurer = new RaylibTextMeasurer(_fonts);
        _effects = new ScreenEffects();
    }

    /// <summary>The screen effects the game's effect layers show (bloom, distortion, blur); on while the game asks.</summary>
    public ScreenEffects Effects => _effects;

    public FontLibrary Fonts => _fonts;

    /// <summary>Quads (billboards and particles) drawn in the previous frame.</summary>
    public int QuadsLastFrame => _quads.QuadsLastFrame;

    /// <summary>Billboards (bullets of both sides, sparks, markers) drawn in the previous frame.</summary>
    public int BillboardsLastFrame => _billboards.DrawnLastFrame;

    /// <summary>Draw calls the quads took in the previous frame.</summary>
    public int QuadDrawCallsLastFrame => _quads.DrawCallsLastFrame;

    /// <summary>The font's metrics, for the UI kit's text layout.</summary>
    public ITextMeasurer TextMeasurer => _measurer;

    /// <summary>Connects the renderer to a world before its scene is built: the UI measures with the real font.</summary>
    public void Attach(World world)
    {
        var ui = world.GetSystem<UISystem>();
        ui.TextMeasurer = _measurer;
        ui.SetScreenSize(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
    }

    /// <summary>
    /// Draws and presents the frame, unless it would show exactly the picture already on screen: then only the input
    /// is polled (which presenting would have done) and false is returned. A screenshot frame is always drawn, and so
    /// is every frame when <paramref name="mayKeep"/> is false.
    /// </summary>
    public bool PresentFrame(World world, string? screenshotPath, bool mayKeep)
    {
        if (screenshotPath == null && mayKeep)
        {
            ulong outline = PictureFingerprint.Outline(world, Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), world.Time.UnscaledTime);
            if (!_reuse.MustDraw(outline, Stopwatch.GetTimestamp(), world, static w => PictureFingerprint.Detail(w)))
            {
                Raylib.PollInputEvents();
                return false;
            }
        }
        else _reuse.Forget();
        DrawAndPresent(world, screenshotPath);
        return true;
    }

    /// <summary>Draws and presents one frame whatever it shows; with a path, the finished frame is also saved as a PNG.</summary>
    public void DrawFrame(World world, string? screenshotPath)
    {
        _reuse.Forget();
        DrawAndPresent(world, screenshotPath);
    }

    void DrawAndPresent(World world, string? screenshotPath)
    {
        Raylib.BeginDrawing();
        DrawWorld(world);
        if (screenshotPath != null)
        {
            FrameTiming.Of(world).MarkLoading();
            ScreenshotWriter.Capture(screenshotPath);
        }
        Raylib.EndDrawing();
    }

    /// <summary>Draws the world into the current frame without beginning or presenting it.</summary>
    public void DrawWorld(World world)
    {
        _frame++;
        _textures.Frame = _frame;
        int width = Raylib.GetRenderWidth();
        int height = Raylib.GetRenderHeight();
        var registry = world.FindSystem<RenderRegistry>();
        var ui = world.FindSystem<UISystem>();
        var cameras = registry is null ? ReadOnlySpan<Camera>.Empty : registry.CamerasByDepth();
        // The cameras draw at the render scale; the UI below keeps the window's size.
        var scale = world.Services.Get<RenderScale>();
        int sceneWidth = scale?.Apply(width) ?? width, sceneHeight = scale?.Apply(height) ?? height;
        // Every viewport is the whole target, so a first camera that clears to a colour leaves nothing of an earlier
        // clear: the frame is cleared once, by it or, with the effects on, by the effects with its colour.
        var firstClear = cameras.Length > 0 && cameras[0].ClearMode == CameraClearMode.SolidColor ? cameras[0] : null;
        var clearColor = firstClear is null ? EngineColor.Black : firstClear.ClearColor;
        bool effects = registry != null && _effects.BeginScene(world, sceneWidth, sceneHeight, clearColor);
        bool scaled = !effects && cameras.Length > 0 && (sceneWidth, sceneHeight) != (width, height)
            && _scaled.Begin(sceneWidth, sceneHeight, ToRaylib(clearColor));
        if (!scaled) _scaled.Release();
        bool ownTarget = effects || scaled;
        if (!ownTarget)
        {
            sceneWidth = width;
            sceneHeight = height;
            if (firstClear is null) Raylib.ClearBackground(Raylib_cs.Color.Black);
        }

        Camera? sceneCamera = null;
        for (int i = 0; i < cameras.Length; i++)
        {
            var camera = cameras[i];
            sceneCamera ??= camera;
            DrawCamera(registry!, camera, sceneWidth, sceneHeight, clear: !(ownTarget && i == 0 && firstClear != null));
        }
        if (effects)
        {
            _effects.EndScene(world, sceneCamera);
            // The camera image covers the window unless the UI hides or fades it; only then is there anything to clear.
            if (ui is null || LayerComposer.FirstUncovered(ui.DrawList, width, height) == 0) Raylib.ClearBackground(Raylib_cs.Color.Black);
        }
        else if (scaled) _scaled.End(width, height);
        _quads.EndFrame();
        _billboards.EndFrame();
        if (ui != null) _ui.Draw(ui, world.Time.UnscaledTime);
        _meshes.Sweep(_frame);
    }

    void DrawCamera(RenderRegistry registry, Camera camera, int width, int height, bool clear)
    {
        var setup = CameraSetup.For(camera, width, height);
        switch (clear ? camera.ClearMode : CameraClearMode.None)
        {
            case CameraClearMode.SolidColor:
                Raylib.ClearBackground(ToRaylib(camera.ClearColor));
                break;
            case CameraClearMode.DepthOnly:
                GlDepthClear.Clear();
                break;
        }
        GlCamera.Begin(setup);
        _meshes.Draw(registry, camera, _frame);
        _billboards.DrawParticles(registry, camera, setup);
        _billboards.DrawBillboards(registry, camera, setup);
        GlCamera.End();
    }

    internal static Raylib_cs.Color ToRaylib(EngineColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _effects.Dispose();
        _scaled.Dispose();
        _ui.Dispose();
        _billboards.Dispose();
        _quads.Dispose();
        _meshes.Dispose();
        _textures.Dispose();
        _shader.Dispose();
        _fonts.Dispose();
    }
}
