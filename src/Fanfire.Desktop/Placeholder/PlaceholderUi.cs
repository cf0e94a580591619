/*
 * Builds the whole placeholder widget tree in one call to Build, which hangs a left and a right
 * panel under a single root object. Label and Bar both go through Add, which creates a child
 * object, positions it relative to its parent and attaches the widget. Add starts widgets at depth
 * 1; labels and bar fills are then raised to 2 and the slider knob to 3, so foreground parts have
 * higher depths than their backgrounds. After Build returns, the slider and the button act through
 * the handlers attached here, which hold on to the labels they change.
 */
using System.Numerics;
using Fanfire.Engine.Rendering;
using Fanfire.Engine.Scene;
using Fanfire.Engine.UI;

namespace Fanfire.Desktop.Placeholder;

/// <summary>
/// The placeholder's UI, beside the field as the HUD will be: a panel with the title in the shipped font, an animated
/// gauge, a slider and a toggle for the mouse, a text input for typing, and a radial gauge and a button on the other side.
/// </summary>
public static class PlaceholderUi
{
    static readonly Color Panel = new(0.05f, 0.05f, 0.14f, 0.82f);
    static readonly Color Track = new(0.18f, 0.18f, 0.32f, 1f);
    static readonly Color Accent = new(1f, 0.725f, 0.22f, 1f);
    static readonly Color Cool = new(0.35f, 0.75f, 1f, 1f);
    static readonly Color Text = Color.White;
    /// <summary>
    /// Serves both as the outline of light labels and as the dark text colour on the bright start
    /// button.
    /// </summary>
    static readonly Color Outline = new(0.02f, 0.02f, 0.08f, 1f);

    public static void Build(World world)
    {
        var rootObject = world.CreateObject("UI Root");
        rootObject.AddComponent<UIRoot>();

        var left = Add<UITexture>(world, rootObject, "Left Panel", 290, 680, -480, 0);
        left.Color = Panel;
        rootObject.AddComponent<UIScreen>();

        var title = Label(world, left.SceneObject, "Title", "FANFIRE", 44, 0, 290);
        title.Color = Accent;
        Label(world, left.SceneObject, "Subtitle", "placeholder scene", 18, 0, 250).Color = new Color(0.75f, 0.75f, 0.9f);

        Label(world, left.SceneObject, "Power Label", "Power", 20, 0, 190, UITextAlignment.Left);
        var power = Bar<UIProgressBar>(world, left.SceneObject, "Power", 0, 160, Cool);
        left.SceneObject.AddComponent<GaugePulse>().Bar = power;

        Label(world, left.SceneObject, "Volume Label", "Volume", 20, 0, 110, UITextAlignment.Left);
        var volume = Bar<UISlider>(world, left.SceneObject, "Volume", 0, 80, Accent);
        var knob = Add<UITexture>(world, volume.SceneObject, "Knob", 14, 28, 0, 0);
        knob.Color = Color.White;
        // One above the fill's depth of 2, since the knob overlaps the fill.
        knob.Depth = 3;
        volume.Thumb = knob;
        // Set before the OnChange handler is attached, so the readout's first text is written by
        // hand as "60 %" and must be changed together with this value.
        volume.Value = 0.6f;
        var volumeValue = Label(world, left.SceneObject, "Volume Value", "60 %", 20, 0, 110, UITextAlignment.Right);
        // Rounds to a whole percentage, with halves going to the even number: 0.456 shows as 46 %
        // and 0.125 as 12 %.
        volume.OnChange += v => volumeValue.Text = $"{MathF.Round(v * 100f)} %";

        var box = Add<UITexture>(world, left.SceneObject, "Hitbox Toggle", 28, 28, -106, 20);
        box.Color = Track;
        var check = Add<UITexture>(world, box.SceneObject, "Check", 16, 16, 0, 0);
        check.Color = Accent;
        check.Depth = 2;
        var toggle = box.SceneObject.AddComponent<UIToggle>();
        toggle.Checkmark = check;
        // The checkmark is assigned first, so the toggle already has it when its starting state is
        // set.
        toggle.Set(true);
        var toggleLabel = Label(world, left.SceneObject, "Hitbox Label", "Show hitbox", 20, 20, 20, UITextAlignment.Left);
        // Narrower than the usual 240 because the label is shifted right by 20: with centred
        // pivots it spans -80 to 120, clear of the box, which ends at -92, and level with the
        // column's right edge.
        toggleLabel.Width = 200;

        Label(world, left.SceneObject, "Name Label", "Name", 20, 0, -40, UITextAlignment.Left);
        var field = Add<UITexture>(world, left.SceneObject, "Name Field", 240, 38, 0, -80);
        field.Color = Track;
        var fieldText = Label(world, field.SceneObject, "Name Text", "", 20, 0, 0, UITextAlignment.Left);
        // Leaves 8 units of the 240-wide field free on each side of the text.
        fieldText.Width = 224;
        fieldText.Depth = 2;
        var input = field.SceneObject.AddComponent<UIInput>();
        input.MaxLength = 16;
        input.Label = fieldText;
        input.Placeholder = "type your name";

        var hint = Label(world, left.SceneObject, "Hint", "Esc quits · F11 fullscreen", 16, 0, -300);
        hint.Color = new Color(0.7f, 0.7f, 0.85f);

        var right = Add<UITexture>(world, rootObject, "Right Panel", 290, 680, 480, 0);
        right.Color = Panel;
        Label(world, right.SceneObject, "Bomb Label", "Bomb", 20, 0, 250);
        var bombBack = Add<UITexture>(world, right.SceneObject, "Bomb Back", 120, 120, 0, 160);
        bombBack.Color = Track;
        // Same size and place as the track behind it but one depth higher, so the track shows
        // where the radial fill is absent. At 0.7 the fill covers 252 of 360 degrees.
        var bomb = Add<UITexture>(world, right.SceneObject, "Bomb Gauge", 120, 120, 0, 160);
        bomb.Color = new Color(1f, 0.3f, 0.6f);
        bomb.Depth = 2;
        bomb.FillDirection = UIFillDirection.Radial360;
        bomb.FillAmount = 0.7f;
        right.SceneObject.AddComponent<GaugePulse>().Radial = bomb;

        var score = Label(world, right.SceneObject, "Score", "SCORE 1,234,560", 26, 0, 40);
        score.Color = Text;

        var button = Add<UITexture>(world, right.SceneObject, "Start Button", 200, 52, 0, -60);
        button.Color = Accent;
        var buttonLabel = Label(world, button.SceneObject, "Start Label", "START", 26, 0, 0);
        buttonLabel.Color = Outline;
        // The text already has the outline's colour, so the outline that Label switches on would
        // only thicken the letters.
        buttonLabel.Outline = false;
        buttonLabel.Depth = 2;
        var start = button.SceneObject.AddComponent<UIButton>();
        start.PressedColor = new Color(0.8f, 0.55f, 0.15f);
        // Changes only the displayed text; no score is stored behind it.
        start.OnClick += () => score.Text = "SCORE 0";
    }

