using Fanfire.Engine.Input;
using Fanfire.Engine.Preferences;
using Fanfire.Engine.Scene;
using Fanfire.Engine.UI;
using Fanfire.Game.Input;

namespace Fanfire.Content.Scene;

/// <summary>
/// The gamepad's part of a screen: the connected pad's name (or that none is), following plugging and unplugging,
/// and the sticks' dead-zone slider, which applies and persists at once. It stands in a column 320 wide centred on
/// its parent, from <c>y + 56</c> down to <c>y - 56</c>.
/// </summary>
internal static class GamepadPanel
{
    /// <summary>One slider step: the range in nine steps of 0.05.</summary>
    const float SliderStep = 1f / 9f;

    public static UISlider Build(World world, SceneObject parent, float y, PreferencesStore store)
    {
        var node = UiKit.Node(world, "Gamepad", parent, 0f, y);
        UiKit.Label(world, node, "Gamepad Caption", "Gamepad", 22, 0f, 40f, 300, UITextAlignment.Left);
        var name = UiKit.Label(world, node, "Gamepad Name", GamepadNameLabels.NoGamepad, 18, 0f, 12f, 300, UITextAlignment.Left);
        name.Color = UiKit.Soft;
        world.GetSystem<GamepadNameLabels>().Add(name);

        UiKit.Label(world, node, "Dead Zone Caption", "Stick dead zone", 22, 0f, -18f, 300, UITextAlignment.Left);
        bool showingStored = true;
        var slider = UiKit.Slider(world, node, "Stick Dead Zone", 280, 0f, -46f,
            value => { if (!showingStored) StickDeadZoneSetting.Set(world, store, ToRadius(value)); });
        slider.KeyStep = SliderStep;
        slider.Value = ToSlider(StickDeadZoneSetting.Target(world, store).Radius);
        showingStored = false;
        return slider;
    }

    internal static float ToRadius(float slider) =>
        StickDeadZone.Smallest + slider * (StickDeadZone.Largest - StickDeadZone.Smallest);

    static float ToSlider(float radius) =>
        (radius - StickDeadZone.Smallest) / (StickDeadZone.Largest - StickDeadZone.Smallest);
}
