namespace Fanfire.Desktop.Rendering;

/// <summary>
/// One GPU-sized piece of a sub-mesh: the source vertices it uses, in first-use order, and its triangles with
/// indices into that list.
/// </summary>
public sealed class MeshChunk
{
    public MeshChunk(int[] sourceVertices, ushort[] indices)
    {
        SourceVertices = sourceVertices;
        Indices = indices;
    }

    /// <summary>Entry i is the index, in the engine mesh, of this chunk's vertex i.</summary>
    public int[] SourceVertices { get; }

    public ushort[] Indices { get; }

    public int TriangleCount => Indices.Length / 3;
}

/// <summary>
/// Cuts a sub-mesh's triangle list into pieces that each use at most <see cref="MaxVertices"/> vertices, because
/// Raylib meshes have 16-bit indices. Each piece keeps only the vertices its triangles use, so a mesh with several
/// sub-meshes does not upload every vertex once per sub-mesh. Triangles are never split between pieces.
/// </summary>
public static class MeshChunker
{
    public const int MaxVertices = ushort.MaxValue;

    public static List<MeshChunk> Split(ReadOnlySpan<int> triangles, int vertexCount, int maxVertices = MaxVertices)
    {
        if (maxVertices < 3) throw new ArgumentOutOfRangeException(nameof(maxVertices));
        var chunks = new List<MeshChunk>();
        var localOf = new int[vertexCount];
        Array.Fill(localOf, -1);
        var used = new List<int>();
        var indices = new List<ushort>();

        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            int fresh = 0;
            for (int k = 0; k < 3; k++)
                if (localOf[triangles[t + k]] < 0 && !SeenEarlierInTriangle(triangles, t, k)) fresh++;
            if (used.Count + fresh > maxVertices) Flush(chunks, used, indices, localOf);

            for (int k = 0; k < 3; k++)
            {
                int source = triangles[t + k];
                if (localOf[source] < 0)
                {
                    localOf[source] = used.Count;
                    used.Add(source);
                }
                indices.Add((ushort)localOf[source]);
            }
        }
        Flush(chunks, used, indices, localOf);
        return chunks;
    }

    static bool SeenEarlierInTriangle(ReadOnlySpan<int> triangles, int t, int k)
    {
        for (int j = 0; j < k; j++)
            if (triangles[t + j] == triangles[t + k]) return true;
        return false;
    }

    static void Flush(List<MeshChunk> chunks, List<int> used, List<ushort> indices, int[] localOf)
    {
        if (indices.Count == 0) return;
        chunks.Add(new MeshChunk(used.ToArray(), indices.ToArray()));
        foreach (int source in used) localOf[source] = -1;
        used.Clear();
        indices.Clear();
    }
}
