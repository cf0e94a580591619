/*
 * Checks how an AvatarConfig passes colours, textures, meshes and lighting on to its hair, head
 * and body slots. Build makes an avatar whose renderers start from one shared material, and the
 * tests then read the shader properties from each renderer. The hair and head slots appear on the
 * config through Refresh, while a test that needs the body assigns it by hand. A property missing
 * from a material shows that the slot was left alone.
 */
using Fanfire.Engine.Rendering;
using Fanfire.Engine.Scene;
using Fanfire.Game.Avatar;
using Fanfire.Game.Tests.Pool;

namespace Fanfire.Game.Tests.Avatar;

public sealed class AvatarSlotTests
{
    /// <summary>
    /// The five colours differ from one another and from white, so two that were swapped would show
    /// up in an assertion.
    /// </summary>
    static readonly Color Skin = new(0.9f, 0.7f, 0.6f);
    static readonly Color Hair = new(0.1f, 0.1f, 0.2f);
    static readonly Color Eye = new(0.2f, 0.8f, 0.3f);
    static readonly Color Back = new(0.5f, 0f, 0f);
    static readonly Color Fore = new(0f, 0f, 0.5f);

    /// <summary>
    /// Holds the handles a test inspects. A renderer is null when Build was told to leave that slot
    /// out, while Config and Shared must be set.
    /// </summary>
    sealed class Avatar
    {
        public required AvatarConfig Config;
        public required Material Shared;
        public MeshRenderer? Hair, Head, Body;
    }

    /// <summary>An avatar root with hair, head and body children that all start from one shared material.</summary>
    static Avatar Build(World world, bool hair = true, bool head = true, bool body = true)
    {
        var shared = new Material(null, "Shared");
        var root = world.CreateObject("Avatar");
        // Creates one child with a mesh, a renderer on the shared material and, last, the slot
        // component that works on them.
        MeshRenderer Slot<T>(string name) where T : Component, new()
        {
            var obj = world.CreateObject(name, parent: root.Transform);
            obj.AddComponent<MeshFilter>().Mesh = new Mesh(name);
            var renderer = obj.AddComponent<MeshRenderer>();
            renderer.SharedMaterial = shared;
            obj.AddComponent<T>();
            return renderer;
        }
        var avatar = new Avatar { Config = root.AddComponent<AvatarConfig>(), Shared = shared };
        if (hair) avatar.Hair = Slot<HairSlot>("Hair");
        if (head) avatar.Head = Slot<HeadSlot>("Head");
        if (body) avatar.Body = Slot<AvatarBody>("Body");
        var config = avatar.Config;
        // Setting colours here does not yet touch a material; the tests call Refresh for that.
        // AvatarBody is left unset, so a test about the body has to assign it.
        config.SkinColor = Skin;
        config.HairColor = Hair;
        config.EyeColor = Eye;
        config.BackgroundColor = Back;
        config.ForegroundColor = Fore;
        return avatar;
    }

    [Fact]
    public void Refresh_routes_hair_face_and_body_colours_with_the_background_in_Color1()
    {
        using var scope = new GameScope();
        var avatar = Build(scope.World);
        avatar.Config.AvatarBody = avatar.Body!.GetComponent<AvatarBody>();
        // The flag is on by default and would keep the body out of Refresh.
        avatar.Config.DoNotChangeBodyColor = false;

        avatar.Config.Refresh();

        var hair = avatar.Hair!.SharedMaterial!;
        Assert.Equal(Hair, hair.GetColor("_Color1"));
        Assert.Equal("Avatar/Outline", hair.Shader.Name);
        var face = avatar.Head!.SharedMaterial!;
        // The face takes the eye colour first and the skin third, with plain white between them.
        // The body below also has the skin third.
        Assert.Equal((Eye, Color.White, Skin), (face.GetColor("_Color1"), face.GetColor("_Color2"), face.GetColor("_Color3")));
        Assert.Equal("Avatar/Outline", face.Shader.Name);
        var body = avatar.Body.SharedMaterial!;
        // The fault guarded: the foreground landing in "_Color1".
        Assert.Equal((Back, Fore, Skin), (body.GetColor("_Color1"), body.GetColor("_Color2"), body.GetColor("_Color3")));
        // Each slot wrote its own copy; the shared material is untouched.
        Assert.False(avatar.Shared.HasProperty("_Color1"));
    }

    [Fact]
    public void With_DoNotChangeBodyColor_at_its_default_Refresh_changes_hair_and_face_only()
    {
        using var scope = new GameScope();
        var avatar = Build(scope.World);
        // The body is assigned, so only the flag can be what keeps its colours from changing.
        avatar.Config.AvatarBody = avatar.Body!.GetComponent<AvatarBody>();

        avatar.Config.Refresh();

        Assert.False(avatar.Body.SharedMaterial!.HasProperty("_Color1"));
        Assert.True(avatar.Hair!.SharedMaterial!.HasProperty("_Color1"));
        Assert.True(avatar.Head!.SharedMaterial!.HasProperty("_Color1"));
    }

    [Fact]
    public void Refresh_without_hair_or_head_slots_colours_what_exists()
    {
        using var scope = new GameScope();
        // The head must still be coloured although the hair is missing, so one absent slot may not
        // end the refresh early.
        var avatar = Build(scope.World, hair: false);
        avatar.Config.Refresh();
        Assert.Equal(Eye, avatar.Head!.SharedMaterial!.GetColor("_Color1"));

        // With no slots at all, Refresh has to run through and leave both references null.
        var bare = Build(scope.World, hair: false, head: false, body: false);
        bare.Config.Refresh();
        Assert.Null(bare.Config.HeadSlot);
        Assert.Null(bare.Config.HairSlot);
    }

