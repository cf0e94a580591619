using System.Numerics;
using Raylib_cs;

namespace Fanfire.Desktop.Rendering;

/// <summary>
/// Loads a <see cref="CameraSetup"/> into rlgl the way Raylib's BeginMode3D/EndMode3D bracket 3D drawing, but with
/// the engine's own matrices (see <see cref="CameraSetup"/> on why not a Camera3D).
/// </summary>
internal static class GlCamera
{
    public static unsafe void Begin(in CameraSetup setup)
    {
        Rlgl.DrawRenderBatchActive();
        var projection = setup.Projection;
        var view = setup.View;
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(&projection.M11);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(&view.M11);
        Rlgl.EnableDepthTest();
    }

    /// <summary>Back to Raylib's 2D screen space; identical to EndMode3D.</summary>
    public static void End() => Raylib.EndMode3D();

    /// <summary>World-space right and up of the camera, for camera-facing quads.</summary>
    public static (Vector3 Right, Vector3 Up) Axes(in CameraSetup setup)
    {
        // Rows of the view matrix's rotation are the view-space axes expressed in world space.
        var v = setup.View;
        return (new Vector3(v.M11, v.M21, v.M31), new Vector3(v.M12, v.M22, v.M32));
    }
}
