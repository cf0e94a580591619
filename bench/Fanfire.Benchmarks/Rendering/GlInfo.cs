using System.Runtime.InteropServices;

namespace Fanfire.Benchmarks.Rendering;

/// <summary>The OpenGL renderer string (llvmpipe, a GPU name…), so a benchmark report says what it ran on.</summary>
internal static class GlInfo
{
    const uint GlRenderer = 0x1F01;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate IntPtr GetString(uint name);

    public static string Renderer()
    {
        string library = OperatingSystem.IsWindows() ? "opengl32.dll" : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
        if (!NativeLibrary.TryLoad(library, out var handle) || !NativeLibrary.TryGetExport(handle, "glGetString", out var address))
            return "unknown";
        var text = Marshal.GetDelegateForFunctionPointer<GetString>(address)(GlRenderer);
        return text == IntPtr.Zero ? "unknown" : Marshal.PtrToStringUTF8(text) ?? "unknown";
    }
}
