using System.Numerics;
using Fanfire.Engine.Rendering;

namespace Fanfire.Desktop.Rendering;

/// <summary>
/// An engine camera in the terms Raylib's GL layer takes: its view and projection matrices (System.Numerics row-vector
/// form, whose memory is the column-major array OpenGL and rlgl expect) and the viewport in pixels.
/// <para>
/// The engine's world is left-handed, so a Raylib <c>Camera3D</c> (a right-handed look-at) would draw it mirrored.
/// The renderer therefore loads these matrices directly instead of building a Camera3D.
/// </para>
/// </summary>
public readonly record struct CameraSetup(Matrix4x4 View, Matrix4x4 Projection, int Width, int Height)
{
    /// <summary>Sizes the camera's viewport to the render target and reads its matrices.</summary>
    public static CameraSetup For(Camera camera, int width, int height)
    {
        camera.PixelWidth = width;
        camera.PixelHeight = height;
        return new CameraSetup(camera.ViewMatrix, camera.ProjectionMatrix, camera.PixelWidth, camera.PixelHeight);
    }

    /// <summary>
    /// The same matrix in Raylib's own struct layout (raymath multiplies column vectors and stores m0, m4, m8, m12
    /// first), for raymath functions and <c>rlSetMatrix*</c>.
    /// </summary>
    public static Matrix4x4 ToRaylibLayout(Matrix4x4 numerics) => Matrix4x4.Transpose(numerics);

    /// <summary>
    /// Where GL puts a world point in Raylib screen pixels (origin top-left, y down), the way Raylib's
    /// <c>GetWorldToScreenEx</c> does it: view, projection, perspective divide, then y flipped.
    /// </summary>
    public Vector2 WorldToRaylibScreen(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), View * Projection);
        float w = MathF.Abs(clip.W) < 1e-12f ? 1e-12f : clip.W;
        float ndcX = clip.X / w;
        float ndcY = -clip.Y / w;
        return new Vector2((ndcX + 1f) * 0.5f * Width, (ndcY + 1f) * 0.5f * Height);
    }
}
