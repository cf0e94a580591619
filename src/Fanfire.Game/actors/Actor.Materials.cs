using Fanfire.Engine.Rendering;

namespace Fanfire.Game.Actors;

public partial class Actor
{
    // The actor's renderers, mesh renderers first, found once when it is created. The cache of shaders and
    // colours, the fade-out and the flicker all walk these, so a revival or a hit searches no hierarchy.
    readonly List<MeshRenderer> _meshRenderers = new();
    readonly List<SkinnedMeshRenderer> _skinnedRenderers = new();

    /// <summary>
    /// Records the shader and "_Color" of every own material, in renderer order. Inactive children count too, so
    /// the cache and every later walk see the same materials whatever is switched on at the time.
    /// </summary>
    void CacheMaterials()
    {
        _meshRenderers.Clear();
        _skinnedRenderers.Clear();
        SceneObject.GetComponentsInChildren(_meshRenderers, includeInactive: true);
        SceneObject.GetComponentsInChildren(_skinnedRenderers, includeInactive: true);
        cachedShader.Clear();
        cachedColor.Clear();
        for (int r = 0; r < RendererCount; r++)
        {
            var materials = MaterialsOf(r);
            if (materials is null) continue;
            foreach (var material in materials)
            {
                if (material is null) continue;
                cachedShader.Add(material.Shader);
                cachedColor.Add(material.GetColor(Material.ColorProperty));
            }
        }
    }

    /// <summary>
    /// Gives material k back the k-th cached shader and colour, undoing an earlier fade-out. A material beyond the
    /// cache (one added after creation) keeps what it has.
    /// </summary>
    void RestoreMaterials()
    {
        int k = 0;
        for (int r = 0; r < RendererCount; r++)
        {
            var materials = MaterialsOf(r);
            if (materials is null) continue;
            foreach (var material in materials)
            {
                if (material is null) continue;
                if (k >= cachedColor.Count) return;
                material.SetColor(Material.ColorProperty, cachedColor[k]);
                material.Shader = cachedShader[k];
                k++;
            }
        }
    }

    int RendererCount => _meshRenderers.Count + _skinnedRenderers.Count;

    /// <summary>The own materials of renderer r (mesh renderers, then skinned ones); null when it is gone or has none.</summary>
    Material?[]? MaterialsOf(int r)
    {
        Renderer renderer = r < _meshRenderers.Count ? _meshRenderers[r] : _skinnedRenderers[r - _meshRenderers.Count];
        if (renderer.IsDestroyed || renderer.MaterialCount == 0) return null;
        return renderer.Materials;
    }

    /// <summary>Sets one colour property on every material of the actor's renderers.</summary>
    void SetColorOnAllMaterials(string property, Color color)
    {
        for (int r = 0; r < RendererCount; r++)
        {
            var materials = MaterialsOf(r);
            if (materials is null) continue;
            foreach (var material in materials) material?.SetColor(property, color);
        }
    }

    void SetShaderOnAllMaterials(Shader? shader)
    {
        if (shader is null) return;
        for (int r = 0; r < RendererCount; r++)
        {
            var materials = MaterialsOf(r);
            if (materials is null) continue;
            foreach (var material in materials)
                if (material != null) material.Shader = shader;
        }
    }
}
