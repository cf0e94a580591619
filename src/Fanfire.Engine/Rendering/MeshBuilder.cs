using System.Numerics;

namespace Fanfire.Engine.Rendering;

/// <summary>
/// Collects vertices and triangles for the primitive meshes. Triangles are turned to face the way their vertex
/// normals point, so the shape code only has to get positions and normals right; degenerate ones (at poles and
/// apexes) are left out.
/// </summary>
internal sealed class MeshBuilder
{
    readonly List<Vector3> _positions = new();
    readonly List<Vector3> _normals = new();
    readonly List<Vector2> _uv = new();
    readonly List<int> _indices = new();

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _positions.Add(position);
        _normals.Add(Vector3.Normalize(normal));
        _uv.Add(uv);
        return _positions.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        var face = Mesh.FaceNormal(_positions[a], _positions[b], _positions[c]);
        if (face.LengthSquared() < 1e-12f) return;
        var wanted = _normals[a] + _normals[b] + _normals[c];
        if (Vector3.Dot(face, wanted) < 0f) (b, c) = (c, b);
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>A flat rectangle facing <paramref name="normal"/>, spanning ±<paramref name="halfRight"/> and ±<paramref name="halfUp"/> around <paramref name="center"/>.</summary>
    public void AddFace(Vector3 center, Vector3 normal, Vector3 halfRight, Vector3 halfUp, int segments = 1)
    {
        int start = _positions.Count;
        for (int y = 0; y <= segments; y++)
        {
            for (int x = 0; x <= segments; x++)
            {
                float u = (float)x / segments, v = (float)y / segments;
                var p = center + halfRight * (u * 2f - 1f) + halfUp * (v * 2f - 1f);
                AddVertex(p, normal, new Vector2(u, v));
            }
        }
        AddGridTriangles(start, segments + 1, segments + 1);
    }

    /// <summary>Triangles over a block of rows × columns vertices added row by row from <paramref name="start"/>.</summary>
    public void AddGridTriangles(int start, int rows, int columns)
    {
        for (int r = 0; r + 1 < rows; r++)
        {
            for (int c = 0; c + 1 < columns; c++)
            {
                int a = start + r * columns + c;
                int b = a + 1;
                int d = a + columns;
                int e = d + 1;
                AddTriangle(a, d, e);
                AddTriangle(a, e, b);
            }
        }
    }

    public Mesh Build(string name)
    {
        var mesh = new Mesh(name) { Vertices = _positions.ToArray() };
        mesh.Normals = _normals.ToArray();
        mesh.Uv = _uv.ToArray();
        mesh.SetTriangles(_indices.ToArray(), 0);
        return mesh;
    }
}
