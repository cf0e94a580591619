using System.Numerics;
using Fanfire.Engine.Scene;

namespace Fanfire.Engine.Rendering;

/// <summary>
/// What the game asks of the platform's screen effects: whether they run at all (a setting for slow machines) and
/// the one screen ripple, a ring of refraction around a world point that the bomb blast sets while it grows. The
/// desktop renderer reads it every frame; the headless renderer ignores it, so headless runs compute no effect.
/// Without this system in a world the effects stay off.
/// </summary>
public sealed class ScreenEffectControl : WorldSystem
{
    /// <summary>The effects run; off draws the cameras straight to the window.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>World point the ripple rings around.</summary>
    public Vector3 RippleCentre { get; private set; }

    /// <summary>Radius of the ripple's ring in world units.</summary>
    public float RippleRadius { get; private set; }

    /// <summary>0..1; 0 means no ripple, and the distortion costs nothing.</summary>
    public float RippleStrength { get; private set; }

    public bool HasRipple => RippleStrength > 0f && RippleRadius > 0f;

    /// <summary>Places the ripple; non-finite values clear it instead of reaching a shader.</summary>
    public void SetRipple(Vector3 centre, float radius, float strength)
    {
        if (!float.IsFinite(centre.X) || !float.IsFinite(centre.Y) || !float.IsFinite(centre.Z)
            || !float.IsFinite(radius) || !float.IsFinite(strength))
        {
            ClearRipple();
            return;
        }
        RippleCentre = centre;
        RippleRadius = Math.Max(0f, radius);
        RippleStrength = Math.Clamp(strength, 0f, 1f);
    }

    public void ClearRipple()
    {
        RippleRadius = 0f;
        RippleStrength = 0f;
    }
}
