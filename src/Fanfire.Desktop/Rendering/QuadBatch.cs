using System.Numerics;
using Raylib_cs;
using RaylibColor = Raylib_cs.Color;
using RaylibMaterial = Raylib_cs.Material;
using RaylibMesh = Raylib_cs.Mesh;

namespace Fanfire.Desktop.Rendering;

/// <summary>
/// Streams many textured, coloured quads to the GPU in as few draw calls as possible: corners are written into
/// one staging array and uploaded into a pre-built dynamic mesh of <see cref="QuadsPerChunk"/> quads, one upload and
/// one draw per chunk. Each flush in a frame uses the next chunk, so the GPU never waits for a buffer it is still
/// reading. Nothing is allocated once the chunk pool has grown to the frame's need.
/// </summary>
internal sealed class QuadBatch : IDisposable
{
    /// <summary>Quads per GPU mesh: four vertices each within 16-bit indices.</summary>
    public const int QuadsPerChunk = 16383;

    readonly List<RaylibMesh> _chunks = new();
    readonly Vector3[] _positions = new Vector3[QuadsPerChunk * 4];
    readonly Vector2[] _uvs = new Vector2[QuadsPerChunk * 4];
    readonly RaylibColor[] _colors = new RaylibColor[QuadsPerChunk * 4];
    RaylibMaterial _material;
    int _count;
    int _chunkInUse;
    Texture2D _texture;
    bool _additive;

    /// <summary>Quads are drawn with Raylib's own default program (texture × vertex colour): the cheapest one there is.</summary>
    public QuadBatch()
    {
        _material = Raylib.LoadMaterialDefault();
    }

    /// <summary>Quads drawn since the last <see cref="EndFrame"/>.</summary>
    public int QuadsThisFrame { get; private set; }

    public int DrawCallsThisFrame { get; private set; }

    /// <summary>What the previous frame drew, for statistics.</summary>
    public int QuadsLastFrame { get; private set; }
    public int DrawCallsLastFrame { get; private set; }

    /// <summary>Starts a run of quads with one texture and blending; flushes the previous run if it differs.</summary>
    public void Begin(Texture2D texture, bool additive)
    {
        if (_count > 0 && (texture.Id != _texture.Id || additive != _additive)) Flush();
        _texture = texture;
        _additive = additive;
    }

    /// <summary>
    /// Adds a quad centred on <paramref name="centre"/> whose half-extents are <paramref name="halfRight"/> and
    /// <paramref name="halfUp"/>; <paramref name="uvRect"/> is (u, v, width, height) with v from the bottom.
    /// </summary>
    public void Add(Vector3 centre, Vector3 halfRight, Vector3 halfUp, Vector4 uvRect, RaylibColor color)
    {
        if (_count == QuadsPerChunk) Flush();
        int v = _count * 4;
        var positions = _positions;
        positions[v] = centre - halfRight - halfUp;
        positions[v + 1] = centre + halfRight - halfUp;
        positions[v + 2] = centre + halfRight + halfUp;
        positions[v + 3] = centre - halfRight + halfUp;
        var uvs = _uvs;
        float u0 = uvRect.X, v0 = uvRect.Y, u1 = uvRect.X + uvRect.Z, v1 = uvRect.Y + uvRect.W;
        uvs[v] = new Vector2(u0, v0);
        uvs[v + 1] = new Vector2(u1, v0);
        uvs[v + 2] = new Vector2(u1, v1);
        uvs[v + 3] = new Vector2(u0, v1);
        var colors = _colors;
        colors[v] = color;
        colors[v + 1] = color;
        colors[v + 2] = color;
        colors[v + 3] = color;
        _count++;
    }

    /// <summary>Draws the quads added since the last flush.</summary>
    public unsafe void Flush()
    {
        if (_count == 0) return;
        if (_chunkInUse == _chunks.Count) _chunks.Add(CreateChunk());
        var mesh = _chunks[_chunkInUse++];
        int vertices = _count * 4;
        fixed (Vector3* p = _positions) Raylib.UpdateMeshBuffer(mesh, 0, p, vertices * sizeof(Vector3), 0);
        fixed (Vector2* t = _uvs) Raylib.UpdateMeshBuffer(mesh, 1, t, vertices * sizeof(Vector2), 0);
        fixed (RaylibColor* c = _colors) Raylib.UpdateMeshBuffer(mesh, 3, c, vertices * sizeof(RaylibColor), 0);

        var map = &_material.Maps[(int)MaterialMapIndex.Albedo];
        map->Color = RaylibColor.White;
        map->Texture = _texture;
        Raylib.BeginBlendMode(_additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
        mesh.TriangleCount = _count * 2;
        Raylib.DrawMesh(mesh, _material, Matrix4x4.Identity);
        QuadsThisFrame += _count;
        DrawCallsThisFrame++;
        _count = 0;
    }

    /// <summary>Makes every chunk available again for the next frame.</summary>
    public void EndFrame()
    {
        Flush();
        _chunkInUse = 0;
        QuadsLastFrame = QuadsThisFrame;
        DrawCallsLastFrame = DrawCallsThisFrame;
        QuadsThisFrame = 0;
        DrawCallsThisFrame = 0;
    }

    static RaylibMesh CreateChunk()
    {
        const int vertexCount = QuadsPerChunk * 4;
        var mesh = new RaylibMesh(vertexCount, QuadsPerChunk * 2);
        mesh.AllocVertices();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        mesh.AllocIndices();
        var indices = mesh.IndicesAs<ushort>();
        for (int q = 0; q < QuadsPerChunk; q++)
        {
            int i = q * 6;
            ushort v = (ushort)(q * 4);
            indices[i] = v;
            indices[i + 1] = (ushort)(v + 1);
            indices[i + 2] = (ushort)(v + 2);
            indices[i + 3] = v;
            indices[i + 4] = (ushort)(v + 2);
            indices[i + 5] = (ushort)(v + 3);
        }
        Raylib.UploadMesh(ref mesh, true);
        return mesh;
    }

    public unsafe void Dispose()
    {
        foreach (var mesh in _chunks) Raylib.UnloadMesh(mesh);
        _chunks.Clear();
        Raylib.MemFree(_material.Maps);
    }
}
