using Fanfire.Engine.Rendering;
using Fanfire.Engine.Scene;

namespace Fanfire.Game.Avatar;

/// <summary>
/// The face slot: skin and eye colours, the face textures and the head mesh, written into its renderer's own
/// material, which is switched to the outline shader the first time. <see cref="DoNotModify"/> freezes the look
/// (a fixed mask or helmet) while the lighting value still applies, so the face is lit like the rest.
/// </summary>
public sealed class HeadSlot : Behaviour
{
    public bool DoNotModify;

    public bool isCloneMat;

    Renderer? Renderer => SceneObject.GetComponent<Renderer>();

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        PrepareMaterial();
    }

    /// <summary>"_Color1" takes the eye colour, "_Color2" the eye white, "_Color3" the skin.</summary>
    public void SetColor(Color skin, Color eye, Color eyeWhite)
    {
        if (DoNotModify) return;
        var material = PrepareMaterial();
        if (material is null) return;
        material.SetColor(AvatarShaderProperties.Color1, eye);
        material.SetColor(AvatarShaderProperties.Color2, eyeWhite);
        material.SetColor(AvatarShaderProperties.Color3, skin);
    }

    public void SetTexture(Texture? mainMap, Texture? weightMap)
    {
        if (DoNotModify) return;
        var material = PrepareMaterial();
        if (material is null) return;
        material.SetTexture(AvatarShaderProperties.MainTexture, mainMap);
        material.SetTexture(AvatarShaderProperties.ColorWeight, weightMap);
    }

    public void SetMesh(Mesh? m)
    {
        if (DoNotModify) return;
        var filter = SceneObject.GetComponent<MeshFilter>();
        if (filter != null) filter.Mesh = m;
    }

    /// <summary>Applies even with <see cref="DoNotModify"/>.</summary>
    public void SetGA(float f) => PrepareMaterial()?.SetFloat(AvatarShaderProperties.GlobalLighting, f);

    Material? PrepareMaterial()
    {
        var material = Renderer?.Material;
        if (material is null || isCloneMat) return material;
        material.Shader = Shader.Find(AvatarShaderProperties.ShaderName)!;
        isCloneMat = true;
        return material;
    }
}
