namespace Fanfire.Engine.Diagnostics;

/// <summary>One line seen by a <see cref="CapturingLogSink"/>.</summary>
public readonly record struct CapturedLine(LogKind Kind, string Text);

/// <summary>
/// Records every line, for tests. A test declares the warnings it provokes with
/// <see cref="ExpectWarning(string)"/>; any other warning is a silent failure that
/// <see cref="UnexpectedWarnings"/> exposes (assert that it is empty when the test ends).
/// <c>using var log = CapturingLogSink.Install();</c> replaces the installed sinks and puts them back on dispose.
/// </summary>
public sealed class CapturingLogSink : ILogSink, IDisposable
{
    readonly object _gate = new();
    readonly List<CapturedLine> _lines = [];
    readonly List<Func<string, bool>> _expected = [];
    IReadOnlyList<ILogSink>? _restore;

    /// <summary>Installs a new capturing sink as the only sink; disposing it restores the previous sinks.</summary>
    public static CapturingLogSink Install()
    {
        var sink = new CapturingLogSink { _restore = Log.Sinks };
        Log.SetSinks(sink);
        return sink;
    }

    public void Write(LogKind kind, string line)
    {
        lock (_gate) _lines.Add(new CapturedLine(kind, line));
    }

    public void Flush() { }

    public IReadOnlyList<CapturedLine> Lines
    {
        get { lock (_gate) return _lines.ToArray(); }
    }

    public IReadOnlyList<string> Infos => Select(LogKind.Info);

    public IReadOnlyList<string> Warnings => Select(LogKind.Warning);

    /// <summary>Number of warnings containing <paramref name="fragment"/> (ordinal).</summary>
    public int CountWarnings(string fragment)
    {
        int count = 0;
        foreach (var warning in Warnings)
            if (warning.Contains(fragment, StringComparison.Ordinal)) count++;
        return count;
    }

    /// <summary>Warnings containing <paramref name="fragment"/> (ordinal) are expected.</summary>
    public CapturingLogSink ExpectWarning(string fragment) =>
        ExpectWarning(line => line.Contains(fragment, StringComparison.Ordinal));

    public CapturingLogSink ExpectWarning(Func<string, bool> matches)
    {
        lock (_gate) _expected.Add(matches);
        return this;
    }

    /// <summary>Every warning that no expectation matches.</summary>
    public IReadOnlyList<string> UnexpectedWarnings()
    {
        var unexpected = new List<string>();
        lock (_gate)
        {
            foreach (var line in _lines)
            {
                if (line.Kind != LogKind.Warning) continue;
                bool expected = false;
                foreach (var matches in _expected)
                {
                    if (matches(line.Text)) { expected = true; break; }
                }
                if (!expected) unexpected.Add(line.Text);
            }
        }
        return unexpected;
    }

    public void Clear()
    {
        lock (_gate) _lines.Clear();
    }

    public void Dispose()
    {
        var restore = Interlocked.Exchange(ref _restore, null);
        if (restore is not null) Log.SetSinks([.. restore]);
    }

    IReadOnlyList<string> Select(LogKind kind)
    {
        var result = new List<string>();
        lock (_gate)
        {
            foreach (var line in _lines)
                if (line.Kind == kind) result.Add(line.Text);
        }
        return result;
    }
}
