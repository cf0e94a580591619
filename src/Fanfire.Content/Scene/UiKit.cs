using System.Numerics;
using Fanfire.Engine.Rendering;
using Fanfire.Engine.Scene;
using Fanfire.Engine.UI;

namespace Fanfire.Content.Scene;

/// <summary>The scene's one look for widgets: white text with a dark outline on navy panels, one warm accent for controls.</summary>
internal static class UiKit
{
    /// <summary>Width over height of the canvas every screen is laid out on (1280 × 720).</summary>
    public const float CanvasAspect = 1280f / 720f;

    public static readonly Color Panel = new(0.04f, 0.04f, 0.13f, 0.9f);
    public static readonly Color Dim = new(0.01f, 0.01f, 0.05f, 0.72f);
    public static readonly Color Track = new(0.16f, 0.16f, 0.3f, 1f);
    public static readonly Color Accent = new(1f, 0.725f, 0.22f, 1f);
    public static readonly Color AccentPressed = new(0.8f, 0.55f, 0.15f, 1f);
    public static readonly Color Cool = new(0.35f, 0.75f, 1f, 1f);
    public static readonly Color Text = Color.White;
    public static readonly Color Soft = new(0.72f, 0.74f, 0.9f, 1f);
    public static readonly Color Outline = new(0.02f, 0.02f, 0.08f, 1f);
    public static readonly Color Str = new(1f, 0.35f, 0.35f, 1f);
    public static readonly Color Agi = new(0.4f, 1f, 0.45f, 1f);
    public static readonly Color Vit = new(0.4f, 0.65f, 1f, 1f);
    public static readonly Color Boost = new(1f, 0.82f, 0.25f, 1f);
    public static readonly Color Hp = new(0.3f, 0.95f, 0.6f, 1f);
    public static readonly Color Bomb = new(1f, 0.3f, 0.65f, 1f);
    public static readonly Color Danger = new(1f, 0.2f, 0.25f, 1f);
    /// <summary>Something the player may want to look at twice, such as a key bound to two actions.</summary>
    public static readonly Color Warning = new(1f, 0.5f, 0.12f, 1f);

    public static SceneObject Node(World world, string name, SceneObject parent, float x = 0f, float y = 0f, bool active = true)
    {
        var obj = world.CreateObject(name, active, parent.Transform);
        obj.Transform.LocalPosition = new Vector3(x, y, 0f);
        return obj;
    }

    /// <summary>
    /// A menu screen over the game on a UI root of its own at <paramref name="depth"/>: named "&lt;name&gt; UI", the screen
    /// node "&lt;name&gt;" (inactive), a dim over the whole window that keeps the pointer from what is under it, and a panel.
    /// </summary>
    public static SceneObject MenuScreen(World world, string name, int depth, int panelWidth, int panelHeight, out SceneObject panel)
    {
        var rootObject = world.CreateObject(name + " UI");
        rootObject.AddComponent<UIRoot>().Depth = depth;
        var screen = Node(world, name, rootObject, active: false);
        var dim = Box(world, screen, name + " Dim", 1280, 720, 0f, 0f, Dim, 0);
        dim.BlocksPointer = true;
        // To the window's edges, so a window of another shape than the canvas is dimmed beyond it too.
        dim.SetAnchor(null);
        panel = Box(world, screen, name + " Panel", panelWidth, panelHeight, 0f, 0f, Panel, 1).SceneObject;
        return screen;
    }

    public static T Widget<T>(World world, SceneObject parent, string name, int width, int height, float x, float y, int depth = 1)
        where T : UIWidget, new()
    {
        var widget = Node(world, name, parent, x, y).AddComponent<T>();
        widget.Width = width;
        widget.Height = height;
        widget.Depth = depth;
        return widget;
    }

    public static UITexture Box(World world, SceneObject parent, string name, int width, int height, float x, float y, Color color, int depth = 1)
    {
        var box = Widget<UITexture>(world, parent, name, width, height, x, y, depth);
        box.Color = color;
        return box;
    }

    public static UILabel Label(World world, SceneObject parent, string name, string text, int size, float x, float y,
        int width = 260, UITextAlignment alignment = UITextAlignment.Center, int depth = 4)
    {
        var label = Widget<UILabel>(world, parent, name, width, (int)(size * 1.4f), x, y, depth);
        label.Text = text;
        label.FontSize = size;
        label.Alignment = alignment;
        label.Color = Text;
        label.Outline = true;
        label.OutlineColor = Outline;
        return label;
    }

    public static UIButton Button(World world, SceneObject parent, string name, string text, int width, int height, float x, float y,
        Action onClick, int depth = 3)
    {
        var face = Box(world, parent, name, width, height, x, y, Accent, depth);
        face.Texture = ButtonPlate.Create(width, height);
        var caption = Label(world, face.SceneObject, name + " Label", text, Math.Min(28, height / 2), 0f, 0f, width - 8, depth: depth + 1);
        caption.Color = Outline;
        caption.Outline = false;
        var button = face.SceneObject.AddComponent<UIButton>();
        button.PressedColor = AccentPressed;
        button.OnClick += onClick;
        return button;
    }

    /// <summary>A bar: a track with a left-pivoted fill the bar stretches.</summary>
    public static T Bar<T>(World world, SceneObject parent, string name, int width, int height, float x, float y, Color fill, int depth = 2)
        where T : UIProgressBar, new()
    {
        var back = Box(world, parent, name, width, height, x, y, Track, depth);
        var front = Box(world, back.SceneObject, name + " Fill", width, height, -width / 2f, 0f, fill, depth + 1);
        front.Pivot = UIPivot.Left;
        var bar = back.SceneObject.AddComponent<T>();
        bar.Foreground = front;
        return bar;
    }

    public static UISlider Slider(World world, SceneObject parent, string name, int width, float x, float y, Action<float> onChange)
    {
        var slider = Bar<UISlider>(world, parent, name, width, 18, x, y, Accent);
        var knob = Box(world, slider.SceneObject, name + " Knob", 16, 32, 0f, 0f, Color.White, 5);
        slider.Thumb = knob;
        slider.OnChange += onChange;
        return slider;
    }

    /// <param name="labelWidth">room for the text right of the box; wider than the default only where the slots beside it are empty</param>
    public static UIToggle Toggle(World world, SceneObject parent, string name, string text, float x, float y, int group, Action<bool> onChange,
        int labelWidth = 150)
    {
        var box = Box(world, parent, name, 34, 34, x, y, Track, 3);
        var check = Box(world, box.SceneObject, name + " Check", 20, 20, 0f, 0f, Accent, 4);
        var toggle = box.SceneObject.AddComponent<UIToggle>();
        toggle.Checkmark = check;
        toggle.Group = group;
        toggle.OnChange += onChange;
        Label(world, parent, name + " Label", text, 22, x + 25f + labelWidth / 2f, y, labelWidth, UITextAlignment.Left);
        return toggle;
    }
}
