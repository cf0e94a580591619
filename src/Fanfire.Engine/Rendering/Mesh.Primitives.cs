using System.Numerics;

namespace Fanfire.Engine.Rendering;

/// <summary>Primitive shapes, centred on the origin, with normals and texture coordinates; low-poly by default.</summary>
public sealed partial class Mesh
{
    const int MaxSegments = 256;

    /// <summary>A cube of the given edge length; four vertices per face so edges stay sharp.</summary>
    public static Mesh CreateCube(float size = 1f)
    {
        float h = size * 0.5f;
        var b = new MeshBuilder();
        b.AddFace(new Vector3(0, 0, -h), -Vector3.UnitZ, Vector3.UnitX * h, Vector3.UnitY * h);
        b.AddFace(new Vector3(0, 0, h), Vector3.UnitZ, -Vector3.UnitX * h, Vector3.UnitY * h);
        b.AddFace(new Vector3(h, 0, 0), Vector3.UnitX, Vector3.UnitZ * h, Vector3.UnitY * h);
        b.AddFace(new Vector3(-h, 0, 0), -Vector3.UnitX, -Vector3.UnitZ * h, Vector3.UnitY * h);
        b.AddFace(new Vector3(0, h, 0), Vector3.UnitY, Vector3.UnitX * h, Vector3.UnitZ * h);
        b.AddFace(new Vector3(0, -h, 0), -Vector3.UnitY, Vector3.UnitX * h, -Vector3.UnitZ * h);
        return b.Build("Cube");
    }

    /// <summary>A quad in the x-y plane facing −z (towards a default camera placed behind it), side <paramref name="size"/>.</summary>
    public static Mesh CreateQuad(float size = 1f)
    {
        var b = new MeshBuilder();
        b.AddFace(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitX * (size * 0.5f), Vector3.UnitY * (size * 0.5f));
        return b.Build("Quad");
    }

    /// <summary>A square in the x-z plane facing +y, side <paramref name="size"/>, cut into segments × segments cells.</summary>
    public static Mesh CreatePlane(float size = 10f, int segments = 1)
    {
        var b = new MeshBuilder();
        b.AddFace(Vector3.Zero, Vector3.UnitY, Vector3.UnitX * (size * 0.5f), Vector3.UnitZ * (size * 0.5f),
            Math.Clamp(segments, 1, MaxSegments));
        return b.Build("Plane");
    }

    /// <summary>A UV sphere with <paramref name="segments"/> around and half as many rings.</summary>
    public static Mesh CreateSphere(float radius = 0.5f, int segments = 12)
    {
        segments = Math.Clamp(segments, 3, MaxSegments);
        int rings = Math.Max(2, segments / 2);
        var b = new MeshBuilder();
        for (int i = 0; i <= rings; i++)
            AddRing(b, MathF.PI * i / rings, radius, 0f, segments, 1f - (float)i / rings);
        b.AddGridTriangles(0, rings + 1, segments + 1);
        return b.Build("Sphere");
    }

    /// <summary>A vertical capsule: total height <paramref name="height"/> (caps included), radius <paramref name="radius"/>.</summary>
    public static Mesh CreateCapsule(float radius = 0.5f, float height = 2f, int segments = 12)
    {
        segments = Math.Clamp(segments, 3, MaxSegments);
        int capRings = Math.Max(1, segments / 4);
        float half = MathF.Max(0f, height * 0.5f - radius);
        var b = new MeshBuilder();
        int rows = 0;
        // Top cap down to the equator, then the equator again lowered, down to the bottom pole: the two equator
        // rows make the straight band.
        for (int i = 0; i <= capRings; i++, rows++)
            AddRing(b, MathF.PI * 0.5f * i / capRings, radius, half, segments, 1f - 0.5f * i / capRings);
        for (int i = 0; i <= capRings; i++, rows++)
            AddRing(b, MathF.PI * 0.5f * (1f + (float)i / capRings), radius, -half, segments, 0.5f - 0.5f * i / capRings);
        b.AddGridTriangles(0, rows, segments + 1);
        return b.Build("Capsule");
    }

    /// <summary>A vertical cylinder with flat caps, height <paramref name="height"/>.</summary>
    public static Mesh CreateCylinder(float radius = 0.5f, float height = 2f, int segments = 12)
    {
        segments = Math.Clamp(segments, 3, MaxSegments);
        float h = height * 0.5f;
        var b = new MeshBuilder();
        int side = 0;
        for (int row = 0; row < 2; row++)
        {
            float y = row == 0 ? h : -h;
            for (int j = 0; j <= segments; j++)
            {
                var (dir, u) = Around(j, segments);
                b.AddVertex(dir * radius + new Vector3(0, y, 0), dir, new Vector2(u, 1 - row));
            }
        }
        b.AddGridTriangles(side, 2, segments + 1);
        AddDisc(b, h, radius, segments, Vector3.UnitY);
        AddDisc(b, -h, radius, segments, -Vector3.UnitY);
        return b.Build("Cylinder");
    }

    /// <summary>A cone standing on its base: base at −height/2, apex at +height/2.</summary>
    public static Mesh CreateCone(float radius = 0.5f, float height = 1f, int segments = 12)
    {
        segments = Math.Clamp(segments, 3, MaxSegments);
        float h = height * 0.5f;
        var b = new MeshBuilder();
        for (int row = 0; row < 2; row++)
        {
            for (int j = 0; j <= segments; j++)
            {
                var (dir, u) = Around(j, segments);
                var slant = new Vector3(dir.X * height, radius, dir.Z * height);
                var p = row == 0 ? new Vector3(0, h, 0) : dir * radius + new Vector3(0, -h, 0);
                b.AddVertex(p, slant, new Vector2(u, 1 - row));
            }
        }
        b.AddGridTriangles(0, 2, segments + 1);
        AddDisc(b, -h, radius, segments, -Vector3.UnitY);
        return b.Build("Cone");
    }

    static void AddRing(MeshBuilder b, float theta, float radius, float yOffset, int segments, float v)
    {
        float sin = MathF.Sin(theta), cos = MathF.Cos(theta);
        for (int j = 0; j <= segments; j++)
        {
            var (dir, u) = Around(j, segments);
            var n = new Vector3(dir.X * sin, cos, dir.Z * sin);
            b.AddVertex(n * radius + new Vector3(0, yOffset, 0), n, new Vector2(u, v));
        }
    }

    static void AddDisc(MeshBuilder b, float y, float radius, int segments, Vector3 normal)
    {
        int center = b.AddVertex(new Vector3(0, y, 0), normal, new Vector2(0.5f, 0.5f));
        int first = -1;
        for (int j = 0; j <= segments; j++)
        {
            var (dir, _) = Around(j, segments);
            int v = b.AddVertex(dir * radius + new Vector3(0, y, 0), normal, new Vector2(0.5f + dir.X * 0.5f, 0.5f + dir.Z * 0.5f));
            if (first >= 0) b.AddTriangle(center, v - 1, v);
            first = v;
        }
    }

    /// <summary>Unit direction in the x-z plane for step j of a ring, and its u coordinate.</summary>
    static (Vector3 Dir, float U) Around(int j, int segments)
    {
        float u = (float)j / segments;
        float phi = u * MathF.PI * 2f;
        return (new Vector3(MathF.Cos(phi), 0f, MathF.Sin(phi)), u);
    }
}