    [Fact]
    public void A_head_slot_with_DoNotModify_keeps_colours_textures_and_mesh_but_takes_the_lighting()
    {
        using var scope = new GameScope();
        var avatar = Build(scope.World);
        var slot = avatar.Head!.GetComponent<HeadSlot>()!;
        // Set before Refresh, so that the colours as well as the direct calls below meet the flag.
        slot.DoNotModify = true;
        var mesh = avatar.Head.MeshFilter!.Mesh;

        avatar.Config.Refresh();
        // These calls go straight to the slot, which shows that the slot itself honours the flag
        // and not just the config's Refresh.
        slot.SetTexture(Texture.CreateSolid(1, 1, Color.Red), Texture.CreateSolid(1, 1, Color.Blue));
        slot.SetMesh(new Mesh("Other"));
        slot.SetGA(0.4f);

        var material = avatar.Head.SharedMaterial!;
        Assert.False(material.HasProperty("_Color1"));
        Assert.False(material.HasProperty("_MainTex"));
        Assert.False(material.HasProperty("_ColorWeight"));
        Assert.Same(mesh, avatar.Head.MeshFilter!.Mesh);
        // Lighting is the exception: SetGA writes to the material even with DoNotModify on.
        Assert.Equal(0.4f, material.GetFloat("_GA"));
    }

    [Fact]
    public void SetGlobalLighting_before_Refresh_reaches_only_the_slots_set_on_the_config()
    {
        using var scope = new GameScope();
        var avatar = Build(scope.World);
        avatar.Config.AvatarBody = avatar.Body!.GetComponent<AvatarBody>();

        // No Refresh has run, so the config does not know its hair and head slots yet. The body,
        // assigned by hand above, is the one slot the value can reach.
        avatar.Config.SetGlobalLighting(0.7f);

        Assert.Equal(0.7f, avatar.Body.SharedMaterial!.GetFloat("_GA"));
        Assert.False(avatar.Hair!.SharedMaterial!.HasProperty("_GA"));
        Assert.False(avatar.Head!.SharedMaterial!.HasProperty("_GA"));
        Assert.Null(avatar.Config.HairSlot);
    }

    [Fact]
    public void Head_slot_textures_and_hair_slot_texture_and_mesh_land_where_the_shader_reads_them()
    {
        using var scope = new GameScope();
        var avatar = Build(scope.World);
        // Two separate textures, so the identity checks can tell the main one from the weight one
        // if the arguments were crossed.
        var main = Texture.CreateSolid(1, 1, Color.Red);
        var weight = Texture.CreateSolid(1, 1, Color.Blue);
        // Neither Refresh nor a frame has run, so the slots must be able to prepare their material
        // on demand.
        avatar.Head!.GetComponent<HeadSlot>()!.SetTexture(main, weight);
        var hair = avatar.Hair!.GetComponent<HairSlot>()!;
        var hairMesh = new Mesh("Braid");
        hair.SetTexture(main);
        hair.SetMesh(hairMesh);

        Assert.Same(main, avatar.Head.SharedMaterial!.GetTexture("_MainTex"));
        Assert.Same(weight, avatar.Head.SharedMaterial!.GetTexture("_ColorWeight"));
        Assert.Same(main, avatar.Hair.SharedMaterial!.GetTexture("_MainTex"));
        Assert.Same(hairMesh, avatar.Hair.MeshFilter!.Mesh);
    }

    [Fact]
    public void Hand_changes_leave_every_mesh_unchanged_and_clothes_ids_round_trip()
    {
        using var scope = new GameScope();
        var avatar = Build(scope.World);
        var body = avatar.Body!.GetComponent<AvatarBody>()!;
        // Starts from 2, so the 5 read back at the end must come from SetClothesID.
        body.ObjectID = 2;
        var mesh = avatar.Body.MeshFilter!.Mesh;

        avatar.Config.ChangeRightHand(3);
        avatar.Config.ChangeLeftHand(4);
        avatar.Config.SetClothesID(5);

        // Compares by reference, so even an equal copy of the mesh would count as a change.
        Assert.Same(mesh, avatar.Body.MeshFilter!.Mesh);
        Assert.Equal(5, avatar.Config.GetClothesID());
    }

    [Fact]
    public void Body_and_head_slots_prepare_their_material_on_their_first_frame()
    {
        using var scope = new GameScope();
        var avatar = Build(scope.World);
        // Refresh is not called, so whatever is prepared below was done by the slots' own first
        // frame.
        scope.Tick();
        var body = avatar.Body!.GetComponent<AvatarBody>()!;
        Assert.True(body.isCloneMat);
        // The clone must be the very material the renderer uses and not the shared one; otherwise
        // a colour would be written where it is not seen, or would show on the other slots.
        Assert.Same(avatar.Body.SharedMaterial, body.clonedMat);
        Assert.NotSame(avatar.Shared, body.clonedMat);
        Assert.True(avatar.Head!.GetComponent<HeadSlot>()!.isCloneMat);
        Assert.Equal("Avatar/Outline", avatar.Head.SharedMaterial!.Shader.Name);
    }
}
