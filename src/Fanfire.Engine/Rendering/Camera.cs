using System.Numerics;
using Fanfire.Engine.Scene;

namespace Fanfire.Engine.Rendering;

/// <summary>
/// A viewpoint onto the world, perspective or orthographic.
/// <para>
/// Conventions. The world frame is the transform's: +x right, +y up, +z forward (yaw 0 faces +z, yaw 90 faces +x).
/// Taken as (right, up, forward) this frame is left-handed. The camera looks along its transform's
/// <see cref="Transform.Forward"/> (+z of its local space) with its local +y up and its local +x to the right of
/// the picture; the transform's scale is ignored.
/// </para>
/// <para>
/// Matrices are System.Numerics row-vector matrices (<c>clip = v * View * Projection</c>); an API that multiplies
/// column vectors (raymath, GLSL uniforms) takes the same memory as-is, or the transpose if it wants row-major
/// storage. <see cref="ViewMatrix"/> maps the world into OpenGL view space (right-handed, camera looking down −z,
/// +x right, +y up), which mirrors z because the world frame is left-handed; <see cref="ProjectionMatrix"/> maps
/// view space into OpenGL clip space (after the divide x, y, z all lie in [−1, 1], z = −1 on the near plane).
/// Use these two matrices directly: a right-handed look-at built from position/target/up would mirror the picture.
/// A triangle whose front faces the camera winds counter-clockwise on screen (see <see cref="Mesh"/>).
/// </para>
/// <para>
/// Screen points are in pixels of the viewport (<see cref="PixelWidth"/> × <see cref="PixelHeight"/>) with (0, 0)
/// at the bottom-left corner and y growing upwards; viewport points run from (0, 0) bottom-left to (1, 1) top-right.
/// The z of a screen or viewport point is the distance in front of the camera along its forward axis in world
/// units: negative behind the camera.
/// </para>
/// </summary>
public sealed class Camera : Component, IRegistrySlot
{
    const float DegToRad = MathF.PI / 180f;
    const float MinDepth = 1e-6f;

    int _pixelWidth = 1280;
    int _pixelHeight = 720;
    float _fieldOfView = 60f;
    float _near = 0.3f;
    float _far = 1000f;
    float _orthographicSize = 5f;
    float _minimumAspect;

    /// <summary>Orthographic (parallel) projection instead of perspective.</summary>
    public bool Orthographic { get; set; }

