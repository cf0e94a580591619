namespace Fanfire.Engine.UI.Tweens;

/// <summary>What a tween does when it reaches its end.</summary>
public enum UITweenStyle
{
    /// <summary>Stops at the end and disables itself.</summary>
    Once,

    /// <summary>Starts over from the beginning.</summary>
    Loop,

    /// <summary>Turns around and plays back, forever.</summary>
    PingPong,
}
