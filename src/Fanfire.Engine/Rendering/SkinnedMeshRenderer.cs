using System.Numerics;
using Fanfire.Engine.Scene;

namespace Fanfire.Engine.Rendering;

/// <summary>
/// Draws a mesh deformed by a skeleton: vertex v follows the bones named by its <see cref="BoneWeight"/>, where
/// bone index i means <see cref="Bones"/>[i] and the mesh's bind pose i (see <see cref="Mesh"/>). A missing bone
/// (null entry, short list or missing bind pose) holds its vertices at the renderer's own placement.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    Matrix4x4[] _skinMatrices = [];

    public Mesh? SharedMesh { get; set; }

    /// <summary>The skeleton's transforms in the order the bone weights index them; entries may be null.</summary>
    public Transform?[] Bones { get; set; } = [];

    /// <summary>The transform the skeleton hangs from; informational (bounds, culling).</summary>
    public Transform? RootBone { get; set; }

    /// <summary>
    /// Skins the shared mesh into world space on the CPU: positions (and normals, when the mesh has them and the span
    /// is not empty) for every vertex. The spans must hold <see cref="Mesh.VertexCount"/> entries. Returns false,
    /// writing nothing, when there is no mesh or a span is too short. A mesh without bone weights is placed rigidly
    /// at the renderer's transform. Allocates only when the bone count grows.
    /// </summary>
    public bool SkinToWorld(Span<Vector3> positions, Span<Vector3> normals)
    {
        var mesh = SharedMesh;
        if (mesh is null || positions.Length < mesh.VertexCount) return false;
        bool withNormals = mesh.HasNormals && !normals.IsEmpty;
        if (withNormals && normals.Length < mesh.VertexCount) return false;

        var rigid = Transform.LocalToWorldMatrix;
        var vertices = mesh.Vertices;
        var meshNormals = mesh.Normals;
        if (!mesh.HasBoneWeights)
        {
            for (int v = 0; v < vertices.Length; v++)
            {
                positions[v] = Vector3.Transform(vertices[v], rigid);
                if (withNormals) normals[v] = Normalized(Vector3.TransformNormal(meshNormals[v], rigid));
            }
            return true;
        }

        int boneCount = Bones.Length;
        if (_skinMatrices.Length < boneCount) _skinMatrices = new Matrix4x4[boneCount];
        var bindposes = mesh.Bindposes;
        for (int b = 0; b < boneCount; b++)
        {
            var bone = Bones[b];
            _skinMatrices[b] = bone != null && b < bindposes.Length ? bindposes[b] * bone.LocalToWorldMatrix : rigid;
        }

        var weights = mesh.BoneWeights;
        for (int v = 0; v < vertices.Length; v++)
        {
            var w = weights[v];
            var m = Blend(w, rigid, boneCount);
            positions[v] = Vector3.Transform(vertices[v], m);
            if (withNormals) normals[v] = Normalized(Vector3.TransformNormal(meshNormals[v], m));
        }
        return true;
    }

    Matrix4x4 Blend(in BoneWeight w, in Matrix4x4 rigid, int boneCount)
    {
        float total = w.Weight0 + w.Weight1 + w.Weight2 + w.Weight3;
        if (!(total > 0f)) return rigid;
        var m = Pick(w.BoneIndex0, rigid, boneCount) * w.Weight0;
        if (w.Weight1 != 0f) m += Pick(w.BoneIndex1, rigid, boneCount) * w.Weight1;
        if (w.Weight2 != 0f) m += Pick(w.BoneIndex2, rigid, boneCount) * w.Weight2;
        if (w.Weight3 != 0f) m += Pick(w.BoneIndex3, rigid, boneCount) * w.Weight3;
        return total == 1f ? m : m * (1f / total);
    }

    Matrix4x4 Pick(int index, in Matrix4x4 rigid, int boneCount) =>
        (uint)index < (uint)boneCount ? _skinMatrices[index] : rigid;

    static Vector3 Normalized(Vector3 v)
    {
        float length = v.Length();
        return length > 0f ? v / length : Vector3.Zero;
    }

    private protected override void AddTo(RenderRegistry registry) => registry.SkinnedMeshRenderers.Add(this);
    private protected override void RemoveFrom(RenderRegistry registry) => registry.SkinnedMeshRenderers.Remove(this);
}