    /// <summary>Vertical field of view in degrees, kept within (0, 179].</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = float.IsFinite(value) ? Math.Clamp(value, 0.01f, 179f) : _fieldOfView;
    }

    /// <summary>Half the height of the orthographic view volume in world units.</summary>
    public float OrthographicSize
    {
        get => _orthographicSize;
        set => _orthographicSize = value > 0f && float.IsFinite(value) ? value : _orthographicSize;
    }

    /// <summary>Distance of the near clip plane; always positive and below <see cref="FarClipPlane"/>.</summary>
    public float NearClipPlane
    {
        get => _near;
        set => _near = value > 0f && float.IsFinite(value) ? value : _near;
    }

    public float FarClipPlane
    {
        get => _far;
        set => _far = value > 0f && float.IsFinite(value) ? value : _far;
    }

    /// <summary>Viewport width in pixels (at least 1). The desktop sets it to the window size.</summary>
    public int PixelWidth
    {
        get => _pixelWidth;
        set => _pixelWidth = Math.Max(1, value);
    }

    /// <summary>Viewport height in pixels (at least 1).</summary>
    public int PixelHeight
    {
        get => _pixelHeight;
        set => _pixelHeight = Math.Max(1, value);
    }

    /// <summary>Width over height of the viewport.</summary>
    public float Aspect => (float)_pixelWidth / _pixelHeight;

    /// <summary>
    /// A viewport narrower than this keeps the width of view it would have at this aspect and sees more above and
    /// below, so a layout made for a wide screen keeps everything at its sides on a squarer one; wider viewports keep
    /// the vertical view and see more at the sides. 0 (the default): the vertical view holds at every aspect.
    /// </summary>
    public float MinimumAspect
    {
        get => _minimumAspect;
        set => _minimumAspect = value > 0f && float.IsFinite(value) ? value : 0f;
    }

    /// <summary>How much taller the view is than <see cref="FieldOfView"/> or <see cref="OrthographicSize"/> say, for <see cref="MinimumAspect"/>.</summary>
    float HeightStretch => _minimumAspect > 0f && Aspect < _minimumAspect ? _minimumAspect / Aspect : 1f;

    float HalfHeight => _orthographicSize * HeightStretch;

    float TanHalfHeight => MathF.Tan(_fieldOfView * DegToRad * 0.5f) * HeightStretch;

    public CameraClearMode ClearMode { get; set; } = CameraClearMode.SolidColor;
    public Color ClearColor { get; set; } = new(0.19f, 0.3f, 0.47f, 1f);

    /// <summary>Draw order: cameras with a lower depth draw first, so a higher one (the UI) draws on top.</summary>
    public float Depth { get; set; }

    /// <summary>Bit i set: objects on layer i are drawn by this camera. All layers by default.</summary>
    public int CullingMask { get; set; } = -1;

    public bool DrawsLayer(int layer) => layer is >= 0 and < 32 && (CullingMask & (1 << layer)) != 0;

    int IRegistrySlot.RegistrySlot { get; set; } = -1;

    /// <summary>Camera-to-world placement from the transform's position and rotation, without scale.</summary>
    public Matrix4x4 CameraToWorldMatrix =>
        Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);

    /// <summary>World into the camera's own frame: +x right, +y up, +z forward (left-handed, like the world).</summary>
    public Matrix4x4 WorldToCameraMatrix =>
        Matrix4x4.Invert(CameraToWorldMatrix, out var inverse) ? inverse : Matrix4x4.Identity;

    /// <summary>World into OpenGL view space (looking down −z); see the class notes.</summary>
    public Matrix4x4 ViewMatrix => WorldToCameraMatrix * Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>OpenGL view space into OpenGL clip space; see the class notes.</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float near = _near;
            float far = MathF.Max(_far, near + 1e-3f);
            var m = new Matrix4x4();
            if (Orthographic)
            {
                float halfHeight = HalfHeight;
                m.M11 = 1f / (halfHeight * Aspect);
                m.M22 = 1f / halfHeight;
                m.M33 = -2f / (far - near);
                m.M43 = -(far + near) / (far - near);
                m.M44 = 1f;
            }
            else
            {
                float focal = 1f / TanHalfHeight;
                m.M11 = focal / Aspect;
                m.M22 = focal;
                m.M33 = (far + near) / (near - far);
                m.M34 = -1f;
                m.M43 = 2f * far * near / (near - far);
            }
            return m;
        }
    }

    public Matrix4x4 ViewProjectionMatrix => ViewMatrix * ProjectionMatrix;

    /// <summary>
    /// Viewport coordinates of a world point: (0, 0) bottom-left, (1, 1) top-right, z = distance in front.
    /// A point behind the camera comes out mirrored with a negative z; one exactly on the camera plane
    /// comes out far outside the viewport, never as NaN.
    /// </summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var local = Vector3.Transform(world, WorldToCameraMatrix);
        float x, y;
        if (Orthographic)
        {
            float halfHeight = HalfHeight;
            x = local.X / (halfHeight * Aspect);
            y = local.Y / halfHeight;
        }
        else
        {
            float depth = MathF.Abs(local.Z) < MinDepth ? MathF.CopySign(MinDepth, local.Z) : local.Z;
            float tanHalf = TanHalfHeight;
            x = local.X / (depth * tanHalf * Aspect);
            y = local.Y / (depth * tanHalf);
        }
        return new Vector3((x + 1f) * 0.5f, (y + 1f) * 0.5f, local.Z);
    }

    /// <summary>Pixel coordinates of a world point, y from the bottom, z = distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * _pixelWidth, v.Y * _pixelHeight, v.Z);
    }

    /// <summary>The world point at viewport (x, y) and distance z in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        float ndcX = viewport.X * 2f - 1f;
        float ndcY = viewport.Y * 2f - 1f;
        Vector3 local;
        if (Orthographic)
        {
            float halfHeight = HalfHeight;
            local = new Vector3(ndcX * halfHeight * Aspect, ndcY * halfHeight, viewport.Z);
        }
        else
        {
            float tanHalf = TanHalfHeight;
            local = new Vector3(ndcX * viewport.Z * tanHalf * Aspect, ndcY * viewport.Z * tanHalf, viewport.Z);
        }
        return Vector3.Transform(local, CameraToWorldMatrix);
    }

    /// <summary>The world point at pixel (x, y) (y from the bottom) and distance z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) =>
        ViewportToWorldPoint(new Vector3(screen.X / _pixelWidth, screen.Y / _pixelHeight, screen.Z));

    /// <summary>The ray through a pixel, starting on the near plane and pointing away from the camera.</summary>
    public CameraRay ScreenPointToRay(Vector3 screen)
    {
        var viewport = new Vector3(screen.X / _pixelWidth, screen.Y / _pixelHeight, _near);
        var start = ViewportToWorldPoint(viewport);
        viewport.Z = _near + 1f;
        var further = ViewportToWorldPoint(viewport);
        return new CameraRay(start, further - start);
    }

    protected override void OnActivated()
    {
        base.OnActivated();
        World.GetSystem<RenderRegistry>().Add(this);
    }

    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        World.GetSystem<RenderRegistry>().Remove(this);
    }
}
