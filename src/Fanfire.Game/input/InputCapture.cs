using Fanfire.Engine.Input;
using Fanfire.Engine.Scene;

namespace Fanfire.Game.Input;

/// <summary>What ended a wait for a key or a pad button.</summary>
public enum CaptureOutcome
{
    /// <summary>A key or button was pressed and is the answer.</summary>
    Bound,
    /// <summary>Delete or Backspace: the slot is to be emptied.</summary>
    Cleared,
    /// <summary>Escape, pad B for a key, the wait running out, or the screen closing: nothing changes.</summary>
    Cancelled,
}

/// <summary>
/// Waits for the next key (or pad button) a player presses, to bind it. It runs after the UI pass, so the press that
/// started the wait is not its answer and the press that ends it is not also taken by the menu underneath; the
/// screen that waits shows a screen of its own on top meanwhile, so the menu ignores that press. It runs in a paused
/// world too, and counts real time, so the wait always ends.
/// <para>
/// Escape cancels and Delete or Backspace clear, so those three are never bound here; F3 and F11 stay the window's
/// own keys and are passed over.
/// </para>
/// </summary>
public sealed class InputCapture : WorldSystem
{
    /// <summary>Seconds without an answer before the wait gives up, so a player with no keyboard is not stuck on a key slot.</summary>
    public const float Patience = 6f;

    static readonly Key[] Bindable = Enum.GetValues<Key>()
        .Where(k => k is not (Key.None or Key.Count or Key.Escape or Key.Delete or Key.Backspace or Key.F3 or Key.F11)).ToArray();

    Action<CaptureOutcome, Key, GamepadButton>? _done;
    long _startFrame = -1;
    float _waited;

    /// <summary>After the UI, before the pause, which must not take a pad Start given as an answer.</summary>
    public override int Order => 150;

    public bool IsWaiting => _done != null;

    /// <summary>True while waiting for a pad button, false for a key.</summary>
    public bool WantsButton { get; private set; }

    /// <summary>Seconds left before the wait gives up.</summary>
    public float SecondsLeft => IsWaiting ? MathF.Max(0f, Patience - _waited) : 0f;

    /// <summary>Waits for a key, or a pad button, from the next frame on; a wait still running is cancelled first.</summary>
    public void Begin(bool wantsButton, Action<CaptureOutcome, Key, GamepadButton> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        Cancel();
        _done = done;
        WantsButton = wantsButton;
        _startFrame = World.Time.FrameCount;
        _waited = 0f;
    }

    public void Cancel() => Finish(CaptureOutcome.Cancelled);

    protected override void LateFrame()
    {
        if (!IsWaiting || World.Time.FrameCount == _startFrame) return;
        var input = World.Input;
        _waited += World.Time.UnscaledDeltaTime;
        if (input.WasKeyPressed(Key.Escape) || _waited >= Patience) Finish(CaptureOutcome.Cancelled);
        else if (input.WasKeyPressed(Key.Delete) || input.WasKeyPressed(Key.Backspace)) Finish(CaptureOutcome.Cleared);
        else if (WantsButton) TakeButton(input);
        else TakeKey(input);
    }

    void TakeKey(IInputSource input)
    {
        foreach (var key in Bindable)
            if (input.WasKeyPressed(key))
            {
                Finish(CaptureOutcome.Bound, key);
                return;
            }
        // A pad-only player on a key slot: their back button leaves the wait.
        if (input.WasGamepadButtonPressed(GamepadButton.B)) Finish(CaptureOutcome.Cancelled);
    }

    void TakeButton(IInputSource input)
    {
        for (var button = (GamepadButton)0; button < GamepadButton.Count; button++)
            if (input.WasGamepadButtonPressed(button))
            {
                Finish(CaptureOutcome.Bound, button: button);
                return;
            }
    }

    void Finish(CaptureOutcome outcome, Key key = Key.None, GamepadButton button = default)
    {
        var done = _done;
        if (done is null) return;
        _done = null;
        done(outcome, key, button);
    }
}
