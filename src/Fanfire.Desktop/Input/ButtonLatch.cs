namespace Fanfire.Desktop.Input;

/// <summary>
/// One state per frame for a set of buttons (keys, the mouse button) that loses no press: a button pressed and
/// released between two frames reads as down for one frame and released in the next, and one released and pressed
/// again between two frames reads as up for one frame and down in the next. So a quick tap reaches code that watches
/// the held state as well as code that watches the edges, and the edges always agree with the held state
/// (pressed = down now and not before, released = up now and down before). Several taps between two frames count as
/// one or two; nothing is queued beyond the next frame.
/// </summary>
internal sealed class ButtonLatch
{
    readonly bool[] _down;
    readonly bool[] _pressed;
    readonly bool[] _released;
    readonly bool[] _releaseDue;
    readonly bool[] _pressDue;

    public ButtonLatch(int count)
    {
        _down = new bool[count];
        _pressed = new bool[count];
        _released = new bool[count];
        _releaseDue = new bool[count];
        _pressDue = new bool[count];
    }

    public int Count => _down.Length;

    /// <summary>
    /// This frame's reading of one button: whether it is down now and whether the device saw it go down or up since
    /// the last frame. A device without events passes its own frame edges, and loses what it lost.
    /// </summary>
    public void Sample(int button, bool downNow, bool pressedSince, bool releasedSince)
    {
        bool was = _down[button];
        bool now;
        if (!was)
        {
            now = downNow || pressedSince || _pressDue[button];
            _pressDue[button] = false;
            // Shown down for this frame although it is already up again: it is released in the next.
            _releaseDue[button] = now && !downNow;
        }
        else if (_releaseDue[button] || releasedSince || pressedSince || !downNow)
        {
            // A press seen while it showed down means it was let go in between.
            now = false;
            _releaseDue[button] = false;
            _pressDue[button] = downNow || pressedSince;
        }
        else
        {
            now = true;
        }
        _pressed[button] = now && !was;
        _released[button] = !now && was;
        _down[button] = now;
    }

    /// <summary>Everything up and nothing owed, as when the device goes away.</summary>
    public void Clear()
    {
        Array.Clear(_down);
        Array.Clear(_pressed);
        Array.Clear(_released);
        Array.Clear(_releaseDue);
        Array.Clear(_pressDue);
    }

    public bool IsDown(int button) => _down[button];
    public bool WasPressed(int button) => _pressed[button];
    public bool WasReleased(int button) => _released[button];
}
