using Fanfire.Engine.Rendering;
using Fanfire.Engine.Scene;
using Fanfire.Engine.UI;

namespace Fanfire.Desktop.Rendering.Reuse;

/// <summary>
/// Hashes everything the renderer reads to draw a world: the cameras, every registered mesh, skinned mesh, particle
/// system and billboard with the values its drawer uses, the screen effects' switches, and every widget of the UI's
/// draw list with the caret's blink and the focus ring. Two frames with the same fingerprint draw the same picture.
/// It reads more than is drawn (objects a camera's mask leaves out count too), which at worst redraws a frame that
/// looked the same; it must never read less.
/// <para>
/// It comes in two parts. The <see cref="Outline"/> (window, cameras, meshes, widgets, and how many particles and
/// billboards there are) is cheap and changes in nearly every frame of play. The <see cref="Detail"/> (where each
/// particle, billboard and bone is) costs about a microsecond per hundred bullets, so it is only worth reading once
/// the outline holds still.
/// </para>
/// </summary>
internal static class PictureFingerprint
{
    public static ulong Outline(World world, int width, int height, float unscaledTime)
    {
        var hash = new PictureHash();
        hash.Add(width);
        hash.Add(height);
        if (world.FindSystem<RenderRegistry>() is { } registry) AddScene(ref hash, registry, world.FindSystem<ScreenEffectControl>());
        if (world.FindSystem<UISystem>() is { } ui) AddUi(ref hash, ui, unscaledTime);
        return hash.Value;
    }

    public static ulong Detail(World world)
    {
        var hash = new PictureHash();
        if (world.FindSystem<RenderRegistry>() is not { } registry) return hash.Value;
        foreach (var renderer in registry.SkinnedMeshRenderers.AsSpan())
        {
            foreach (var bone in renderer.Bones)
            {
                hash.AddIdentity(bone);
                if (bone is null) continue;
                var pose = bone.LocalToWorldMatrix;
                hash.Add(in pose);
            }
        }

        foreach (var system in registry.ParticleSystems.AsSpan())
        {
            if (system.ParticleCount == 0) continue;
            var toWorld = system.ParticleToWorldMatrix;
            hash.Add(in toWorld);
            foreach (ref readonly var particle in system.Particles)
            {
                hash.Add(particle.Position);
                hash.Add(particle.Color);
                hash.Add(particle.Size);
            }
        }

        foreach (var billboard in registry.Billboards.AsSpan())
        {
            hash.AddIdentity(billboard);
            hash.Add(billboard.SceneObject.Layer);
            hash.Add(billboard.Transform.Position);
            hash.Add(billboard.WorldSize);
            hash.Add(billboard.Rotation);
            hash.Add(billboard.UvRect);
            hash.Add(billboard.Color);
            AddTexture(ref hash, billboard.Texture);
            hash.Add((int)billboard.BlendMode);
            hash.Add(billboard.DrawOrder);
        }
        return hash.Value;
    }

    static void AddScene(ref PictureHash hash, RenderRegistry registry, ScreenEffectControl? effects)
    {
        hash.Add(effects is { Enabled: true });
        if (effects is { HasRipple: true })
        {
            hash.Add(effects.RippleCentre);
            hash.Add(effects.RippleRadius);
            hash.Add(effects.RippleStrength);
        }

        foreach (var camera in registry.Cameras.AsSpan())
        {
            hash.AddIdentity(camera);
            var viewProjection = camera.ViewProjectionMatrix;
            hash.Add(in viewProjection);
            hash.Add(camera.Transform.Position);
            hash.Add((int)camera.ClearMode);
            hash.Add(camera.ClearColor);
            hash.Add(camera.CullingMask);
            hash.Add(camera.Depth);
        }

        foreach (var renderer in registry.MeshRenderers.AsSpan())
        {
            AddRenderer(ref hash, renderer);
            var mesh = renderer.Mesh;
            hash.AddIdentity(mesh);
            if (mesh != null) hash.Add(mesh.Version);
            var model = renderer.Transform.LocalToWorldMatrix;
            hash.Add(in model);
        }

        foreach (var renderer in registry.SkinnedMeshRenderers.AsSpan())
        {
            AddRenderer(ref hash, renderer);
            var mesh = renderer.SharedMesh;
            hash.AddIdentity(mesh);
            if (mesh != null) hash.Add(mesh.Version);
            hash.Add(renderer.Transform.Position);
            hash.Add(renderer.Bones.Length);
        }

        foreach (var system in registry.ParticleSystems.AsSpan())
        {
            hash.AddIdentity(system);
            hash.Add(system.SceneObject.Layer);
            AddTexture(ref hash, system.Texture);
            hash.Add((int)system.BlendMode);
            hash.Add((int)system.SimulationSpace);
            hash.Add(system.ParticleCount);
        }

        hash.Add(registry.Billboards.Count);
    }

    static void AddRenderer(ref PictureHash hash, Renderer renderer)
    {
        hash.AddIdentity(renderer);
        hash.Add(renderer.SceneObject.Layer);
        foreach (var material in renderer.SharedMaterials)
        {
            hash.AddIdentity(material);
            if (material is null) continue;
            hash.Add(material.Version);
            hash.AddIdentity(material.Shader);
            var colors = material.Colors;
            for (int i = 0; i < colors.Count; i++) hash.Add(colors.ValueAt(i));
            var textures = material.Textures;
            for (int i = 0; i < textures.Count; i++) AddTexture(ref hash, textures.ValueAt(i));
        }
    }

    static void AddTexture(ref PictureHash hash, Texture? texture)
    {
        hash.AddIdentity(texture);
        if (texture != null) hash.Add(texture.Version);
    }

    static void AddUi(ref PictureHash hash, UISystem ui, float unscaledTime)
    {
        hash.Add(ui.MeasurerVersion);
        foreach (var widget in ui.DrawList)
        {
            hash.AddIdentity(widget);
            if (widget is null || !widget.IsVisible) continue;
            hash.Add(widget.ScreenRect);
            hash.Add(widget.DrawColor);
            hash.Add(widget.Height);
            if (widget is UILabel label)
            {
                hash.Add(label.TextVersion);
                hash.Add(label.TextSpan.Length);
                hash.Add(label.DrawFontSize);
                hash.Add((int)label.Alignment);
                hash.Add(label.Outline);
                hash.Add(label.OutlineColor);
            }
            else if (widget is UITexture texture)
            {
                hash.Add(texture.FillAmount);
                hash.Add((int)texture.FillDirection);
                hash.Add(texture.InvertFill);
                hash.Add(texture.UVRect);
                AddTexture(ref hash, texture.Texture);
                if (texture.ExternalTexture is { } external)
                {
                    // The picture in it is the scene's, hashed above; what the UI sees is whether and how it is shown.
                    hash.AddIdentity(external);
                    hash.Add(external.IsReady);
                    hash.Add((long)external.NativeId);
                    hash.Add(external.Width);
                    hash.Add(external.Height);
                    hash.Add((int)external.Blend);
                }
            }
        }

        hash.AddIdentity(ui.Focus);
        if (ui.Focus is UIInput { Label: { IsVisible: true } inputLabel })
        {
            hash.Add(UiDrawer.CaretShown(unscaledTime));
            hash.Add(inputLabel.ScreenRect);
            hash.Add(inputLabel.TextVersion);
        }
        hash.AddIdentity(ui.FocusRingWidget);
        if (ui.FocusRingWidget is { IsVisible: true } focused) hash.Add(focused.ScreenRect);
    }
}
