/*
 * Checks how DynamicSkinnedMesh merges one part per category into a single skinned model. A
 * configuration holds one byte per category, the variant to take; GenerateConfig draws one at
 * random, and Generate builds from the current one. The rig's builder has already run its first
 * frame, which gathers the category lists, so the test of an earlier build sets up its own. Vertex
 * counts act as fingerprints of the parts used. Expected warnings are announced to the log first,
 * so that others stand out.
 */
using System.Numerics;
using Fanfire.Engine.Animation;
using Fanfire.Engine.Rendering;
using Fanfire.Game.Avatar;

namespace Fanfire.Game.Tests.Avatar;

public sealed class DynamicSkinnedMeshTests
{
    /// <summary>
    /// Variants per category, in the order skins, hairs, eyebrows, eyes, mouths, clothes, pants.
    /// </summary>
    static readonly int[] ThreeEach = [3, 3, 3, 3, 3, 3, 3];

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(7, 0)]
    [InlineData(0, 2)]
    [InlineData(6, 5)]
    public void Element_lengths_count_variants_and_give_0_outside_the_categories(int index, int expected)
    {
        using var rig = new AvatarRig();
        // The first and last categories have lengths of their own, 2 and 5, so an index off by one
        // would give a wrong number. The cases -1 and 7 lie just outside the range.
        var builder = rig.Builder([2, 1, 1, 1, 1, 1, 5]);
        Assert.Equal(expected, builder.GetElementLength(index));
        Assert.Empty(rig.Scope.Log.UnexpectedWarnings());
    }

    [Fact]
    public void The_first_frame_sets_an_all_zero_configuration_and_the_category_lists()
    {
        using var rig = new AvatarRig();
        var builder = rig.Builder(ThreeEach);
        Assert.Equal(new byte[7], builder.GetCurrentConfig());
        Assert.Same(builder.pants, builder.elements![6]);
    }

    [Fact]
    public void A_build_merges_one_part_per_category_into_one_sub_mesh_with_the_parts_weights_and_bind_poses()
    {
        using var rig = new AvatarRig();
        var builder = rig.Builder(ThreeEach);
        // Mixed variants show that the byte at index c selects within category c. The vertex total
        // stays 42 whatever is chosen, because a part's size depends on its category.
        var model = builder.GenerateWithConfig([0, 1, 2, 0, 1, 2, 0])!;
        var renderer = AvatarRig.RendererOf(model);
        var mesh = renderer.SharedMesh!;

        // Part c has 3 + c vertices: 3 + 4 + … + 9.
        Assert.Equal(42, mesh.VertexCount);
        Assert.Equal(1, mesh.SubMeshCount);
        Assert.Equal(42, mesh.BoneWeights.Length);
        // The parts share one skeleton, so merging must keep their bone index of 1 and not shift
        // it for each part added.
        Assert.All(mesh.BoneWeights, w => Assert.Equal(1, w.BoneIndex0));
        Assert.Equal(AvatarRig.BoneNames, renderer.Bones.Select(b => b!.SceneObject.Name));
        // One bind pose per bone. The Head stands 1.5 up the z axis, so its world-to-local matrix
        // takes the origin to -1.5.
        Assert.Equal(2, mesh.Bindposes.Length);
        // The builder sits at the origin, so a bind pose is the bone's world-to-local matrix at build time.
        Assert.Equal(new Vector3(0f, 0f, -1.5f), Vector3.Transform(Vector3.Zero, mesh.Bindposes[1]));
        Assert.True(model.GetComponent<AnimationPlayer>()!.IsPlaying("Idle"));
        // Stood up: the parts' z-up becomes the world's y-up.
        var up = Vector3.Transform(Vector3.UnitZ, model.Transform.Rotation);
        Assert.True(Vector3.Distance(Vector3.UnitY, up) < 1e-4f, $"up is {up}");
    }

    [Fact]
    public void Parts_with_one_material_name_leave_only_the_template_renderers_own_material()
    {
        using var rig = new AvatarRig();
        var builder = rig.Builder(ThreeEach);
        var renderer = AvatarRig.RendererOf(builder.Generate()!);
        var material = Assert.Single(renderer.SharedMaterials);
        // Only the start is compared, because an instanced material carries " (Instance)" after
        // its name.
        Assert.StartsWith("Skin", material!.Name);
        Assert.Single(builder.materialList);
    }

    [Fact]
    public void New_material_names_are_added_once_each_in_the_order_the_parts_are_visited()
    {
        using var rig = new AvatarRig();
        // Hair and eyes share "Cloth", the mouth brings "Lips"; a part with two sub-meshes still adds its material once.
        string Name(int c, int v) => c switch { 1 or 3 => "Cloth", 4 => "Lips", _ => "Skin" };
        // The template's Skin comes first, then hair adds Cloth, eyebrows and eyes add nothing
        // new, and the mouth adds Lips.
        var builder = rig.Builder(ThreeEach, Name);
        var renderer = AvatarRig.RendererOf(builder.Generate()!);
        Assert.Equal(["Skin", "Cloth", "Lips"], renderer.SharedMaterials.Select(m => m!.Name.Replace(" (Instance)", "")));
    }

    [Fact]
    public void Near_models_take_the_near_material_list()
    {
        using var rig = new AvatarRig();
        var builder = rig.Builder(ThreeEach);
        var near = new Material(null, "Near");
        // Both fields are set after the first frame, so the build itself has to read them.
        builder.near = true;
        builder.nearMatList = [near];
        Assert.Same(near, Assert.Single(AvatarRig.RendererOf(builder.Generate()!).SharedMaterials));
    }

    [Fact]
    public void A_portrait_takes_the_head_skips_clothes_and_pants_and_does_not_animate()
    {
        using var rig = new AvatarRig();
        var builder = rig.Builder(ThreeEach);
        // Near is on to show that a portrait keeps the template's material all the same.
        builder.near = true;
        // Clothes and pants entries far out of range: they are never read.
        var portrait = builder.GenerateProtraitWithConfig([0, 0, 0, 0, 0, 200, 255])!;
        var renderer = AvatarRig.RendererOf(portrait);
        // Head 20 + hair 4 + eyebrows 5 + eyes 6 + mouth 7.
        Assert.Equal(42, renderer.SharedMesh!.VertexCount);
        Assert.StartsWith("Skin", Assert.Single(renderer.SharedMaterials)!.Name);
        Assert.False(portrait.GetComponent<AnimationPlayer>()!.isPlaying);
        Assert.Empty(rig.Scope.Log.UnexpectedWarnings());
    }

    [Fact]
    public void Generate_twice_without_a_new_configuration_builds_two_identical_models()
    {
        using var rig = new AvatarRig();
        var builder = rig.Builder(ThreeEach);
        // Draws once; the two builds below must both use this configuration and draw no other.
        builder.GenerateConfig();
        var a = AvatarRig.RendererOf(builder.Generate()!).SharedMesh!;
        var b = AvatarRig.RendererOf(builder.Generate()!).SharedMesh!;
        // Separate mesh objects with equal contents, so one model can change without affecting the
        // other.
        Assert.NotSame(a, b);
        Assert.Equal(a.VertexCount, b.VertexCount);
        Assert.Equal(a.BoneWeights, b.BoneWeights);
        Assert.Equal(a.Bindposes, b.Bindposes);
        Assert.Equal(a.Triangles, b.Triangles);
    }

    [Fact]
    public void Random_configurations_stay_inside_every_category_and_become_the_current_one()
    {
        using var rig = new AvatarRig();
        // Category c has c + 1 variants, which makes c its highest valid index; category 0 can
        // only give 0.
        var builder = rig.Builder([1, 2, 3, 4, 5, 6, 7]);
        for (int i = 0; i < 50; i++)
        {
            var config = builder.GenerateConfig();
            Assert.Same(config, builder.GetCurrentConfig());
            for (int c = 0; c < 7; c++) Assert.InRange(config[c], 0, c);
        }
    }

    [Fact]
    public void Temporary_parts_are_gone_at_the_end_of_the_frame()
    {
        using var rig = new AvatarRig();
        var builder = rig.Builder(ThreeEach);
        int before = rig.World.RootObjects.Count;
        builder.Generate();
        // Seven temporary parts and the model itself make eight new roots. After the frame only
        // the model is left.
        Assert.Equal(before + 8, rig.World.RootObjects.Count);
        rig.Scope.Tick();
        Assert.Equal(before + 1, rig.World.RootObjects.Count);
    }

    /// <summary>
    /// Pairs a fragment of the expected warning with its cause: variant 9 where there are three,
    /// eight bytes instead of seven, and no configuration.
    /// </summary>
    public static TheoryData<string, byte[]?> BadConfigurations => new()
    {
        { "has no variant 9", new byte[] { 0, 9, 0, 0, 0, 0, 0 } },
        { "only the first 7 are used", new byte[] { 0, 0, 0, 0, 0, 0, 0, 0 } },
        { "without a configuration", null },
    };

    [Theory]
    [MemberData(nameof(BadConfigurations))]
    public void Configurations_outside_the_contract_warn_and_still_return_a_model(string warning, byte[]? config)
    {
        using var rig = new AvatarRig();
        var builder = rig.Builder(ThreeEach);
        // Must come before the build, so that the warning is not counted among the unexpected
        // ones.
        rig.Scope.Log.ExpectWarning(warning);
        Assert.NotNull(builder.GenerateWithConfig(config));
        Assert.Equal(1, rig.Scope.Log.CountWarnings(warning));
        Assert.Empty(rig.Scope.Log.UnexpectedWarnings());
    }

    [Fact]
    public void A_build_before_the_first_frame_gathers_the_part_lists_with_a_warning()
    {
        using var rig = new AvatarRig();
        // Only the skins are set, so the build also has to cope with category lists that are
        // missing.
        var builder = new DynamicSkinnedMesh { root = rig.Body(), skins = [rig.Part("P", 3, "Skin")] };
        rig.World.CreateObject("Early").AddComponent(builder);
        rig.Scope.Log.ExpectWarning("before its first frame");
        // The single byte covers category 0 and the rest is absent. The three vertices are those
        // of part P, and the short configuration brings no further warning.
        Assert.Equal(3, AvatarRig.RendererOf(builder.GenerateWithConfig([0])!).SharedMesh!.VertexCount);
        Assert.Empty(rig.Scope.Log.UnexpectedWarnings());
    }

    [Fact]
    public void Without_a_body_template_a_build_warns_and_returns_nothing()
    {
        using var rig = new AvatarRig();
        var builder = rig.Builder(ThreeEach);
        // Cleared after the first frame, so the missing template is the only thing wrong.
        builder.root = null;
        rig.Scope.Log.ExpectWarning("no body template");
        Assert.Null(builder.Generate());
        Assert.Empty(rig.Scope.Log.UnexpectedWarnings());
    }
}
