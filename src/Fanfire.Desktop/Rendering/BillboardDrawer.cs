/*
 * Turns particles and billboards into quads spanned by the camera's right and up axes and sends
 * them through a shared batch. Both draw methods follow one pattern: change the GL state, begin a
 * batch per texture and blend mode, add quads, flush, then restore the state. The flush has to
 * come before the restore, or queued quads would be drawn under the wrong state. Drawn billboards
 * are counted across cameras until EndFrame publishes the total.
 */
using System.Numerics;
using Fanfire.Engine.Rendering;
using Raylib_cs;
using EngineBlend = Fanfire.Engine.Rendering.BlendMode;

namespace Fanfire.Desktop.Rendering;

/// <summary>
/// Draws particle systems and billboard renderers as camera-facing quads through one <see cref="QuadBatch"/>.
/// Particles are depth-tested against the scene; billboards (bullets) are drawn over all 3D geometry so fire is never
/// hidden behind a model, in the groups and order of <see cref="BillboardGroups"/>.
/// </summary>
internal sealed class BillboardDrawer : IDisposable
{
    readonly QuadBatch _batch;
    readonly TextureStore _textures;
    readonly Texture2D _softDot;
    readonly BillboardGroups _groups = new();
    int _drawnThisFrame;

    public BillboardDrawer(QuadBatch batch, TextureStore textures)
    {
        _batch = batch;
        _textures = textures;
        // White that fades to transparent towards the edge, so a particle system without a texture
        // gets a soft dot in its particles' colours. The image is only needed until it is
        // uploaded.
        var image = Raylib.GenImageGradientRadial(32, 32, 0f, Raylib_cs.Color.White, new Raylib_cs.Color(255, 255, 255, 0));
        _softDot = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(_softDot, TextureFilter.Bilinear);
    }

    /// <summary>Billboards drawn in the previous frame, over all cameras.</summary>
    public int DrawnLastFrame { get; private set; }

    /// <summary>
    /// Call once per frame after the last camera; a call between cameras would split the count.
    /// </summary>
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
        // Depth testing stays on, so geometry hides particles behind it, but particles write no
        // depth and so cannot cut holes in one another.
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
                // Locally simulated particles follow their system through its matrix, while the
                // others already hold world positions. The matrix moves only the position; the
                // size is used as it is.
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
        // Groups hold indices into this same span, so it must be the one read in the loop below.
        _groups.Collect(billboards, camera);

        var (right, up) = GlCamera.Axes(setup);
        // Draws what rlgl has already queued, which would otherwise be drawn later with depth
        // testing off.
        Rlgl.DrawRenderBatchActive();
        // Without depth testing, what covers what depends only on drawing order, so the groups
        // must be drawn in sequence.
        Rlgl.DisableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        for (int g = 0; g < _groups.Count; g++)
        {
            ref readonly var group = ref _groups[g];
            _batch.Begin(_textures.Resolve(group.Texture), group.Blend == EngineBlend.Additive);
            for (int i = 0; i < group.Count; i++) AddBillboard(billboards[group.Members[i]], right, up);
            _drawnThisFrame += group.Count;
        }
        _batch.Flush();
        Raylib.EndBlendMode();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Rlgl.EnableDepthTest();
        // Only after the loop, because releasing clears the textures the groups are drawn with.
        _groups.Release();
    }

    void AddBillboard(BillboardRenderer billboard, Vector3 right, Vector3 up)
    {
        var size = billboard.WorldSize * 0.5f;
        var halfRight = right * size.X;
        var halfUp = up * size.Y;
        float rotation = billboard.Rotation;
        if (rotation != 0f)
        {
            // Rotation is in degrees and turns the camera axes counter-clockwise on screen: at 90
            // the quad's right side points along up and its top along minus right.
            var (sin, cos) = MathF.SinCos(rotation * (MathF.PI / 180f));
            var r = right * cos + up * sin;
            var u = up * cos - right * sin;
            halfRight = r * size.X;
            halfUp = u * size.Y;
        }
        _batch.Add(billboard.Transform.Position, halfRight, halfUp, billboard.UvRect, RaylibRenderer.ToRaylib(billboard.Color));
    }

    /// <summary>
    /// Only the dot was created here; the batch and the texture store were passed in and are left
    /// alone.
    /// </summary>
    public void Dispose() => Raylib.UnloadTexture(_softDot);
}
