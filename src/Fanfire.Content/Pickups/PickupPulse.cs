using System.Numerics;
using Fanfire.Engine.Scene;
using Fanfire.Game.Combat;

namespace Fanfire.Content.Pickups;

/// <summary>
/// Makes a pickup's face swell and settle for a moment whenever the pickup shows a new kind (and when it appears),
/// so the eye catches the change in a busy field. It only reads the pickup's shown kind and scales the face: the
/// pickup's rules and its trigger sphere are left alone.
/// </summary>
internal sealed class PickupPulse : Behaviour
{
    public Jewelry? jewelry;

    /// <summary>The face scaled; the trigger sphere sits on the pickup's root and keeps its size.</summary>
    public Transform? face;

    /// <summary>Seconds one pulse lasts.</summary>
    public float duration = 0.28f;

    /// <summary>Extra scale at the pulse's peak.</summary>
    public float strength = 0.45f;

    int _shownIndex = int.MinValue;
    float _elapsed = float.PositiveInfinity;

    protected override void OnActivated()
    {
        base.OnActivated();
        _shownIndex = int.MinValue;
        _elapsed = float.PositiveInfinity;
        if (face != null) face.LocalScale = Vector3.One;
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        if (jewelry is null || face is null) return;
        int index = jewelry.currentTypeIndex;
        if (index != _shownIndex)
        {
            _shownIndex = index;
            _elapsed = 0f;
        }
        if (_elapsed > duration) return;
        _elapsed += World.Time.DeltaTime;
        float t = MathF.Min(_elapsed / duration, 1f);
        // A quick rise and a softer fall: sin over half a period, skewed towards the start.
        float s = 1f + strength * MathF.Sin(MathF.PI * MathF.Sqrt(t));
        face.LocalScale = new Vector3(s, s, s);
    }
}
