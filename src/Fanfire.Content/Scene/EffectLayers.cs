using Fanfire.Content.Audio;
using Fanfire.Engine.Preferences;
using Fanfire.Engine.Scene;
using Fanfire.Engine.UI;
using Fanfire.Game.Fx;
using Fanfire.Game.GameFlow;

namespace Fanfire.Content.Scene;

/// <summary>
/// The screen-effect layers under every other UI: on their own root below the HUD, full-screen widgets for the camera
/// image, three motion-blur echoes, the distortion, two additive bloom widgets and the blurred copy. Also ties the
/// effects to the screens that use them (blur behind the pause overlay and the game-over screen, echo and ripple on
/// the bomb cut-in) and the sounds of the banners. The stored setting decides whether the layers run.
/// </summary>
public static class EffectLayers
{
    public const int RootDepth = -100;

    /// <summary>The layer stack alone, on <paramref name="world"/>; shown, with the effects on.</summary>
    public static FXLayer BuildStack(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var rootObject = world.CreateObject("FX Layers");
        rootObject.AddComponent<UIRoot>().Depth = RootDepth;

        var color = Layer(world, rootObject, "FX Back", 0, true);
        // The echoes hang under the first one, so its alpha fades all three and hiding it hides all three.
        var echo = Layer(world, rootObject, "FX Motion Blur", 3, false);
        var echo2 = Layer(world, echo.SceneObject, "FX Motion Blur 2", 2, true, alpha: 0.6f);
        var echo3 = Layer(world, echo.SceneObject, "FX Motion Blur 3", 1, true, alpha: 0.35f);
        var distortion = Layer(world, rootObject, "FX Distortion", 4, false);
        var bloom = Layer(world, rootObject, "FX Bloom", 5, false, alpha: 0.9f);
        var bloomMulti = Layer(world, rootObject, "FX Bloom Multi", 6, false, alpha: 0.45f);
        var blur = Layer(world, rootObject, "FX Gussian Blur", 7, false);

        var layer = rootObject.AddComponent(new FXLayer
        {
            color = color,
            bloom = bloom,
            bloomMulti = bloomMulti,
            distortion = distortion,
            motionBlur = echo,
            motionBlur2 = echo2,
            motionBlur3 = echo3,
            gussianBlur = blur,
        });
        rootObject.AddComponent<ScreenRipple>();
        return layer;
    }

    /// <summary>The stack, and the screens of the game scene tied to it.</summary>
    public static FXLayer Build(World world, MainGame game, SceneObject pauseOverlay, PreferencesStore store)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(store);
        var layer = BuildStack(world);
        pauseOverlay?.AddComponent<BlurBehind>();
        if (game.gameOverObject is { } gameOver)
        {
            gameOver.AddComponent<BlurBehind>();
            gameOver.AddComponent(new ShowSound { clipPath = MusicTrack.GameOverPath, volume = 0.8f });
        }
        game.warningObject?.AddComponent(new ShowSound { clipPath = "SFX/warning", volume = 0.8f });
        if (game.bombingCutInObject is { } cutIn)
        {
            cutIn.AddComponent<BombScreenEffect>();
            cutIn.AddComponent(new ShowSound { clipPath = "SFX/bomb" });
        }
        ScreenEffectsSetting.Apply(world, ScreenEffectsSetting.IsOn(store));
        return layer;
    }

    static UITexture Layer(World world, SceneObject parent, string name, int depth, bool active, float alpha = 1f)
    {
        var obj = world.CreateObject(name, active, parent.Transform);
        var widget = obj.AddComponent<UITexture>();
        widget.Depth = depth;
        widget.Alpha = alpha;
        // Tied to the window's edges; the echoes' offsets from them are what the motion blur animates.
        widget.SetAnchor(null);
        return widget;
    }
}
