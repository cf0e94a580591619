/*
 * Supplies avatar tests with templates small enough to check by counting. Part and Body register a
 * template in the scope's resources and load it back, and Builder calls both to fill a
 * DynamicSkinnedMesh, adds it to the world and runs one frame. The world, resources and log belong
 * to the one GameScope, which is released with the rig.
 */
using System.Numerics;
using Fanfire.Engine.Animation;
using Fanfire.Engine.Rendering;
using Fanfire.Engine.Scene;
using Fanfire.Game.Avatar;
using Fanfire.Game.Tests.Pool;

namespace Fanfire.Game.Tests.Avatar;

/// <summary>
/// A tiny avatar kit on a <see cref="GameScope"/>: a two-bone body template, part templates of known vertex counts
/// and material names, and a builder wired to them (its first frame already run).
/// </summary>
internal sealed class AvatarRig : IDisposable
{
    /// <summary>
    /// The order matters: Body lists its bones the same way, and the parts' weights point at index
    /// 1, the Head.
    /// </summary>
    public static readonly string[] BoneNames = ["Root", "Head"];

    public AvatarRig(int seed = 7) => Scope = new GameScope(seed);

    public GameScope Scope { get; }
    public World World => Scope.World;

    /// <summary>
    /// Shares its name with the default part material, so default parts bring no new material name
    /// to a build.
    /// </summary>
    public Material TemplateMaterial { get; } = new(null, "Skin");

    /// <summary>Registers a part of <paramref name="vertices"/> vertices (bone weights on bone 1) with a material of that name.</summary>
    public SceneTemplate Part(string path, int vertices, string materialName, int subMeshes = 1)
    {
        // The vertices stay at the origin, since only their number is of interest. The triangles
        // below use indices 0 to 2, so a part needs at least three.
        var mesh = new Mesh(path) { Vertices = new Vector3[vertices] };
        var weights = new BoneWeight[vertices];
        for (int i = 0; i < vertices; i++) weights[i] = BoneWeight.Single(1);
        mesh.BoneWeights = weights;
        mesh.SubMeshCount = subMeshes;
        for (int s = 0; s < subMeshes; s++) mesh.SetTriangles([0, 1, 2], s);
        var material = new Material(null, materialName);
        // Mesh and material are made outside the factory, so instances of one template share them.
        Scope.Resources.RegisterTemplate(path, world =>
        {
            var part = world.CreateObject(path, active: false);
            var renderer = part.AddComponent<SkinnedMeshRenderer>();
            renderer.SharedMesh = mesh;
            renderer.SharedMaterial = material;
            return part;
        });
        return Scope.Resources.LoadTemplate(path)!;
    }

    public SceneTemplate Body()
    {
        Scope.Resources.RegisterTemplate("Body", world =>
        {
            var root = world.CreateObject("Body");
            var rootBone = world.CreateObject(BoneNames[0], parent: root.Transform).Transform;
            var head = world.CreateObject(BoneNames[1], parent: rootBone).Transform;
            // The offset along z gives the Head a bind pose that differs from the Root's.
            head.LocalPosition = new Vector3(0f, 0f, 1.5f);
            var renderer = world.CreateObject("Mesh", parent: root.Transform).AddComponent<SkinnedMeshRenderer>();
            renderer.SharedMaterial = TemplateMaterial;
            renderer.Bones = [rootBone, head];
            var player = root.AddComponent<AnimationPlayer>();
            // With automatic play off, a clip found playing was started by the code that built the
            // model.
            player.playAutomatically = false;
            player.clip = new AnimationClip("Idle", 1f, WrapMode.Loop);
            return root;
        });
        return Scope.Resources.LoadTemplate("Body")!;
    }

    /// <summary>A builder with <paramref name="variants"/>[c] parts in category c (vertex count 3 + c, material "Skin").</summary>
    public DynamicSkinnedMesh Builder(int[] variants, Func<int, int, string>? materialName = null)
    {
        var builder = new DynamicSkinnedMesh { root = Body() };
        var lists = new SceneTemplate?[7][];
        for (int c = 0; c < 7; c++)
        {
            // Category 5, variant 2 becomes "Part/5/2" with 3 + 5 = 8 vertices. The count depends
            // on the category alone, so a merged total does not change with the variants chosen.
            lists[c] = new SceneTemplate?[variants[c]];
            for (int v = 0; v < variants[c]; v++)
                lists[c][v] = Part($"Part/{c}/{v}", 3 + c, materialName?.Invoke(c, v) ?? "Skin");
        }
        builder.skins = lists[0];
        builder.hairs = lists[1];
        builder.eyebrows = lists[2];
        builder.eyes = lists[3];
        builder.mouths = lists[4];
        builder.clothes = lists[5];
        builder.pants = lists[6];
        // Twenty vertices, more than any category part has, so a portrait's total shows that the
        // head was used.
        builder.skinheads = [Part("Head/0", 20, "Skin")];
        // The lists are filled before the builder joins the world, because its first frame, run by
        // the Tick below, reads them.
        World.CreateObject("Builder").AddComponent(builder);
        Scope.Tick();
        return builder;
    }

    public static SkinnedMeshRenderer RendererOf(SceneObject model) => model.GetComponentInChildren<SkinnedMeshRenderer>()!;

    public void Dispose() => Scope.Dispose();
}
