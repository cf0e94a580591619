/*
 * Turns the registry's renderers into draw items and draws them for one camera per Draw call. Draw
 * fills two lists through Collect, with Skin supplying the GPU mesh of skinned renderers, then
 * sorts both and passes their items to DrawItemNow. The lists, the skinning buffers and the Raylib
 * material are reused between calls, so calls must not overlap. The frame number given to Draw and
 * Sweep goes to the GPU caches and also limits skinning to once per renderer and frame.
 */
using System.Numerics;
using Fanfire.Engine.Rendering;
using Raylib_cs;
using EngineBlend = Fanfire.Engine.Rendering.BlendMode;
using EngineColor = Fanfire.Engine.Rendering.Color;
using EngineMaterial = Fanfire.Engine.Rendering.Material;
using EngineMesh = Fanfire.Engine.Rendering.Mesh;
using RaylibMaterial = Raylib_cs.Material;

namespace Fanfire.Desktop.Rendering;

/// <summary>
/// Draws mesh renderers and skinned mesh renderers for one camera: opaque surfaces first (they write depth), then
/// see-through ones far to near, each group in render-queue order. A surface is see-through when its blending says
/// so or when its "_Color" is not fully opaque. Skinned meshes are skinned on the CPU and streamed to the GPU.
/// </summary>
internal sealed class MeshDrawer : IDisposable
{
    public const string OverlayColorProperty = "_OverlayColor";
    public const string RimColorProperty = "_RimColor";
    static readonly EngineColor DefaultRim = new(0.55f, 0.6f, 1f, 0.8f);

    static readonly Func<EngineMesh, GpuMesh> UploadStatic = static mesh => GpuMesh.Upload(mesh, dynamic: false);
    static readonly Func<SkinnedMeshRenderer, GpuMesh> UploadSkinned = static r => GpuMesh.Upload(r.SharedMesh!, dynamic: true);

    readonly SurfaceShader _shader;
    readonly TextureStore _textures;
    readonly AvatarOutlineShader _avatar = new();
    static readonly Fanfire.Engine.Rendering.Shader AvatarShader = Fanfire.Engine.Rendering.Shader.Find("Avatar/Outline")!;
    readonly GpuCache<EngineMesh, GpuMesh> _meshes = new();
    /// <summary>
    /// Keyed by renderer, not by mesh: two renderers sharing a mesh can hold different poses, so
    /// each needs its own vertex buffers.
    /// </summary>
    readonly GpuCache<SkinnedMeshRenderer, GpuMesh> _skinned = new();
    // A cached delegate: sorting with an IComparer would make a new delegate on every call.
    static readonly Comparison<DrawItem> DrawOrder = CompareDrawOrder;
    /// <summary>
    /// Shared by the items drawn with the surface shader; DrawItemNow overwrites its albedo map
    /// before each of them.
    /// </summary>
    RaylibMaterial _material;
    DrawItem[] _opaque = new DrawItem[64];
    DrawItem[] _transparent = new DrawItem[64];
    int _opaqueCount;
    int _transparentCount;
    Vector3[] _skinPositions = new Vector3[256];
    Vector3[] _skinNormals = new Vector3[256];

    struct DrawItem
    {
        public GpuMesh Mesh;
        public int SubMesh;
        public EngineMaterial Material;
        public Matrix4x4 Model;
        public int Queue;
        /// <summary>
        /// Offset from the camera along its forward direction, not the straight-line distance;
        /// negative behind the camera.
        /// </summary>
        public float Distance;
        public bool Transparent;
        public EngineBlend Blend;
    }

    /// <summary>Queue first; within a queue see-through items far to near, opaque ones grouped by mesh.</summary>
    static int CompareDrawOrder(DrawItem a, DrawItem b)
    {
        if (a.Queue != b.Queue) return a.Queue.CompareTo(b.Queue);
        // Testing a alone is enough, as each list holds one kind of item. The swapped operands
        // sort descending: distances 2 and 5 are drawn as 5, then 2, so the nearer surface blends
        // over the farther.
        if (a.Transparent) return b.Distance.CompareTo(a.Distance);
        return a.Mesh.GetHashCode().CompareTo(b.Mesh.GetHashCode());
    }

