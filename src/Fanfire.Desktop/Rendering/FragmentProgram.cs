using Fanfire.Engine.Diagnostics;
using Raylib_cs;

namespace Fanfire.Desktop.Rendering;

/// <summary>A fragment program over Raylib's default vertex program, made on first use; a failed compile is one warning.</summary>
internal static class FragmentProgram
{
    /// <summary>False (after logging <paramref name="problem"/>) when the driver did not take the program.</summary>
    public static bool TryLoad(string source, string problem, out Shader shader)
    {
        shader = Raylib.LoadShaderFromMemory(null, source);
        if (Raylib.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault()) return true;
        Log.Problem(problem);
        shader = default;
        return false;
    }
}
