using System.Numerics;
using Fanfire.Engine.Rendering;

namespace Fanfire.Content.Player;

/// <summary>
/// The player's low-poly body, put together from primitives: a pale ice suit (torso, head, arms, legs), bright cyan
/// trims (visor, shoulder pods, belt, boots) and cobalt armour (backpack, forearm guards, helmet crest) as three
/// sub-meshes of one mesh, and a separate gun barrel pointing forward (+z) at the right hand. The camera looks down
/// on it, so the shapes that tell it apart (head, shoulders, backpack) sit on top. The side is cool and bright
/// against the violet floor; every material is toon-shaded with a strong icy rim and carries "_OverlayColor" for
/// the red hit flicker. The figure stands taller than the hit capsule on purpose: the small marker from
/// <see cref="HitMarkerTexture"/> shows where hits really count, and <see cref="GrazeRingTexture"/> how close
/// fire may pass to charge the bomb.
/// </summary>
internal static class PlayerFigure
{
    const int Segments = 10;
    const int MarkerSize = 32;
    const int RingSize = 128;
    const string OverlayColor = "_OverlayColor";
    const string RimColor = "_RimColor";

    public static readonly Color SuitColor = new(0.55f, 0.72f, 0.98f);
    public static readonly Color TrimColor = new(0.15f, 0.85f, 0.95f);
    public static readonly Color ArmourColor = new(0.16f, 0.3f, 0.85f);
    public static readonly Color GunColor = new(0.5f, 0.55f, 1f);
    static readonly Color Rim = new(0.5f, 0.95f, 1f, 0.65f);

    /// <summary>
    /// The hit-capsule marker's ring around its white core: lime, a hue no enemy bullet and no part of the figure
    /// has, since the marker is the one thing drawn over enemy fire and must never be taken for a bullet.
    /// </summary>
    public static readonly Color MarkerRing = new(0.55f, 1f, 0.3f);

    /// <summary>The graze ring: the cool pale blue of the player's shots, faint enough to leave fire readable.</summary>
    public static readonly Color GrazeRingColor = new(0.55f, 0.85f, 1f, 0.35f);

    /// <summary>Where the gun sits in the body's space; the attack clip moves its z for the recoil.</summary>
    public static readonly Vector3 GunPosition = new(0.3f, 0.72f, 0.3f);

    /// <summary>Suit (sub-mesh 0), trims (sub-mesh 1) and armour (sub-mesh 2), standing on y = 0.</summary>
    public static Mesh BuildBody()
    {
        var suit = Merge("PlayerSuit",
            Part(Mesh.CreateCapsule(0.3f, 0.8f, Segments), new Vector3(0f, 0.8f, 0f)),
            Part(Mesh.CreateSphere(0.25f, Segments), new Vector3(0f, 1.42f, 0f)),
            Part(Mesh.CreateCylinder(0.105f, 0.5f, Segments), new Vector3(-0.14f, 0.27f, 0f)),
            Part(Mesh.CreateCylinder(0.105f, 0.5f, Segments), new Vector3(0.14f, 0.27f, 0f)),
            Part(Mesh.CreateCylinder(0.085f, 0.52f, Segments), new Vector3(-0.41f, 0.8f, 0.02f)),
            Part(Mesh.CreateCylinder(0.085f, 0.52f, Segments), new Vector3(0.41f, 0.8f, 0.02f)));
        var trims = Merge("PlayerTrims",
            Part(Mesh.CreateCube(1f), new Vector3(0f, 1.45f, 0.2f), new Vector3(0.36f, 0.1f, 0.12f)),
            Part(Mesh.CreateCube(1f), new Vector3(-0.43f, 1.1f, 0f), new Vector3(0.26f, 0.16f, 0.3f)),
            Part(Mesh.CreateCube(1f), new Vector3(0.43f, 1.1f, 0f), new Vector3(0.26f, 0.16f, 0.3f)),
            Part(Mesh.CreateCylinder(0.315f, 0.09f, Segments), new Vector3(0f, 0.56f, 0f)),
            Part(Mesh.CreateCube(1f), new Vector3(-0.14f, 0.06f, 0.04f), new Vector3(0.18f, 0.12f, 0.28f)),
            Part(Mesh.CreateCube(1f), new Vector3(0.14f, 0.06f, 0.04f), new Vector3(0.18f, 0.12f, 0.28f)));
        var armour = Merge("PlayerArmour",
            Part(Mesh.CreateCube(1f), new Vector3(0f, 0.95f, -0.3f), new Vector3(0.42f, 0.46f, 0.16f)),
            Part(Mesh.CreateCube(1f), new Vector3(-0.41f, 0.66f, 0.03f), new Vector3(0.2f, 0.2f, 0.22f)),
            Part(Mesh.CreateCube(1f), new Vector3(0.41f, 0.66f, 0.03f), new Vector3(0.2f, 0.2f, 0.22f)),
            Part(Mesh.CreateCube(1f), new Vector3(0f, 1.64f, -0.04f), new Vector3(0.12f, 0.1f, 0.44f)));
        var body = new Mesh("PlayerBody");
        body.CombineMeshes(
        [
            new CombineInstance(suit, 0, Matrix4x4.Identity),
            new CombineInstance(trims, 0, Matrix4x4.Identity),
            new CombineInstance(armour, 0, Matrix4x4.Identity),
        ], mergeSubMeshes: false);
        return body;
    }

