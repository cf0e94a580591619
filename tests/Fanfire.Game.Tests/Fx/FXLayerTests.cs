/*
 * Drives the static operations of FXLayer and checks which widgets show, which texture each one
 * holds and how the three motion blur echoes fade and spread. The static calls reach the layers
 * through FXLayer.ins, state shared by the whole class, so a test first makes its fixture, then
 * gets a layer stack, then calls. Some tests use a bare world and build just the stack in it
 * through Stack; those about the pause screen and the effects switch need the full scene and use
 * the instance it brings.
 */
using Fanfire.Content.Scene;
using Fanfire.Engine.Rendering;
using Fanfire.Engine.UI;
using Fanfire.Game.Fx;
using Fanfire.Game.Tests.Game;

namespace Fanfire.Game.Tests.Fx;

public class FXLayerTests
{
    /// <summary>
    /// The timing tests rely on one Tick advancing the clock by exactly this much.
    /// </summary>
    const float Frame = GameSceneFixture.Frame;

    /// <summary>
    /// Two separate instances, compared by reference, so a check can tell a newly set texture from
    /// one left over.
    /// </summary>
    static readonly ExternalTexture Camera = new("camera");
    static readonly ExternalTexture Other = new("other");

    /// <summary>
    /// One frame passes before the stack is handed out, so the frame counts in the tests start at
    /// the next Tick.
    /// </summary>
    static FXLayer Stack(GameSceneFixture f)
    {
        var layer = EffectLayers.BuildStack(f.World);
        f.Tick();
        return layer;
    }

    /// <summary>
    /// Reads the widget's own flag, not that of its parents. A null widget throws and so fails the
    /// test.
    /// </summary>
    static bool Shown(UIWidget? widget) => widget!.SceneObject.ActiveSelf;

    [Fact]
    public void Bloom_without_a_texture_hides_both_widgets_and_with_one_shows_both_with_it()
    {
        using var f = new GameSceneFixture(build: false);
        var layer = Stack(f);

        // A texture goes in first, so that the null after it has something to hide.
        FXLayer.SetBloomLayer(Camera);
        FXLayer.SetBloomLayer(null);
        Assert.False(Shown(layer.bloom));
        Assert.False(Shown(layer.bloomMulti));

        // A different texture from the first one, so widgets that merely reappeared with the old
        // texture would fail.
        FXLayer.SetBloomLayer(Other);
        Assert.True(Shown(layer.bloom));
        Assert.True(Shown(layer.bloomMulti));
        Assert.Same(Other, layer.bloom!.ExternalTexture);
        Assert.Same(Other, layer.bloomMulti!.ExternalTexture);
    }

    public static TheoryData<string, bool> EmptyTextureCases => new()
    {
        // layer, whether its texture survives being handed no texture
        { "distortion", false },
        { "blur", true },
    };

    [Theory]
    [MemberData(nameof(EmptyTextureCases))]
    public void An_empty_texture_hides_the_layer_and_only_the_blur_keeps_its_texture(string which, bool keepsTexture)
    {
        using var f = new GameSceneFixture(build: false);
        var layer = Stack(f);
        // Both layers go through the same steps; only the setter, the widget and the expected
        // leftover texture differ.
        Action<ExternalTexture?> set = which == "blur" ? FXLayer.SetGussianBlurLayer : FXLayer.SetDistortionLayer;
        var widget = which == "blur" ? layer.gussianBlur! : layer.distortion!;

        set(Camera);
        Assert.True(Shown(widget));
        Assert.Same(Camera, widget.ExternalTexture);

        set(null);
        Assert.False(Shown(widget));
        Assert.Equal(keepsTexture ? Camera : null, widget.ExternalTexture);
    }

