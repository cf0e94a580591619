using Fanfire.Engine.Preferences;
using Fanfire.Engine.Rendering;
using Fanfire.Engine.Scene;
using Fanfire.Engine.UI;
using Fanfire.Game.Fx;

namespace Fanfire.Content.Scene;

/// <summary>
/// The camera shake on the playfield camera and the full-screen flash, on its own UI root above the playfield and
/// its effect layers and under the HUD, so a flash tints the field and never hides the gauges; both take the
/// stored comfort switches.
/// </summary>
internal static class FeelLayer
{
    public const int RootDepth = -50;

    public static void Build(World world, Camera camera, PreferencesStore store)
    {
        var shake = camera.SceneObject.AddComponent<CameraShake>();
        world.Services.Set(shake);

        var rootObject = world.CreateObject("Feel Layer");
        rootObject.AddComponent<UIRoot>().Depth = RootDepth;
        var tint = UiKit.Box(world, rootObject, "Screen Flash", 1280, 720, 0f, 0f, Color.White, 0);
        tint.SceneObject.SetActive(false);
        var flash = rootObject.AddComponent<ScreenFlash>();
        flash.widget = tint;
        world.Services.Set(flash);

        FeelSettings.Apply(world, store);
    }
}
