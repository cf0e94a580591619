/*
 * Moves the shared bullets, then draws each with its own DrawBillboard call, straight to the
 * window or, when effect passes were given, into their camera texture, which is composited before
 * the frame is presented.
 */
using System.Numerics;
using Raylib_cs;

namespace Fanfire.Benchmarks.Rendering;

/// <summary>
/// The reference: a plain Raylib-cs program drawing each bullet with DrawBillboard; with <see cref="BareEffectPasses"/>,
/// around the same passes the game's screen effects make in play.
/// </summary>
public sealed class BareRaylibLoop : BillboardLoop
{
    static readonly Color Background = new(8, 8, 20, 255);

    readonly Texture2D _texture;
    readonly BareEffectPasses? _effects;
    Camera3D _camera;

    internal BareRaylibLoop(Texture2D texture, BareEffectPasses? effects = null)
    {
        _texture = texture;
        _effects = effects;
        _camera = new Camera3D
        {
            Position = new Vector3(0f, 17f, -8.5f),
            Target = new Vector3(0f, 0f, -0.9f),
            Up = Vector3.UnitY,
            FovY = 50f,
            Projection = CameraProjection.Perspective,
        };
    }

    public override string Name => _effects is null ? "bare Raylib-cs DrawBillboard loop" : "bare Raylib-cs loop with the effect passes";

    public override void Frame(float dt)
    {
        Move(dt);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Background);
        // Must precede BeginMode3D, since switching render target resets the projection and view
        // matrices; the clear above reached only the window, so the camera texture gets its own.
        _effects?.BeginScene(Background);
        Raylib.BeginMode3D(_camera);
        Raylib.BeginBlendMode(BlendMode.Alpha);
        var positions = Positions;
        // Draws nothing until SetCount has filled the array.
        for (int i = 0; i < positions.Length; i++) Raylib.DrawBillboard(_camera, _texture, positions[i], BulletSize, Color.White);
        Raylib.EndBlendMode();
        Raylib.EndMode3D();
        // Needs the window's frame still open, because it draws the composite there.
        _effects?.EndScene();
        Raylib.EndDrawing();
    }

    /// <summary>
    /// Releases the passes handed to the constructor; the texture stays the caller's to unload.
    /// </summary>
    public override void Dispose() => _effects?.Dispose();
}