    [Fact]
    public void Layers_without_a_widget_ignore_their_texture()
    {
        using var f = new GameSceneFixture(build: false);
        var layer = Stack(f);
        // Clears only the references; the second bloom widget keeps its own, which lets the test
        // see whether it is still fed.
        layer.bloom = null;
        layer.distortion = null;
        layer.gussianBlur = null;

        FXLayer.SetBloomLayer(Camera);
        FXLayer.SetDistortionLayer(Camera);
        FXLayer.SetGussianBlurLayer(Camera);

        // The first bloom widget decides for the pair: without it the second is neither shown nor
        // given the texture.
        Assert.False(Shown(layer.bloomMulti));
        Assert.Null(layer.bloomMulti!.ExternalTexture);
        // With no blur widget the query answers false instead of throwing.
        Assert.False(FXLayer.IsEnableGussianBlur());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_back_layer_goes_on_the_echoes_only_when_the_first_echo_is_set(bool withEcho)
    {
        using var f = new GameSceneFixture(build: false);
        var layer = Stack(f);
        // Held before the field is cleared, so the widget's texture can still be checked in the
        // case without an echo.
        var echo = layer.motionBlur;
        if (!withEcho) layer.motionBlur = null;

        FXLayer.SetBackLayer(Camera);

        Assert.Same(Camera, layer.color!.ExternalTexture);
        // The second and third echoes keep their widgets in both cases, yet stay empty when the
        // first is missing.
        var expected = withEcho ? Camera : null;
        Assert.Equal(expected, echo!.ExternalTexture);
        Assert.Equal(expected, layer.motionBlur2!.ExternalTexture);
        Assert.Equal(expected, layer.motionBlur3!.ExternalTexture);
        // It shows and hides nothing.
        Assert.True(Shown(layer.color));
        Assert.False(Shown(echo));
    }

    [Fact]
    public void The_blur_is_enabled_only_while_a_screen_that_wants_it_shows_and_is_never_fed_otherwise()
    {
        using var f = new GameSceneFixture();
        // The full scene makes its own layers, so no stack is built here.
        var layer = FXLayer.ins!;
        f.StartAndPlay();
        Assert.False(FXLayer.IsEnableGussianBlur());
        Assert.False(Shown(layer.gussianBlur));

        var pause = f.Parts!.Pause;
        pause.Pause();
        // The state is read one frame after the pause, and again one frame after the resume, so
        // the blur has an update in which to follow the screen.
        f.Tick();
        Assert.True(FXLayer.IsEnableGussianBlur());

        pause.Resume();
        f.Tick();
        Assert.False(FXLayer.IsEnableGussianBlur());
        // Headless: no renderer made a texture for any layer.
        Assert.Null(layer.gussianBlur!.ExternalTexture);
        Assert.Null(layer.color!.ExternalTexture);
    }

    public static TheoryData<float, float> FirstFrameCases => new()
    {
        // time given, alpha of the first echo on the next frame (0.75 × t, at most 0.5)
        { 1f, 0.5f },
        { 0.5f, 0.375f },
        { 0.2f, 0.15f },
    };

    [Theory]
    [MemberData(nameof(FirstFrameCases))]
    public void Motion_blur_first_frame_fades_by_the_time_left_and_spreads_the_three_echoes(float time, float alpha)
    {
        using var f = new GameSceneFixture(build: false);
        var layer = Stack(f);

        FXLayer.EnableMotionBlur(time);
        Assert.True(FXLayer.IsEnableMotionBlur());
        f.Tick();

        // The alpha comes from the time before this frame is taken off: 0.5 s gives 0.75 × 0.5 =
        // 0.375, while 1 s would give 0.75 and is capped at 0.5.
        Assert.Equal(alpha, layer.motionBlur!.Alpha, 5);
        // The frame is subtracted once, after the fade has been worked out.
        Assert.Equal(time - Frame, layer.motionBlurTime, 5);
        // k = 0.15 × (0.15, 0.36, 0.9) × t of the 1280 × 720 screen; top and right out, bottom and left out the other way.
        AssertSpread(layer.motionBlur, 0.15f * 0.15f * time);
        AssertSpread(layer.motionBlur2!, 0.15f * 0.36f * time);
        AssertSpread(layer.motionBlur3!, 0.15f * 0.9f * time);
    }

    /// <summary>
    /// Offsets are rounded to whole pixels. For the first echo with 1 s left, k is 0.0225, so dy is
    /// 16.2 rounded to 16 and dx is 28.8 rounded to 29; the third, with k at 0.135, reaches 97 and
    /// 173.
    /// </summary>
    static void AssertSpread(UIWidget echo, float k)
    {
        int dy = (int)MathF.Round(k * 720f), dx = (int)MathF.Round(k * 1280f);
        Assert.Equal(dy, echo.TopAnchor!.Absolute);
        Assert.Equal(-dy, echo.BottomAnchor!.Absolute);
        Assert.Equal(-dx, echo.LeftAnchor!.Absolute);
        Assert.Equal(dx, echo.RightAnchor!.Absolute);
    }

    /// <summary>
    /// Three frames of time show the echo on frames 1 to 3 and hide it on frame 4; zero time hides
    /// it on the first frame.
    /// </summary>
    [Theory]
    [InlineData(3, 4)]
    [InlineData(1, 2)]
    [InlineData(0, 1)]
    public void Motion_blur_ends_on_the_frame_after_the_one_that_reaches_zero(int framesOfTime, int framesUntilHidden)
    {
        using var f = new GameSceneFixture(build: false);
        var layer = Stack(f);
        FXLayer.EnableMotionBlur(framesOfTime * Frame);

        // Runs one time fewer than the count, so the zero case skips it and goes straight to the
        // hiding frame.
        for (int i = 1; i < framesUntilHidden; i++)
        {
            f.Tick();
            Assert.True(Shown(layer.motionBlur), $"frame {i}");
        }
        f.Tick();
        Assert.False(Shown(layer.motionBlur));
        // The time must end at exactly zero, not a fraction of a frame below it.
        Assert.Equal(0f, layer.motionBlurTime);
        Assert.False(FXLayer.IsEnableMotionBlur());
    }

    [Fact]
    public void Without_an_instance_every_operation_does_nothing()
    {
        using var f = new GameSceneFixture(build: false);
        // With no instance, setters must return quietly and queries must answer false; an
        // exception from any call fails the test.
        FXLayer.ins = null;

        FXLayer.SetBackLayer(Camera);
        FXLayer.SetBloomLayer(Camera);
        FXLayer.SetDistortionLayer(null);
        FXLayer.SetGussianBlurLayer(Camera);
        // Guards the crash of an echo requested before the scene has its layers.
        FXLayer.EnableMotionBlur(1f);

        Assert.False(FXLayer.IsEnableGussianBlur());
        Assert.False(FXLayer.IsEnableMotionBlur());
    }

    [Fact]
    public void The_effects_switch_is_stored_under_its_own_key_and_hides_the_layers()
    {
        using var f = new GameSceneFixture();
        var control = f.World.GetSystem<ScreenEffectControl>();
        Assert.True(control.Enabled);
        Assert.True(FXLayer.ins!.SceneObject.ActiveSelf);

        // No Tick follows, so this one call has to store the choice, switch the control off and
        // hide the layers by itself.
        ScreenEffectsSetting.Set(f.World, f.Store, false);

        Assert.False(control.Enabled);
        Assert.False(FXLayer.ins.SceneObject.ActiveSelf);
        // The fallback is 1, so reading 0 proves that the key was really written.
        Assert.Equal(0, f.Store.GetInt(ScreenEffectsSetting.Key, 1));
        Assert.Empty(f.Log.Warnings);
    }
}
