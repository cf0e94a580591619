using System.Numerics;
using Fanfire.Engine.Physics;
using Fanfire.Engine.Rendering;
using Fanfire.Engine.Scene;

namespace Fanfire.Content.Bomb;

/// <summary>
/// Draws the bomb's ring on one quad that covers exactly the playfield and moves the ring inside it through the
/// texture coordinates: the ring follows the blast's radius and centre, and whatever of it lies beyond the walls
/// falls outside the quad, so it never spills over the frame. The picture is a smooth ring on a clamped texture.
/// </summary>
public sealed class FieldClippedRing : Behaviour
{
    /// <summary>The blast volume whose radius the ring shows.</summary>
    public CapsuleCollider? blast;

    /// <summary>The field's size on x and z, centred on the world origin.</summary>
    public Vector2 fieldSize = new(12f, 16f);

    /// <summary>Height of the ring above the floor.</summary>
    public float height = 0.05f;

    Mesh? _mesh;
    Vector3[] _corners = [];
    Vector2[] _uv = [];

    protected override void OnCreated()
    {
        base.OnCreated();
        _mesh = GetComponent<MeshFilter>()?.Mesh;
        if (_mesh is null) return;
        _corners = _mesh.Vertices;
        _uv = new Vector2[_corners.Length];
    }

    protected override void OnActivated()
    {
        base.OnActivated();
        Place();
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        Place();
    }

    void Place()
    {
        if (_mesh is null || blast is null) return;
        Transform.Position = new Vector3(0f, height, 0f);
        Transform.Rotation = Quaternion.Identity;
        Transform.LocalScale = new Vector3(fieldSize.X, 1f, fieldSize.Y);

        var centre = blast.Transform.Position;
        float diameter = MathF.Max(2f * blast.Radius, 1e-3f);
        for (int i = 0; i < _corners.Length; i++)
        {
            float x = _corners[i].X * fieldSize.X;
            float z = _corners[i].Z * fieldSize.Y;
            _uv[i] = new Vector2((x - centre.X) / diameter + 0.5f, (z - centre.Z) / diameter + 0.5f);
        }
        _mesh.Uv = _uv;
    }
}
