/*
 * Covers materials, shader lookup, per-renderer material copies and texture pixels. The tests
 * write values through one route, such as a named setter, and read them back through another, such
 * as a shortcut property, so that both must reach the same stored entry. Two tests then change a
 * copy and check that its source stays as it was. No state is shared between tests, since each
 * builds its own materials, world or texture.
 */
using System.Numerics;
using Fanfire.Engine.Rendering;
using Fanfire.Engine.Scene;

namespace Fanfire.Engine.Tests.Rendering;

public class MaterialTests
{
    [Fact]
    public void Properties_round_trip_and_missing_ones_read_neutral()
    {
        var texture = Texture.CreateSolid(2, 2, Color.Red, "red");
        var m = new Material(Shader.Find("Toon/Basic"), "body");
        m.SetColor("_OverlayColor", new Color(0.25f, 0, 0, 0));
        m.SetFloat("_GA", 0.7f);
        m.SetTexture("_ColorWeight", texture);
        // MainTexture and Color are shortcuts for the "_MainTex" and "_Color" entries, which is
        // why the values are read back below by those names.
        m.MainTexture = texture;
        m.SetVector("_Wind", new Vector4(1, 2, 3, 4));
        m.Color = new Color(1, 1, 1, 0.4f);

        Assert.Equal(new Color(0.25f, 0, 0, 0), m.GetColor("_OverlayColor"));
        Assert.Equal(new Color(1, 1, 1, 0.4f), m.GetColor("_Color"));
        Assert.Equal(0.7f, m.GetFloat("_GA"));
        Assert.Same(texture, m.GetTexture("_MainTex"));
        Assert.Same(texture, m.GetTexture("_ColorWeight"));
        Assert.Equal(new Vector4(1, 2, 3, 4), m.GetVector("_Wind"));
        Assert.True(m.HasProperty("_GA"));

        // A property that was never set reads as a neutral value instead of throwing: clear
        // colour, 0 or null. The main colour is the exception, as it reads white on a new
        // material.
        Assert.False(m.HasProperty("_Color1"));
        Assert.Equal(Color.Clear, m.GetColor("_Color1"));
        Assert.Equal(0f, m.GetFloat("_Missing"));
        Assert.Null(m.GetTexture("_Missing"));
        Assert.Equal(Color.White, new Material().Color);
    }

    [Fact]
    public void A_copied_material_shares_no_state_with_its_source()
    {
        var source = new Material(Shader.Find("Standard"), "skin");
        source.SetColor("_Color1", Color.Red);
        var copy = new Material(source);
        copy.SetColor("_Color1", Color.Blue);
        copy.SetFloat("_GA", 2f);
        copy.Shader = Shader.Find("Avatar/Outline")!;

        Assert.Equal(Color.Red, source.GetColor("_Color1"));
        Assert.False(source.HasProperty("_GA"));
        Assert.Equal("Standard", source.Shader.Name);
        Assert.Equal("skin", copy.Name);
    }

    [Fact]
    public void Shader_find_knows_the_built_ins_and_nothing_else()
    {
        foreach (var name in new[] { "Standard", "Unlit/Color", "Unlit/Texture", "Unlit/Transparent", "Particles/Additive", "Toon/Basic", "Toon/Rim", "Avatar/Outline", "UI/Default" })
            Assert.Equal(name, Shader.Find(name)?.Name);
        // Lookup is case-sensitive: "Toon/basic" differs from a built-in name by one letter and
        // finds nothing.
        Assert.Null(Shader.Find("Toon/basic"));
        Assert.Null(Shader.Find("No/Such"));
        Assert.Null(Shader.Find(null));

        var m = new Material(Shader.Find("Toon/Basic"));
        Assert.Equal(BlendMode.AlphaBlend, m.BlendMode);
        // The lookup yields null here, and assigning null must leave the former shader in place.
        m.Shader = Shader.Find("No/Such")!;
        Assert.Equal("Toon/Basic", m.Shader.Name);
    }

    [Fact]
    public void Own_materials_are_per_renderer_copies_made_on_first_read()
    {
        var world = new World();
        var shared = new Material(Shader.Find("Standard"), "enemy");
        var a = world.CreateObject("a").AddComponent<MeshRenderer>();
        var b = world.CreateObject("b").AddComponent<MeshRenderer>();
        a.SharedMaterials = [shared];
        b.SharedMaterials = [shared];

        // Reading Materials copies the shared material and puts the copy into this renderer's own
        // slots, so SharedMaterials[0] then returns the copy too. Renderer b still holds the
        // shared one.
        var own = a.Materials;
        own[0]!.SetColor("_Color", Color.Red);

        Assert.NotSame(shared, own[0]);
        Assert.Same(own, a.Materials);
        Assert.Same(own[0], a.SharedMaterials[0]);
        Assert.Equal(Color.White, shared.Color);
        Assert.Same(shared, b.SharedMaterial);
        Assert.Equal(Color.White, b.Materials[0]!.Color);
    }

    [Fact]
    public void Texture_pixels_round_trip_and_apply_bumps_the_version()
    {
        var texture = new Texture(4, 2) { WrapMode = TextureWrapMode.Repeat };
        int version = texture.Version;
        texture.SetPixel(1, 0, Color.FromBytes(10, 20, 30, 40));
        // Writing a pixel leaves Version alone until Apply raises it, so several writes can count
        // as one change.
        Assert.Equal(version, texture.Version);
        texture.Apply();
        Assert.True(texture.Version > version);
        Assert.Equal(Color.FromBytes(10, 20, 30, 40), texture.GetPixel(1, 0));
        // On the 4 by 2 texture, x 5 wraps to 1 and y 2 wraps to 0.
        Assert.Equal(Color.FromBytes(10, 20, 30, 40), texture.GetPixel(5, 2)); // wraps
        // Pixels take four bytes each in red, green, blue, alpha order, so pixel (1, 0) starts at
        // byte 4.
        Assert.Equal(new byte[] { 10, 20, 30, 40 }, texture.Pixels.Slice(4, 4).ToArray());

        Assert.True(Color.TryParseHex("#FF800040", out var hex));
        Assert.Equal(Color.FromBytes(255, 128, 0, 64), hex);
        Assert.False(Color.TryParseHex("#GG0000", out _));
    }
}
