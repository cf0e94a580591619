/*
 * Checks how meshes are combined, how primitives are wound and how a mesh keeps its arrays
 * consistent. The combine tests work out the expected counts and indices from the source meshes,
 * because appended vertices shift the indices of later entries. The winding tests compare
 * Mesh.FaceNormal with the stored normals, so both follow one front-face rule. Results that went
 * through a rotation are compared with a small tolerance.
 */
using System.Numerics;
using Fanfire.Engine.Rendering;
using Fanfire.Engine.Tests.Support;

namespace Fanfire.Engine.Tests.Rendering;

public class MeshTests
{
    /// <summary>
    /// Splits the quad's six indices into two sub-meshes of one triangle each. Vertex i is bound to
    /// bone i, so a test can tell from a weight which source vertex it came from.
    /// </summary>
    static Mesh TwoSubMeshQuad()
    {
        var mesh = Mesh.CreateQuad();
        var tris = mesh.GetTriangles(0);
        mesh.SetTriangles(tris[..3], 0);
        mesh.SetTriangles(tris[3..], 1);
        mesh.BoneWeights = [BoneWeight.Single(0), BoneWeight.Single(1), BoneWeight.Single(2), BoneWeight.Single(3)];
        return mesh;
    }

    [Fact]
    public void CombineMeshes_appends_each_entry_and_applies_its_matrix()
    {
        var cube = Mesh.CreateCube();
        var quad = TwoSubMeshQuad();
        var target = new Mesh();
        var shift = Matrix4x4.CreateTranslation(10, 0, 0);
        var turn = Matrix4x4.CreateRotationY(MathF.PI / 2f);
        // The cube is shifted and has no bone weights, while the quad is turned and has them. One
        // call thus covers both kinds of matrix and the mix of present and missing attributes.
        target.CombineMeshes([new CombineInstance(cube, 0, shift), new CombineInstance(quad, 1, turn)], mergeSubMeshes: true, useMatrices: true);

        // All four quad vertices are appended although its second sub-mesh uses three, which keeps
        // the re-indexing a plain offset of 24.
        Assert.Equal(24 + 4, target.VertexCount);
        Assert.Equal(1, target.SubMeshCount);
        Assert.Equal(36 + 3, target.GetTriangles(0).Length);
        // The quad's second sub-mesh only, re-indexed after the cube's 24 vertices.
        Assert.Equal(quad.GetTriangles(1).Select(i => i + 24), target.GetTriangles(0)[36..]);
        Assert.Equal(cube.Vertices[5] + new Vector3(10, 0, 0), target.Vertices[5]);
        // Target vertex 26 is quad vertex 2 after the cube's 24. Normals go through
        // TransformNormal, which leaves out the translation.
        AssertNear(Vector3.Transform(quad.Vertices[2], turn), target.Vertices[26]);
        AssertNear(Vector3.TransformNormal(quad.Normals[0], turn), target.Normals[24]);
        Assert.Equal(28, target.Uv.Length);
        // Bone weights survive where present and are neutral where not.
        Assert.Equal(28, target.BoneWeights.Length);
        Assert.Equal(default, target.BoneWeights[0]);
        Assert.Equal(BoneWeight.Single(3), target.BoneWeights[27]);
        // The cube reaches 0.5 on X and is shifted by 10, so the bounds must have been recomputed
        // to end at 10.5.
        Assert.Equal(10.5f, target.Bounds.Max.X, 3);
    }

    [Fact]
    public void CombineMeshes_without_matrices_or_merging_keeps_coordinates_and_one_sub_mesh_per_entry()
    {
        var quad = Mesh.CreateQuad();
        var target = new Mesh();
        var far = Matrix4x4.CreateTranslation(0, 50, 0);
        // The matrices would lift the quads by 50, so unchanged vertices prove that useMatrices:
        // false ignores them. Without merging, the second entry gets its own sub-mesh, with
        // indices offset by 4.
        target.CombineMeshes([new CombineInstance(quad, 0, far), new CombineInstance(quad, 0, far)], mergeSubMeshes: false, useMatrices: false);

        Assert.Equal(8, target.VertexCount);
        Assert.Equal(2, target.SubMeshCount);
        Assert.Equal(quad.GetTriangles(0), target.GetTriangles(0));
        Assert.Equal(quad.GetTriangles(0).Select(i => i + 4), target.GetTriangles(1));
        Assert.Equal(quad.Vertices, target.Vertices[4..]);
    }