    public MeshDrawer(SurfaceShader shader, TextureStore textures)
    {
        _shader = shader;
        _textures = textures;
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = shader.Shader;
    }

    public int CachedMeshCount => _meshes.Count;

    public void Draw(RenderRegistry registry, Camera camera, long frame)
    {
        _opaqueCount = 0;
        _transparentCount = 0;
        var position = camera.Transform.Position;
        var forward = camera.Transform.Forward;

        foreach (var renderer in registry.MeshRenderers.AsSpan())
        {
            if (!camera.DrawsLayer(renderer.SceneObject.Layer)) continue;
            var mesh = renderer.Mesh;
            if (mesh is null || mesh.VertexCount == 0) continue;
            var gpu = _meshes.Get(mesh, mesh.Version, frame, UploadStatic);
            var model = renderer.Transform.LocalToWorldMatrix;
            Collect(renderer, gpu, model, Vector3.Dot(model.Translation - position, forward));
        }

        foreach (var renderer in registry.SkinnedMeshRenderers.AsSpan())
        {
            if (!camera.DrawsLayer(renderer.SceneObject.Layer)) continue;
            var gpu = Skin(renderer, frame);
            if (gpu is null) continue;
            // Skinned vertices are already in world space, so the model matrix is identity and the
            // distance has to come from the transform instead.
            float distance = Vector3.Dot(renderer.Transform.Position - position, forward);
            Collect(renderer, gpu, Matrix4x4.Identity, distance);
        }

        // Sort only the filled part: the entries after it are cleared, and comparing their null
        // Mesh would throw.
        _opaque.AsSpan(0, _opaqueCount).Sort(DrawOrder);
        _transparent.AsSpan(0, _transparentCount).Sort(DrawOrder);
        _shader.SetCamera(position);

        for (int i = 0; i < _opaqueCount; i++) DrawItemNow(in _opaque[i]);
        // Batched geometry has to go out before the depth mask changes, or it would be drawn under
        // the wrong state. See-through surfaces then write no depth, so one cannot hide another
        // drawn after it.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        for (int i = 0; i < _transparentCount; i++) DrawItemNow(in _transparent[i]);
        Rlgl.DrawRenderBatchActive();
        Raylib.EndBlendMode();
        // Later drawing relies on this: with the mask off, even clearing the depth buffer has no
        // effect.
        Rlgl.EnableDepthMask();

        // Drop references to engine objects so the arrays do not keep dead scenes alive.
        Array.Clear(_opaque, 0, _opaqueCount);
        Array.Clear(_transparent, 0, _transparentCount);
    }

    /// <summary>Releases GPU copies of meshes nothing has drawn for a while.</summary>
    public void Sweep(long frame)
    {
        _meshes.Sweep(frame);
        _skinned.Sweep(frame);
        // The texture store came in through the constructor: it is swept here but not disposed
        // here.
        _textures.Sweep(frame);
    }

    void Collect(Renderer renderer, GpuMesh gpu, in Matrix4x4 model, float distance)
    {
        var materials = renderer.SharedMaterials;
        // The smaller count wins: 3 sub-meshes with 2 materials give at most 2 items, and a null
        // material skips its sub-mesh.
        int subMeshes = Math.Min(gpu.SubMeshCount, materials.Length);
        for (int s = 0; s < subMeshes; s++)
        {
            var material = materials[s];
            if (material is null) continue;
            var blend = material.BlendMode;
            // An opaque-blended material with alpha 0.5 counts as see-through: it is recorded as
            // AlphaBlend, sorted by distance and drawn without writing depth.
            bool transparent = blend != EngineBlend.Opaque || material.Color.A < 1f;
            var item = new DrawItem
            {
                Mesh = gpu,
                SubMesh = s,
                Material = material,
                Model = model,
                Queue = material.RenderQueue,
                Distance = distance,
                Transparent = transparent,
                Blend = blend == EngineBlend.Opaque && transparent ? EngineBlend.AlphaBlend : blend,
            };
            if (transparent) Append(ref _transparent, ref _transparentCount, item);
            else Append(ref _opaque, ref _opaqueCount, item);
        }
    }

