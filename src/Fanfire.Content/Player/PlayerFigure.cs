using System.Numerics;
using Fanfire.Engine.Rendering;

namespace Fanfire.Content.Player;

/// <summary>
/// The player's craft, put together from primitives and lying flat on the field as the enemies' craft do: a pale
/// ice fuselage with its nose cone, bright cyan trims (canopy, wing-tip pods, engine glows) and cobalt armour
/// (swept wings, engine nacelles, tail fin) as three sub-meshes of one mesh, and a separate gun barrel under the nose
/// pointing forward (+z). The camera looks down on it, so its outline is its plan: that is the shape that reads.
/// The mesh is centred on its own origin and the template hangs it on the hit capsule's centre, so the craft's middle
/// is where hits count from any camera angle and in every pose the clips give it. Every material is toon-shaded
/// with a strong icy rim and carries "_OverlayColor" for the red hit flicker. The small marker from
/// <see cref="HitMarkerTexture"/> shows the exact hit point, and <see cref="GrazeRingTexture"/> how close fire may
/// pass to charge the bomb.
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

    /// <summary>+y onto +z: a capsule, cylinder or cone lying along the craft's length, pointing forward.</summary>
    static readonly Matrix4x4 Forward = Matrix4x4.CreateRotationX(MathF.PI / 2f);

    /// <summary>
    /// The hit-capsule marker's ring around its white core: lime, a hue no enemy bullet and no part of the figure
    /// has, since the marker is the one thing drawn over enemy fire and must never be taken for a bullet.
    /// </summary>
    public static readonly Color MarkerRing = new(0.55f, 1f, 0.3f);

    /// <summary>The graze ring: the cool pale blue of the player's shots, faint enough to leave fire readable.</summary>
    public static readonly Color GrazeRingColor = new(0.55f, 0.85f, 1f, 0.35f);

    /// <summary>Where the gun sits in the body's space, under the nose; the attack clip moves its z for the recoil.</summary>
    public static readonly Vector3 GunPosition = new(0f, -0.1f, 0.36f);

    /// <summary>Suit (sub-mesh 0), trims (sub-mesh 1) and armour (sub-mesh 2), centred on the origin, nose along +z.</summary>
    public static Mesh BuildBody()
    {
        var suit = Merge("PlayerSuit",
            Part(Mesh.CreateCapsule(0.17f, 1.2f, Segments), Vector3.Zero, turn: Forward),
            Part(Mesh.CreateCone(0.12f, 0.26f, Segments), new Vector3(0f, 0f, 0.66f), turn: Forward));
        var trims = Merge("PlayerTrims",
            Part(Mesh.CreateSphere(0.5f, Segments), new Vector3(0f, 0.12f, 0.14f), new Vector3(0.2f, 0.14f, 0.36f)),
            Part(Mesh.CreateCube(1f), new Vector3(-0.62f, 0f, -0.12f), new Vector3(0.1f, 0.1f, 0.4f)),
            Part(Mesh.CreateCube(1f), new Vector3(0.62f, 0f, -0.12f), new Vector3(0.1f, 0.1f, 0.4f)),
            Part(Mesh.CreateCylinder(0.08f, 0.06f, Segments), new Vector3(-0.22f, 0f, -0.64f), turn: Forward),
            Part(Mesh.CreateCylinder(0.08f, 0.06f, Segments), new Vector3(0.22f, 0f, -0.64f), turn: Forward));
        var armour = Merge("PlayerArmour",
            // Swept wings: a long thin slab each side, turned so the tips trail behind the roots.
            Part(Mesh.CreateCube(1f), new Vector3(-0.36f, -0.02f, -0.1f), new Vector3(0.56f, 0.05f, 0.3f), Yaw(-18f)),
            Part(Mesh.CreateCube(1f), new Vector3(0.36f, -0.02f, -0.1f), new Vector3(0.56f, 0.05f, 0.3f), Yaw(18f)),
            Part(Mesh.CreateCylinder(0.1f, 0.5f, Segments), new Vector3(-0.22f, 0f, -0.36f), turn: Forward),
            Part(Mesh.CreateCylinder(0.1f, 0.5f, Segments), new Vector3(0.22f, 0f, -0.36f), turn: Forward),
            Part(Mesh.CreateCube(1f), new Vector3(0f, 0.17f, -0.42f), new Vector3(0.05f, 0.22f, 0.3f)));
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
        var gun = new Mesh("PlayerGun");
        gun.CombineMeshes(
        [
            new CombineInstance(Mesh.CreateCylinder(0.05f, 0.4f, Segments), 0, Forward),
            new CombineInstance(Mesh.CreateCube(1f), 0, Matrix4x4.CreateScale(0.12f, 0.1f, 0.14f) * Matrix4x4.CreateTranslation(0f, 0f, -0.14f)),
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

    static Matrix4x4 Yaw(float degrees) => Matrix4x4.CreateRotationY(degrees * MathF.PI / 180f);

    static CombineInstance Part(Mesh mesh, Vector3 position, Vector3? scale = null, Matrix4x4? turn = null) =>
        new(mesh, 0, Matrix4x4.CreateScale(scale ?? Vector3.One) * (turn ?? Matrix4x4.Identity) * Matrix4x4.CreateTranslation(position));

    static Mesh Merge(string name, params CombineInstance[] parts)
    {
        var mesh = new Mesh(name);
        mesh.CombineMeshes(parts);
        return mesh;
    }
}
