/*
 * Hands the resource library the recipes for every avatar asset, keyed by path, so that loading
 * one pulls in the others it needs. The builder template loads the body and all part templates, a
 * part template loads its own mesh and the shared material, and the material loads the
 * colour-weight texture. Register has to run before any of these paths is loaded. Category order
 * ties the tables here together: one index picks the folder, the variant names and the mesh maker.
 */
using Fanfire.Engine.Animation;
using Fanfire.Engine.Rendering;
using Fanfire.Engine.Resources;
using Fanfire.Engine.Scene;
using Fanfire.Game.Avatar;

namespace Fanfire.Content.Avatar;

/// <summary>
/// Registers the avatar's assets: the body template "Avatar/Body" (skeleton, skinned renderer, idle clip), one part
/// template per variant under "Avatar/&lt;category&gt;/&lt;index&gt;" and portrait heads under "Avatar/Head/&lt;index&gt;",
/// the shared material, the colour-weight texture, the idle clip and "Prefab/AvatarBuilder", a builder wired to all
/// of them. Meshes are made on first load.
/// </summary>
public static class AvatarContent
{
    public const string BodyPath = "Avatar/Body";
    public const string BuilderPath = "Prefab/AvatarBuilder";
    public const string MaterialPath = "Avatar/Material";
    public const string ColorWeightPath = "Avatar/Texture/ColorWeight";
    public const string IdleClipPath = "Avatar/Animation/Idle";
    public const string MaterialName = "Avatar";
    public const string HeadCategory = "Head";

    /// <summary>Category folders in configuration order (skin, hair, eyebrows, eyes, mouth, clothes, pants).</summary>
    public static readonly string[] Categories = ["Skin", "Hair", "Eyebrows", "Eyes", "Mouth", "Clothes", "Pants"];

    /// <summary>Variant names per category, for captions.</summary>
    internal static readonly string[][] VariantNames =
    [
        AvatarParts.SkinNames, AvatarParts.HairNames, AvatarParts.EyebrowNames, AvatarParts.EyeNames,
        AvatarParts.MouthNames, AvatarParts.ClothesNames, AvatarParts.PantsNames,
    ];

    /// <summary>
    /// Indexed in step with Categories and VariantNames, so a new or moved category must change in
    /// all three, and in BuildBuilder, which names the indices by hand. A maker has to accept every
    /// index its name list offers.
    /// </summary>
    static readonly Func<int, Mesh>[] MeshMakers =
    [
        AvatarParts.BodySkin, AvatarParts.HairStyle, AvatarParts.Eyebrows, AvatarParts.Eyes,
        AvatarParts.Mouth, AvatarParts.Clothes, AvatarParts.Pants,
    ];

    public static string PartPath(string category, int variant) => "Avatar/" + category + "/" + variant;

    /// <summary>Number of variants of a category (0..6), or of the portrait heads for any other index.</summary>
    public static int VariantCount(int category) =>
        (uint)category < (uint)VariantNames.Length ? VariantNames[category].Length : AvatarParts.SkinNames.Length;

    public static void Register(ResourceLibrary library)
    {
        ArgumentNullException.ThrowIfNull(library);
        library.RegisterFactory(ColorWeightPath, () => AvatarTextures.ColorWeight());
        library.RegisterFactory(MaterialPath, () => MakeMaterial(library));
        library.RegisterFactory(IdleClipPath, AvatarIdleClip.Build);

        for (int c = 0; c < Categories.Length; c++)
            for (int v = 0; v < VariantNames[c].Length; v++)
                RegisterPart(library, PartPath(Categories[c], v), MeshMakers[c], v);
        for (int v = 0; v < AvatarParts.SkinNames.Length; v++)
            RegisterPart(library, PartPath(HeadCategory, v), AvatarParts.PortraitHead, v);

        library.RegisterTemplate(BodyPath, BuildBody);
        library.RegisterTemplate(BuilderPath, BuildBuilder);
    }

