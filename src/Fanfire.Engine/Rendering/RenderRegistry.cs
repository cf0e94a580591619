using Fanfire.Engine.Scene;

namespace Fanfire.Engine.Rendering;

/// <summary>
/// Everything a renderer has to draw in one world, kept up to date by the components themselves: each adds itself
/// when it becomes active and enabled and leaves when it stops being so. A renderer walks these lists instead of
/// the scene. Get it with <c>world.GetSystem&lt;RenderRegistry&gt;()</c>.
/// </summary>
public sealed class RenderRegistry : WorldSystem
{
    Camera[] _sortedCameras = new Camera[4];

    public RenderList<Camera> Cameras { get; } = new();
    public RenderList<MeshRenderer> MeshRenderers { get; } = new();
    public RenderList<SkinnedMeshRenderer> SkinnedMeshRenderers { get; } = new();
    public RenderList<BillboardRenderer> Billboards { get; } = new();
    public RenderList<ParticleSystem> ParticleSystems { get; } = new();

    /// <summary>The active cameras in draw order (ascending <see cref="Camera.Depth"/>; ties in no fixed order); valid until the next call.</summary>
    public ReadOnlySpan<Camera> CamerasByDepth()
    {
        int count = Cameras.Count;
        if (_sortedCameras.Length < count) _sortedCameras = new Camera[Math.Max(count, _sortedCameras.Length * 2)];
        Cameras.AsSpan().CopyTo(_sortedCameras);
        // Insertion sort: a handful of cameras, no comparer allocation.
        for (int i = 1; i < count; i++)
        {
            var c = _sortedCameras[i];
            int j = i - 1;
            while (j >= 0 && _sortedCameras[j].Depth > c.Depth)
            {
                _sortedCameras[j + 1] = _sortedCameras[j];
                j--;
            }
            _sortedCameras[j + 1] = c;
        }
        return new ReadOnlySpan<Camera>(_sortedCameras, 0, count);
    }

    internal void Add(Camera camera) => Cameras.Add(camera);
    internal void Remove(Camera camera) => Cameras.Remove(camera);
}
