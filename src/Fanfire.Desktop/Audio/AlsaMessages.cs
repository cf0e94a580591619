using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Fanfire.Desktop.Audio;

/// <summary>
/// On Linux, ALSA prints a screen of "cannot find card" lines to stderr while the audio backend probes a machine
/// without sound hardware. The game reports that case itself in one line, so ALSA's own error printer is replaced by
/// one that prints nothing. Without libasound (or off Linux) this does nothing.
/// </summary>
internal static unsafe class AlsaMessages
{
    static bool _done;

    public static void Silence()
    {
        if (_done || !OperatingSystem.IsLinux()) return;
        _done = true;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var library)) return;
        if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var setHandler)) return;
        // The handler is variadic in C; a callee that ignores the extra arguments is safe on the Linux calling conventions.
        ((delegate* unmanaged<delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void>, int>)setHandler)(&Ignore);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Ignore(IntPtr file, int line, IntPtr function, int error, IntPtr format) { }
}