    /// <summary>
    /// Color1, Color2 and Color3 tint the regions that AvatarParts paints as iris, hair and skin,
    /// so these defaults give blue eyes, sandy hair and untinted white skin. The texture is loaded
    /// from inside the factory, so the order of registration does not matter.
    /// </summary>
    static Material MakeMaterial(ResourceLibrary library)
    {
        var material = new Material(Shader.Find(AvatarShaderProperties.ShaderName), MaterialName);
        material.SetTexture(AvatarShaderProperties.ColorWeight, library.Load<Texture>(ColorWeightPath));
        material.SetColor(AvatarShaderProperties.Color1, new Color(0.5f, 0.5f, 0.96f));
        material.SetColor(AvatarShaderProperties.Color2, new Color(0.8f, 0.7f, 0.4f));
        material.SetColor(AvatarShaderProperties.Color3, Color.White);
        material.SetFloat(AvatarShaderProperties.GlobalLighting, 1f);
        return material;
    }

    /// <summary>
    /// Registers one path twice, as a mesh and as a template whose renderer loads that mesh by the
    /// same path. The variant arrives as a parameter so that each lambda captures its own copy; a
    /// lambda written inside Register's for loops would share the loop variable and see its final
    /// value.
    /// </summary>
    static void RegisterPart(ResourceLibrary library, string path, Func<int, Mesh> make, int variant)
    {
        library.RegisterFactory(path, () => make(variant));
        // Parts are built inactive: the builder only reads their mesh and material, and nothing of theirs should run.
        library.RegisterTemplate(path, world =>
        {
            var part = world.CreateObject("Avatar Part " + path, active: false);
            var renderer = part.AddComponent<SkinnedMeshRenderer>();
            renderer.SharedMesh = world.Resources.Load<Mesh>(path);
            renderer.SharedMaterial = world.Resources.Load<Material>(MaterialPath);
            return part;
        });
    }

    static SceneObject BuildBody(World world)
    {
        var root = world.CreateObject("Avatar", active: false);
        // The order of this array is a contract: part meshes bind their vertices to bones by
        // AvatarSkeleton's indices, the same ones used below to pick the root bone. Reordering it
        // would attach parts to the wrong bones.
        var bones = AvatarSkeleton.Build(world, root.Transform);

        var bodyObject = world.CreateObject("Body", parent: root.Transform);
        var renderer = bodyObject.AddComponent<SkinnedMeshRenderer>();
        renderer.SharedMaterial = world.Resources.Load<Material>(MaterialPath);
        renderer.Bones = bones;
        renderer.RootBone = bones[AvatarSkeleton.Hips];
        var body = bodyObject.AddComponent<AvatarBody>();

        var player = root.AddComponent<AnimationPlayer>();
        player.playAutomatically = false;
        player.alwaysAnimate = true;
        // Without an idle clip the body is still built, and its player simply has nothing to play.
        if (world.Resources.Load<AnimationClip>(IdleClipPath) is { } idle)
        {
            player.AddClip(idle);
            player.clip = idle;
        }
        root.AddComponent<AvatarController>();
        var config = root.AddComponent<AvatarConfig>();
        config.AvatarBody = body;
        config.DoNotChangeBodyColor = false;
        // Switched on last, when the bones, material, clip and config references are all set, so
        // that no component starts half wired.
        root.SetActive(true);
        return root;
    }

    /// <summary>
    /// The body and part templates are loaded while the builder itself is being built, so their
    /// paths must already be registered. The skinheads list is as long as the skins list, because
    /// each skin has a matching portrait head.
    /// </summary>
    static SceneObject BuildBuilder(World world)
    {
        var obj = world.CreateObject("Avatar Builder");
        var builder = new DynamicSkinnedMesh
        {
            root = world.Resources.LoadTemplate(BodyPath),
            skins = Templates(world, Categories[0], VariantNames[0].Length),
            hairs = Templates(world, Categories[1], VariantNames[1].Length),
            eyebrows = Templates(world, Categories[2], VariantNames[2].Length),
            eyes = Templates(world, Categories[3], VariantNames[3].Length),
            mouths = Templates(world, Categories[4], VariantNames[4].Length),
            clothes = Templates(world, Categories[5], VariantNames[5].Length),
            pants = Templates(world, Categories[6], VariantNames[6].Length),
            skinheads = Templates(world, HeadCategory, AvatarParts.SkinNames.Length),
        };
        obj.AddComponent(builder);
        return obj;
    }

    /// <summary>
    /// Slot v holds variant v, so a variant number can be used directly as an index into the list.
    /// </summary>
    static SceneTemplate?[] Templates(World world, string category, int count)
    {
        var list = new SceneTemplate?[count];
        for (int v = 0; v < count; v++) list[v] = world.Resources.LoadTemplate(PartPath(category, v));
        return list;
    }
}
