using Fanfire.Content.Scene;
using Fanfire.Desktop.Rendering;
using Fanfire.Engine.Rendering;
using Fanfire.Engine.Scene;
using Fanfire.Engine.UI;
using Fanfire.Game.Fx;

namespace Fanfire.Desktop.Tests.Rendering.Effects;

/// <summary>The composer's shortcuts over the game's own effect-layer stack, laid out in a 1280 × 720 window.</summary>
public class LayerComposerTests
{
    sealed class Stack
    {
        public readonly World World = new();
        public readonly FXLayer Layer;
        public readonly ExternalTexture Camera = Picture("camera", BlendMode.Opaque);
        public readonly ExternalTexture Bloom = Picture("bloom", BlendMode.Additive);
        public readonly ExternalTexture Blur = Picture("blur", BlendMode.Opaque);

        public Stack()
        {
            World.GetSystem<UISystem>().SetScreenSize(1280, 720);
            Layer = EffectLayers.BuildStack(World);
            Layer.color!.ExternalTexture = Camera;
            Layer.bloom!.ExternalTexture = Bloom;
            Layer.bloomMulti!.ExternalTexture = Bloom;
            Layer.bloom.SceneObject.SetActive(true);
            Layer.bloomMulti.SceneObject.SetActive(true);
            Layer.gussianBlur!.ExternalTexture = Blur;
        }

        public ReadOnlySpan<UIWidget> Widgets
        {
            get
            {
                World.Tick(1f / 60f);
                return World.GetSystem<UISystem>().DrawList;
            }
        }

        static ExternalTexture Picture(string name, BlendMode blend) =>
            new(name) { NativeId = 1, Width = 320, Height = 180, Blend = blend };
    }

    // Guards against the two bloom widgets costing two full-window blends, or a fold that changes how bright bloom is.
    [Fact]
    public void The_two_bloom_widgets_fold_into_one_draw_carrying_both_alphas()
    {
        var stack = new Stack();
        var widgets = stack.Widgets;
        int bloom = widgets.IndexOf(stack.Layer.bloom!);

        Assert.Equal(1, LayerComposer.FoldAdditive(widgets, bloom, out int alphaSum));
        // 0.9 and 0.45 of the widgets, as the bytes the vertex colours carry.
        Assert.Equal(230 + 115, alphaSum);

        stack.Layer.bloomMulti!.ExternalTexture = new ExternalTexture("other") { NativeId = 2, Width = 1, Height = 1, Blend = BlendMode.Additive };
        widgets = stack.Widgets;
        Assert.Equal(0, LayerComposer.FoldAdditive(widgets, widgets.IndexOf(stack.Layer.bloom!), out alphaSum));
        Assert.Equal(230, alphaSum);
    }

    // Guards against drawing the scene's layers under the pause blur, and against hiding them under a blur that is not there
    // or that lets them show through.
    [Theory]
    [InlineData(false, 1f, false)]
    [InlineData(true, 1f, true)]
    [InlineData(true, 0.5f, false)]
    public void Drawing_starts_at_an_opaque_full_window_blur(bool blurShown, float blurAlpha, bool startsAtBlur)
    {
        var stack = new Stack();
        stack.Layer.gussianBlur!.SceneObject.SetActive(blurShown);
        stack.Layer.gussianBlur.Alpha = blurAlpha;
        var widgets = stack.Widgets;

        int start = LayerComposer.FirstUncovered(widgets, 1280f, 720f);

        Assert.Equal(startsAtBlur ? widgets.IndexOf(stack.Layer.gussianBlur) : 0, start);
    }
}
