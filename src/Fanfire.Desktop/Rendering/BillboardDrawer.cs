using System.Numerics;
using Fanfire.Engine.Rendering;
using Raylib_cs;
using EngineBlend = Fanfire.Engine.Rendering.BlendMode;
using EngineTexture = Fanfire.Engine.Rendering.Texture;

namespace Fanfire.Desktop.Rendering;

/// <summary>
/// Draws particle systems and billboard renderers as camera-facing quads through one <see cref="QuadBatch"/>.
/// Particles are depth-tested against the scene; billboards (bullets) are drawn over all 3D geometry so fire is never
/// hidden behind a model. Billboards are grouped by texture and blending, alpha-blended groups first and additive
/// glows after, so a frame of bullets costs a handful of draw calls.
/// </summary>
internal sealed class BillboardDrawer : IDisposable
{
    readonly QuadBatch _batch;
    readonly TextureStore _textures;
    readonly Texture2D _softDot;
    BillboardGroup[] _groups = new BillboardGroup[8];
    int _groupCount;
    int _drawnThisFrame;

    struct BillboardGroup
    {
        public EngineTexture? Texture;
        public EngineBlend Blend;
        public int[] Members;
        public int Count;
    }

    public BillboardDrawer(QuadBatch batch, TextureStore textures)
    {
        _batch = batch;
        _textures = textures;
        var image = Raylib.GenImageGradientRadial(32, 32, 0f, Raylib_cs.Color.White, new Raylib_cs.Color(255, 255, 255, 0));
        _softDot = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(_softDot, TextureFilter.Bilinear);
    }

    /// <summary>Billboards drawn in the previous frame, over all cameras.</summary>
    public int DrawnLastFrame { get; private set; }

    public void EndFrame()
    {
        DrawnLastFrame = _drawnThisFrame;
        _drawnThisFrame = 0;
    }

    public void DrawParticles(RenderRegistry registry, Camera camera, in CameraSetup setup)
    {
        var systems = registry.ParticleSystems.AsSpan();
        if (systems.Length == 0) return;
        var (right, up) = GlCamera.Axes(setup);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        foreach (var system in systems)
        {
            if (system.ParticleCount == 0 || !camera.DrawsLayer(system.SceneObject.Layer)) continue;
            var texture = system.Texture is null ? _softDot : _textures.Resolve(system.Texture);
            _batch.Begin(texture, system.BlendMode == EngineBlend.Additive);
            bool local = system.SimulationSpace == ParticleSimulationSpace.Local;
            var toWorld = system.ParticleToWorldMatrix;
            var full = new Vector4(0f, 0f, 1f, 1f);
            foreach (ref readonly var p in system.Particles)
            {
                var position = local ? Vector3.Transform(p.Position, toWorld) : p.Position;
                float half = p.Size * 0.5f;
                _batch.Add(position, right * half, up * half, full, RaylibRenderer.ToRaylib(p.Color));
            }
        }
        _batch.Flush();
        Raylib.EndBlendMode();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    public void DrawBillboards(RenderRegistry registry, Camera camera, in CameraSetup setup)
    {
        var billboards = registry.Billboards.AsSpan();
        if (billboards.Length == 0) return;
        GroupVisible(billboards, camera);

        var (right, up) = GlCamera.Axes(setup);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        for (int pass = 0; pass < 2; pass++)
        {
            var blend = pass == 0 ? EngineBlend.AlphaBlend : EngineBlend.Additive;
            for (int g = 0; g < _groupCount; g++)
            {
                ref var group = ref _groups[g];
                if ((group.Blend == EngineBlend.Additive) != (blend == EngineBlend.Additive)) continue;
                _batch.Begin(_textures.Resolve(group.Texture), blend == EngineBlend.Additive);
                for (int i = 0; i < group.Count; i++) AddBillboard(billboards[group.Members[i]], right, up);
                _drawnThisFrame += group.Count;
            }
        }
        _batch.Flush();
        Raylib.EndBlendMode();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Rlgl.EnableDepthTest();
        for (int g = 0; g < _groupCount; g++) _groups[g].Texture = null;
    }

    void AddBillboard(BillboardRenderer billboard, Vector3 right, Vector3 up)
    {
        var size = billboard.WorldSize * 0.5f;
        var halfRight = right * size.X;
        var halfUp = up * size.Y;
        float rotation = billboard.Rotation;
        if (rotation != 0f)
        {
            var (sin, cos) = MathF.SinCos(rotation * (MathF.PI / 180f));
            var r = right * cos + up * sin;
            var u = up * cos - right * sin;
            halfRight = r * size.X;
            halfUp = u * size.Y;
        }
        _batch.Add(billboard.Transform.Position, halfRight, halfUp, billboard.UvRect, RaylibRenderer.ToRaylib(billboard.Color));
    }

    /// <summary>
    /// Sorts the visible billboards into groups of one texture and blending, keeping first-seen order. The groups'
    /// member arrays are kept from frame to frame; their texture references are dropped after drawing.
    /// </summary>
    void GroupVisible(ReadOnlySpan<BillboardRenderer> billboards, Camera camera)
    {
        _groupCount = 0;
        int last = -1;
        for (int i = 0; i < billboards.Length; i++)
        {
            var billboard = billboards[i];
            if (!camera.DrawsLayer(billboard.SceneObject.Layer)) continue;
            var texture = billboard.Texture;
            var blend = billboard.BlendMode == EngineBlend.Additive ? EngineBlend.Additive : EngineBlend.AlphaBlend;
            int g = last >= 0 && ReferenceEquals(_groups[last].Texture, texture) && _groups[last].Blend == blend
                ? last
                : FindGroup(texture, blend);
            ref var group = ref _groups[g];
            if (group.Count == group.Members.Length) Array.Resize(ref group.Members, group.Members.Length * 2);
            group.Members[group.Count++] = i;
            last = g;
        }
    }

    int FindGroup(EngineTexture? texture, EngineBlend blend)
    {
        for (int g = 0; g < _groupCount; g++)
            if (ReferenceEquals(_groups[g].Texture, texture) && _groups[g].Blend == blend) return g;
        if (_groupCount == _groups.Length) Array.Resize(ref _groups, _groups.Length * 2);
        ref var group = ref _groups[_groupCount];
        group.Texture = texture;
        group.Blend = blend;
        group.Members ??= new int[256];
        group.Count = 0;
        return _groupCount++;
    }

    public void Dispose() => Raylib.UnloadTexture(_softDot);
}
