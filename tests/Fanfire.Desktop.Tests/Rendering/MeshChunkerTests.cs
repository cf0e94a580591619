/*
 * Tests how MeshChunker.Split cuts an index list into pieces with a bounded number of vertices,
 * each with its own source vertex list and local indices.
 */
using Fanfire.Desktop.Rendering;

namespace Fanfire.Desktop.Tests.Rendering;

public class MeshChunkerTests
{
    static int[] Strip(int triangles)
    {
        // A triangle strip written as a list: triangle t uses vertices t, t+1, t+2.
        var indices = new int[triangles * 3];
        for (int t = 0; t < triangles; t++) (indices[t * 3], indices[t * 3 + 1], indices[t * 3 + 2]) = (t, t + 1, t + 2);
        return indices;
    }

    /// <summary>
    /// A strip of n triangles spans n + 2 vertices. With at most 6 vertices a piece holds 4
    /// triangles, so 10 split as 4, 4 and 2; with 3, each triangle stands alone.
    /// </summary>
    [Theory]
    [InlineData(10, 65535, 1)]
    [InlineData(10, 6, 3)]
    [InlineData(10, 3, 10)]
    public void Pieces_stay_within_the_vertex_limit_and_rebuild_every_triangle(int triangles, int max, int expectedPieces)
    {
        var source = Strip(triangles);
        var chunks = MeshChunker.Split(source, triangles + 2, max);
        Assert.Equal(expectedPieces, chunks.Count);

        var rebuilt = new List<int>();
        foreach (var chunk in chunks)
        {
            Assert.True(chunk.SourceVertices.Length <= max);
            Assert.Equal(chunk.SourceVertices.Length, chunk.SourceVertices.Distinct().Count());
            // Mapping local indices back through SourceVertices must restore the source list
            // exactly, triangle order and winding included.
            foreach (var local in chunk.Indices) rebuilt.Add(chunk.SourceVertices[local]);
        }
        Assert.Equal(source, rebuilt);
    }

    [Fact]
    public void A_sub_mesh_uploads_only_the_vertices_it_uses()
    {
        // Vertices 0..99 exist, the sub-mesh uses three of them.
        var chunk = Assert.Single(MeshChunker.Split([97, 40, 12, 12, 40, 5], 100));
        // Vertices are listed in the order first met, so the repeated 12 and 40 reuse local
        // indices 2 and 1.
        Assert.Equal(new[] { 97, 40, 12, 5 }, chunk.SourceVertices);
        Assert.Equal(new ushort[] { 0, 1, 2, 2, 1, 3 }, chunk.Indices);
    }

    [Fact]
    public void An_empty_sub_mesh_gives_no_pieces() => Assert.Empty(MeshChunker.Split([], 10));
}
