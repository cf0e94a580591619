using Fanfire.Engine.Scene;
using Fanfire.Engine.UI;
using Fanfire.Game.GameFlow;
using Fanfire.Game.Input;

namespace Fanfire.Content.Scene;

/// <summary>
/// The controls: one row per action with its caption, two keyboard slots, two gamepad slots and a note naming a
/// key it shares with another action; RESET TO DEFAULTS and BACK under them. Choosing a slot waits for the next key
/// (or pad button) with a prompt on top; every change applies to the player's controls and is stored at once.
/// Under the pad columns stand the pad's name and the stick dead zone.
/// The arrows, Enter and Escape walk this screen whatever the bindings are, as they do every menu.
/// </summary>
internal static class ControlsScreen
{
    /// <summary>Above the HUD, which shows under the controls opened from the pause; below the pause menu.</summary>
    const int RootDepth = 45;
    const int SlotWidth = 130, SlotHeight = 36;
    const float FirstRowY = 200f, RowSpacing = 44f;
    static readonly float[] KeyColumns = [-225f, -85f];
    static readonly float[] PadColumns = [75f, 215f];

    public static SceneObject Build(World world, MainGame game)
    {
        var screen = UiKit.MenuScreen(world, "Controls", RootDepth, 1040, 700, out var panel);
        UiKit.Label(world, panel, "Controls Title", "CONTROLS", 44, 0f, 305f, 500).Color = UiKit.Accent;
        UiKit.Label(world, panel, "Keyboard Header", "KEYBOARD", 20, (KeyColumns[0] + KeyColumns[1]) / 2f, 248f, 280).Color = UiKit.Soft;
        UiKit.Label(world, panel, "Gamepad Header", "GAMEPAD", 20, (PadColumns[0] + PadColumns[1]) / 2f, 248f, 280).Color = UiKit.Soft;

        var editor = screen.AddComponent<BindingEditor>();
        editor.Bindings = game.player?.Controls.Devices.Bindings ?? new ControlBindings();
        editor.Store = game.Preferences;
        editor.Capture = world.GetSystem<InputCapture>();
        var actions = ControlBindings.Actions;
        for (int row = 0; row < actions.Length; row++)
            editor.Rows.Add(Row(world, panel, actions[row], FirstRowY - RowSpacing * row, editor));

        var hint = UiKit.Label(world, panel, "Controls Hint",
            "Enter change · Delete clear · Esc back   Arrows, Enter and Esc always work in menus; Esc always pauses",
            16, 0f, -148f, 980);
        hint.Color = UiKit.Soft;
        // The pad's part under the pad columns: which pad answers, and how far its stick must move to count.
        var gamepad = UiKit.Node(world, "Gamepad Column", panel, (PadColumns[0] + PadColumns[1]) / 2f, 0f);
        GamepadPanel.Build(world, gamepad, -212f, game.Preferences);

        UiKit.Button(world, panel, "Reset Controls", "RESET TO DEFAULTS", 300, 40, -150f, -316f, editor.ResetAll);
        var back = UiKit.Button(world, panel, "Controls Back", "BACK", 260, 40, 150f, -316f, game.ControlsMenu.Back);
        var nav = screen.AddComponent<UIScreen>();
        nav.DefaultSelection = editor.Rows[0].Slots[0].Button;
        nav.CancelButton = back;

        editor.Prompt = Prompt(world, screen, out var promptText);
        editor.PromptText = promptText;
        game.ControlsMenu.Screen = screen;
        return screen;
    }

    static BindingRow Row(World world, SceneObject panel, PlayerActions action, float y, BindingEditor editor)
    {
        string name = BindingNames.Of(action);
        UiKit.Label(world, panel, name + " Caption", name, 22, -400f, y, 180, UITextAlignment.Left);
        var slots = new BindingSlotView[ControlBindings.Slots * 2];
        for (int i = 0; i < ControlBindings.Slots; i++)
        {
            slots[i] = Slot(world, panel, $"{name} Key {i + 1}", KeyColumns[i], y, new BindingSlot(action, false, i), editor);
            slots[ControlBindings.Slots + i] = Slot(world, panel, $"{name} Pad {i + 1}", PadColumns[i], y, new BindingSlot(action, true, i), editor);
        }
        var note = UiKit.Label(world, panel, name + " Note", "", 16, 400f, y, 220, UITextAlignment.Left);
        note.Color = UiKit.Warning;
        return new BindingRow(action, slots, note);
    }

    static BindingSlotView Slot(World world, SceneObject panel, string name, float x, float y, BindingSlot slot, BindingEditor editor)
    {
        var face = UiKit.Box(world, panel, name, SlotWidth, SlotHeight, x, y, UiKit.Track, 3);
        face.Texture = ButtonPlate.Create(SlotWidth, SlotHeight);
        var caption = UiKit.Label(world, face.SceneObject, name + " Label", "", 18, 0f, 0f, SlotWidth - 8, depth: 4);
        var button = face.SceneObject.AddComponent<UIButton>();
        var view = new BindingSlotView(slot, face, caption, button);
        button.OnClick += () => editor.Choose(view);
        return view;
    }

    /// <summary>
    /// The prompt while a slot waits: a screen of its own on top, with nothing to focus and no cancel button, so the
    /// menu under it takes no key meanwhile; it also keeps the pointer off the slots.
    /// </summary>
    static SceneObject Prompt(World world, SceneObject screen, out UILabel text)
    {
        var prompt = UiKit.Node(world, "Controls Prompt", screen, active: false);
        UiKit.Box(world, prompt, "Controls Prompt Blocker", 1280, 720, 0f, 0f, new Engine.Rendering.Color(0f, 0f, 0f, 0f), 6).BlocksPointer = true;
        UiKit.Box(world, prompt, "Controls Prompt Box", 980, 44, 0f, -148f, UiKit.Track, 7);
        text = UiKit.Label(world, prompt, "Controls Prompt Text", "", 20, 0f, -148f, 960, depth: 8);
        text.Color = UiKit.Accent;
        prompt.AddComponent<UIScreen>().Priority = 20;
        return prompt;
    }
}
