namespace Fanfire.Engine.UI;

/// <summary>
/// An on/off control. A click flips it; toggles with the same non-zero <see cref="Group"/> are exclusive: turning one
/// on turns the others off (they are told first), and clicking the one that is on keeps it on unless
/// <see cref="AllowNone"/>. The <see cref="Checkmark"/> widget shows (alpha 1) while on and hides (alpha 0) while off.
/// Toggles join their group when first activated and stay in it, so hidden screens stay consistent.
/// </summary>
public sealed class UIToggle : UIControl
{
    bool _value;
    int _group;
    UIWidget? _checkmark;
    UISystem? _registry;

    /// <summary>Told the new value after every change, from code, the pointer or the group.</summary>
    public event Action<bool>? OnChange;

    public bool Value
    {
        get => _value;
        set => Set(value);
    }

    public int Group
    {
        get => _group;
        set => _group = value;
    }

    public bool AllowNone { get; set; }

    public UIWidget? Checkmark
    {
        get => _checkmark;
        set
        {
            _checkmark = value;
            if (value != null) value.Alpha = _value ? 1f : 0f;
        }
    }

    protected internal override bool IsSelectable => true;

    public void Set(bool value)
    {
        if (_value == value) return;
        if (value && _group != 0 && _registry != null) _registry.TurnOffGroup(this);
        _value = value;
        if (_checkmark != null) _checkmark.Alpha = value ? 1f : 0f;
        OnChange?.Invoke(value);
    }

    protected internal override void OnPointerClick(in UIPointerEvent e)
    {
        if (_value && _group != 0 && !AllowNone) return;
        Set(!_value);
    }

    protected override void OnActivated()
    {
        base.OnActivated();
        _registry ??= UI;
        _registry?.RegisterToggle(this);
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        _registry?.UnregisterToggle(this);
    }
}
