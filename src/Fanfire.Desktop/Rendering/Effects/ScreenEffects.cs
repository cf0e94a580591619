using System.Numerics;
using Fanfire.Engine.Rendering;
using Fanfire.Engine.Scene;
using Fanfire.Engine.Timing;
using Fanfire.Game.Fx;
using Raylib_cs;
using EngineBlend = Fanfire.Engine.Rendering.BlendMode;
using RaylibBlend = Raylib_cs.BlendMode;
using Shader = Raylib_cs.Shader;

namespace Fanfire.Desktop.Rendering.Effects;

/// <summary>
/// The screen-effect camera component of the desktop renderer. While the game asks for effects
/// (<see cref="ScreenEffectControl.Enabled"/>) and its <see cref="FXLayer"/> is shown, the scene's cameras draw into a
/// window-sized render texture instead of the window; from it this makes a bloom texture (bright parts at a quarter of
/// the size, blurred), a distortion texture at half the size (the ripple's ring, transparent elsewhere) and a blurred
/// copy at a quarter. It hands them to the effect layers, which show them as full-screen widgets under the UI, so the
/// textures are shown where they are, never copied.
/// <para>
/// On a software renderer every pass is a fill of its target, so a pass runs only while its picture can be seen
/// (<see cref="EffectPassPlan"/>), and the bloom and the blur share one quarter-size swap target.
/// Passes write their output unblended (one × source, zero × destination), and the camera image keeps the alpha of 1
/// it was cleared to (alpha writes are masked while the scene draws), so translucent surfaces never make the layers
/// see-through (which would darken them) and the back layer can be drawn without blending.
/// Off, nothing is computed and the render textures are released; headless runs never make this object.
/// </para>
/// </summary>
public sealed class ScreenEffects : IDisposable
{
    /// <summary>Bloom and blur share the swap target, so they work at the same size.</summary>
    const int QuarterDivisor = 4;
    /// <summary>The ring bends the picture it shows; at half size it still looks as sharp as the scene under it.</summary>
    const int DistortionDivisor = 2;
    const int BlurIterations = 2;
    /// <summary>Half width of the ripple's ring, in picture heights.</summary>
    const float RippleRingWidth = 0.035f;
    const int GlOne = 1, GlZero = 0, GlFuncAdd = 0x8006;

    readonly EffectPrograms _programs = new();
    readonly EffectTarget _scene = new("screen effects: camera", EngineBlend.Opaque);
    readonly EffectTarget _bloom = new("screen effects: bloom", EngineBlend.Additive);
    readonly EffectTarget _distortion = new("screen effects: distortion", EngineBlend.AlphaBlend);
    readonly EffectTarget _blur = new("screen effects: blur", EngineBlend.Opaque);
    /// <summary>The middle of each two-way blur; bloom and blur never need it at the same time.</summary>
    readonly EffectTarget _swap = new("screen effects: quarter swap", EngineBlend.Opaque);
    bool _drawing;
    bool _holding;
    bool _warmedUp;

    /// <summary>The bloom switch: off hands no bloom and no distortion texture to the layers.</summary>
    public bool Bloom { get; set; } = true;

    /// <summary>Sheds the effects while a crowded field makes the frames late.</summary>
    public EffectsGovernor Governor { get; } = new();

    /// <summary>Lets the benchmark leave the ripple out while it has one; on in the game.</summary>
    public bool Distortion { get; set; } = true;

    /// <summary>The scene of the current frame is being drawn into the camera texture.</summary>
    public bool IsActive => _drawing;

    /// <summary>
    /// Starts a frame: if the effects run, the render target becomes the camera texture, cleared to
    /// <paramref name="clearColor"/> at an alpha of 1, and true is returned; otherwise the cameras draw to the window
    /// as they always do.
    /// </summary>
    public bool BeginScene(World world, int width, int height, Fanfire.Engine.Rendering.Color clearColor)
    {
        _drawing = false;
        if (!Wanted(world))
        {
            if (_holding) ReleaseAll();
            return false;
        }
        if (!_scene.Ensure(width, height))
        {
            ReleaseAll();
            return false;
        }
        _holding = true;
        Raylib.BeginTextureMode(_scene.Target);
        Raylib.ClearBackground(RaylibRenderer.ToRaylib(clearColor.WithAlpha(1f)));
        // The clear's alpha of 1 stays: what the scene draws, camera clears included, writes colour only.
        Rlgl.ColorMask(true, true, true, false);
        _drawing = true;
        return true;
    }

