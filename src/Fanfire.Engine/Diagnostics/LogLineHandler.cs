using System.Globalization;
using System.Runtime.CompilerServices;

namespace Fanfire.Engine.Diagnostics;

/// <summary>
/// Formats an interpolated log line straight into a reused buffer, so <c>Log.Info($"{name} hit {other}")</c>
/// builds no string. Holes read exactly as string interpolation in the invariant culture would write them
/// (numbers in their shortest round-trip form, alignment and format strings honoured). When no sink listens
/// the holes are not evaluated at all.
/// </summary>
[InterpolatedStringHandler]
public ref struct LogLineHandler
{
    static readonly CultureInfo Culture = CultureInfo.InvariantCulture;

    char[]? _buffer;
    int _length;

    public LogLineHandler(int literalLength, int formattedCount, out bool isEnabled)
    {
        isEnabled = Log.IsEnabled;
        _buffer = isEnabled ? LogLineBuffer.Take() : null;
        _length = 0;
        if (isEnabled && _buffer!.Length < literalLength + formattedCount * 11)
            _buffer = LogLineBuffer.Grow(_buffer, 0, literalLength + formattedCount * 11);
    }

    /// <summary>False when no sink listened at the start of the line; nothing was formatted.</summary>
    public readonly bool IsEnabled => _buffer is not null;

    /// <summary>The line so far.</summary>
    public readonly ReadOnlySpan<char> Text => _buffer is null ? default : _buffer.AsSpan(0, _length);

    public void AppendLiteral(string value) => AppendSpan(value);

    public void AppendFormatted(string? value) => AppendSpan(value);

    public void AppendFormatted(string? value, int alignment = 0, string? format = null) =>
        AppendFormatted<string?>(value, alignment, format);

    public void AppendFormatted(scoped ReadOnlySpan<char> value) => AppendSpan(value);

    public void AppendFormatted(scoped ReadOnlySpan<char> value, int alignment = 0, string? format = null)
    {
        int start = _length;
        AppendSpan(value);
        if (alignment != 0) Align(start, alignment);
    }

    public void AppendFormatted(object? value, int alignment = 0, string? format = null) =>
        AppendFormatted<object?>(value, alignment, format);

    public void AppendFormatted<T>(T value) => AppendValue(value, null);

    public void AppendFormatted<T>(T value, string? format) => AppendValue(value, format);

    public void AppendFormatted<T>(T value, int alignment) => AppendFormatted(value, alignment, null);

    public void AppendFormatted<T>(T value, int alignment, string? format)
    {
        int start = _length;
        AppendValue(value, format);
        if (alignment != 0) Align(start, alignment);
    }

    /// <summary>Hands the buffer back for the next line; <see cref="Text"/> is empty afterwards.</summary>
    public void Dispose()
    {
        var buffer = _buffer;
        _buffer = null;
        _length = 0;
        if (buffer is not null) LogLineBuffer.Release(buffer);
    }

    // Unoptimised code boxes value-type holes at the interface tests below, and busy lines run unoptimised for a
    // while after start; compiled optimised from the first call, the tests fold away and nothing is boxed.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void AppendValue<T>(T value, string? format)
    {
        if (_buffer is null) return;
        // The type tests fold away per value type, so numbers are neither boxed nor turned into strings.
        if (value is ISpanFormattable)
        {
            int written;
            while (!((ISpanFormattable)value).TryFormat(_buffer.AsSpan(_length), out written, format, Culture))
                _buffer = LogLineBuffer.Grow(_buffer, _length, _buffer.Length * 2);
            _length += written;
        }
        else if (value is IFormattable)
        {
            AppendSpan(((IFormattable)value).ToString(format, Culture));
        }
        else if (value is not null)
        {
            AppendSpan(value.ToString());
        }
    }

    void AppendSpan(scoped ReadOnlySpan<char> value)
    {
        if (_buffer is null) return;
        if (value.Length > _buffer.Length - _length)
            _buffer = LogLineBuffer.Grow(_buffer, _length, _length + value.Length);
        value.CopyTo(_buffer.AsSpan(_length));
        _length += value.Length;
    }

    // Pads what was written since start to |alignment| chars: on the left for positive, on the right for negative.
    void Align(int start, int alignment)
    {
        if (_buffer is null) return;
        bool leftAlign = alignment < 0;
        int width = leftAlign ? -alignment : alignment;
        int written = _length - start;
        int padding = width - written;
        if (padding <= 0) return;
        if (padding > _buffer.Length - _length)
            _buffer = LogLineBuffer.Grow(_buffer, _length, _length + padding);
        var span = _buffer.AsSpan(start, width);
        if (leftAlign)
        {
            span[written..].Fill(' ');
        }
        else
        {
            span[..written].CopyTo(span[padding..]);
            span[..padding].Fill(' ');
        }
        _length += padding;
    }
}
