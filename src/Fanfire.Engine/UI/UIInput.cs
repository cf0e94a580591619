using System.Text;
using Fanfire.Engine.Input;

namespace Fanfire.Engine.UI;

/// <summary>
/// A one-line text field. A click (or keyboard focus) gives it the focus; while focused it takes the frame's typed text
/// (<see cref="IInputSource.TypedText"/>), Backspace removes the last character, Enter tells <see cref="OnSubmit"/>.
/// Hostile input is harmless: control characters and the like are dropped and <see cref="MaxLength"/> (UTF-16 units,
/// 0 for no limit) is kept, whether the text is typed or set from code. The <see cref="Label"/>, if set, shows the
/// value, or <see cref="Placeholder"/> while empty and unfocused.
/// </summary>
public sealed class UIInput : UIControl
{
    readonly StringBuilder _buffer = new();
    string _value = "";
    int _maxLength;
    UILabel? _label;
    string _placeholder = "";

    /// <summary>Told the new value after every change, typed or set from code.</summary>
    public event Action<string>? OnChange;

    /// <summary>Told the value when Enter is pressed while focused.</summary>
    public event Action<string>? OnSubmit;

    public string Value
    {
        get => _value;
        set
        {
            string clean = UITextSanitizer.Clean(value, _maxLength);
            if (string.Equals(clean, _value, StringComparison.Ordinal)) return;
            _buffer.Clear().Append(clean);
            Commit();
        }
    }

    public int MaxLength
    {
        get => _maxLength;
        set
        {
            _maxLength = Math.Max(0, value);
            if (_maxLength > 0 && _value.Length > _maxLength) Value = _value;
        }
    }

    public UILabel? Label
    {
        get => _label;
        set
        {
            _label = value;
            ShowValue();
        }
    }

    public string Placeholder
    {
        get => _placeholder;
        set
        {
            _placeholder = value ?? "";
            ShowValue();
        }
    }

    protected internal override bool IsSelectable => true;
    protected internal override bool TakesTyping => true;

    protected internal override void OnFocusedFrame(IInputSource input)
    {
        bool changed = false;
        var typed = input.TypedText;
        if (!typed.IsEmpty) changed |= UITextSanitizer.AppendAllowed(_buffer, typed, _maxLength);
        if (input.WasKeyPressed(Key.Backspace)) changed |= UITextSanitizer.RemoveLast(_buffer);
        if (changed) Commit();
    }

    protected internal override bool OnSubmitKey(bool down)
    {
        if (down) OnSubmit?.Invoke(_value);
        return true;
    }

    protected internal override void OnFocusChanged(bool focused) => ShowValue();

    protected override void OnActivated()
    {
        base.OnActivated();
        ShowValue();
    }

    void Commit()
    {
        _value = _buffer.ToString();
        ShowValue();
        OnChange?.Invoke(_value);
    }

    void ShowValue()
    {
        if (_label is null) return;
        _label.Text = _value.Length == 0 && !HasFocus ? _placeholder : _value;
    }
}
