using Fanfire.Engine.Input;
using Fanfire.Engine.Preferences;
using Fanfire.Engine.Scene;
using Fanfire.Engine.UI;
using Fanfire.Game.Input;

namespace Fanfire.Content.Scene;

/// <summary>
/// What the controls screen does: a chosen slot waits for its key or button, Reset puts the game's own controls
/// back, and after every change the rows show the bindings again and the preferences keep them. The bindings are
/// the player's own, so a change is in force at once. Leaving the screen ends a wait without a change.
/// </summary>
internal sealed class BindingEditor : Component
{
    public List<BindingRow> Rows { get; } = new(ControlBindings.Actions.Length);
    public ControlBindings Bindings { get; set; } = new();
    public PreferencesStore? Store { get; set; }
    public InputCapture? Capture { get; set; }
    public SceneObject? Prompt { get; set; }
    public UILabel? PromptText { get; set; }

    /// <summary>The slot waiting for its key or button, if any.</summary>
    public BindingSlot? Waiting { get; private set; }

    public void Choose(BindingSlotView view)
    {
        if (Capture is null) return;
        var slot = view.Slot;
        // First: a wait still running ends (and tidies up after itself) before this one shows.
        Capture.Begin(slot.IsPad, (outcome, key, button) => Answer(slot, outcome, key, button));
        Waiting = slot;
        string wanted = slot.IsPad ? "a pad button" : "a key";
        if (PromptText != null)
            PromptText.Text = $"Press {wanted} for {BindingNames.Of(slot.Action)}  ·  Esc cancel  ·  Delete clear";
        Prompt?.SetActive(true);
        Refresh();
    }

    public void ResetAll()
    {
        Bindings.ResetAll();
        Changed();
    }

    void Answer(BindingSlot slot, CaptureOutcome outcome, Key key, GamepadButton button)
    {
        Waiting = null;
        Prompt?.SetActive(false);
        if (outcome == CaptureOutcome.Cancelled)
        {
            Refresh();
            return;
        }
        bool bound = outcome == CaptureOutcome.Bound;
        if (slot.IsPad) Bindings.SetButton(slot.Action, slot.Index, bound ? button : null);
        else Bindings.SetKey(slot.Action, slot.Index, bound ? key : Key.None);
        Changed();
    }

    void Changed()
    {
        if (Store != null) BindingsSetting.Store(Store, Bindings);
        Refresh();
    }

    /// <summary>Every slot's name, a waiting slot's "press", shared keys in the warning colour and each row's note.</summary>
    public void Refresh()
    {
        foreach (var row in Rows)
        {
            foreach (var view in row.Slots)
            {
                var slot = view.Slot;
                var (text, other) = Shown(slot);
                bool waiting = Waiting == slot;
                bool shared = other != PlayerActions.None;
                view.Caption.Text = waiting ? "press..." : text;
                view.Face.Color = waiting ? UiKit.Accent : shared ? UiKit.Warning : UiKit.Track;
                view.Caption.Color = waiting || shared ? UiKit.Outline : text == Empty ? UiKit.Soft : UiKit.Text;
                view.Caption.Outline = !(waiting || shared);
            }
            row.Note.Text = BindingConflicts.NoteFor(Bindings, row.Action) ?? "";
        }
    }

    const string Empty = "-";

    (string Text, PlayerActions SharedWith) Shown(BindingSlot slot)
    {
        if (slot.IsPad)
        {
            var button = Bindings.ButtonAt(slot.Action, slot.Index);
            return (button is { } b ? BindingNames.Of(b) : Empty, BindingConflicts.OtherWith(Bindings, slot.Action, button));
        }
        var key = Bindings.KeyAt(slot.Action, slot.Index);
        return (key != Key.None ? BindingNames.Of(key) : Empty, BindingConflicts.OtherWith(Bindings, slot.Action, key));
    }

    protected override void OnActivated()
    {
        base.OnActivated();
        Refresh();
    }

    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        if (Waiting != null) Capture?.Cancel();
    }
}
