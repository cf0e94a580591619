using System.Numerics;
using Fanfire.Content.Scene;
using Fanfire.Desktop.Rendering;
using Fanfire.Engine.Rendering;
using Fanfire.Engine.Scene;
using Fanfire.Game.Platform;

namespace Fanfire.Benchmarks.Rendering;

/// <summary>
/// The engine's way: a world with a camera and one <see cref="BillboardRenderer"/> object per bullet, ticked and drawn
/// by the desktop renderer exactly as the game's frame does; with effects, under the game's effect layers.
/// </summary>
public sealed class EngineRendererLoop : BillboardLoop
{
    readonly World _world = new(seed: 1);
    readonly RaylibRenderer _renderer = new();
    readonly Texture _texture;
    readonly List<Transform> _bullets = new();

    public EngineRendererLoop(Texture texture, bool effects = false)
    {
        _texture = texture;
        var cameraObject = _world.CreateObject("camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.ClearColor = new Color(0.03f, 0.03f, 0.08f);
        cameraObject.Transform.Position = new Vector3(0f, 17f, -8.5f);
        cameraObject.Transform.EulerAngles = new Vector3(66f, 0f, 0f);
        _renderer.Attach(_world);
        if (!effects) return;
        // The effects find their layers through the current world, as in the game.
        GameWorld.Current = _world;
        EffectLayers.BuildStack(_world);
    }

    public override string Name => "engine RaylibRenderer (BillboardRenderer objects)";

    public RaylibRenderer Renderer => _renderer;

    public override void SetCount(int count)
    {
        base.SetCount(count);
        while (_bullets.Count < count)
        {
            var obj = _world.CreateObject("bullet");
            var billboard = obj.AddComponent<BillboardRenderer>();
            billboard.Texture = _texture;
            billboard.Size = new Vector2(BulletSize, BulletSize);
            _bullets.Add(obj.Transform);
        }
        for (int i = 0; i < _bullets.Count; i++) _bullets[i].SceneObject.SetActive(i < count);
    }

    public override void Frame(float dt)
    {
        Move(dt);
        var positions = Positions;
        for (int i = 0; i < positions.Length; i++) _bullets[i].Position = positions[i];
        _world.Tick(dt);
        _renderer.DrawFrame(_world, null);
    }

    public override void Dispose() => _renderer.Dispose();
}