    /// <summary>A barrel lying along +z, its centre at the origin.</summary>
    public static Mesh BuildGun()
    {
        var rotation = Matrix4x4.CreateRotationX(MathF.PI / 2f);
        var gun = new Mesh("PlayerGun");
        gun.CombineMeshes(
        [
            new CombineInstance(Mesh.CreateCylinder(0.07f, 0.55f, Segments), 0, rotation),
            new CombineInstance(Mesh.CreateCube(1f), 0, Matrix4x4.CreateScale(0.16f, 0.16f, 0.2f) * Matrix4x4.CreateTranslation(0f, 0f, -0.18f)),
        ]);
        return gun;
    }

    public static Material SuitMaterial() => Toon("PlayerSuit", SuitColor);
    public static Material TrimMaterial() => Toon("PlayerTrims", TrimColor);
    public static Material ArmourMaterial() => Toon("PlayerArmour", ArmourColor);
    public static Material GunMaterial() => Toon("PlayerGun", GunColor);

    /// <summary>A small round marker: a white core inside a magenta ring with a dark edge, readable over any fire.</summary>
    public static Texture HitMarkerTexture()
    {
        var texture = Texture.Create(MarkerSize, MarkerSize, MarkerTexel, "player-hit-marker");
        texture.WrapMode = TextureWrapMode.Clamp;
        return texture;
    }

    /// <summary>A thin circle touching the picture's edge, soft on both sides; the picture's width is the ring's diameter.</summary>
    public static Texture GrazeRingTexture()
    {
        var texture = Texture.Create(RingSize, RingSize, RingTexel, "player-graze-ring");
        texture.WrapMode = TextureWrapMode.Clamp;
        return texture;
    }

    static Color RingTexel(int x, int y)
    {
        const float Width = 0.035f;
        float u = (x + 0.5f) / RingSize * 2f - 1f;
        float v = (y + 0.5f) / RingSize * 2f - 1f;
        float fromLine = MathF.Abs(MathF.Sqrt(u * u + v * v) - (1f - Width));
        if (fromLine > Width) return Color.Clear;
        var c = GrazeRingColor;
        return new Color(c.R, c.G, c.B, c.A * (1f - fromLine / Width));
    }

    static Color MarkerTexel(int x, int y)
    {
        float u = (x + 0.5f) / MarkerSize * 2f - 1f;
        float v = (y + 0.5f) / MarkerSize * 2f - 1f;
        float r = MathF.Sqrt(u * u + v * v);
        if (r > 1f) return Color.Clear;
        if (r > 0.82f) return new Color(0.03f, 0.02f, 0.08f, 0.85f);
        if (r > 0.5f) return MarkerRing;
        return Color.White;
    }

    static Material Toon(string name, Color color)
    {
        var material = new Material(Shader.Find("Toon/Rim"), name) { Color = color };
        material.SetColor(RimColor, Rim);
        material.SetColor(OverlayColor, new Color(0f, 0f, 0f, 0f));
        return material;
    }

    static CombineInstance Part(Mesh mesh, Vector3 position, Vector3? scale = null) =>
        new(mesh, 0, Matrix4x4.CreateScale(scale ?? Vector3.One) * Matrix4x4.CreateTranslation(position));

    static Mesh Merge(string name, params CombineInstance[] parts)
    {
        var mesh = new Mesh(name);
        mesh.CombineMeshes(parts);
        return mesh;
    }
}
