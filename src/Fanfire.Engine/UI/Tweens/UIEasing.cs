namespace Fanfire.Engine.UI.Tweens;

/// <summary>Shapes of a tween's progress.</summary>
public enum UIEasing
{
    Linear,
    EaseIn,
    EaseOut,
    EaseInOut,
}

public static class UIEasingExtensions
{
    /// <summary>Maps linear progress t in 0..1 to eased progress in 0..1.</summary>
    public static float Apply(this UIEasing easing, float t) => easing switch
    {
        UIEasing.EaseIn => t * t,
        UIEasing.EaseOut => 1f - (1f - t) * (1f - t),
        UIEasing.EaseInOut => t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t),
        _ => t,
    };
}
