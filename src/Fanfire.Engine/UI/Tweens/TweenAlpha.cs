namespace Fanfire.Engine.UI.Tweens;

/// <summary>Fades the <see cref="UIWidget.Alpha"/> of the widget on its object (which fades every widget below it).</summary>
public sealed class TweenAlpha : UITweener
{
    UIWidget? _widget;
    bool _warned;

    public float From { get; set; } = 1f;
    public float To { get; set; } = 1f;

    protected override void Apply(float t)
    {
        _widget ??= SceneObject.GetComponent<UIWidget>();
        if (_widget is null)
        {
            if (!_warned) Diagnostics.Log.Problem($"TweenAlpha on \"{Name}\" has no widget to fade.");
            _warned = true;
            return;
        }
        _widget.Alpha = From + (To - From) * t;
    }
}