    static void Append(ref DrawItem[] items, ref int count, in DrawItem item)
    {
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[count++] = item;
    }

    GpuMesh? Skin(SkinnedMeshRenderer renderer, long frame)
    {
        var mesh = renderer.SharedMesh;
        if (mesh is null || mesh.VertexCount == 0) return null;
        // The cache key is the renderer, so the version also mixes in the mesh's identity;
        // otherwise swapping in another mesh with an equal Version would go unnoticed.
        int version = HashCode.Combine(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(mesh), mesh.Version);
        var gpu = _skinned.Get(renderer, version, frame, UploadSkinned);
        // Several cameras may draw the same renderer; skin it once per frame.
        if (gpu.SkinnedFrame == frame) return gpu;
        gpu.SkinnedFrame = frame;
        // The old contents are not copied, as the buffers are scratch space for one skinning. Both
        // grow together because only the positions' length is checked.
        if (_skinPositions.Length < mesh.VertexCount)
        {
            _skinPositions = new Vector3[mesh.VertexCount];
            _skinNormals = new Vector3[mesh.VertexCount];
        }
        var positions = _skinPositions.AsSpan(0, mesh.VertexCount);
        var normals = mesh.HasNormals ? _skinNormals.AsSpan(0, mesh.VertexCount) : Span<Vector3>.Empty;
        if (!renderer.SkinToWorld(positions, normals)) return null;
        gpu.UpdatePositions(positions, normals);
        return gpu;
    }

    unsafe void DrawItemNow(in DrawItem item)
    {
        var material = item.Material;
        var shading = _shader.ShadingFor(material.Shader);
        // Without normals there is nothing to light by, so other shadings fall back to Unlit.
        if (!item.Mesh.HasNormals && shading != Shading.Unlit) shading = Shading.Unlit;
        var overlay = material.Colors.TryGet(OverlayColorProperty, out var o) ? o : EngineColor.Clear;
        var rim = material.Colors.TryGet(RimColorProperty, out var r) ? r : DefaultRim;
        // The avatar shader handles the whole draw without the shared material, hence the return.
        // If its program is not valid or the mesh has no normals, the item goes on to the surface
        // shader below.
        if (ReferenceEquals(material.Shader, AvatarShader) && _avatar.IsValid && item.Mesh.HasNormals)
        {
            Raylib.BeginBlendMode(item.Blend == EngineBlend.Additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
            _avatar.Draw(item.Mesh.Parts(item.SubMesh), material, _textures, CameraSetup.ToRaylibLayout(item.Model), overlay);
            return;
        }
        _shader.SetSurface(shading, overlay, rim);

        // Maps points to native memory that DrawMesh reads through _material, so colour and
        // texture are written in place and must be set before this item's parts are drawn.
        var map = &_material.Maps[(int)MaterialMapIndex.Albedo];
        map->Color = RaylibRenderer.ToRaylib(material.Color);
        map->Texture = _textures.Resolve(material.MainTexture);

        Raylib.BeginBlendMode(item.Blend == EngineBlend.Additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
        var transform = CameraSetup.ToRaylibLayout(item.Model);
        foreach (var part in item.Mesh.Parts(item.SubMesh))
            Raylib.DrawMesh(part, _material, transform);
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _skinned.Dispose();
        _avatar.Dispose();
        // Only the map array is this drawer's: the shader and the textures in it belong to their owners.
        unsafe { Raylib.MemFree(_material.Maps); }
    }
}
