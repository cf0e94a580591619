using System.Numerics;

namespace Fanfire.Engine.Rendering;

/// <summary>
/// Triangle geometry: per-vertex attributes and one index list per sub-mesh (sub-mesh i is drawn with material i).
/// <para>
/// Winding: a triangle's front is the side from which its corners run counter-clockwise on screen, which is
/// OpenGL's default front face under <see cref="Camera"/>'s matrices. Because the world frame (x right, y up,
/// z forward) is left-handed, the front normal of triangle (a, b, c) is <c>(c − a) × (b − a)</c>.
/// </para>
/// <para>
/// Attribute arrays are either empty or one entry per vertex. The mesh keeps the arrays it is given and hands out
/// its own (no copies): after editing one in place call <see cref="MarkModified"/> so renderers re-upload.
/// Indices are 32-bit; a backend with 16-bit indices must split meshes above 65 535 vertices.
/// Bind poses: bind pose b maps a mesh-space vertex into bone b's local space at bind time, so with row vectors
/// the skinned world position is <c>v * Bindposes[b] * bone.LocalToWorldMatrix</c>.
/// </para>
/// </summary>
public sealed partial class Mesh
{
    Vector3[] _vertices = [];
    Vector3[] _normals = [];
    Vector2[] _uv = [];
    Color[] _colors = [];
    BoneWeight[] _boneWeights = [];
    Matrix4x4[] _bindposes = [];
    int[][] _subMeshes = [[]];

    public Mesh(string name = "") => Name = name;

    public string Name { get; set; }

    /// <summary>Bumped on every change; a renderer re-uploads when it differs from the one it uploaded.</summary>
    public int Version { get; private set; }

    public Bounds Bounds { get; set; }

    public int VertexCount => _vertices.Length;

    /// <summary>
    /// Vertex positions. Setting them recalculates <see cref="Bounds"/>; attributes whose length no longer matches are
    /// dropped, and so are sub-meshes that index past the new vertex count.
    /// </summary>
    public Vector3[] Vertices
    {
        get => _vertices;
        set
        {
            _vertices = value ?? [];
            int n = _vertices.Length;
            if (_normals.Length != n) _normals = [];
            if (_uv.Length != n) _uv = [];
            if (_colors.Length != n) _colors = [];
            if (_boneWeights.Length != n) _boneWeights = [];
            for (int s = 0; s < _subMeshes.Length; s++)
                if (!IndicesWithin(_subMeshes[s], n)) _subMeshes[s] = [];
            RecalculateBounds();
        }
    }

    public Vector3[] Normals
    {
        get => _normals;
        set { _normals = CheckLength(value, nameof(Normals)); Version++; }
    }

    /// <summary>Texture coordinates, (0, 0) at the bottom-left of the texture.</summary>
    public Vector2[] Uv
    {
        get => _uv;
        set { _uv = CheckLength(value, nameof(Uv)); Version++; }
    }

    /// <summary>Per-vertex colours, multiplied with the material colour by the vertex-colour shaders.</summary>
    public Color[] Colors
    {
        get => _colors;
        set { _colors = CheckLength(value, nameof(Colors)); Version++; }
    }

    public BoneWeight[] BoneWeights
    {
        get => _boneWeights;
        set { _boneWeights = CheckLength(value, nameof(BoneWeights)); Version++; }
    }

    /// <summary>One matrix per bone of the skinned renderer's bone list; see the class notes.</summary>
    public Matrix4x4[] Bindposes
    {
        get => _bindposes;
        set { _bindposes = value ?? []; Version++; }
    }

    public bool HasNormals => _normals.Length > 0;
    public bool HasUv => _uv.Length > 0;
    public bool HasColors => _colors.Length > 0;
    public bool HasBoneWeights => _boneWeights.Length > 0;

    /// <summary>Number of sub-meshes (at least 1). Growing adds empty ones; shrinking drops the last ones.</summary>
    public int SubMeshCount
    {
        get => _subMeshes.Length;
        set
        {
            int count = Math.Max(1, value);
            if (count == _subMeshes.Length) return;
            int old = _subMeshes.Length;
            Array.Resize(ref _subMeshes, count);
            for (int i = old; i < count; i++) _subMeshes[i] = [];
            Version++;
        }
    }

