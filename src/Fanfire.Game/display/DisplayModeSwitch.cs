namespace Fanfire.Game.Display;

/// <summary>
/// The display mode asked for, kept as a world service: the desktop host sets it up from the stored choice and puts
/// <see cref="Wanted"/> in force whenever it differs from the window's; the settings screen and the fullscreen key
/// change it. Headless runs have none.
/// </summary>
public sealed class DisplayModeSwitch
{
    public DisplayModeSwitch(DisplayMode wanted) => Wanted = wanted;

    public DisplayMode Wanted { get; set; }

    /// <summary>Raised when <see cref="Wanted"/> was changed by something other than the settings screen (the fullscreen key), so its row can follow.</summary>
    public event Action<DisplayMode>? Switched;

    /// <summary>Changes the wanted mode and tells the listeners, for a change the settings screen did not make.</summary>
    public void SwitchTo(DisplayMode mode)
    {
        Wanted = mode;
        Switched?.Invoke(mode);
    }
}
