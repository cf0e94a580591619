using Fanfire.Engine.Rendering;
using Fanfire.Engine.Scene;

namespace Fanfire.Game.Avatar;

/// <summary>
/// The body and clothes slot of an avatar. Its colours go into its renderer's own material, so other objects that
/// share the material keep theirs; the lighting value goes into the shared materials so every part of the body
/// that uses them is lit alike.
/// </summary>
public sealed class AvatarBody : Behaviour
{
    /// <summary>Which body part this is (hands ask for 1 and 2).</summary>
    public int ObjectID;

    public bool isCloneMat;

    /// <summary>The renderer's own material copy, kept so it goes away with this component.</summary>
    public Material? clonedMat;

    Renderer? Renderer => SceneObject.GetComponent<Renderer>();

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        PrepareMaterial();
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        clonedMat = null;
    }

    /// <summary>"_Color1" takes <paramref name="fg"/>, "_Color2" <paramref name="bg"/>, "_Color3" <paramref name="skin"/>.</summary>
    public void SetColor(Color skin, Color bg, Color fg)
    {
        PrepareMaterial();
        var material = Renderer?.Material;
        if (material is null) return;
        material.SetColor(AvatarShaderProperties.Color1, fg);
        material.SetColor(AvatarShaderProperties.Color2, bg);
        material.SetColor(AvatarShaderProperties.Color3, skin);
    }

    /// <summary>Sets "_GA" on every shared material of the renderer.</summary>
    public void SetGA(float f)
    {
        PrepareMaterial();
        var renderer = Renderer;
        if (renderer is null) return;
        foreach (var material in renderer.SharedMaterials)
            material?.SetFloat(AvatarShaderProperties.GlobalLighting, f);
    }

    /// <summary>Hands have no alternative meshes yet; kept so scene bindings have something to call.</summary>
    public void ChangeHandMesh(int i)
    {
    }

    void PrepareMaterial()
    {
        if (isCloneMat) return;
        var renderer = Renderer;
        if (renderer is null) return;
        clonedMat = renderer.Material;
        isCloneMat = true;
    }
}
