using System.Numerics;
using Fanfire.Engine.Diagnostics;

namespace Fanfire.Engine.Rendering;

public sealed partial class Mesh
{
    /// <summary>
    /// Replaces this mesh with the given entries put together. Each entry appends all of its mesh's vertices (with
    /// their attributes) and the triangles of its chosen sub-mesh, re-indexed. With <paramref name="mergeSubMeshes"/>
    /// every triangle lands in one sub-mesh, otherwise each entry becomes its own sub-mesh, in order. With
    /// <paramref name="useMatrices"/> positions and normals are transformed by the entry's matrix, otherwise they are
    /// copied as they are. An attribute present on some entries only is filled with neutral values elsewhere (zero
    /// normal and uv, white colour, bone 0 with no weight). Bind poses are not combined. Entries without a mesh or with
    /// a sub-mesh index the mesh does not have are skipped with a warning. This mesh may be one of the sources.
    /// </summary>
    public void CombineMeshes(CombineInstance[] combine, bool mergeSubMeshes = true, bool useMatrices = true)
    {
        ArgumentNullException.ThrowIfNull(combine);
        int vertexTotal = 0;
        bool normals = false, uv = false, colors = false, weights = false;
        int used = 0;
        for (int i = 0; i < combine.Length; i++)
        {
            if (!IsUsable(combine[i], i)) continue;
            var m = combine[i].Mesh!;
            used++;
            vertexTotal += m.VertexCount;
            normals |= m.HasNormals;
            uv |= m.HasUv;
            colors |= m.HasColors;
            weights |= m.HasBoneWeights;
        }

        var newVertices = new Vector3[vertexTotal];
        var newNormals = normals ? new Vector3[vertexTotal] : [];
        var newUv = uv ? new Vector2[vertexTotal] : [];
        var newColors = colors ? new Color[vertexTotal] : [];
        var newWeights = weights ? new BoneWeight[vertexTotal] : [];
        var subMeshes = new List<int[]>(mergeSubMeshes ? 1 : Math.Max(1, used));
        var merged = mergeSubMeshes ? new List<int>() : null;

        int baseVertex = 0;
        for (int i = 0; i < combine.Length; i++)
        {
            var entry = combine[i];
            if (!IsUsable(entry, i, warn: false)) continue;
            var m = entry.Mesh!;
            int n = m.VertexCount;
            var normalMatrix = Matrix4x4.Invert(entry.Transform, out var inverse) ? Matrix4x4.Transpose(inverse) : entry.Transform;
            for (int v = 0; v < n; v++)
            {
                var p = m._vertices[v];
                newVertices[baseVertex + v] = useMatrices ? Vector3.Transform(p, entry.Transform) : p;
            }
            if (normals && m.HasNormals)
            {
                for (int v = 0; v < n; v++)
                {
                    var nrm = m._normals[v];
                    newNormals[baseVertex + v] = useMatrices ? SafeNormalize(Vector3.TransformNormal(nrm, normalMatrix)) : nrm;
                }
            }
            if (uv && m.HasUv) m._uv.CopyTo(newUv, baseVertex);
            if (colors)
            {
                if (m.HasColors) m._colors.CopyTo(newColors, baseVertex);
                else newColors.AsSpan(baseVertex, n).Fill(Color.White);
            }
            if (weights && m.HasBoneWeights) m._boneWeights.CopyTo(newWeights, baseVertex);

            var source = m._subMeshes[entry.SubMeshIndex];
            var shifted = new int[source.Length];
            for (int t = 0; t < source.Length; t++) shifted[t] = source[t] + baseVertex;
            if (merged != null) merged.AddRange(shifted);
            else subMeshes.Add(shifted);
            baseVertex += n;
        }
        if (merged != null) subMeshes.Add(merged.ToArray());
        if (subMeshes.Count == 0) subMeshes.Add([]);

        _vertices = newVertices;
        _normals = newNormals;
        _uv = newUv;
        _colors = newColors;
        _boneWeights = newWeights;
        _bindposes = [];
        _subMeshes = subMeshes.ToArray();
        RecalculateBounds();
    }

    static bool IsUsable(in CombineInstance entry, int index, bool warn = true)
    {
        if (entry.Mesh is null)
        {
            if (warn) Log.Problem($"CombineMeshes: entry {index} has no mesh; skipped.");
            return false;
        }
        if ((uint)entry.SubMeshIndex >= (uint)entry.Mesh.SubMeshCount)
        {
            if (warn) Log.Problem($"CombineMeshes: entry {index} asks for sub-mesh {entry.SubMeshIndex} of \"{entry.Mesh.Name}\", which has {entry.Mesh.SubMeshCount}; skipped.");
            return false;
        }
        return true;
    }

    static Vector3 SafeNormalize(Vector3 v)
    {
        float length = v.Length();
        return length > 0f ? v / length : Vector3.Zero;
    }
}
