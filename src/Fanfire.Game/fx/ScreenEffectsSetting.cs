using Fanfire.Engine.Preferences;
using Fanfire.Engine.Rendering;
using Fanfire.Engine.Scene;

namespace Fanfire.Game.Fx;

/// <summary>
/// The settings switch that turns the screen effects off on slow machines, stored as an int (1 on, 0 off) under its
/// own key beside the four game settings. Off stops the renderer's effect passes and hides the effect layers, so the
/// cameras draw straight to the window.
/// </summary>
public static class ScreenEffectsSetting
{
    public const string Key = "ScreenEffects";

    public static bool IsOn(PreferencesStore store) => store.GetInt(Key, 1) > 0;

    /// <summary>Stores the choice and applies it at once.</summary>
    public static void Set(World world, PreferencesStore store, bool on)
    {
        store.SetInt(Key, on ? 1 : 0);
        Apply(world, on);
    }

    /// <summary>Applies a choice without storing it.</summary>
    public static void Apply(World world, bool on)
    {
        world.GetSystem<ScreenEffectControl>().Enabled = on;
        if (world.Services.Get<FXLayer>() is { } layer) layer.SceneObject.SetActive(on);
    }
}
