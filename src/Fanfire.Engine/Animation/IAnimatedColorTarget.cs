using System.Numerics;

namespace Fanfire.Engine.Animation;

/// <summary>
/// A component whose named material colours ("_Color", "_OverlayColor", …) a clip may animate. A clip's colour
/// curve binds to the first component of this kind on the curve's object when the clip is first sampled; an
/// object without one has its renderer's materials animated instead.
/// Colours are (r, g, b, a) in 0…1.
/// </summary>
public interface IAnimatedColorTarget
{
    Vector4 GetAnimatedColor(string propertyName);

    void SetAnimatedColor(string propertyName, Vector4 color);
}