    /// <summary>All indices of all sub-meshes in order (a new array); setting makes a single sub-mesh.</summary>
    public int[] Triangles
    {
        get
        {
            if (_subMeshes.Length == 1) return (int[])_subMeshes[0].Clone();
            var all = new int[IndexCount];
            int at = 0;
            foreach (var sub in _subMeshes)
            {
                sub.CopyTo(all, at);
                at += sub.Length;
            }
            return all;
        }
        set
        {
            SubMeshCount = 1;
            SetTriangles(value, 0);
        }
    }

    public int IndexCount
    {
        get
        {
            int n = 0;
            foreach (var sub in _subMeshes) n += sub.Length;
            return n;
        }
    }

    /// <summary>The indices of one sub-mesh: the mesh's own array, to read only.</summary>
    public int[] GetTriangles(int subMesh)
    {
        if ((uint)subMesh >= (uint)_subMeshes.Length) throw new ArgumentOutOfRangeException(nameof(subMesh));
        return _subMeshes[subMesh];
    }

    /// <summary>Sets one sub-mesh's indices (three per triangle, each below <see cref="VertexCount"/>), growing the count if needed.</summary>
    public void SetTriangles(int[] triangles, int subMesh)
    {
        ArgumentNullException.ThrowIfNull(triangles);
        if (subMesh < 0) throw new ArgumentOutOfRangeException(nameof(subMesh));
        if (triangles.Length % 3 != 0) throw new ArgumentException("Triangle indices must come in threes.", nameof(triangles));
        if (!IndicesWithin(triangles, _vertices.Length))
            throw new ArgumentException("A triangle index is outside the vertex array.", nameof(triangles));
        if (subMesh >= _subMeshes.Length) SubMeshCount = subMesh + 1;
        _subMeshes[subMesh] = triangles;
        Version++;
    }

    /// <summary>Empties the mesh: no vertices, attributes, bind poses or triangles; one empty sub-mesh.</summary>
    public void Clear()
    {
        _vertices = [];
        _normals = [];
        _uv = [];
        _colors = [];
        _boneWeights = [];
        _bindposes = [];
        _subMeshes = [[]];
        Bounds = default;
        Version++;
    }

    /// <summary>Tells renderers that arrays were edited in place.</summary>
    public void MarkModified() => Version++;

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0)
        {
            Bounds = default;
        }
        else
        {
            var min = _vertices[0];
            var max = min;
            foreach (var v in _vertices)
            {
                min = Vector3.Min(min, v);
                max = Vector3.Max(max, v);
            }
            Bounds = Bounds.FromMinMax(min, max);
        }
        Version++;
    }

    /// <summary>Smooth normals: each vertex gets the area-weighted sum of its triangles' front normals, normalised.</summary>
    public void RecalculateNormals()
    {
        var normals = new Vector3[_vertices.Length];
        foreach (var sub in _subMeshes)
        {
            for (int i = 0; i + 2 < sub.Length; i += 3)
            {
                int a = sub[i], b = sub[i + 1], c = sub[i + 2];
                var n = FaceNormal(_vertices[a], _vertices[b], _vertices[c]);
                normals[a] += n;
                normals[b] += n;
                normals[c] += n;
            }
        }
        for (int i = 0; i < normals.Length; i++)
        {
            float length = normals[i].Length();
            normals[i] = length > 0f ? normals[i] / length : Vector3.UnitY;
        }
        _normals = normals;
        Version++;
    }

    /// <summary>The front normal of a triangle, scaled by twice its area (see the winding note).</summary>
    public static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c) => Vector3.Cross(c - a, b - a);

    T[] CheckLength<T>(T[]? values, string what)
    {
        values ??= [];
        if (values.Length != 0 && values.Length != _vertices.Length)
            throw new ArgumentException($"{what} has {values.Length} entries for {_vertices.Length} vertices.", what);
        return values;
    }

    static bool IndicesWithin(int[] indices, int vertexCount)
    {
        foreach (int i in indices)
            if ((uint)i >= (uint)vertexCount) return false;
        return true;
    }

    public override string ToString() => $"Mesh \"{Name}\" ({VertexCount} vertices, {IndexCount / 3} triangles)";
}
