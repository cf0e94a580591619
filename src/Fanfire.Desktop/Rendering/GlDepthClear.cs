using System.Runtime.InteropServices;
using Fanfire.Engine.Diagnostics;
using Raylib_cs;

namespace Fanfire.Desktop.Rendering;

/// <summary>
/// Clears only the depth buffer, for overlay cameras. rlgl can only clear colour and depth together, so this calls
/// glClear from the system's OpenGL library (a GL 1.0 entry point every platform exports).
/// </summary>
internal static unsafe class GlDepthClear
{
    const uint DepthBufferBit = 0x00000100;
    static delegate* unmanaged<uint, void> _glClear;
    static bool _resolved;

    public static void Clear()
    {
        if (!_resolved) Resolve();
        if (_glClear == null) return;
        Rlgl.DrawRenderBatchActive();
        _glClear(DepthBufferBit);
    }

    static void Resolve()
    {
        _resolved = true;
        string[] candidates = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        foreach (var name in candidates)
        {
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "glClear", out var address))
            {
                _glClear = (delegate* unmanaged<uint, void>)address;
                return;
            }
        }
        Log.Problem("OpenGL's glClear was not found; overlay cameras draw without clearing depth");
    }
}
