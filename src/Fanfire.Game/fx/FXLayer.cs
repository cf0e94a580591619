using Fanfire.Engine.Rendering;
using Fanfire.Engine.Scene;
using Fanfire.Engine.UI;
using Fanfire.Game.Platform;

namespace Fanfire.Game.Fx;

/// <summary>
/// The 3D scene as the player sees it: a stack of full-screen texture widgets that show the screen-effect textures
/// the desktop renderer makes (the camera image, bloom, distortion and a blurred copy), and a motion-blur echo of the
/// camera image that fades out. The textures are the renderer's own render textures, shown without a copy.
/// <para>
/// One instance per world, registered when created; every operation but the per-frame step is static and acts on it,
/// and does nothing when there is none. A layer counts as shown while its widget's scene object is active; the blur
/// layer is fed only while it is shown, which the scene decides (the pause overlay and the game-over screen show it).
/// </para>
/// </summary>
public sealed class FXLayer : Behaviour
{
    const float MaxEchoAlpha = 0.5f;
    const float EchoAlphaPerSecond = 0.75f;
    const float AnchorShare = 0.15f;
    const float FirstEchoScale = 0.15f;
    const float SecondEchoScale = 0.36f;
    const float ThirdEchoScale = 0.9f;

    /// <summary>The current world's layer; setting null forgets it, setting one makes it its own world's.</summary>
    public static FXLayer? ins
    {
        get => GameWorld.CurrentOrNull?.Services.Get<FXLayer>();
        set
        {
            if (value != null) value.World.Services.Set(value);
            else GameWorld.CurrentOrNull?.Services.Clear<FXLayer>();
        }
    }

    /// <summary>Back layer: the camera image.</summary>
    public UITexture? color;
    public UITexture? bloom;
    /// <summary>Always given the same texture and visibility as <see cref="bloom"/>.</summary>
    public UITexture? bloomMulti;
    public UITexture? distortion;
    /// <summary>First echo of the back layer; the only one that is shown, hidden and faded.</summary>
    public UITexture? motionBlur;
    public UITexture? motionBlur2;
    public UITexture? motionBlur3;
    public UITexture? gussianBlur;
    /// <summary>Seconds of motion blur left; 0 when off.</summary>
    public float motionBlurTime;

    protected override void OnCreated()
    {
        base.OnCreated();
        World.Services.Set(this);
    }

    /// <summary>No texture hides both bloom widgets; a texture goes on both, and both show.</summary>
    public static void SetBloomLayer(ExternalTexture? tex)
    {
        var layer = ins;
        if (layer?.bloom is null) return;
        if (tex is null)
        {
            Show(layer.bloom, false);
            Show(layer.bloomMulti, false);
            return;
        }
        layer.bloom.ExternalTexture = tex;
        if (layer.bloomMulti != null) layer.bloomMulti.ExternalTexture = tex;
        Show(layer.bloom, true);
        Show(layer.bloomMulti, true);
    }

    /// <summary>No texture hides the widget and drops its texture; a texture goes on it and it shows.</summary>
    public static void SetDistortionLayer(ExternalTexture? tex)
    {
        var layer = ins;
        if (layer?.distortion is null) return;
        layer.distortion.ExternalTexture = tex;
        Show(layer.distortion, tex != null);
    }

    /// <summary>The camera image on the back layer and on the three echoes; shows and hides nothing.</summary>
    public static void SetBackLayer(ExternalTexture? tex)
    {
        var layer = ins;
        if (layer is null) return;
        if (layer.color != null) layer.color.ExternalTexture = tex;
        if (layer.motionBlur is null) return;
        layer.motionBlur.ExternalTexture = tex;
        if (layer.motionBlur2 != null) layer.motionBlur2.ExternalTexture = tex;
        if (layer.motionBlur3 != null) layer.motionBlur3.ExternalTexture = tex;
    }

    /// <summary>No texture hides the widget but leaves its texture; a texture goes on it and it shows.</summary>
    public static void SetGussianBlurLayer(ExternalTexture? tex)
    {
        var layer = ins;
        if (layer?.gussianBlur is null) return;
        if (tex is null)
        {
            Show(layer.gussianBlur, false);
            return;
        }
        layer.gussianBlur.ExternalTexture = tex;
        Show(layer.gussianBlur, true);
    }

    /// <summary>The blur widget's object is active by its own flag: only then is the blurred copy worth computing.</summary>
    public static bool IsEnableGussianBlur() => ins?.gussianBlur is { } blur && blur.SceneObject.ActiveSelf;

    public static bool IsEnableMotionBlur() => ins?.motionBlur is { } echo && echo.SceneObject.ActiveSelf;

    /// <summary>
    /// Shows the first echo and runs the motion blur for <paramref name="time"/> seconds of game time. Without an
    /// instance or an echo widget there is nothing to show, and nothing happens.
    /// </summary>
    public static void EnableMotionBlur(float time)
    {
        var layer = ins;
        if (layer?.motionBlur is null) return;
        Show(layer.motionBlur, true);
        layer.motionBlurTime = time;
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        if (ins is null) return;
        if (motionBlurTime > 0f && motionBlur != null)
        {
            float t = motionBlurTime;
            motionBlurTime -= World.Time.DeltaTime;
            motionBlur.Alpha = Math.Min(MaxEchoAlpha, EchoAlphaPerSecond * t);
            setupAnchor(motionBlur, FirstEchoScale * t);
            setupAnchor(motionBlur2, SecondEchoScale * t);
            setupAnchor(motionBlur3, ThirdEchoScale * t);
            return;
        }
        motionBlurTime = 0f;
        Show(motionBlur, false);
    }

    /// <summary>
    /// Pushes the widget's edges out by k = 0.15 × <paramref name="scale"/> of the screen on every side: top and right
    /// by +k, bottom and left by −k, each as an offset in its anchor target's space (canvas pixels for the screen).
    /// Edges without an anchor stay as they are.
    /// </summary>
    void setupAnchor(UITexture? tex, float scale)
    {
        if (tex is null) return;
        float k = AnchorShare * scale;
        var screen = ScreenInCanvasPixels(tex);
        int dy = (int)MathF.Round(k * screen.Height);
        int dx = (int)MathF.Round(k * screen.Width);
        if (tex.TopAnchor is { } top) top.Absolute = dy;
        if (tex.BottomAnchor is { } bottom) bottom.Absolute = -dy;
        if (tex.LeftAnchor is { } left) left.Absolute = -dx;
        if (tex.RightAnchor is { } right) right.Absolute = dx;
    }

    /// <summary>The window's size in the canvas units the anchors' offsets are given in.</summary>
    static UIRect ScreenInCanvasPixels(UIWidget widget) =>
        widget.Root is { } root ? root.ScreenCanvasRect : new UIRect(0f, 0f, 1280f, 720f);

    static void Show(UIWidget? widget, bool visible) => widget?.SceneObject.SetActive(visible);
}