    /// <summary>
    /// The position is local to the parent, so moving a panel moves its contents. Callers that need
    /// another depth must set it after this returns.
    /// </summary>
    static T Add<T>(World world, SceneObject parent, string name, int width, int height, float x, float y) where T : UIWidget, new()
    {
        var obj = world.CreateObject(name, active: true, parent.Transform);
        obj.Transform.LocalPosition = new Vector3(x, y, 0f);
        var widget = obj.AddComponent<T>();
        widget.Width = width;
        widget.Height = height;
        widget.Depth = 1;
        return widget;
    }

    /// <summary>
    /// The fixed width of 240 makes left and right alignment meet the edges of one column when x is
    /// 0. The height is 1.4 times the font size, cut to a whole number: size 44 gives 61.
    /// </summary>
    static UILabel Label(World world, SceneObject parent, string name, string text, int size, float x, float y,
        UITextAlignment alignment = UITextAlignment.Center)
    {
        var label = Add<UILabel>(world, parent, name, 240, (int)(size * 1.4f), x, y);
        label.Text = text;
        label.FontSize = size;
        label.Alignment = alignment;
        label.Color = Text;
        label.Outline = true;
        label.OutlineColor = Outline;
        label.Depth = 2;
        return label;
    }

    /// <summary>
    /// Puts the bar component on the track's object and the fill on a child, so children added to
    /// the returned bar, such as the slider's knob, are placed relative to the track.
    /// </summary>
    static T Bar<T>(World world, SceneObject parent, string name, float x, float y, Color fill) where T : UIProgressBar, new()
    {
        var back = Add<UITexture>(world, parent, name, 240, 18, x, y);
        back.Color = Track;
        // Half the track's width to the left, which together with the left pivot pins the fill to
        // the track's left end while its right end moves.
        var front = Add<UITexture>(world, back.SceneObject, name + " Fill", 240, 18, -120, 0);
        front.Pivot = UIPivot.Left;
        front.Color = fill;
        front.Depth = 2;
        var bar = back.SceneObject.AddComponent<T>();
        bar.Foreground = front;
        return bar;
    }
}
