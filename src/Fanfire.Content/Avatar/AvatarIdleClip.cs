using Fanfire.Engine.Animation;
using static Fanfire.Content.Avatar.AvatarSkeleton;

namespace Fanfire.Content.Avatar;

/// <summary>
/// The avatar's looping idle: a slow breath of the hips, a sway of the spine, arms swinging gently and a tilt of the
/// head. Angles turn the bones about the model frame's axes (x across the body, z up the body).
/// </summary>
internal static class AvatarIdleClip
{
    public const string Name = "AvatarIdle";
    const float Length = 2.4f;

    public static AnimationClip Build()
    {
        var clip = new AnimationClip(Name, Length, WrapMode.Loop);
        float hipsHeight = Rest[Hips].Y;
        clip.SetCurve(PathOf(Hips), "localPosition.z", Wave(hipsHeight, hipsHeight + 0.015f));
        clip.SetCurve(PathOf(Spine), "localEulerAngles.z", Wave(-5f, 5f));
        clip.SetCurve(PathOf(Head), "localEulerAngles.y", Wave(4f, -4f));
        clip.SetCurve(PathOf(UpperArmL), "localEulerAngles.x", Wave(12f, -12f));
        clip.SetCurve(PathOf(UpperArmR), "localEulerAngles.x", Wave(-12f, 12f));
        clip.SetCurve(PathOf(UpperArmL), "localEulerAngles.y", Wave(-8f, -4f));
        clip.SetCurve(PathOf(UpperArmR), "localEulerAngles.y", Wave(8f, 4f));
        clip.SetCurve(PathOf(LowerArmL), "localEulerAngles.x", Wave(-10f, -20f));
        clip.SetCurve(PathOf(LowerArmR), "localEulerAngles.x", Wave(-20f, -10f));
        return clip;
    }

    /// <summary>From <paramref name="a"/> to <paramref name="b"/> and back over the clip, in eased steps.</summary>
    static AnimationCurve Wave(float a, float b)
    {
        const int Steps = 12;
        var keys = new Keyframe[Steps + 1];
        for (int i = 0; i <= Steps; i++)
        {
            float t = i / (float)Steps;
            float w = 0.5f - 0.5f * MathF.Cos(t * 2f * MathF.PI);
            keys[i] = new Keyframe(t * Length, a + (b - a) * w);
        }
        return new AnimationCurve(keys);
    }
}
