using System.Numerics;

namespace Fanfire.Engine.Rendering;

/// <summary>One entry of <see cref="Mesh.CombineMeshes"/>: a mesh, which of its sub-meshes, and where to place it.</summary>
public struct CombineInstance
{
    public Mesh? Mesh;
    public int SubMeshIndex;

    /// <summary>Applied to positions and normals when the combine uses matrices (row vectors: v * Transform).</summary>
    public Matrix4x4 Transform;

    public CombineInstance(Mesh? mesh, int subMeshIndex, Matrix4x4 transform)
    {
        Mesh = mesh;
        SubMeshIndex = subMeshIndex;
        Transform = transform;
    }
}
