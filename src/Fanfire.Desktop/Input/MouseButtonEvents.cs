using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Fanfire.Engine.Diagnostics;
using Raylib_cs;

namespace Fanfire.Desktop.Input;

/// <summary>
/// Counts the left mouse button's presses and releases as the window library (GLFW, built into Raylib) receives
/// them, so a click that begins and ends between two frames is not lost: Raylib itself keeps only the button's state
/// at each frame. The count comes from a button callback put in front of Raylib's own, which it calls first, so
/// Raylib sees every event as before. GLFW is not exported by Raylib's library; its two functions are found through
/// the library's symbol table (<see cref="ElfLocalSymbols"/>), and where that fails the game keeps Raylib's frame
/// states, with one warning.
/// </summary>
internal static unsafe class MouseButtonEvents
{
    const int LeftButton = 0;
    const int Release = 0;
    const int Press = 1;

    static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _previous;
    static int _presses;
    static int _releases;

    /// <summary>Puts the counting callback on the current window; false (with a warning) where it cannot.</summary>
    public static bool TryInstall()
    {
        string[] names = ["glfwGetCurrentContext", "glfwSetMouseButtonCallback"];
        var addresses = new nint[names.Length];
        if (!NativeLibrary.TryLoad(Raylib.NativeLibName, typeof(Raylib).Assembly, null, out var library))
            return Unavailable("the Raylib library is not loaded");
        if (!ElfLocalSymbols.TryFind(library, "GetKeyPressed", "IsMouseButtonDown", names, addresses, out string problem))
            return Unavailable(problem);

        var window = ((delegate* unmanaged[Cdecl]<nint>)addresses[0])();
        if (window == 0) return Unavailable("there is no current window");
        var setCallback = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)addresses[1];
        var previous = setCallback(window, &OnMouseButton);
        // Installed twice on one window, the previous callback would be this one, calling itself.
        if ((nint)previous != (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnMouseButton) _previous = previous;
        _presses = 0;
        _releases = 0;
        return true;
    }

    /// <summary>The presses and releases counted since the last call.</summary>
    public static void Take(out int presses, out int releases)
    {
        presses = _presses;
        releases = _releases;
        _presses = 0;
        _releases = 0;
    }

    static bool Unavailable(string why)
    {
        if (OperatingSystem.IsLinux()) Log.Problem($"mouse: clicks shorter than a frame may be missed ({why})");
        else Log.Info($"mouse: clicks shorter than a frame may be missed on this platform ({why})");
        return false;
    }

    // GLFW calls this inside Raylib's event polling, on the main thread, between two frames.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnMouseButton(nint window, int button, int action, int mods)
    {
        if (_previous != null) _previous(window, button, action, mods);
        if (button != LeftButton) return;
        if (action == Press) _presses++;
        else if (action == Release) _releases++;
    }
}
