using System.Numerics;
using Fanfire.Engine.Animation;
using Fanfire.Engine.Diagnostics;
using Fanfire.Engine.Rendering;
using Fanfire.Engine.Scene;

namespace Fanfire.Game.Avatar;

/// <summary>
/// Builds avatars out of interchangeable part meshes skinned to one skeleton. A configuration of seven bytes picks
/// one variant per category (skin, hair, eyebrows, eyes, mouth, clothes, pants); a build copies the body template,
/// merges the chosen parts into one skinned mesh on the template's renderer and returns the copy. A portrait build
/// takes a head instead of the body skin and leaves out clothes and pants. <see cref="Key"/> re-fits one ready-made
/// skinned mesh onto this object's skeleton by bone names.
/// <para>
/// Part variants and the body template are object templates whose tree holds a skinned mesh renderer; every part
/// uses the template renderer's bones in the same order, and its mesh has one sub-mesh. Nothing in the game calls
/// these operations: they are entry points for the avatar screen and tools.
/// </para>
/// </summary>
public sealed class DynamicSkinnedMesh : Behaviour
{
    public const int CategoryCount = 7;
    const int ClothesCategory = 5;
    const int PantsCategory = 6;

    public SceneTemplate?[] skins = [];
    public SceneTemplate?[] hairs = [];
    public SceneTemplate?[] eyebrows = [];
    public SceneTemplate?[] eyes = [];
    public SceneTemplate?[] mouths = [];
    public SceneTemplate?[] clothes = [];
    public SceneTemplate?[] pants = [];

    /// <summary>The seven part lists in category order, built on the first frame.</summary>
    public SceneTemplate?[][]? elements;

    /// <summary>Heads that stand in for <see cref="skins"/> in a portrait.</summary>
    public SceneTemplate?[] skinheads = [];

    public byte[]? config;

    /// <summary>The body template: the skeleton, a skinned mesh renderer and an animation player.</summary>
    public SceneTemplate? root;

    /// <summary>When true a finished model takes <see cref="nearMatList"/> as its materials.</summary>
    public bool near;

    public List<Material?> nearMatList = new();
    public List<Material?> materialList = new();
    public List<BoneWeight> boneWeightsList = new();
    public float deltaTime;

    /// <summary>The template whose skinned mesh <see cref="Key"/> re-fits.</summary>
    public SceneTemplate? go;

