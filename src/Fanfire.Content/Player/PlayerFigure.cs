using System.Numerics;
using Fanfire.Engine.Rendering;

namespace Fanfire.Content.Player;

/// <summary>
/// The player's low-poly body, put together from primitives: a suit (torso, legs, head) and light trims
/// (visor, shoulder pods) as two sub-meshes of one mesh, and a separate gun barrel pointing forward (+z). The
/// side is cool: blue suit, icy trims, violet gun, all toon-shaded with a rim, and every material carries
/// "_OverlayColor" for the red hit flicker.
/// </summary>
internal static class PlayerFigure
{
    const int Segments = 8;
    const string OverlayColor = "_OverlayColor";
    const string RimColor = "_RimColor";

    public static readonly Color SuitColor = new(0.28f, 0.6f, 1f);
    public static readonly Color TrimColor = new(0.82f, 0.95f, 1f);
    public static readonly Color GunColor = new(0.55f, 0.45f, 0.95f);

    /// <summary>Suit (sub-mesh 0) and trims (sub-mesh 1), standing on y = 0.</summary>
    public static Mesh BuildBody()
    {
        var suit = Merge("PlayerSuit",
            Part(Mesh.CreateCapsule(0.26f, 0.8f, Segments), new Vector3(0f, 0.6f, 0f)),
            Part(Mesh.CreateSphere(0.2f, Segments), new Vector3(0f, 1.1f, 0f)),
            Part(Mesh.CreateCylinder(0.085f, 0.4f, Segments), new Vector3(-0.12f, 0.2f, 0f)),
            Part(Mesh.CreateCylinder(0.085f, 0.4f, Segments), new Vector3(0.12f, 0.2f, 0f)));
        var trims = Merge("PlayerTrims",
            Part(Mesh.CreateCube(1f), new Vector3(0f, 1.12f, 0.16f), new Vector3(0.26f, 0.07f, 0.08f)),
            Part(Mesh.CreateCube(0.18f), new Vector3(-0.34f, 0.82f, 0f)),
            Part(Mesh.CreateCube(0.18f), new Vector3(0.34f, 0.82f, 0f)));
        var body = new Mesh("PlayerBody");
        body.CombineMeshes([new CombineInstance(suit, 0, Matrix4x4.Identity), new CombineInstance(trims, 0, Matrix4x4.Identity)],
            mergeSubMeshes: false);
        return body;
    }

    /// <summary>A barrel lying along +z, its centre at the origin.</summary>
    public static Mesh BuildGun()
    {
        var rotation = Matrix4x4.CreateRotationX(MathF.PI / 2f);
        var gun = new Mesh("PlayerGun");
        gun.CombineMeshes([new CombineInstance(Mesh.CreateCylinder(0.06f, 0.45f, Segments), 0, rotation)]);
        return gun;
    }

    public static Material SuitMaterial() => Toon("PlayerSuit", SuitColor);
    public static Material TrimMaterial() => Toon("PlayerTrims", TrimColor);
    public static Material GunMaterial() => Toon("PlayerGun", GunColor);

    static Material Toon(string name, Color color)
    {
        var material = new Material(Shader.Find("Toon/Rim"), name) { Color = color };
        material.SetColor(RimColor, new Color(0.7f, 0.95f, 1f));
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