    [Fact]
    public void CombineMeshes_skips_bad_entries_with_a_warning_and_may_combine_into_a_source()
    {
        using var log = new LogCapture();
        var quad = Mesh.CreateQuad();
        // The target is also a source, so its data must be read before it is overwritten. Only the
        // first entry is usable: the second has no mesh and the third names sub-mesh 3, which the
        // quad lacks. That leaves 4 vertices, 6 indices and two warnings.
        quad.CombineMeshes([new CombineInstance(quad, 0, Matrix4x4.Identity), new CombineInstance(null, 0, Matrix4x4.Identity), new CombineInstance(quad, 3, Matrix4x4.Identity)]);

        Assert.Equal(4, quad.VertexCount);
        Assert.Equal(6, quad.IndexCount);
        Assert.Equal(2, log.Warnings.Count);
    }

    public static TheoryData<string> Primitives => new() { "cube", "quad", "plane", "sphere", "capsule", "cylinder", "cone" };

    static Mesh Make(string name) => name switch
    {
        "cube" => Mesh.CreateCube(),
        "quad" => Mesh.CreateQuad(),
        "plane" => Mesh.CreatePlane(10f, 3),
        "sphere" => Mesh.CreateSphere(0.5f, 8),
        "capsule" => Mesh.CreateCapsule(0.5f, 2f, 8),
        "cylinder" => Mesh.CreateCylinder(0.5f, 2f, 8),
        _ => Mesh.CreateCone(0.5f, 1f, 8),
    };

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Primitive_triangles_face_the_way_their_normals_point(string name)
    {
        var mesh = Make(name);
        var v = mesh.Vertices;
        var tris = mesh.GetTriangles(0);
        Assert.NotEmpty(tris);
        for (int i = 0; i < tris.Length; i += 3)
        {
            var face = Mesh.FaceNormal(v[tris[i]], v[tris[i + 1]], v[tris[i + 2]]);
            // The sum of the corner normals stands for the triangle's direction. Only its sign
            // against the face normal matters, so it needs no normalising.
            var given = mesh.Normals[tris[i]] + mesh.Normals[tris[i + 1]] + mesh.Normals[tris[i + 2]];
            Assert.True(Vector3.Dot(face, given) > 0f, $"{name} triangle {i / 3} faces inwards");
        }
        // Closed shapes: every face points away from the centre.
        if (name is not ("quad" or "plane"))
        {
            // This relies on the shapes surrounding the origin, so that a triangle's centre
            // doubles as the outward direction. Quad and plane are flat and enclose nothing.
            for (int i = 0; i < tris.Length; i += 3)
            {
                var centre = (v[tris[i]] + v[tris[i + 1]] + v[tris[i + 2]]) / 3f;
                Assert.True(Vector3.Dot(Mesh.FaceNormal(v[tris[i]], v[tris[i + 1]], v[tris[i + 2]]), centre) > 0f);
            }
        }
    }

    [Fact]
    public void RecalculateNormals_matches_the_winding_rule()
    {
        var quad = Mesh.CreateQuad();
        // Emptied first, so the check can't pass on the normals the quad was created with.
        quad.Normals = [];
        quad.RecalculateNormals();
        Assert.All(quad.Normals, n => AssertNear(-Vector3.UnitZ, n));
    }

    [Fact]
    public void New_vertices_drop_attributes_and_triangles_that_no_longer_fit()
    {
        var cube = Mesh.CreateCube();
        // Going from 24 vertices to 3 clears normals, texture coordinates and triangles. Later
        // assignments are checked against the new count: index 3 is past the last vertex, 2, and
        // two normals don't match three vertices.
        cube.Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY];
        Assert.Empty(cube.Normals);
        Assert.Empty(cube.Uv);
        Assert.Empty(cube.GetTriangles(0));
        Assert.Throws<ArgumentException>(() => cube.SetTriangles([0, 1, 3], 0));
        Assert.Throws<ArgumentException>(() => cube.Normals = new Vector3[2]);
    }

    static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
