using System.Numerics;
using Fanfire.Engine.Scene;

namespace Fanfire.Desktop.Placeholder;

/// <summary>Turns its object steadily and bobs it up and down, so the placeholder shows motion and lighting.</summary>
public sealed class Spinner : Behaviour
{
    public Vector3 DegreesPerSecond { get; set; } = new(0f, 45f, 0f);
    public float BobHeight { get; set; }
    Vector3 _start;

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        _start = Transform.LocalPosition;
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        Transform.LocalEulerAngles += DegreesPerSecond * World.Time.DeltaTime;
        if (BobHeight != 0f)
            Transform.LocalPosition = _start + new Vector3(0f, MathF.Sin(World.Time.Time * 2f) * BobHeight, 0f);
    }
}
