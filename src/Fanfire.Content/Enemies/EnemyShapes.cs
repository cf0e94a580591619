using System.Numerics;
using Fanfire.Engine.Rendering;

namespace Fanfire.Content.Enemies;

/// <summary>
/// Placing primitives for the enemy figures: a part is a primitive mesh with its scale, its turn and its place,
/// and a figure merges its parts into one mesh per material. Figures face +z, their centre at the origin.
/// </summary>
internal static class EnemyShapes
{
    public const int Segments = 8;

    /// <summary>+y onto +z: a cone or cylinder pointing forward.</summary>
    public static readonly Matrix4x4 Forward = Matrix4x4.CreateRotationX(MathF.PI / 2f);

    /// <summary>+y onto −z: pointing backward.</summary>
    public static readonly Matrix4x4 Backward = Matrix4x4.CreateRotationX(-MathF.PI / 2f);

    /// <summary>+y onto +x.</summary>
    public static readonly Matrix4x4 Right = Matrix4x4.CreateRotationZ(-MathF.PI / 2f);

    /// <summary>Upside down.</summary>
    public static readonly Matrix4x4 Down = Matrix4x4.CreateRotationX(MathF.PI);

    public static CombineInstance Part(Mesh mesh, Vector3 position, Vector3? scale = null, Matrix4x4? turn = null) =>
        new(mesh, 0, Matrix4x4.CreateScale(scale ?? Vector3.One) * (turn ?? Matrix4x4.Identity) * Matrix4x4.CreateTranslation(position));

    /// <summary>A part turned <paramref name="yawDegrees"/> about the vertical axis around the figure's centre.</summary>
    public static CombineInstance Around(Mesh mesh, float yawDegrees, Vector3 position, Vector3? scale = null, Matrix4x4? turn = null) =>
        new(mesh, 0, Matrix4x4.CreateScale(scale ?? Vector3.One) * (turn ?? Matrix4x4.Identity) * Matrix4x4.CreateTranslation(position)
                     * Matrix4x4.CreateRotationY(yawDegrees * MathF.PI / 180f));

    public static Mesh Merge(string name, params CombineInstance[] parts)
    {
        var mesh = new Mesh(name);
        mesh.CombineMeshes(parts);
        return mesh;
    }

    public static Mesh Sphere(float radius) => Mesh.CreateSphere(radius, Segments);
    public static Mesh Cube(float size = 1f) => Mesh.CreateCube(size);
    public static Mesh Cone(float radius, float height, int segments = Segments) => Mesh.CreateCone(radius, height, segments);
    public static Mesh Cylinder(float radius, float height, int segments = Segments) => Mesh.CreateCylinder(radius, height, segments);
    public static Mesh Capsule(float radius, float height) => Mesh.CreateCapsule(radius, height, Segments);
}
