/*
 * Checks Key, which dresses an existing skeleton in the skinned mesh of an outfit template. It
 * makes a temporary copy of the template in go, moves mesh and materials to the avatar's own
 * renderer, and replaces the outfit's bones by the avatar's bones of the same name, found with
 * SearchHierarchyForBone. The rig serves here for its world, resources and log; its Builder is not
 * used.
 */
using Fanfire.Engine.Rendering;
using Fanfire.Engine.Scene;
using Fanfire.Game.Avatar;

namespace Fanfire.Game.Tests.Avatar;

public sealed class KeyTests
{
    /// <summary>A skeleton Root → Spine → (Head, Arm) with a skinned renderer beside it, both under one parent.</summary>
    static (DynamicSkinnedMesh Builder, SkinnedMeshRenderer Target, Transform Head, Transform Arm) Skeleton(World world)
    {
        var obj = world.CreateObject("Avatar");
        var rig = world.CreateObject("Rig", parent: obj.Transform);
        var root = world.CreateObject("Root", parent: rig.Transform).Transform;
        var spine = world.CreateObject("Spine", parent: root).Transform;
        var head = world.CreateObject("Head", parent: spine).Transform;
        var arm = world.CreateObject("Arm", parent: spine).Transform;
        // A second "Head" deeper down: the search takes the first one, parents before children.
        world.CreateObject("Head", parent: arm);
        // The renderer sits beside Root under Rig, so a bone search for it has to start from its
        // parent to reach the skeleton.
        var target = world.CreateObject("Mesh", parent: rig.Transform).AddComponent<SkinnedMeshRenderer>();
        return (obj.AddComponent<DynamicSkinnedMesh>(), target, head, arm);
    }

    static SceneTemplate Outfit(AvatarRig rig, Mesh mesh, Material material, params string[] bones)
    {
        rig.Scope.Resources.RegisterTemplate("Outfit", world =>
        {
            var root = world.CreateObject("Outfit");
            var transforms = new Transform?[bones.Length];
            // The outfit's bones lie flat under its root, unlike the avatar's, so they can be
            // matched by name but not by place in the hierarchy.
            for (int i = 0; i < bones.Length; i++) transforms[i] = world.CreateObject(bones[i], parent: root.Transform).Transform;
            var renderer = world.CreateObject("Outfit Mesh", parent: root.Transform).AddComponent<SkinnedMeshRenderer>();
            renderer.SharedMesh = mesh;
            renderer.SharedMaterials = [material];
            renderer.Bones = transforms;
            return root;
        });
        return rig.Scope.Resources.LoadTemplate("Outfit")!;
    }

    [Fact]
    public void Key_refits_the_mesh_by_bone_name_logging_each_missing_bone_and_leaving_its_place_empty()
    {
        using var rig = new AvatarRig();
        var (builder, target, head, arm) = Skeleton(rig.World);
        var mesh = new Mesh("Outfit");
        var material = new Material(null, "Outfit");
        // Two of the four names exist in the skeleton and two do not, in turn, so a list that
        // closed its gaps would show.
        builder.go = Outfit(rig, mesh, material, "Head", "Tail", "Arm", "Wing");
        // Counted before the call, so that a copy left behind would raise the number.
        int roots = rig.World.RootObjects.Count;

        builder.Key();

        Assert.Same(mesh, target.SharedMesh);
        Assert.Same(material, Assert.Single(target.SharedMaterials));
        // Bone weights refer to bones by index. Dropping the missing Tail would move Arm from 2 to
        // 1 and bind vertices to the wrong bone, so its place stays null.
        Assert.Equal([head, null, arm, null], target.Bones);
        Assert.Equal(["NO Tail", "NO Wing"], rig.Scope.Log.Infos.Where(l => l.StartsWith("NO ")));
        // The copy is destroyed at once, not at the end of the frame.
        Assert.Equal(roots, rig.World.RootObjects.Count);
        Assert.Empty(rig.Scope.Log.UnexpectedWarnings());
    }

    [Fact]
    public void Key_with_a_template_without_a_skinned_mesh_logs_QQ_and_changes_nothing()
    {
        using var rig = new AvatarRig();
        var (builder, target, _, _) = Skeleton(rig.World);
        // This template has a root object but no renderer, so there is nothing to take over.
        rig.Scope.Resources.RegisterTemplate("Empty", world => world.CreateObject("Empty"));
        builder.go = rig.Scope.Resources.LoadTemplate("Empty");
        int roots = rig.World.RootObjects.Count;

        builder.Key();

        Assert.Contains("QQ", rig.Scope.Log.Infos);
        Assert.Null(target.SharedMesh);
        // The copy has to be removed on this path as well.
        Assert.Equal(roots, rig.World.RootObjects.Count);
    }

    [Fact]
    public void The_bone_search_is_depth_first_parents_before_children()
    {
        using var rig = new AvatarRig();
        var (builder, target, head, _) = Skeleton(rig.World);
        // Starts at Rig, the common parent of renderer and skeleton. The Head under Spine must be
        // returned, not the one under Arm, and an unknown name gives null.
        Assert.Same(head, builder.SearchHierarchyForBone(target.Transform.Parent, "Head"));
        Assert.Null(builder.SearchHierarchyForBone(target.Transform.Parent, "Nope"));
    }
}
