using System.Globalization;
using System.Numerics;
using Fanfire.Engine.Rendering;

namespace Fanfire.Engine.UI;

/// <summary>
/// A line (or lines, split at '\n') of text drawn in the widget's <see cref="UIWidget.Color"/>, at
/// <see cref="DrawFontSize"/>, aligned by <see cref="Alignment"/>, optionally outlined. Setting the same text again
/// costs nothing; <see cref="TextVersion"/> changes only when the text or its size did, so the renderer can keep its
/// laid-out glyphs.
/// </summary>
public sealed class UILabel : UIWidget
{
    // The text lives in a reusable buffer; a string is made only when someone asks for Text, so a score that
    // changes every frame is drawn without making garbage.
    char[] _chars = new char[16];
    int _length;
    string? _text = "";
    int _fontSize = 20;
    UITextAlignment _alignment = UITextAlignment.Center;
    UILabelOverflow _overflow = UILabelOverflow.ShrinkContent;
    bool _outline;
    Color _outlineColor = Color.Black;
    bool _measureDirty = true;
    int _measuredWith = -1;
    long _number;
    bool _hasNumber;
    string? _numberFormat;

    public string Text
    {
        get => _text ??= new string(_chars, 0, _length);
        set
        {
            value ??= "";
            if (TextSpan.SequenceEqual(value)) return;
            CopyIn(value);
            _text = value;
            _hasNumber = false;
            TextChanged();
        }
    }

    /// <summary>The text without making a string; what the renderer and the measurer read.</summary>
    public ReadOnlySpan<char> TextSpan => _chars.AsSpan(0, _length);

    void CopyIn(ReadOnlySpan<char> text)
    {
        if (text.Length > _chars.Length) _chars = new char[Math.Max(text.Length, _chars.Length * 2)];
        text.CopyTo(_chars);
        _length = text.Length;
    }

    /// <summary>
    /// Shows a whole number, formatted (invariant culture, e.g. "N0" groups thousands with commas) only when the number
    /// or the format differs from the last call, so a HUD can call it every frame without making strings.
    /// </summary>
    public void SetNumber(long value, string? format = null)
    {
        if (_hasNumber && _number == value && string.Equals(_numberFormat, format, StringComparison.Ordinal)) return;
        Span<char> formatted = stackalloc char[64];
        if (!value.TryFormat(formatted, out int written, format, CultureInfo.InvariantCulture))
        {
            Text = value.ToString(format, CultureInfo.InvariantCulture);
        }
        else if (!TextSpan.SequenceEqual(formatted[..written]))
        {
            CopyIn(formatted[..written]);
            _text = null;
            TextChanged();
        }
        _hasNumber = true;
        _number = value;
        _numberFormat = format;
    }

    public int FontSize
    {
        get => _fontSize;
        set
        {
            value = Math.Max(1, value);
            if (_fontSize == value) return;
            _fontSize = value;
            TextChanged();
        }
    }

    public UITextAlignment Alignment
    {
        get => _alignment;
        set
        {
            if (_alignment == value) return;
            _alignment = value;
            MarkChanged();
        }
    }

    public UILabelOverflow Overflow
    {
        get => _overflow;
        set
        {
            if (_overflow == value) return;
            _overflow = value;
            TextChanged();
        }
    }

    public bool Outline
    {
        get => _outline;
        set
        {
            if (_outline == value) return;
            _outline = value;
            MarkChanged();
        }
    }

    public Color OutlineColor
    {
        get => _outlineColor;
        set
        {
            if (_outlineColor == value) return;
            _outlineColor = value;
            MarkChanged();
        }
    }

    /// <summary>The font size to draw at: <see cref="FontSize"/>, or smaller when the text is shrunk to fit.</summary>
    public int DrawFontSize { get; private set; } = 20;

    /// <summary>The measured size of the text at <see cref="FontSize"/>, in canvas pixels.</summary>
    public Vector2 TextSize { get; private set; }

    /// <summary>Changes when the text, the font size or the measurer changed.</summary>
    public int TextVersion { get; private set; }

    void TextChanged()
    {
        _measureDirty = true;
        TextVersion++;
        MarkChanged();
        // Layouts (tables) read a resized label's size right after its text is set, so measure now.
        Measure();
    }

    protected override void OnSizeChanged()
    {
        if (_overflow == UILabelOverflow.ShrinkContent) _measureDirty = true;
    }

    protected internal override void OnLayout()
    {
        int measurerVersion = System?.MeasurerVersion ?? 0;
        if (_measuredWith != measurerVersion)
        {
            _measureDirty = true;
            TextVersion++;
        }
        if (_measureDirty) Measure();
    }

    void Measure()
    {
        var measurer = System?.TextMeasurer ?? MonospaceTextMeasurer.Instance;
        _measuredWith = System?.MeasurerVersion ?? 0;
        _measureDirty = false;
        var size = measurer.Measure(TextSpan, _fontSize);
        TextSize = size;
        int drawSize = _fontSize;
        switch (_overflow)
        {
            case UILabelOverflow.ResizeFreely:
                Width = (int)MathF.Ceiling(size.X);
                Height = (int)MathF.Ceiling(size.Y);
                break;
            case UILabelOverflow.ResizeHeight:
                Height = (int)MathF.Ceiling(size.Y);
                break;
            case UILabelOverflow.ShrinkContent:
                float fit = 1f;
                if (size.X > Width && size.X > 0f) fit = MathF.Min(fit, Width / size.X);
                if (size.Y > Height && size.Y > 0f) fit = MathF.Min(fit, Height / size.Y);
                drawSize = Math.Max(1, (int)MathF.Floor(_fontSize * fit));
                break;
        }
        _measureDirty = false;
        if (drawSize != DrawFontSize)
        {
            DrawFontSize = drawSize;
            TextVersion++;
            MarkChanged();
        }
    }
}