    readonly List<CombineInstance> _combine = new();

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        config = new byte[CategoryCount];
        BuildElements();
    }

    public byte[]? GetCurrentConfig() => config;

    public byte[] GenerateConfig()
    {
        var lists = Elements();
        var made = new byte[CategoryCount];
        for (int c = 0; c < CategoryCount; c++)
        {
            int count = Math.Min(lists[c].Length, 256);
            made[c] = count > 0 ? (byte)World.Random.Range(0, count) : (byte)0;
        }
        config = made;
        return made;
    }

    public byte GetElementLength(int index)
    {
        if ((uint)index >= CategoryCount) return 0;
        return (byte)Elements()[index].Length;
    }

    public SceneObject? Generate() => GenerateWithConfig(config);

    public SceneObject? GenerateWithRandomConfig() => GenerateWithConfig(GenerateConfig());

    public SceneObject? GenerateWithConfig(byte[]? config)
    {
        var copy = CopyRoot();
        return copy is null ? null : GenerateWithConfig(copy, config);
    }

    public SceneObject? GenerateProtraitWithConfig(byte[]? config)
    {
        var copy = CopyRoot();
        return copy is null ? null : GenerateProtraitWithConfig(copy, config);
    }

    SceneObject GenerateWithConfig(SceneObject go, byte[]? config)
    {
        var target = Assemble(go, config, portrait: false);
        target.Materials = near ? nearMatList.ToArray() : materialList.ToArray();
        FinishPose(go);
        var player = go.GetComponentInChildren<AnimationPlayer>(includeInactive: true);
        player?.Play();
        return go;
    }

    SceneObject GenerateProtraitWithConfig(SceneObject go, byte[]? config)
    {
        var target = Assemble(go, config, portrait: true);
        target.Materials = materialList.ToArray();
        FinishPose(go);
        return go;
    }

    /// <summary>The first transform named <paramref name="name"/>, parents before children, children in order.</summary>
    public Transform? SearchHierarchyForBone(Transform? current, string name)
    {
        if (current is null) return null;
        if (current.SceneObject.Name == name) return current;
        for (int i = 0; i < current.ChildCount; i++)
        {
            var found = SearchHierarchyForBone(current.GetChild(i), name);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Re-fits the skinned mesh of <see cref="go"/> onto this object's skeleton, matching bones by name.</summary>
    public void Key()
    {
        if (go is null)
        {
            Log.Problem($"DynamicSkinnedMesh \"{Name}\": no template to re-fit.");
            return;
        }
        var copy = World.Instantiate(go);
        var source = copy.GetComponentInChildren<SkinnedMeshRenderer>();
        if (source is null)
        {
            Log.Info("QQ");
            World.DestroyImmediate(copy);
            return;
        }
        var target = SceneObject.GetComponentInChildren<SkinnedMeshRenderer>();
        if (target is null)
        {
            Log.Problem($"DynamicSkinnedMesh \"{Name}\": no skinned mesh renderer of its own to re-fit onto.");
            World.DestroyImmediate(copy);
            return;
        }
        var searchRoot = target.Transform.Parent ?? target.Transform;
        var sourceBones = source.Bones;
        var bones = new Transform?[sourceBones.Length];
        for (int b = 0; b < sourceBones.Length; b++)
        {
            string boneName = sourceBones[b]?.SceneObject.Name ?? string.Empty;
            bones[b] = SearchHierarchyForBone(searchRoot, boneName);
            if (bones[b] is null) Log.Info("NO " + boneName);
        }
        target.SharedMesh = source.SharedMesh;
        target.Bones = bones;
        target.SharedMaterials = (Material?[])source.SharedMaterials.Clone();
        World.DestroyImmediate(copy);
    }

    SceneObject? CopyRoot()
    {
        if (root is null)
        {
            Log.Problem($"DynamicSkinnedMesh \"{Name}\": no body template to build from.");
            return null;
        }
        return World.Instantiate(root);
    }

    /// <summary>Steps shared by both builds: the merged mesh, its weights, the bones and the bind poses.</summary>
    SkinnedMeshRenderer Assemble(SceneObject go, byte[]? config, bool portrait)
    {
        var target = go.GetComponentInChildren<SkinnedMeshRenderer>(includeInactive: true)
            ?? go.AddComponent<SkinnedMeshRenderer>();
        materialList = new List<Material?>();
        if (target.Material is { } own) materialList.Add(own);
        boneWeightsList = new List<BoneWeight>();
        var bones = target.Bones;

        var lists = Elements();
        int length = Math.Min(config?.Length ?? 0, CategoryCount);
        if (config is null) Log.Problem($"DynamicSkinnedMesh \"{Name}\": built without a configuration; the body stays empty.");
        else if (config.Length > CategoryCount) Log.Problem($"DynamicSkinnedMesh \"{Name}\": a configuration of {config.Length} entries; only the first {CategoryCount} are used.");

        _combine.Clear();
        for (int c = 0; c < length; c++)
        {
            if (portrait && (c == ClothesCategory || c == PantsCategory)) continue;
            var variants = portrait && c == 0 ? skinheads : lists[c];
            AddPart(variants, c, config![c]);
        }

        var mesh = new Mesh(go.Name);
        mesh.CombineMeshes(_combine.ToArray(), mergeSubMeshes: true, useMatrices: false);
        _combine.Clear();
        if (boneWeightsList.Count == mesh.VertexCount) mesh.BoneWeights = boneWeightsList.ToArray();
        else Log.Problem($"DynamicSkinnedMesh \"{Name}\": the parts carry {boneWeightsList.Count} bone weights for {mesh.VertexCount} vertices; the weights of the merge are kept.");
        target.SharedMesh = mesh;
        target.Bones = bones;

        var bindposes = new Matrix4x4[bones.Length];
        var placement = Transform.LocalToWorldMatrix;
        for (int b = 0; b < bones.Length; b++)
            bindposes[b] = bones[b] is { } bone ? placement * bone.WorldToLocalMatrix : Matrix4x4.Identity;
        mesh.Bindposes = bindposes;
        return target;
    }

    void AddPart(SceneTemplate?[] variants, int category, byte choice)
    {
        if (choice >= variants.Length || variants[choice] is not { } template)
        {
            Log.Problem($"DynamicSkinnedMesh \"{Name}\": category {category} has no variant {choice}; the part is left out.");
            return;
        }
        var part = World.Instantiate(template);
        var renderer = part.GetComponentInChildren<SkinnedMeshRenderer>(includeInactive: true);
        var mesh = renderer?.SharedMesh;
        if (renderer is null || mesh is null)
        {
            Log.Problem($"DynamicSkinnedMesh \"{Name}\": part \"{template.Name}\" has no skinned mesh; the part is left out.");
            World.Destroy(part);
            return;
        }
        var placement = renderer.Transform.LocalToWorldMatrix;
        var material = renderer.Material;
        for (int i = 0; i < mesh.SubMeshCount; i++)
        {
            _combine.Add(new CombineInstance(mesh, i, placement));
            if (material != null && !HasMaterialNamed(material.Name)) materialList.Add(material);
        }
        boneWeightsList.AddRange(mesh.BoneWeights);
        World.Destroy(part);
    }

    bool HasMaterialNamed(string name)
    {
        foreach (var m in materialList)
            if (m != null && m.Name == name) return true;
        return false;
    }

    /// <summary>Stands the model up: the parts are modelled z-up, the world is y-up.</summary>
    static void FinishPose(SceneObject go)
    {
        var t = go.Transform;
        t.LocalRotation = t.LocalRotation * Transform.EulerToQuaternion(new Vector3(-90f, 0f, 0f));
    }

    SceneTemplate?[][] Elements()
    {
        if (elements is null)
        {
            Log.Problem($"DynamicSkinnedMesh \"{Name}\": used before its first frame; the part lists are gathered now.");
            BuildElements();
        }
        return elements!;
    }

    void BuildElements() => elements = [skins, hairs, eyebrows, eyes, mouths, clothes, pants];
}
