using System.Numerics;
using Fanfire.Engine.Rendering;

namespace Fanfire.Content.Avatar;

/// <summary>
/// Puts one part mesh together from primitives, each placed in the standing frame, bound wholly to one bone and
/// painted with a region of the colour-weight texture and a vertex colour. The result is in the model frame with one
/// sub-mesh, as the combiner expects of a part.
/// </summary>
internal sealed class AvatarPartBuilder
{
    public const int RegionCount = 4;

    readonly List<Vector3> _vertices = new();
    readonly List<Vector3> _normals = new();
    readonly List<Vector2> _uv = new();
    readonly List<Color> _colors = new();
    readonly List<BoneWeight> _weights = new();
    readonly List<int> _triangles = new();

    /// <summary>Texture coordinates of a region's texel in the colour-weight texture.</summary>
    public static Vector2 RegionUv(AvatarRegion region) => new(((int)region + 0.5f) / RegionCount, 0.5f);

    public AvatarPartBuilder Add(Mesh primitive, Vector3 position, Vector3 scale, int bone, AvatarRegion region,
        Color? color = null, Vector3? eulerDegrees = null)
    {
        var rotation = eulerDegrees is { } e
            ? Matrix4x4.CreateFromYawPitchRoll(e.Y * MathF.PI / 180f, e.X * MathF.PI / 180f, e.Z * MathF.PI / 180f)
            : Matrix4x4.Identity;
        var placement = Matrix4x4.CreateScale(scale) * rotation * Matrix4x4.CreateTranslation(position) * AvatarSkeleton.ToModel;
        Matrix4x4.Invert(placement, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        int start = _vertices.Count;
        var uv = RegionUv(region);
        var paint = color ?? Color.White;
        var vertices = primitive.Vertices;
        var normals = primitive.Normals;
        for (int v = 0; v < vertices.Length; v++)
        {
            _vertices.Add(Vector3.Transform(vertices[v], placement));
            var n = primitive.HasNormals ? Vector3.TransformNormal(normals[v], normalMatrix) : Vector3.UnitZ;
            _normals.Add(n.LengthSquared() > 0f ? Vector3.Normalize(n) : Vector3.UnitZ);
            _uv.Add(uv);
            _colors.Add(paint);
            _weights.Add(BoneWeight.Single(bone));
        }
        foreach (int i in primitive.Triangles) _triangles.Add(start + i);
        return this;
    }

    public AvatarPartBuilder Sphere(Vector3 position, Vector3 scale, int bone, AvatarRegion region, Color? color = null) =>
        Add(Shapes.Sphere, position, scale, bone, region, color);

    public AvatarPartBuilder Box(Vector3 position, Vector3 size, int bone, AvatarRegion region, Color? color = null, Vector3? euler = null) =>
        Add(Shapes.Cube, position, size, bone, region, color, euler);

    /// <summary>A capsule from <paramref name="from"/> to <paramref name="to"/> (vertical or nearly so).</summary>
    public AvatarPartBuilder Limb(Vector3 from, Vector3 to, float radius, int bone, AvatarRegion region, Color? color = null)
    {
        var centre = (from + to) / 2f;
        float length = Vector3.Distance(from, to);
        // The unit capsule is 2 tall with radius 0.5; roll it so its axis follows the limb.
        var d = to - from;
        float roll = MathF.Atan2(-d.X, d.Y) * 180f / MathF.PI;
        return Add(Shapes.Capsule, centre, new Vector3(radius * 2f, (length + radius * 2f) / 2f, radius * 2f), bone, region, color,
            new Vector3(0f, 0f, roll));
    }

    public AvatarPartBuilder Cone(Vector3 position, Vector3 scale, int bone, AvatarRegion region, Color? color = null, Vector3? euler = null) =>
        Add(Shapes.Cone, position, scale, bone, region, color, euler);

    public Mesh Build(string name)
    {
        var mesh = new Mesh(name) { Vertices = _vertices.ToArray() };
        mesh.Normals = _normals.ToArray();
        mesh.Uv = _uv.ToArray();
        mesh.Colors = _colors.ToArray();
        mesh.BoneWeights = _weights.ToArray();
        mesh.SetTriangles(_triangles.ToArray(), 0);
        return mesh;
    }

    /// <summary>Unit primitives shared by every part.</summary>
    static class Shapes
    {
        public static readonly Mesh Sphere = Mesh.CreateSphere(0.5f, 12);
        public static readonly Mesh Cube = Mesh.CreateCube(1f);
        public static readonly Mesh Capsule = Mesh.CreateCapsule(0.5f, 2f, 10);
        public static readonly Mesh Cone = Mesh.CreateCone(0.5f, 1f, 10);
    }
}
