/*
 * Turns an engine mesh into Raylib meshes and keeps them until Dispose. Upload splits each
 * sub-mesh into chunks and copies the vertices each chunk uses, so a vertex's place in a chunk
 * differs from its place in the engine mesh. The chunk maps record that link, and UpdatePositions
 * follows them to rewrite positions and normals in the existing buffers. Texture coordinates,
 * colours and indices stay as uploaded.
 */
using System.Numerics;
using Fanfire.Engine.Rendering;
using RaylibMesh = Raylib_cs.Mesh;

namespace Fanfire.Desktop.Rendering;

/// <summary>
/// The GPU copy of an engine mesh: per sub-mesh, one or more Raylib meshes (see <see cref="MeshChunker"/>).
/// A dynamic copy keeps its chunk maps so skinned positions can be streamed into it every frame.
/// </summary>
internal sealed class GpuMesh : IDisposable
{
    readonly RaylibMesh[][] _parts;
    /// <summary>
    /// Parallel to _parts: the chunk at [s][c] maps the vertices of the Raylib mesh at [s][c] back
    /// to the engine mesh.
    /// </summary>
    readonly MeshChunk[][] _chunks;

    GpuMesh(RaylibMesh[][] parts, MeshChunk[][] chunks, int version, bool hasNormals)
    {
        _parts = parts;
        _chunks = chunks;
        Version = version;
        HasNormals = hasNormals;
    }

    /// <summary>
    /// The engine mesh's version at upload; streaming new positions does not change it.
    /// </summary>
    public int Version { get; }
    /// <summary>
    /// Tells whether the engine mesh supplied normals; the GPU copy has a normal buffer either way.
    /// </summary>
    public bool HasNormals { get; }
    public int SubMeshCount => _parts.Length;

    /// <summary>Frame whose skinned positions a dynamic copy holds, so several cameras skin it once.</summary>
    public long SkinnedFrame { get; set; } = -1;

    public ReadOnlySpan<RaylibMesh> Parts(int subMesh) => _parts[subMesh];

    public static GpuMesh Upload(Mesh mesh, bool dynamic)
    {
        var parts = new RaylibMesh[mesh.SubMeshCount][];
        var chunks = new MeshChunk[mesh.SubMeshCount][];
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var split = MeshChunker.Split(mesh.GetTriangles(s), mesh.VertexCount);
            chunks[s] = split.ToArray();
            parts[s] = new RaylibMesh[split.Count];
            for (int c = 0; c < split.Count; c++) parts[s][c] = UploadChunk(mesh, split[c], dynamic);
        }
        return new GpuMesh(parts, chunks, mesh.Version, mesh.HasNormals);
    }

    static unsafe RaylibMesh UploadChunk(Mesh mesh, MeshChunk chunk, bool dynamic)
    {
        // Entry i is the engine vertex that chunk vertex i copies; a map of 7, 2, 9 fills chunk
        // vertex 1 from engine vertex 2.
        var source = chunk.SourceVertices;
        var gpu = new RaylibMesh(source.Length, chunk.TriangleCount);
        gpu.AllocVertices();
        gpu.AllocTexCoords();
        gpu.AllocNormals();
        gpu.AllocIndices();
        if (mesh.HasColors) gpu.AllocColors();

        var vertices = mesh.Vertices;
        var normals = mesh.Normals;
        var uv = mesh.Uv;
        var colors = mesh.Colors;
        var outVertices = gpu.VerticesAs<Vector3>();
        var outNormals = gpu.NormalsAs<Vector3>();
        var outUv = gpu.TexCoordsAs<Vector2>();
        for (int i = 0; i < source.Length; i++)
        {
            int v = source[i];
            outVertices[i] = vertices[v];
            // Without normals each vertex points straight up, so the buffer never holds
            // uninitialised memory.
            outNormals[i] = mesh.HasNormals ? normals[v] : Vector3.UnitY;
            outUv[i] = mesh.HasUv ? uv[v] : Vector2.Zero;
        }
        if (mesh.HasColors)
        {
            var outColors = gpu.ColorsAs<Raylib_cs.Color>();
            for (int i = 0; i < source.Length; i++) outColors[i] = RaylibRenderer.ToRaylib(colors[source[i]]);
        }
        // Indices are 16-bit and count within the chunk, so they are copied without remapping.
        chunk.Indices.CopyTo(gpu.IndicesAs<ushort>());
        // Passed by reference because Raylib writes the vertex array and buffer ids into the
        // struct; it must be returned after this call, not before.
        Raylib_cs.Raylib.UploadMesh(ref gpu, dynamic);
        return gpu;
    }

    /// <summary>Streams new world positions and normals (indexed like the engine mesh) into a dynamic copy.</summary>
    public unsafe void UpdatePositions(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals)
    {
        for (int s = 0; s < _parts.Length; s++)
        {
            for (int c = 0; c < _parts[s].Length; c++)
            {
                // A struct copy, but its pointers lead to the same CPU arrays and its ids to the
                // same GPU buffers, so nothing needs storing back.
                var gpu = _parts[s][c];
                var source = _chunks[s][c].SourceVertices;
                var outVertices = gpu.VerticesAs<Vector3>();
                for (int i = 0; i < source.Length; i++) outVertices[i] = positions[source[i]];
                // Buffer 0 holds positions and 2 holds normals in Raylib's mesh layout; the size
                // is in bytes, so 100 vertices send 1200.
                Raylib_cs.Raylib.UpdateMeshBuffer(gpu, 0, gpu.Vertices, source.Length * sizeof(Vector3), 0);
                // Empty normals leave the previous ones in place.
                if (normals.IsEmpty) continue;
                var outNormals = gpu.NormalsAs<Vector3>();
                for (int i = 0; i < source.Length; i++) outNormals[i] = normals[source[i]];
                Raylib_cs.Raylib.UpdateMeshBuffer(gpu, 2, gpu.Normals, source.Length * sizeof(Vector3), 0);
            }
        }
    }

    public void Dispose()
    {
        // UnloadMesh frees the CPU arrays as well as the GPU buffers, so no part may be drawn or
        // updated afterwards.
        foreach (var sub in _parts)
            foreach (var gpu in sub)
                Raylib_cs.Raylib.UnloadMesh(gpu);
    }
}
