using System.Numerics;
using Raylib_cs;

namespace Fanfire.Benchmarks.Rendering;

/// <summary>The reference: a plain Raylib-cs program drawing each bullet with DrawBillboard.</summary>
public sealed class BareRaylibLoop : BillboardLoop
{
    readonly Texture2D _texture;
    Camera3D _camera;

    public BareRaylibLoop(Texture2D texture)
    {
        _texture = texture;
        _camera = new Camera3D
        {
            Position = new Vector3(0f, 17f, -8.5f),
            Target = new Vector3(0f, 0f, -0.9f),
            Up = Vector3.UnitY,
            FovY = 50f,
            Projection = CameraProjection.Perspective,
        };
    }

    public override string Name => "bare Raylib-cs DrawBillboard loop";

    public override void Frame(float dt)
    {
        Move(dt);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(8, 8, 20, 255));
        Raylib.BeginMode3D(_camera);
        Raylib.BeginBlendMode(BlendMode.Alpha);
        var positions = Positions;
        for (int i = 0; i < positions.Length; i++) Raylib.DrawBillboard(_camera, _texture, positions[i], BulletSize, Color.White);
        Raylib.EndBlendMode();
        Raylib.EndMode3D();
        Raylib.EndDrawing();
    }

    public override void Dispose() { }
}