    /// <summary>Ends the camera texture, runs the passes and hands the textures to the effect layers.</summary>
    public void EndScene(World world, Camera? sceneCamera)
    {
        if (!_drawing) return;
        _drawing = false;
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(true, true, true, true);
        Raylib.EndTextureMode();

        int w = _scene.Width, h = _scene.Height;
        bool blur = FXLayer.IsEnableGussianBlur();
        var control = world.FindSystem<ScreenEffectControl>();
        bool ripple = Distortion && control is { HasRipple: true } && sceneCamera != null;
        var plan = EffectPassPlan.For(Bloom, ripple, blur, BlurIsOpaque());

        Rlgl.SetBlendFactors(GlOne, GlZero, GlFuncAdd);
        Raylib.BeginBlendMode(RaylibBlend.Custom);
        if (!_warmedUp) WarmUp(world, plan, w, h);
        if (plan.Bloom) RunBloom(w, h);
        if (plan.Ripple) RunRipple(control!, sceneCamera!, w, h);
        if (plan.Blur) RunBlur(w, h);
        Raylib.EndBlendMode();
        // A layer whose pass did not run this frame holds an old picture; blank, it is not drawn.
        _bloom.Handle.IsBlank = !plan.Bloom;
        _distortion.Handle.IsBlank = !plan.Ripple;

        FXLayer.SetBackLayer(_scene.Handle);
        if (blur) FXLayer.SetGussianBlurLayer(_blur.Handle);
        FXLayer.SetDistortionLayer(Bloom ? _distortion.Handle : null);
        FXLayer.SetBloomLayer(Bloom ? _bloom.Handle : null);
    }

    /// <summary>
    /// A software renderer compiles each program the first time it draws with it, which took a visible hitch at the
    /// first bomb (the ripple) and the first pause (the blur). The first frame the effects run, every pass runs once,
    /// so that cost lands in a frame marked as loading.
    /// </summary>
    void WarmUp(World world, EffectPassPlan plan, int w, int h)
    {
        _warmedUp = true;
        FrameTiming.Of(world).MarkLoading();
        if (!plan.Bloom) RunBloom(w, h);
        if (!plan.Blur) RunBlur(w, h);
        if (!plan.Ripple && _distortion.Ensure(w / DistortionDivisor, h / DistortionDivisor))
        {
            _programs.SetRipple(new Vector2(0.5f, 0.5f), 0f, RippleRingWidth, 0f, (float)w / h);
            Pass(_scene, _distortion, _programs.Ripple);
        }
    }

    static bool BlurIsOpaque() => FXLayer.ins?.gussianBlur is { } widget && widget.FinalAlpha >= 1f;

    bool Wanted(World world) =>
        _programs.IsValid
        && !Governor.Shedding
        && world.FindSystem<ScreenEffectControl>() is { Enabled: true }
        && FXLayer.ins is { color: not null } layer
        && layer.World == world
        && layer.SceneObject.ActiveInHierarchy;

    void RunBloom(int w, int h)
    {
        if (!EnsureQuarter(_bloom, w, h)) return;
        _programs.SetSourceTexel(new Vector2(1f / w, 1f / h));
        Pass(_scene, _bloom, _programs.Bright);
        BlurPair(_bloom, _swap);
    }

    void RunRipple(ScreenEffectControl control, Camera camera, int w, int h)
    {
        if (!_distortion.Ensure(w / DistortionDivisor, h / DistortionDivisor)) return;
        var centre = camera.WorldToViewportPoint(control.RippleCentre);
        var edge = camera.WorldToViewportPoint(control.RippleCentre + new Vector3(control.RippleRadius, 0f, 0f));
        float aspect = (float)w / h;
        // The ring's size on screen at the centre's depth, in picture heights.
        float radius = MathF.Abs(edge.X - centre.X) * aspect;
        _programs.SetRipple(new Vector2(centre.X, centre.Y), radius, RippleRingWidth, control.RippleStrength, aspect);
        Pass(_scene, _distortion, _programs.Ripple);
    }

    void RunBlur(int w, int h)
    {
        if (!EnsureQuarter(_blur, w, h)) return;
        Pass(_scene, _blur, _programs.Copy);
        for (int i = 0; i < BlurIterations; i++) BlurPair(_blur, _swap);
    }

    bool EnsureQuarter(EffectTarget target, int w, int h)
    {
        int qw = w / QuarterDivisor, qh = h / QuarterDivisor;
        return target.Ensure(qw, qh) && _swap.Ensure(qw, qh);
    }

    /// <summary>Horizontal into <paramref name="swap"/>, vertical back into <paramref name="target"/>.</summary>
    void BlurPair(EffectTarget target, EffectTarget swap)
    {
        _programs.SetBlurDirection(new Vector2(1f / target.Width, 0f));
        Pass(target, swap, _programs.Blur);
        _programs.SetBlurDirection(new Vector2(0f, 1f / target.Height));
        Pass(swap, target, _programs.Blur);
    }

    static void Pass(EffectTarget source, EffectTarget target, Shader shader)
    {
        Raylib.BeginTextureMode(target.Target);
        Raylib.BeginShaderMode(shader);
        // The negative height keeps the picture's bottom at v = 0 in the target, as in the source.
        var from = new Rectangle(0f, 0f, source.Width, -source.Height);
        var to = new Rectangle(0f, 0f, target.Width, target.Height);
        Raylib.DrawTexturePro(source.Target.Texture, from, to, Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
    }

    void ReleaseAll()
    {
        _holding = false;
        _warmedUp = false;
        _scene.Release();
        _bloom.Release();
        _distortion.Release();
        _blur.Release();
        _swap.Release();
    }

    public void Dispose()
    {
        ReleaseAll();
        _programs.Dispose();
    }
}
